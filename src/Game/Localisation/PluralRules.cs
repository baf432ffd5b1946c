namespace MarbleGarden.Game.Localisation;

/// <summary>
/// Which form of a counted phrase a whole number takes, by the common plural rules of each language the game
/// ships: English "1 ball", "2 balls"; Russian "1 шар", "2 шара", "5 шаров", "11 шаров", "21 шар". A language
/// without rules here counts as English does.
/// </summary>
public static class PluralRules
{
    public static PluralCategory For(string language, long count) => language switch
    {
        Localization.Russian => Russian(count),
        _ => count == 1 ? PluralCategory.One : PluralCategory.Other,
    };

    /// <summary>The categories a whole number can fall into in <paramref name="language"/>, so a phrase file must carry each.</summary>
    public static IReadOnlyList<PluralCategory> CategoriesOf(string language) => language switch
    {
        Localization.Russian => RussianCategories,
        _ => EnglishCategories,
    };

    /// <summary>The name a phrase file gives a form: "one", "few", "many", "other".</summary>
    public static string Name(PluralCategory category) => category switch
    {
        PluralCategory.One => "one",
        PluralCategory.Few => "few",
        PluralCategory.Many => "many",
        _ => "other",
    };

    public static bool TryParse(string name, out PluralCategory category)
    {
        switch (name)
        {
            case "one": category = PluralCategory.One; return true;
            case "few": category = PluralCategory.Few; return true;
            case "many": category = PluralCategory.Many; return true;
            case "other": category = PluralCategory.Other; return true;
            default: category = PluralCategory.Other; return false;
        }
    }

    private static readonly PluralCategory[] EnglishCategories = [PluralCategory.One, PluralCategory.Other];
    private static readonly PluralCategory[] RussianCategories = [PluralCategory.One, PluralCategory.Few, PluralCategory.Many];

    // The last digit decides, except in the teens: 1, 21, 101 → one; 2–4, 22–24 → few; 0, 5–20, 25–30, 111 → many.
    private static PluralCategory Russian(long count)
    {
        var n = Math.Abs(count);
        var lastDigit = n % 10;
        var lastTwo = n % 100;
        if (lastDigit == 1 && lastTwo != 11) return PluralCategory.One;
        if (lastDigit is >= 2 and <= 4 && lastTwo is < 12 or > 14) return PluralCategory.Few;
        return PluralCategory.Many;
    }
}
