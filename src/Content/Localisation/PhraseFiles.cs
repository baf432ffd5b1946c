/*
 * Turns the phrase files into entries of the game's localisation table. LoadAll walks a folder and
 * passes each file to LoadFile, which reads it and hands the text to LoadText. LoadText parses the
 * JSON, regroups it from phrase-first to language-first, lets AddForms expand counted phrases, and
 * gives Localization one list per language. A missing folder, an I/O error or invalid JSON is
 * logged and counts as zero phrases, so the remaining files still load.
 */
using System.Text.Json;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Game.Localisation;

namespace MarbleGarden.Content.Localisation;

/// <summary>
/// Loads the phrase files shipped under <c>Localisation/Phrases/*.json</c>: each file maps phrase names to their
/// texts by language, <c>{"Menu/Map": {"en": "Map", "ru": "Карта"}}</c>. One file per part of the game.
/// A counted phrase gives each language its forms by plural category:
/// <c>{"Shop/CoinsReceived": {"en": {"one": "+{0} coin", "other": "+{0} coins"}, "ru": {"one": …, "few": …, "many": …}}}</c>.
/// </summary>
public static class PhraseFiles
{
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Localisation", "Phrases");

    /// <summary>Loads every file of <paramref name="folder"/>; a file that does not parse is skipped with a log line.</summary>
    public static int LoadAll(string? folder = null)
    {
        folder ??= DefaultFolder;
        if (!Directory.Exists(folder))
        {
            Log.Error($"Phrase folder '{folder}' is missing; texts show their phrase names");
            return 0;
        }
        var count = 0;
        // Directory.GetFiles promises no order. The ordinal sort makes the sequence of AddPhrases
        // calls the same on every machine.
        foreach (var file in Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
            count += LoadFile(file);
        return count;
    }

    public static int LoadFile(string path)
    {
        try
        {
            return LoadText(Path.GetFileName(path), File.ReadAllText(path));
        }
        catch (IOException e)
        {
            Log.Error($"Phrase file '{path}' could not be read: {e.Message}");
            return 0;
        }
    }

    public static int LoadText(string fileName, string json)
    {
        Dictionary<string, Dictionary<string, JsonElement>>? parsed;
        try
        {
            parsed = JsonSerializer.Deserialize(json, PhraseJsonContext.Default.DictionaryStringDictionaryStringJsonElement);
        }
        catch (JsonException e)
        {
            Log.Error($"Phrase file '{fileName}' is not valid: {e.Message}");
            return 0;
        }
        // A file holding only the JSON literal null parses without an exception and gives null
        // here.
        if (parsed == null) return 0;
        var byLanguage = new Dictionary<string, List<KeyValuePair<string, string>>>(StringComparer.Ordinal);
        foreach (var (phrase, texts) in parsed)
        {
            // A phrase set to null adds no texts, yet it is still part of the count returned
            // below.
            if (texts == null) continue;
            foreach (var (language, text) in texts)
            {
                if (!byLanguage.TryGetValue(language, out var list)) byLanguage[language] = list = new();
                switch (text.ValueKind)
                {
                    case JsonValueKind.String:
                        list.Add(new(phrase, text.GetString() ?? string.Empty));
                        break;
                    case JsonValueKind.Object:
                        AddForms(fileName, phrase, language, text, list);
                        break;
                    // An explicit null for one language is stored as an empty text, unlike a
                    // language left out, which gets no entry.
                    case JsonValueKind.Null:
                        list.Add(new(phrase, string.Empty));
                        break;
                    default:
                        Log.Error($"Phrase file '{fileName}': '{phrase}' in '{language}' is neither a text nor a set of counted forms");
                        break;
                }
            }
        }
        foreach (var (language, list) in byLanguage) Localization.AddPhrases(language, list);
        // Counts phrases, not texts: one phrase with "en" and "ru" adds 1, even if a text of it
        // was rejected above.
        return parsed.Count;
    }

    /// <summary>
    /// Each form becomes an entry of its own under the name FormName makes, so "one" and "other"
    /// add two entries to the language's list. A bad form is logged and skipped while its siblings
    /// are kept.
    /// </summary>
    private static void AddForms(string fileName, string phrase, string language, JsonElement forms, List<KeyValuePair<string, string>> into)
    {
        foreach (var form in forms.EnumerateObject())
        {
            if (!PluralRules.TryParse(form.Name, out var category) || form.Value.ValueKind != JsonValueKind.String)
            {
                Log.Error($"Phrase file '{fileName}': '{phrase}' in '{language}' has a form '{form.Name}' that is not one, few, many or other with a text");
                continue;
            }
            into.Add(new(Localization.FormName(phrase, category), form.Value.GetString() ?? string.Empty));
        }
    }
}
