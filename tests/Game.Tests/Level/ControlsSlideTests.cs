/*
 * Walks the guide of level 1 to its last slide and checks that the mouse and gamepad controls
 * appear there in the chosen language. The phrases are loaded and the language set before the
 * scene is built. The language is shared by the whole process, so it is put back to English at the
 * end.
 */
using MarbleGarden.Content.Level;
using MarbleGarden.Content.Localisation;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Localisation;
using MarbleGarden.Game.Tests.Localisation;

namespace MarbleGarden.Game.Tests.Level;

/// <summary>
/// xUnit runs the tests of one collection one after another, so no other member changes the
/// language midway.
/// </summary>
[Collection(LanguageCollection.Name)]
public class ControlsSlideTests
{
    [Theory]
    [InlineData("en", "Controls", "Gamepad", "Space", "Start")]
    [InlineData("ru", "Управление", "Геймпад", "пробел", "Start")]
    public void The_guide_ends_with_the_mouse_and_gamepad_controls_in_the_players_language(string language, string title, string heading, string swapWord, string pauseWord)
    {
        PhraseFiles.LoadAll();
        Assert.True(Localization.SetLanguage(language));
        try
        {
            using var s = new LevelScreenScene(level: 1, guide: true);
            var guide = s.Screen.guide!;
            var slide = guide.slides[^1];
            Assert.Equal(ControlsSlideBuilder.SlideName, slide.Name);
            // Starts at 1 because the first slide is already open: three slides take two presses.
            for (var i = 1; i < guide.slides.Count; i++) guide.btnNextSlide!.OnClick.Invoke();
            s.Step();
            Assert.True(slide.ActiveInHierarchy);

            var texts = new List<Text>();
            slide.GetComponentsInChildren(texts);
            var values = texts.Select(t => t.Value).ToList();
            Assert.Contains(title, values);
            Assert.Contains(heading, values);
            Assert.Contains(values, v => v.Contains(swapWord, StringComparison.Ordinal));
            Assert.Contains(values, v => v.Contains(pauseWord, StringComparison.Ordinal));
            // A text that still starts with this prefix is a phrase key shown untranslated.
            Assert.DoesNotContain(values, v => v.StartsWith("Controls/", StringComparison.Ordinal));
        }
        finally
        {
            // Runs even when an assertion fails, so a Russian run can't leak into later tests.
            Localization.SetLanguage(Localization.English);
        }
    }
}
