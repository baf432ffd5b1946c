using System.Globalization;
using System.Text;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Storage;

namespace MarbleGarden.Game.Progress;

/// <summary>
/// The one place of progress: the session model, and its save to and load from the key-value store of the
/// current loop. Everything runs on the loop's thread; nothing saves except <see cref="SaveData"/> and
/// <see cref="SaveToLocalData"/>.
/// </summary>
public static class MyEngine
{
    public const string KEY_NAME = "kzUzfflDqd67953";

    /// <summary>Where a stored text that could not be read (wholly or in part) is kept, so no save overwrites it.</summary>
    public const string UNREADABLE_KEY_NAME = KEY_NAME + ".unreadable";

    // The session belongs to the run the current loop plays: a new run (a new loop, unless it is handed the run of
    // an earlier one) starts with a new player's values, and runs at once on other threads never see it.
    private static readonly RunLocal<RunValues> Runs = new(static () => new RunValues());

    /// <summary>The session of the current run; made with a new player's values on first use.</summary>
    public static CurrentSessionModel Session
    {
        get => Runs.Value.Session ??= new CurrentSessionModel();
        set => Runs.Value.Session = value;
    }

    /// <summary>The stored record has been dealt with (loaded, or found unreadable and kept aside).</summary>
    public static bool IsInitData
    {
        get => Runs.Value.IsInitData;
        set => Runs.Value.IsInitData = value;
    }

    /// <summary>Stamps the session's date and stores the whole session.</summary>
    public static void SaveData()
    {
        var session = Session;
        session.GameDate = NowText();
        SaveToLocalData(session);
        Log.Warning("Data is saved!");
    }

    /// <summary>Stores <paramref name="saveModel"/> as it is under <see cref="KEY_NAME"/>.</summary>
    public static void SaveToLocalData(SaveModel saveModel)
    {
        if (EngineHost.Current?.Store is not { } store) return;
        store.SetString(KEY_NAME, SaveRecordWriter.Write(saveModel));
        // The store keeps changes in memory until asked; a save point is where progress must survive a crash.
        store.Save();
    }

    /// <summary>
    /// Copies a stored record into the existing session (never replacing it, so the session-only values and
    /// every reference to the session survive). Unreadable text is set aside by the store and its backup's record is
    /// loaded instead when that one reads; otherwise the session stays as it is. Values no player can have are mended.
    /// </summary>
    public static void LoadSave(string json)
    {
        var problems = new List<string>();
        var parsed = SaveRecordReader.Read(json, problems, out var failure);
        if (parsed == null)
        {
            if (RestoreFromBackup(json, failure) is { } restored)
            {
                LoadSave(restored);
                return;
            }
            // The session is now the record; later entries to the menu must not try again.
            IsInitData = true;
            return;
        }
        if (problems.Count > 0)
        {
            foreach (var p in problems) Log.Warning($"Save record: {p}; the default is kept");
            var kept = KeepUnreadable(json);
            if (kept != null) Log.Warning($"Save record under \"{KEY_NAME}\" had unreadable values; the text as it was is kept under \"{kept}\"");
        }
        SaveRecordRepair.Apply(parsed, SaveRecordReader.HasProblemWith(problems, nameof(SaveModel.LastLevelCompleted)));

        var s = Session;
        s.IsSoundOn = parsed.IsSoundOn;
        s.IsMusicOn = parsed.IsMusicOn;
        s.IsEnableGuide = parsed.IsEnableGuide;
        s.GameDate = parsed.GameDate;
        s.BestScoreLevel = parsed.BestScoreLevel ?? new Dictionary<int, int>();
        s.TotalScore = parsed.TotalScore;
        s.TotalBalls = parsed.TotalBalls;
        s.TotalExplosion = parsed.TotalExplosion;
        s.TotalKnockback = parsed.TotalKnockback;
        s.TotalLaser = parsed.TotalLaser;
        s.TotalLightning = parsed.TotalLightning;
        s.TotalRainbowBall = parsed.TotalRainbowBall;
        s.TotalSlowdown = parsed.TotalSlowdown;
        s.MaxCombo = parsed.MaxCombo;
        s.Duck = parsed.Duck;
        s.HasRated = parsed.HasRated;
        s.MyBoosters = parsed.MyBoosters ?? new MyBoosters();
        s.IsBoosterReceived = parsed.IsBoosterReceived;
        s.LastLevelCompleted = parsed.LastLevelCompleted;
        s.LevelCompleteds = parsed.LevelCompleteds ?? new List<LevelCompleted>();
        s.MyGarden = parsed.MyGarden ?? new MyGarden { IsEnableGuide = true };
        s.MyCoins = parsed.MyCoins;
        IsInitData = true;
    }

