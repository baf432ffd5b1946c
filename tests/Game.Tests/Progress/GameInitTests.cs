/*
 * Runs GameInit on entering the menu and checks what it makes of the stored data: older keys, a
 * current record, a damaged one or nothing. Tests fill the store first, then add the component and
 * step one frame, which is when the start-up work happens. The result is read from the static
 * session, from the text stored under the record key and from a probe that takes the menu
 * controller's place. Tests of repeated entry register a menu scene and load it twice, because the
 * session outlives the scene while GameInit is built anew.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Storage;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Tests.Progress;

public sealed class GameInitTests : IDisposable
{
    /// <summary>Stands in for the menu controller and notes what the session held when it was set up.</summary>
    private sealed class MenuProbe : Component, IMenuController
    {
        /// <summary>
        /// One entry per InitMenu call, so the list tells both how often the menu was set up and
        /// what the session held at that moment.
        /// </summary>
        public readonly List<(int LastLevel, int MaxLevel, int Slow, int Explosion)> SetUps = new();

        public void InitMenu()
        {
            var s = MyEngine.Session;
            SetUps.Add((s.LastLevelCompleted, s.MaxAvailableLevel, s.MyBoosters.BoosterSlow, s.MyBoosters.BoosterExplosionBall));
        }
    }

    private sealed class DailyRewardsProbe : Component { }

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's store or
    /// log.
    /// </summary>
    private readonly GameTestHost _t = new();

    public void Dispose() => _t.Dispose();

    private GameInit EnterMenu(int maxLevel = 40, bool withMenu = true, MenuProbe? probe = null)
    {
        var root = _t.Scene.CreateObject("Menu");
        var init = root.AddComponent<GameInit>();
        // Set before the first step, since start-up reads the limit during that frame.
        init.maxLevel = maxLevel;
        if (withMenu && probe == null) root.AddComponent<MenuProbe>();
        _t.Loop.Step();
        return init;
    }

    private static void StoreRecord(IKeyValueStore store, int lastLevel, params PotPositionNum[] garden)
    {
        // With the gift marked as not received, start-up still owes it to this record.
        var record = new SaveModel { LastLevelCompleted = lastLevel, IsBoosterReceived = false };
        foreach (var p in garden) record.MyGarden.PotPositionSaveModels.Add(new PotPositionSaveModel { PositionNum = p, IsEnabled = true });
        store.SetString(MyEngine.KEY_NAME, SaveRecordWriter.Write(record));
    }

    /// <summary>
    /// Writes only the older single-value keys; with no record key present, start-up takes the
    /// migration path.
    /// </summary>
    private static void Legacy(IKeyValueStore store, int level)
    {
        store.SetInt("Level", level);
        store.SetInt("Sounds", 1);
        store.SetInt("Music", 0);
        store.SetInt("totalScore", 1234);
    }

    /// <summary>
    /// Each row holds a name, the store's content, the level limit, the last level expected and the
    /// garden positions expected. A last level one above the limit is kept (41 of 40), but two
    /// above is cut to the limit (42 becomes 40) and a negative one becomes 0. Positions depend on
    /// the corrected level: none at 14, the first at 25, two at 40, seven at 119. A record that
    /// already has a position keeps just that one, even at level 100.
    /// </summary>
    public static TheoryData<string, Action<IKeyValueStore>, int, int, int[]> StartUps => new()
    {
        { "fresh install", _ => { }, 40, 0, [] },
        { "legacy 25", s => Legacy(s, 25), 40, 25, [1] },
        { "legacy 90 over 40 levels", s => Legacy(s, 90), 40, 40, [1, 2] },
        { "legacy 14", s => Legacy(s, 14), 40, 14, [] },
        { "stored 130 over 200 levels", s => StoreRecord(s, 130), 200, 130, [1, 2, 3, 4, 5, 6, 7] },
        { "stored 119 over 200 levels", s => StoreRecord(s, 119), 200, 119, [1, 2, 3, 4, 5, 6, 7] },
        { "stored 41 over 40 levels", s => StoreRecord(s, 41), 40, 41, [1, 2] },
        { "stored 42 over 40 levels", s => StoreRecord(s, 42), 40, 40, [1, 2] },
        { "stored -3: no level would open", s => StoreRecord(s, -3), 40, 0, [] },
        { "stored 100 with one garden record", s => StoreRecord(s, 100, PotPositionNum.Position3), 200, 100, [3] },
    };

    [Theory]
    [MemberData(nameof(StartUps))]
    public void Start_up_corrects_the_level_gives_the_starter_gift_and_earned_garden_positions(
        string situation, Action<IKeyValueStore> arrange, int maxLevel, int lastLevel, int[] positions)
    {
        arrange(_t.Store);

        var init = EnterMenu(maxLevel);

        var s = MyEngine.Session;
        // Assert.True is used for its message, which names the failing row.
        Assert.True(lastLevel == s.LastLevelCompleted, $"{situation}: last level {s.LastLevelCompleted}");
        Assert.Equal(maxLevel, s.MaxAvailableLevel);
        Assert.Equal((5, 5, 5, 2), (s.MyBoosters.BoosterSlow, s.MyBoosters.BoosterBackwards, s.MyBoosters.BoosterRainbowBall, s.MyBoosters.BoosterExplosionBall));
        Assert.True(s.IsBoosterReceived);
        Assert.Equal(positions, s.MyGarden.PotPositionSaveModels.Select(p => (int)p.PositionNum));
        Assert.All(s.MyGarden.PotPositionSaveModels, p => Assert.Equal(
            (true, GardenItemModel.None, GardenItemModel.None, 0), (p.IsEnabled, p.PotModel, p.FlowerModel, p.CurrentStage)));
        // What start-up gave is stored, and the menu was set up from it afterwards.
        Assert.Equal(SaveRecordWriter.Write(s), _t.Store.GetString(MyEngine.KEY_NAME));
        var menu = _t.Scene.FindObjectOfType<MenuProbe>()!;
        // The test never assigned the controller, so start-up must have found it in the scene.
        Assert.Same(menu, init.tessilMenu);
        // A single entry holding the corrected level and the gift's 5 and 2 proves that the menu
        // was set up once, after both were applied.
        Assert.Equal([(s.LastLevelCompleted, maxLevel, 5, 2)], menu.SetUps);
    }

    [Fact]
    public void Migration_takes_the_older_keys_once_and_leaves_them_in_place()
    {
        Legacy(_t.Store, 25);

        EnterMenu();

        var s = MyEngine.Session;
        // The switches come from 1 and 0 and the score from its old key. Coins and guide flags
        // have no older key here and take a new player's values.
        Assert.Equal((true, false, 1234, 50, true, true), (s.IsSoundOn, s.IsMusicOn, s.TotalScore, s.MyCoins, s.IsEnableGuide, s.MyGarden.IsEnableGuide));
        Assert.Equal(25, _t.Store.GetInt("Level"));
        // The older keys are still there, so it is the record key that keeps a second migration
        // from running.
        Assert.False(new GameInit().CheckNeedMigrateData(), "the record key now exists");
    }

    /// <summary>
    /// Text that converts is used, so "30" gives 30, though it is still logged. Text that does not
    /// gives level 1, unlike a fresh install, which starts at 0.
    /// </summary>
    public static TheoryData<string, string, int> LegacyLevels => new()
    {
        { "a number stored as text", "30", 30 },
        { "text that is no number", "thirty", 1 },
        { "an empty text", "", 1 },
    };

    [Theory]
    [MemberData(nameof(LegacyLevels))]
    public void A_legacy_value_that_is_not_an_integer_is_logged_and_start_up_goes_on(string situation, string level, int expectedLevel)
    {
        _t.Store.SetString("Level", level);
        _t.Store.SetString("Sounds", "1");
        _t.Store.SetString("Music", "loud");
        _t.Store.SetInt("totalScore", 99);

        EnterMenu();

        var s = MyEngine.Session;
        Assert.True(expectedLevel == s.LastLevelCompleted, situation);
        // "1" kept as text still switches sound on, "loud" leaves music off, and the properly
        // stored score is unaffected by its neighbours.
        Assert.Equal((true, false, 99), (s.IsSoundOn, s.IsMusicOn, s.TotalScore));
        Assert.True(_t.Logged("Legacy value \"Level\"", LogLevel.Warning), situation);
        Assert.True(_t.Logged("Legacy value \"Music\" is not an integer (\"loud\")", LogLevel.Warning));
        Assert.Single(_t.Scene.FindObjectOfType<MenuProbe>()!.SetUps);
    }

    /// <summary>
    /// The cases fail in different ways: JSON cut short, no JSON at all, and two valid JSON texts,
    /// an array and null, that hold no record object.
    /// </summary>
    [Theory]
    [InlineData("{\"LastLevelCompleted\":30,")]
    [InlineData("not json at all")]
    [InlineData("[30, true]")]
    [InlineData("null")]
    public void An_unreadable_save_starts_a_new_player_and_is_kept_under_its_own_key(string damaged)
    {
        _t.Store.SetString(MyEngine.KEY_NAME, damaged);

        EnterMenu();

        var s = MyEngine.Session;
        // The same values as a fresh install, starter gift included.
        Assert.Equal((0, 50, 5), (s.LastLevelCompleted, s.MyCoins, s.MyBoosters.BoosterSlow));
        Assert.Equal(damaged, _t.Store.GetString(MyEngine.UNREADABLE_KEY_NAME));
        Assert.True(_t.Logged($"is unreadable", LogLevel.Error));
        Assert.True(_t.Logged($"the text is kept under \"{MyEngine.UNREADABLE_KEY_NAME}\"", LogLevel.Error));
        // The record key now holds the new player's record; the damaged text is not lost with it.
        Assert.Equal(SaveRecordWriter.Write(s), _t.Store.GetString(MyEngine.KEY_NAME));
        Assert.Single(_t.Scene.FindObjectOfType<MenuProbe>()!.SetUps);
    }

    [Fact]
    public void Later_entries_keep_the_session_and_save_only_when_they_change_something()
    {
        // The gift is marked as received and the slow count is 1, so a gift given again by mistake
        // would show as 5.
        var stored = new SaveModel { LastLevelCompleted = 12, IsBoosterReceived = true, MyBoosters = new MyBoosters { BoosterSlow = 1 } };
        stored.MyGarden.PotPositionSaveModels.Add(new PotPositionSaveModel { PositionNum = PotPositionNum.Position1, IsEnabled = true });
        _t.Store.SetString(MyEngine.KEY_NAME, SaveRecordWriter.Write(stored));
        // The builder runs on each load, giving every entry its own GameInit and probe.
        _t.Host.Scenes.Register(Consts.Screens.MENU, scene =>
        {
            var go = scene.CreateObject("Menu");
            go.AddComponent<GameInit>().maxLevel = 10;
            go.AddComponent<MenuProbe>();
        });

        _t.Host.Scenes.LoadSceneNow(Consts.Screens.MENU);
        _t.Loop.Step();
        MyEngine.Session.HasRated = true; // changed in memory, not saved yet
        // Far over the limit of 10, so the second entry must still correct the level although it
        // loads nothing.
        MyEngine.Session.LastLevelCompleted = 30;
        _t.Host.Scenes.LoadSceneNow(Consts.Screens.MENU);
        _t.Loop.Step();

        var s = MyEngine.Session;
        Assert.True(s.HasRated, "the stored record is loaded only on the first entry");
        Assert.Equal((10, 1), (s.LastLevelCompleted, s.MyBoosters.BoosterSlow));
        // The log covers both entries, so bringing the level down to 10 must not produce the save
        // warning in either.
        Assert.False(_t.Logged("Data is saved!", LogLevel.Warning), "nothing needed saving");
        // The second load made a new probe, so this counts the second entry alone.
        Assert.Single(_t.Scene.FindObjectOfType<MenuProbe>()!.SetUps);
    }

    [Fact]
    public void After_a_fresh_install_a_second_entry_keeps_what_the_session_changed_since()
    {
        _t.Host.Scenes.Register(Consts.Screens.MENU, scene => scene.CreateObject("Menu").AddComponent<GameInit>());

        _t.Host.Scenes.LoadSceneNow(Consts.Screens.MENU);
        _t.Loop.Step();
        // This flag has to be set even when there was no record to load. Otherwise the second
        // entry would read the stored record over the session and lose both changes below.
        Assert.True(MyEngine.IsInitData, "the first start-up made the session the record");
        MyEngine.Session.HasRated = true; // Rate Us: changed in memory, not saved yet
        MyEngine.Session.MyCoins = 75;
        _t.Host.Scenes.LoadSceneNow(Consts.Screens.MENU);
        _t.Loop.Step();

        Assert.Equal((true, 75), (MyEngine.Session.HasRated, MyEngine.Session.MyCoins));
    }

    /// <summary>
    /// The gift is a minimum for each booster, not an addition. With a gift of (5, 5, 5, 2), a
    /// stock of (3, 9, 0, 1) becomes (5, 9, 5, 2): each place takes the larger number.
    /// </summary>
    public static TheoryData<string, (int, int, int, int), (int, int, int, int)> StockBeforeTheGift => new()
    {
        { "earned more than the gift", (19, 19, 19, 5), (19, 19, 19, 5) },
        { "some more, some less", (3, 9, 0, 1), (5, 9, 5, 2) },
        { "none", (0, 0, 0, 0), (5, 5, 5, 2) },
    };

    [Theory]
    [MemberData(nameof(StockBeforeTheGift))]
    public void The_starter_gift_keeps_the_larger_count_of_each_booster_a_stored_record_holds(
        string situation, (int, int, int, int) had, (int, int, int, int) after)
    {
        // IsBoosterReceived is not set here, so the gift is still due when the record is loaded.
        var record = new SaveModel
        {
            LastLevelCompleted = 3,
            MyBoosters = new MyBoosters { BoosterSlow = had.Item1, BoosterBackwards = had.Item2, BoosterRainbowBall = had.Item3, BoosterExplosionBall = had.Item4 },
        };
        _t.Store.SetString(MyEngine.KEY_NAME, SaveRecordWriter.Write(record));

        EnterMenu();

        var b = MyEngine.Session.MyBoosters;
        Assert.True(after == (b.BoosterSlow, b.BoosterBackwards, b.BoosterRainbowBall, b.BoosterExplosionBall), situation);
        Assert.True(MyEngine.Session.IsBoosterReceived);
        Assert.Equal(SaveRecordWriter.Write(MyEngine.Session), _t.Store.GetString(MyEngine.KEY_NAME));
    }

    [Fact]
    public void Without_a_menu_controller_the_save_work_still_runs_and_the_daily_rewards_are_switched_on()
    {
        var daily = _t.Scene.CreateObject("DailyRewards");
        var dialog = daily.AddComponent<DailyRewardsProbe>();
        // Switched off before the first frame, so only start-up can have turned it on again.
        daily.SetActive(false);
        var init = _t.Scene.CreateObject("Menu").AddComponent<GameInit>();
        init.dailyRewardsInterface = dialog;

        _t.Loop.Step();

        Assert.True(daily.ActiveSelf);
        // A missing controller leaves the field null and must not stop the gift or the save
        // checked below.
        Assert.Null(init.tessilMenu);
        Assert.True(MyEngine.Session.IsBoosterReceived);
        Assert.Equal(SaveRecordWriter.Write(MyEngine.Session), _t.Store.GetString(MyEngine.KEY_NAME));
    }
}
