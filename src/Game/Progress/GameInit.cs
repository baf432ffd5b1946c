using System.Globalization;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Storage;

namespace MarbleGarden.Game.Progress;

/// <summary>
/// Start-up of the menu scene, on every entry: migrates a save of the older key layout, loads the stored
/// record once per run, corrects it, hands out the starter gift and the garden positions earned by old
/// progress, then sets up the menu. It runs in Start, so the scene builder has set its fields and built the
/// whole scene (menu controller included) by then; add it before components whose Start reads the session.
/// </summary>
public sealed class GameInit : Component
{
    public const string LEGACY_LEVEL_KEY = "Level";
    public const string LEGACY_MUSIC_KEY = "Music";
    public const string LEGACY_SOUNDS_KEY = "Sounds";
    public const string LEGACY_TOTAL_SCORE_KEY = "totalScore";
    public const int LEVELS_PER_GARDEN_POSITION = 15;
    public const int GARDEN_POSITIONS = 7;
    public const int ALL_GARDEN_POSITIONS_FROM_LEVEL = 120;

    /// <summary>Number of levels that exist; becomes the session's MaxAvailableLevel.</summary>
    public int maxLevel = 40;

    /// <summary>The daily-rewards dialog, switched on at start-up when set.</summary>
    public Component? dailyRewardsInterface;

    /// <summary>The menu controller found at start-up, or null when the scene has none.</summary>
    public IMenuController? tessilMenu;

    public int MaxLevel => maxLevel;

    protected override void Start()
    {
        dailyRewardsInterface?.GameObject.SetActive(true);

        try
        {
            if (CheckNeedMigrateData()) MigrateToNewVersion();
            else InitSaveDataWithLocalStorage();
        }
        catch (Exception e)
        {
            // Whatever went wrong with the save, the player still gets a menu.
            Log.Error($"Start-up could not finish the save work: {e}");
        }

        tessilMenu = Host?.FindObjectOfType<IMenuController>();
        tessilMenu?.InitMenu();
    }

    /// <summary>True when the store has the older layout's "Level" and no record yet.</summary>
    public bool CheckNeedMigrateData()
    {
        var store = Store;
        return store.HasKey(LEGACY_LEVEL_KEY) && !store.HasKey(MyEngine.KEY_NAME);
    }

    /// <summary>Builds a record from the older layout's keys, stores it, then runs the usual start-up.</summary>
    public void MigrateToNewVersion()
    {
        var store = Store;
        var level = ReadLegacyInt(store, LEGACY_LEVEL_KEY, 1);
        var record = new SaveModel
        {
            LastLevelCompleted = Math.Min(level, maxLevel),
            IsSoundOn = store.HasKey(LEGACY_SOUNDS_KEY) && ReadLegacyInt(store, LEGACY_SOUNDS_KEY, 0) == 1,
            IsMusicOn = store.HasKey(LEGACY_MUSIC_KEY) && ReadLegacyInt(store, LEGACY_MUSIC_KEY, 0) == 1,
            IsEnableGuide = true,
            TotalScore = ReadLegacyInt(store, LEGACY_TOTAL_SCORE_KEY, 0),
            BestScoreLevel = new Dictionary<int, int>(),
            GameDate = MyEngine.NowText(),
            MyBoosters = new MyBoosters(),
            LevelCompleteds = new List<LevelCompleted>(),
            MyGarden = new MyGarden { IsEnableGuide = true },
            MyCoins = 50,
        };
        MyEngine.SaveToLocalData(record);
        InitSaveDataWithLocalStorage();
    }