    /// <summary>The session stamped and serialised, as UTF-8 bytes (for a cloud copy of the save).</summary>
    public static byte[] GetData()
    {
        var session = Session;
        session.GameDate = NowText();
        return Encoding.UTF8.GetBytes(SaveRecordWriter.Write(session));
    }

    public static void LoadSave(byte[] bytes) => LoadSave(Encoding.UTF8.GetString(bytes ?? []));

    public static SaveModel ToSaveModel(CurrentSessionModel cm) => cm;

    /// <summary>Adds to the balance; a sum past the integer range stops at its end rather than wrapping to a debt.</summary>
    public static void AddCoins(int coins) => Session.MyCoins = SaturatingAdd(Session.MyCoins, coins);

    /// <summary>No check of the balance: callers check first.</summary>
    public static void SpendCoins(int coins) => Session.MyCoins -= coins;

    /// <summary>
    /// Adds to the stock of one booster (stopping at the end of the integer range); Laser, None and unknown kinds
    /// have no stock and change nothing.
    /// </summary>
    public static void AddBooster(BoosterType boosterType, int count)
    {
        var b = Session.MyBoosters;
        switch (boosterType)
        {
            case BoosterType.Slow: b.BoosterSlow = SaturatingAdd(b.BoosterSlow, count); break;
            case BoosterType.Backwards: b.BoosterBackwards = SaturatingAdd(b.BoosterBackwards, count); break;
            case BoosterType.RainbowBall: b.BoosterRainbowBall = SaturatingAdd(b.BoosterRainbowBall, count); break;
            case BoosterType.Explosion: b.BoosterExplosionBall = SaturatingAdd(b.BoosterExplosionBall, count); break;
        }
    }

    // A huge pack or prize from scene data must not turn a stock into a debt.
    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>The loop's local time in <see cref="Consts.TIME_FORMAT"/> under the current culture.</summary>
    public static string NowText() =>
        (EngineHost.Current?.WallClock.Now ?? default).ToString(Consts.TIME_FORMAT, CultureInfo.CurrentCulture);

    // The store sets the file with the unreadable text aside and puts back its backup's record when that one reads;
    // a store without files keeps the text under a key of its own. Returns the record put back, if any.
    private static string? RestoreFromBackup(string json, string? failure)
    {
        var store = EngineHost.Current?.Store;
        // Only the stored text has a file and a backup behind it.
        var recovery = store != null && store.HasKey(KEY_NAME) && store.GetString(KEY_NAME) == json
            ? store.RecoverValue(KEY_NAME, t => SaveRecordReader.Read(t, new List<string>(), out _) != null)
            : null;
        var where = recovery?.SetAsideAs is { } file ? $"the file was set aside as {file}"
            : KeepUnreadable(json) is { } key ? $"the text is kept under \"{key}\"" : null;
        var line = $"Save record under \"{KEY_NAME}\" is unreadable: {failure}. ";
        if (recovery?.RestoredFrom is { } backup)
        {
            Log.Error(line + $"The record of the backup {backup} is restored" + (where == null ? "." : $"; {where}."));
            return store!.GetString(KEY_NAME);
        }
        Log.Error(line + "The session keeps its values" + (where == null ? "." : "; " + where + "."));
        return null;
    }

    // Keeps a text no save may overwrite; an earlier, different unreadable text keeps its own key.
    private static string? KeepUnreadable(string? text)
    {
        if (EngineHost.Current?.Store is not { } store || string.IsNullOrWhiteSpace(text)) return null;
        for (var n = 1; ; n++)
        {
            var key = n == 1 ? UNREADABLE_KEY_NAME : UNREADABLE_KEY_NAME + "." + n.ToString(CultureInfo.InvariantCulture);
            if (store.HasKey(key))
            {
                if (store.GetString(key) == text) return key;
                continue;
            }
            store.SetString(key, text);
            store.Save();
            return key;
        }
    }

    private sealed class RunValues
    {
        public CurrentSessionModel? Session;
        public bool IsInitData;
    }
}
