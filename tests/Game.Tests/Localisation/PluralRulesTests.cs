/*
 * Checks which plural category a count takes in English and Russian, and the text that comes out
 * of it. The static constructor loads the shipped phrases before the first case runs. Each test
 * then sets its own language, and Dispose, which xUnit calls after each case, puts English back.
 */
using MarbleGarden.Content.Localisation;
using MarbleGarden.Game.Localisation;

namespace MarbleGarden.Game.Tests.Localisation;

// It switches the process's language, so it runs with the other tests that do, never beside the rest.
[Collection(LanguageCollection.Name)]
public sealed class PluralRulesTests : IDisposable
{
    static PluralRulesTests() => PhraseFiles.LoadAll();

    public void Dispose() => Localization.SetLanguage(Localization.English);

    /// <summary>
    /// The Russian rows turn on the last two digits: 21 ends in 1 and takes "one", but 111 ends in
    /// 11 and takes "many"; 22 and 122 take "few", 12 and 112 "many". English takes "one" for 1
    /// alone, so 21 is "other".
    /// </summary>
    [Theory]
    [InlineData("en", 0, "other", "0 Rainbow balls")]
    [InlineData("en", 1, "one", "1 Rainbow ball")]
    [InlineData("en", 2, "other", "2 Rainbow balls")]
    [InlineData("en", 5, "other", "5 Rainbow balls")]
    [InlineData("en", 11, "other", "11 Rainbow balls")]
    [InlineData("en", 21, "other", "21 Rainbow balls")]
    [InlineData("en", 22, "other", "22 Rainbow balls")]
    [InlineData("en", 111, "other", "111 Rainbow balls")]
    [InlineData("ru", 0, "many", "0 радужных шаров")]
    [InlineData("ru", 1, "one", "1 радужный шар")]
    [InlineData("ru", 2, "few", "2 радужных шара")]
    [InlineData("ru", 4, "few", "4 радужных шара")]
    [InlineData("ru", 5, "many", "5 радужных шаров")]
    [InlineData("ru", 11, "many", "11 радужных шаров")]
    [InlineData("ru", 12, "many", "12 радужных шаров")]
    [InlineData("ru", 14, "many", "14 радужных шаров")]
    [InlineData("ru", 21, "one", "21 радужный шар")]
    [InlineData("ru", 22, "few", "22 радужных шара")]
    [InlineData("ru", 25, "many", "25 радужных шаров")]
    [InlineData("ru", 101, "one", "101 радужный шар")]
    [InlineData("ru", 111, "many", "111 радужных шаров")]
    [InlineData("ru", 112, "many", "112 радужных шаров")]
    [InlineData("ru", 122, "few", "122 радужных шара")]
    public void A_count_takes_the_form_its_language_gives_it(string language, long count, string category, string shown)
    {
        Assert.Equal(category, PluralRules.Name(PluralRules.For(language, count)));
        Assert.True(Localization.SetLanguage(language));
        Assert.Equal(shown, PhraseFormat.Counted("Item/RainbowBall/Counted", count));
    }

    [Fact]
    public void A_missing_form_falls_back_to_other_then_to_english()
    {
        // The Russian apples have no "many" form, which 5 asks for, so "other" serves and gives "5
        // ябл.". The pears have no Russian at all, so 3 takes the English "other".
        PhraseFiles.LoadText("test.json", """
            {"Test/Counted": {"en": {"one": "{0} apple", "other": "{0} apples"}, "ru": {"one": "{0} яблоко", "other": "{0} ябл."}},
             "Test/EnglishOnly": {"en": {"one": "{0} pear", "other": "{0} pears"}}}
            """);
        Localization.SetLanguage(Localization.Russian);
        Assert.Equal(["1 яблоко", "5 ябл.", "3 pears"],
            [PhraseFormat.Counted("Test/Counted", 1), PhraseFormat.Counted("Test/Counted", 5), PhraseFormat.Counted("Test/EnglishOnly", 3)]);
        // An unknown counted phrase comes back as its bare name, without the number.
        Assert.Equal("Test/Nowhere", Localization.GetCounted("Test/Nowhere", 2));
    }
}