    /// <summary>Loads the stored record (once per run) and applies the start-up corrections.</summary>
    public void InitSaveDataWithLocalStorage()
    {
        var store = Store;
        var stored = store.HasKey(MyEngine.KEY_NAME);
        if (stored && !MyEngine.IsInitData) MyEngine.LoadSave(store.GetString(MyEngine.KEY_NAME));
        // From here on the session is the record, stored or new: a later entry to the menu must not load over what
        // the session changed since (a rating, say) and has not saved yet.
        MyEngine.IsInitData = true;

        var session = MyEngine.Session;
        // One past the last level is where a player who has won everything stands; more than that is a fault.
        if (session.LastLevelCompleted > maxLevel + 1) session.LastLevelCompleted = maxLevel;
        // Below 0 neither the map nor the play button would open any level.
        if (session.LastLevelCompleted < 0)
        {
            Log.Warning($"The save's last won level is {session.LastLevelCompleted.ToString(CultureInfo.InvariantCulture)}; 0 is used");
            session.LastLevelCompleted = 0;
        }
        session.MaxAvailableLevel = maxLevel;

        if (!session.IsBoosterReceived)
        {
            GiveStarterGift(session, stored);
            MyEngine.SaveData();
        }

        GrantGardenPositions(session);
    }

    /// <summary>Cloud saves are not connected; does nothing.</summary>
    public void InitSaveDataWithCloud() { }

    /// <summary>Achievements are not connected; does nothing.</summary>
    public void ShowAchievements() { }

    /// <summary>
    /// The one-time starter gift. A new player's stock becomes the gift. A stored record may already hold boosters
    /// earned without the gift (saved by a level opened straight from the command line): each count is then the
    /// larger of the two, so the gift never takes a booster away, and giving it twice gives no more than once.
    /// </summary>
    private static void GiveStarterGift(CurrentSessionModel session, bool fromStoredRecord)
    {
        var gift = new MyBoosters { BoosterSlow = 5, BoosterBackwards = 5, BoosterRainbowBall = 5, BoosterExplosionBall = 2 };
        if (fromStoredRecord && session.MyBoosters is { } had)
        {
            gift.BoosterSlow = Math.Max(gift.BoosterSlow, had.BoosterSlow);
            gift.BoosterBackwards = Math.Max(gift.BoosterBackwards, had.BoosterBackwards);
            gift.BoosterRainbowBall = Math.Max(gift.BoosterRainbowBall, had.BoosterRainbowBall);
            gift.BoosterExplosionBall = Math.Max(gift.BoosterExplosionBall, had.BoosterExplosionBall);
        }
        session.MyBoosters = gift;
        session.IsBoosterReceived = true;
    }

    // Players who won levels before the garden existed get the positions those levels would have unlocked.
    private static void GrantGardenPositions(CurrentSessionModel session)
    {
        session.MyGarden ??= new MyGarden { IsEnableGuide = true };
        var positions = session.MyGarden.PotPositionSaveModels ??= new List<PotPositionSaveModel>();
        var won = session.LastLevelCompleted;
        if (positions.Count > 0 || won < LEVELS_PER_GARDEN_POSITION) return;

        var n = won < ALL_GARDEN_POSITIONS_FROM_LEVEL ? won / LEVELS_PER_GARDEN_POSITION : GARDEN_POSITIONS;
        for (var i = 1; i <= n; i++)
        {
            if (positions.Exists(p => (int)p.PositionNum == i)) continue;
            positions.Add(new PotPositionSaveModel { PositionNum = (PotPositionNum)i, IsEnabled = true });
        }
        MyEngine.SaveData();
    }

    // An older save may hold text where a number belongs: a number in it is still read, anything else is logged.
    private static int ReadLegacyInt(IKeyValueStore store, string key, int fallback)
    {
        if (!store.HasKey(key)) return fallback;
        var a = store.GetInt(key, 0);
        if (a == store.GetInt(key, 1)) return a;
        var text = store.GetString(key, string.Empty);
        if (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed))
        {
            Log.Warning($"Legacy value \"{key}\" is stored as the text \"{text}\"; read as {parsed}");
            return parsed;
        }
        Log.Warning($"Legacy value \"{key}\" is not an integer (\"{text}\"); {fallback} is used");
        return fallback;
    }

    private IKeyValueStore Store =>
        (Host ?? EngineHost.Current)?.Store ?? throw new InvalidOperationException("no frame loop is current");
}
