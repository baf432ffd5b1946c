/*
 * Checks that the shipped phrase files load, and how a lookup behaves when a text, a phrase or a
 * language is missing. The phrase table and the chosen language belong to the process, so the test
 * that switches the language puts English back in a finally block, and the phrases it adds carry a
 * "Test/" prefix that keeps them apart from the game's own.
 */
using MarbleGarden.Content.Localisation;
using MarbleGarden.Game.Localisation;

namespace MarbleGarden.Game.Tests.Localisation;

[Collection(LanguageCollection.Name)]
public class LocalizationTests
{
    [Fact]
    public void Shipped_phrase_files_load_and_every_phrase_has_english_and_russian()
    {
        Assert.True(PhraseFiles.LoadAll() > 0);
        var missing = new List<string>();
        foreach (var file in Directory.GetFiles(PhraseFiles.DefaultFolder, "*.json"))
        {
            // Read straight from the file, because Localization.Get would answer a missing Russian
            // text with the English one and hide the gap.
            var table = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, System.Text.Json.JsonElement>>>(File.ReadAllText(file))!;
            foreach (var (phrase, texts) in table)
                if (!texts.ContainsKey(Localization.English) || !texts.ContainsKey(Localization.Russian)) missing.Add($"{Path.GetFileName(file)}: {phrase}");
        }
        Assert.True(missing.Count == 0, "phrases without both languages: " + string.Join(", ", missing));
    }

    [Fact]
    public void Russian_falls_back_to_english_and_an_unknown_phrase_shows_its_name()
    {
        PhraseFiles.LoadText("test.json", """{"Test/OnlyEnglish": {"en": "Only English"}, "Test/Both": {"en": "Both", "ru": "Оба"}}""");
        try
        {
            Assert.True(Localization.SetLanguage("ru-RU"));
            Assert.Equal("Оба", Localization.Get("Test/Both"));
            Assert.Equal("Only English", Localization.Get("Test/OnlyEnglish"));
            Assert.Equal("Test/Nowhere", Localization.Get("Test/Nowhere"));
            // A refused language leaves the current one in place, so Russian still stands after
            // "xx".
            Assert.False(Localization.SetLanguage("xx"));
            Assert.Equal(Localization.Russian, Localization.Language);
        }
        finally
        {
            Localization.SetLanguage(Localization.English);
        }
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    public void A_broken_phrase_file_is_skipped(string text) => Assert.Equal(0, PhraseFiles.LoadText("broken.json", text));
}
