using System.Globalization;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Game.Localisation;

/// <summary>
/// Fills a phrase that is a pattern ("Lvl {0}"). A translated pattern that does not format (a broken brace, a
/// missing argument) is reported once and the game's own pattern is used instead, so a bad phrase file never
/// stops a screen from showing.
/// </summary>
public static class PhraseFormat
{
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    public static string Format(string pattern, string fallbackPattern, params object?[] args)
    {
        var culture = Localization.Culture;
        try
        {
            return string.Format(culture, pattern, args);
        }
        catch (FormatException)
        {
            lock (Reported)
                if (Reported.Add(pattern)) Log.Warning($"Phrase pattern '{pattern}' does not format; '{fallbackPattern}' is used");
            return string.Format(culture, fallbackPattern, args);
        }
    }

    /// <summary>A counted phrase filled with its count, in the form the count takes: "1 Rainbow ball", "5 радужных шаров".</summary>
    public static string Counted(string phrase, long count) =>
        Format(Localization.GetCounted(phrase, count), "{0} " + phrase, count);

    /// <summary>A whole number with the digit grouping of the current language ("12,345"; "12 345" in Russian).</summary>
    public static string Grouped(long value) => value.ToString("#,0", Localization.Culture);

    /// <summary>Used where the culture cannot be had: digits as the invariant culture writes them.</summary>
    internal static CultureInfo SafeCulture(string language)
    {
        try
        {
            return CultureInfo.GetCultureInfo(language);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }
}
