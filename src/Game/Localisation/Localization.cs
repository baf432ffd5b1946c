using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Game.Localisation;

/// <summary>
/// The localisation table: phrase names such as "Menu/Map" to the text of the current language. English is the
/// fallback for a phrase a language lacks; a phrase no language has shows its own name (logged once).
/// </summary>
public static class Localization
{
    public const string English = "en";
    public const string Russian = "ru";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Dictionary<string, string>> Tables = new(StringComparer.Ordinal);
    private static readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);
    private static string _language = English;
    private static int _version;

    /// <summary>Languages the game ships, in menu order.</summary>
    public static readonly IReadOnlyList<string> Languages = [English, Russian];

    public static string Language
    {
        get
        {
            lock (Gate) return _language;
        }
    }

    /// <summary>
    /// Goes up whenever phrases are added or the language changes, so texts made once from phrases (and kept for
    /// allocation-free frames) know when to be made again. Reading it takes no lock.
    /// </summary>
    public static int Version => Volatile.Read(ref _version);

    /// <summary>The culture of the current language, for numbers shown to the player.</summary>
    public static System.Globalization.CultureInfo Culture => PhraseFormat.SafeCulture(Language);

    /// <summary>Raised after <see cref="SetLanguage"/> changes the language, so visible texts can be refreshed.</summary>
    public static event Action? LanguageChanged;

    internal static int LanguageChangedHandlers => LanguageChanged?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// Adds (or replaces) phrases of <paramref name="language"/>. Phrases loaded again as they were change nothing, so
    /// texts made from them are not made again (a level in play on another loop would allocate for it).
    /// </summary>
    public static void AddPhrases(string language, IEnumerable<KeyValuePair<string, string>> phrases)
    {
        lock (Gate)
        {
            if (!Tables.TryGetValue(language, out var table)) Tables[language] = table = new Dictionary<string, string>(StringComparer.Ordinal);
            var changed = false;
            foreach (var (k, v) in phrases)
            {
                if (table.TryGetValue(k, out var old) && old == v) continue;
                table[k] = v;
                changed = true;
            }
            if (changed) Interlocked.Increment(ref _version);
        }
    }

    /// <summary>Switches language; an unknown one is refused with a log line and English stays.</summary>
    public static bool SetLanguage(string language)
    {
        var normalized = Normalize(language);
        lock (Gate)
        {
            if (!Languages.Contains(normalized))
            {
                Log.Warning($"Language '{language}' is not available; using '{_language}'");
                return false;
            }
            if (_language == normalized) return true;
            _language = normalized;
            Interlocked.Increment(ref _version);
        }
        LanguageChanged?.Invoke();
        return true;
    }

    /// <summary>"ru-RU" → "ru"; anything unreadable → English.</summary>
    public static string Normalize(string? culture)
    {
        if (string.IsNullOrWhiteSpace(culture)) return English;
        var dash = culture.IndexOfAny(['-', '_']);
        return (dash > 0 ? culture[..dash] : culture).Trim().ToLowerInvariant();
    }

    /// <summary>The text of <paramref name="phrase"/> in the current language.</summary>
    public static string Get(string phrase)
    {
        lock (Gate)
        {
            if (Tables.TryGetValue(_language, out var table) && table.TryGetValue(phrase, out var text)) return text;
            if (Tables.TryGetValue(English, out var en) && en.TryGetValue(phrase, out var fallback)) return fallback;
            if (ReportedMissing.Add(phrase)) Log.Warning($"Phrase '{phrase}' has no text");
            return phrase;
        }
    }

    /// <summary>
    /// The text of <paramref name="phrase"/> in the current language, or <paramref name="fallback"/> (the game's own
    /// English) when no table has it, so a missing phrase file never shows a phrase name where a text is fixed.
    /// </summary>
    public static string Get(string phrase, string fallback)
    {
        lock (Gate)
        {
            if (Tables.TryGetValue(_language, out var table) && table.TryGetValue(phrase, out var text)) return text;
            if (Tables.TryGetValue(English, out var en) && en.TryGetValue(phrase, out var english)) return english;
            return fallback;
        }
    }

    /// <summary>The table name of one form of a counted phrase: "Rewards/RainbowBall/Counted#few".</summary>
    public static string FormName(string phrase, PluralCategory category) => phrase + "#" + PluralRules.Name(category);

    /// <summary>
    /// The pattern of the counted phrase <paramref name="phrase"/> for <paramref name="count"/> in the current
    /// language, chosen by its plural rules; a form the language lacks falls back to its "other" form, then to
    /// English. A phrase no language counts shows its own name (logged once).
    /// </summary>
    public static string GetCounted(string phrase, long count)
    {
        lock (Gate)
        {
            if (Tables.TryGetValue(_language, out var table) && TryForm(table, phrase, PluralRules.For(_language, count), out var text)) return text;
            if (Tables.TryGetValue(English, out var en) && TryForm(en, phrase, PluralRules.For(English, count), out var fallback)) return fallback;
            if (ReportedMissing.Add(phrase)) Log.Warning($"Counted phrase '{phrase}' has no forms");
            return phrase;
        }
    }

    private static bool TryForm(Dictionary<string, string> table, string phrase, PluralCategory category, out string text) =>
        table.TryGetValue(FormName(phrase, category), out text!) || table.TryGetValue(FormName(phrase, PluralCategory.Other), out text!);

    /// <summary>Whether <paramref name="language"/> has its own text for <paramref name="phrase"/>.</summary>
    public static bool Has(string language, string phrase)
    {
        lock (Gate) return Tables.TryGetValue(language, out var t) && t.ContainsKey(phrase);
    }

    /// <summary>Every phrase name any language has.</summary>
    public static IReadOnlyCollection<string> AllPhrases()
    {
        lock (Gate)
        {
            var all = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var t in Tables.Values) all.UnionWith(t.Keys);
            return all;
        }
    }
}
