/*
 * Walks the parsed JSON by hand and fails at two depths: Read returns null when the text as a
 * whole is unusable, while a damaged member only adds a note to the caller's list. ReadRecord
 * picks a reader by member name; nested objects go to a reader for their type, and these end in
 * Int, Bool and Text, which check the JSON kind before converting. The notes list and a growing
 * path such as "MyGarden.PotPositionSaveModels[2].IsEnabled" are passed down through the calls,
 * and no state is kept between reads. MyEngine.LoadSave turns to the backup on null, and on notes
 * keeps a copy of the text; ranges are left to SaveRecordRepair.
 */
using System.Globalization;
using System.Text.Json;
using MarbleGarden.Services.Core;

namespace MarbleGarden.Game.Progress;

/// <summary>
/// Reads the stored JSON text into a fresh <see cref="SaveModel"/>. Members match by name in any order and
/// unknown ones are ignored; a missing member keeps the bare record's value. A member of the wrong kind is
/// skipped with a note in <c>problems</c> (so one damaged value costs only that value); a text that is not
/// JSON, or not an object, gives no record at all.
/// </summary>
public static class SaveRecordReader
{
    /// <summary>
    /// Length limit for the raw JSON quoted in a note, so that a large list or object in the wrong
    /// place does not flood the log.
    /// </summary>
    private const int MaxQuoted = 40;

