/*
 * Builds the level's guide dialog hidden and returns its MyGuide, which receives the slides in
 * reading order together with the Next button. Four slides come from one loop over numbered
 * phrases, and the last comes from ControlsSlideBuilder.
 */
using System.Numerics;
using MarbleGarden.Content.Items;
using MarbleGarden.Content.Ui;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Garden;
using MarbleGarden.Game.Localisation;

namespace MarbleGarden.Content.Level;

/// <summary>The in-level guide: five slides (aim, match, power-ups, goal, controls) and a next button.</summary>
public static class GuideBuilder
{
    public static MyGuide Build(Transform canvas)
    {
        var art = ScreenArt.Instance;
        var panel = UiKit.Dialog(canvas, "Guide", new Vector2(720f, 460f), null, out var root).Transform;
        var guide = root.AddComponent<MyGuide>();
        // One picture for each looped slide, read as pictures[i - 1]; another numbered slide needs
        // an entry here as well as a higher loop bound and its two phrases.
        Engine.Rendering.Sprite[] pictures = [art.Play, art.Star, ItemCatalogue.ExplodePowerUp.Icon(96), art.Check];
        for (var i = 1; i <= 4; i++)
        {
            // The number becomes part of the phrase keys, so i = 2 reads Level/Guide2Title and
            // Level/Guide2Text; the invariant culture keeps the keys the same on every system.
            var n = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var slide = UiKit.StretchRect(panel, "Slide" + n);
            UiKit.Label(slide.Transform, "Title", Localization.Get("Level/Guide" + n + "Title"), 42f, new Color(1f, 0.86f, 0.4f), new Vector2(0.5f, 1f), new Vector2(640f, 64f), new Vector2(0f, -52f));
            UiKit.Icon(slide.Transform, "Picture", pictures[i - 1], new Vector2(0.5f, 1f), new Vector2(96f), new Vector2(0f, -144f));
            UiKit.Message(slide.Transform, "Text", Localization.Get("Level/Guide" + n + "Text"), 30f, UiColors.LevelCream, new Vector2(0.5f, 1f), new Vector2(620f, 140f), new Vector2(0f, -270f));
            guide.slides.Add(slide.GameObject);
        }
        guide.slides.Add(ControlsSlideBuilder.Build(panel));
        guide.btnNextSlide = UiKit.Button(panel, "Next", ButtonRole.Primary, new Vector2(0.5f, 0f), new Vector2(240f, 72f), new Vector2(0f, 60f), Localization.Get("Level/GuideNext"), art.Next);
        root.SetActive(false);
        return guide;
    }
}