    /// <returns>The record, or null with <paramref name="failure"/> saying why the text is unreadable.</returns>
    public static SaveModel? Read(string? json, List<string> problems, out string? failure)
    {
        // Stays null on success, so a caller tells the two outcomes apart by the returned record.
        failure = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            failure = "the text is empty";
            return null;
        }
        JsonDocument doc;
        try
        {
            // Parsed with the default options, so a comment or a trailing comma makes the whole
            // text unreadable.
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            failure = "the text is not valid JSON (" + e.Message + ")";
            return null;
        }
        // The elements read from the document are valid only until it is disposed, so the record
        // must be completely built, with its own strings and numbers, inside this block.
        using (doc)
        {
            // The text [1] ends here with "the text is a JSON array, not a record".
            // EnumerateObject would throw on such a root.
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                failure = "the text is a JSON " + doc.RootElement.ValueKind.ToString().ToLowerInvariant() + ", not a record";
                return null;
            }
            // Catches what escapes the member readers. Notes added before the throw stay in the
            // list even though no record is returned.
            try
            {
                return ReadRecord(doc.RootElement, problems);
            }
            catch (InvalidOperationException e)
            {
                // A member name with a broken character (a lone surrogate) cannot be read at all.
                failure = "the text holds a broken character (" + e.Message + ")";
                return null;
            }
        }
    }

    /// <summary>True when one of <paramref name="problems"/> is about the record's member <paramref name="member"/>.</summary>
    public static bool HasProblemWith(List<string> problems, string member) =>
        problems.Exists(p => p.StartsWith(member + ":", StringComparison.Ordinal));

    /// <summary>
    /// Names match by exact case. The fallback given to Int and Bool is the value the record holds
    /// so far, so a repeated member that is damaged leaves the earlier one standing:
    /// {"MyCoins":5,"MyCoins":"x"} gives 5 and one note.
    /// </summary>
    private static SaveModel ReadRecord(JsonElement obj, List<string> problems)
    {
        var m = new SaveModel();
        foreach (var p in obj.EnumerateObject())
        {
            var v = p.Value;
            // At the top level the path is the bare name, which is what HasProblemWith compares
            // with; a note on "MyBoosters.BoosterSlow" does not count as one on "BoosterSlow".
            var name = p.Name;
            switch (name)
            {
                case "LastLevelCompleted": m.LastLevelCompleted = Int(v, name, m.LastLevelCompleted, problems); break;
                case "HasRated": m.HasRated = Bool(v, name, m.HasRated, problems); break;
                // Null and unreadable text both become empty, so GameDate is not null after a
                // load.
                case "GameDate": m.GameDate = Text(v, name, problems) ?? string.Empty; break;
                case "IsSoundOn": m.IsSoundOn = Bool(v, name, m.IsSoundOn, problems); break;
                case "IsMusicOn": m.IsMusicOn = Bool(v, name, m.IsMusicOn, problems); break;
                case "IsEnableGuide": m.IsEnableGuide = Bool(v, name, m.IsEnableGuide, problems); break;
                case "TotalScore": m.TotalScore = Int(v, name, m.TotalScore, problems); break;
                case "TotalBalls": m.TotalBalls = Int(v, name, m.TotalBalls, problems); break;
                case "MaxCombo": m.MaxCombo = Int(v, name, m.MaxCombo, problems); break;
                case "TotalLaser": m.TotalLaser = Int(v, name, m.TotalLaser, problems); break;
                case "TotalSlowdown": m.TotalSlowdown = Int(v, name, m.TotalSlowdown, problems); break;
                case "TotalKnockback": m.TotalKnockback = Int(v, name, m.TotalKnockback, problems); break;
                case "TotalExplosion": m.TotalExplosion = Int(v, name, m.TotalExplosion, problems); break;
                case "TotalLightning": m.TotalLightning = Int(v, name, m.TotalLightning, problems); break;
                case "TotalRainbowBall": m.TotalRainbowBall = Int(v, name, m.TotalRainbowBall, problems); break;
                case "Duck": m.Duck = Int(v, name, m.Duck, problems); break;
                // For this and the other containers, a value of the wrong kind leaves the one made
                // by SaveModel in place, so they are never null in the result.
                case "BestScoreLevel": if (IsRecord(v, name, problems)) m.BestScoreLevel = BestScores(v, name, problems); break;
                case "MyBoosters": if (IsRecord(v, name, problems)) m.MyBoosters = Boosters(v, name, problems); break;
                case "IsBoosterReceived": m.IsBoosterReceived = Bool(v, name, m.IsBoosterReceived, problems); break;
                case "LevelCompleteds": if (IsList(v, name, problems)) m.LevelCompleteds = List(v, name, problems, LevelCompleted); break;
                case "MyGarden": if (IsRecord(v, name, problems)) m.MyGarden = Garden(v, name, problems); break;
                case "MyCoins": m.MyCoins = Int(v, name, m.MyCoins, problems); break;
            }
        }
        return m;
    }

    /// <summary>
    /// A damaged count becomes 0 and the other counts are kept. Negative counts pass through here
    /// and are mended later by SaveRecordRepair.Apply.
    /// </summary>
    private static MyBoosters Boosters(JsonElement obj, string path, List<string> problems)
    {
        var b = new MyBoosters();
        foreach (var p in obj.EnumerateObject())
        {
            var at = path + "." + p.Name;
            switch (p.Name)
            {
                case "BoosterSlow": b.BoosterSlow = Int(p.Value, at, 0, problems); break;
                case "BoosterBackwards": b.BoosterBackwards = Int(p.Value, at, 0, problems); break;
                case "BoosterRainbowBall": b.BoosterRainbowBall = Int(p.Value, at, 0, problems); break;
                case "BoosterExplosionBall": b.BoosterExplosionBall = Int(p.Value, at, 0, problems); break;
            }
        }
        return b;
    }

    /// <summary>
    /// Handed to List as the reader of one entry; the path already holds the entry's place, giving
    /// notes such as "LevelCompleteds[2].CountStars: ...".
    /// </summary>
    private static LevelCompleted LevelCompleted(JsonElement obj, string path, List<string> problems)
    {
        var l = new LevelCompleted();
        foreach (var p in obj.EnumerateObject())
        {
            var at = path + "." + p.Name;
            switch (p.Name)
            {
                case "LevelIndex": l.LevelIndex = Int(p.Value, at, 0, problems); break;
                case "CountStars": l.CountStars = Int(p.Value, at, 0, problems); break;
            }
        }
        return l;
    }

    private static MyGarden Garden(JsonElement obj, string path, List<string> problems)
    {
        // Starts with the guide off, unlike the garden SaveModel makes: a stored {} gives false,
        // while a record with no MyGarden at all gives true.
        var g = new MyGarden();
        foreach (var p in obj.EnumerateObject())
        {
            var at = path + "." + p.Name;
            switch (p.Name)
            {
                case "IsEnableGuide": g.IsEnableGuide = Bool(p.Value, at, false, problems); break;
                case "PotPositionSaveModels":
                    if (IsList(p.Value, at, problems)) g.PotPositionSaveModels = List(p.Value, at, problems, Position);
                    break;
            }
        }
        return g;
    }

    private static PotPositionSaveModel Position(JsonElement obj, string path, List<string> problems)
    {
        var s = new PotPositionSaveModel();
        foreach (var p in obj.EnumerateObject())
        {
            var at = path + "." + p.Name;
            switch (p.Name)
            {
                // The casts accept any integer, named by the enum or not. A missing or unreadable
                // PositionNum stays 0, which lies below Position1.
                case "PositionNum": s.PositionNum = (PotPositionNum)Int(p.Value, at, 0, problems); break;
                case "PotModel": s.PotModel = (GardenItemModel)Int(p.Value, at, 0, problems); break;
                case "FlowerModel": s.FlowerModel = (GardenItemModel)Int(p.Value, at, 0, problems); break;
                case "IsEnabled": s.IsEnabled = Bool(p.Value, at, false, problems); break;
                case "IsIncreased": s.IsIncreased = Bool(p.Value, at, false, problems); break;
                case "CurrentStage": s.CurrentStage = Int(p.Value, at, 0, problems); break;
                case "NextActionPrecessed": s.NextActionPrecessed = Bool(p.Value, at, false, problems); break;
                // Null is kept here, unlike GameDate, because the field may be null.
                case "StageDateEnd": s.StageDateEnd = Text(p.Value, at, problems); break;
            }
        }
        return s;
    }

    /// <summary>
    /// JSON member names are text, so each level number is parsed from its name: {"12":3400} gives
    /// scores[12] = 3400. An entry with a bad level or score is left out rather than stored as 0,
    /// so Int with its fallback is not used.
    /// </summary>
    private static Dictionary<int, int> BestScores(JsonElement obj, string path, List<string> problems)
    {
        var scores = new Dictionary<int, int>();
        foreach (var p in obj.EnumerateObject())
        {
            var at = path + "." + p.Name;
            if (!int.TryParse(p.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
            {
                problems.Add($"{at}: the level is not a number");
                continue;
            }
            // The indexer lets a repeated level overwrite the earlier score, where Add would
            // throw.
            if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var score)) scores[level] = score;
            else problems.Add($"{at}: expected an integer, found {Quote(p.Value)}");
        }
        return scores;
    }

    /// <summary>
    /// Entries that are not objects, null included, are noted and dropped, so the result can be
    /// shorter than the array but holds no gaps.
    /// </summary>
    private static List<T> List<T>(JsonElement array, string path, List<string> problems, Func<JsonElement, string, List<string>, T> read)
    {
        var list = new List<T>();
        var i = 0;
        foreach (var e in array.EnumerateArray())
        {
            var at = path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            // Counts skipped entries too, so a note gives the place in the stored array: in
            // [{},5,{}] the 5 is reported at [1] and two entries are returned.
            i++;
            if (e.ValueKind == JsonValueKind.Object) list.Add(read(e, at, problems));
            else problems.Add($"{at}: expected a record, found {Quote(e)}; the entry is skipped");
        }
        return list;
    }

    // A null container counts as missing; anything else of the wrong kind is a fault.
    private static bool IsRecord(JsonElement v, string path, List<string> problems)
    {
        if (v.ValueKind == JsonValueKind.Object) return true;
        if (v.ValueKind != JsonValueKind.Null) problems.Add($"{path}: expected a record, found {Quote(v)}");
        return false;
    }

    /// <summary>
    /// As with IsRecord, false tells the caller to keep the container it has; only a kind other
    /// than null leaves a note.
    /// </summary>
    private static bool IsList(JsonElement v, string path, List<string> problems)
    {
        if (v.ValueKind == JsonValueKind.Array) return true;
        if (v.ValueKind != JsonValueKind.Null) problems.Add($"{path}: expected a list, found {Quote(v)}");
        return false;
    }

    private static int Int(JsonElement v, string path, int fallback, List<string> problems)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number, and Read
        // would then give up the whole record. It returns false for 1.5 or 3000000000, which are
        // noted like a wrong kind.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return i;
        // Each note must begin with the path and a colon: HasProblemWith looks for that prefix,
        // and LoadSave uses it to decide whether the last won level is rebuilt from the won
        // levels.
        problems.Add($"{path}: expected an integer, found {Quote(v)}");
        return fallback;
    }

    private static bool Bool(JsonElement v, string path, bool fallback, List<string> problems)
    {
        switch (v.ValueKind)
        {
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            // No conversion is tried: 1, "true" and null all give the fallback and a note.
            default:
                problems.Add($"{path}: expected true or false, found {Quote(v)}");
                return fallback;
        }
    }

    private static string? Text(JsonElement v, string path, List<string> problems)
    {
        switch (v.ValueKind)
        {
            case JsonValueKind.String:
                // GetString throws on an escaped lone surrogate. Catching it here costs only this
                // member; in Read it would cost the record.
                try
                {
                    return v.GetString();
                }
                catch (InvalidOperationException)
                {
                    problems.Add($"{path}: the text holds a broken character");
                    return null;
                }
            case JsonValueKind.Null: return null;
            default:
                problems.Add($"{path}: expected a text, found {Quote(v)}");
                return null;
        }
    }

    /// <summary>
    /// Raw text works for every kind and is not unescaped, so quoting a value with a broken
    /// character does not throw.
    /// </summary>
    private static string Quote(JsonElement v) => v.GetRawText().Truncate(MaxQuoted);
}
