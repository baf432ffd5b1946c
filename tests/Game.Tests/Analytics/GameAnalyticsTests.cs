/*
 * Checks which events the static analytics calls write, how they are named, and which calls are
 * refused with a warning. Each test starts with its own host, an SDK that writes to files, and
 * readiness switched on by hand. It then makes a sequence of calls and compares the whole events
 * file with the expected lines. The calls share the current level, so a level's start has to come
 * before its other events.
 */
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Game.Tests.Progress;
using MarbleGarden.Services.Analytics;

namespace MarbleGarden.Game.Tests.Analytics;

public sealed class GameAnalyticsTests : IDisposable
{
    /// <summary>
    /// The Russian text says that the level name is empty, probably because of a wrong order of
    /// calls, and that OnLevelStart must come before the other level events. The log is searched
    /// for it, so it has to match what the analytics code writes.
    /// </summary>
    private const string NoLevelName =
        "Game Analytics Error: Имя уровня пустое! Скорее всего неправильная последовательность вызовов. OnLevelStart - должен вызываться перед остальными событиями уровня, например, перед OnLevelFinish";

    /// <summary>
    /// The name has 62 characters, so the event name with its button_ prefix comes to 69, well past
    /// the 40 at which garden and store names are cut.
    /// </summary>
    private const string LongButton = "a_button_name_that_is_much_longer_than_forty_characters_in_all";

    private readonly GameTestHost _t = new();
    private readonly HearthSdk _sdk;

    public GameAnalyticsTests()
    {
        _sdk = _t.UseAnalyticsFiles();
        // No HearthInit component runs in these tests, so readiness is set directly; without it
        // level events would be dropped.
        HearthInit.hearthIsInitialized = true;
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The calls are delegates, so they run inside the test, once the constructor has set up the
    /// SDK, and not when the rows are built. Level numbers are padded to two digits: 7 gives 07,
    /// while 100 stays 100. The limit of 40 counts the prefix: garden_ takes 7 and leaves 33 for
    /// the name, but the name parameter keeps the full text. OnLevelQuit and OnGameFinish forget
    /// the level, so a level event after them gets the missing-name warning. Refused custom names
    /// are matched by case: Button is refused, button is sent.
    /// </summary>
    public static TheoryData<string, Action, string[], string?> Cases => new()
    {
        { "level 7 start and finish", () => { GameAnalytics.OnLevelStart(7); GameAnalytics.OnLevelFinish(); },
            ["level_07_start(level=start, level_name=07)", "level_07_finish(level=finish, level_name=07)"], null },
        { "level 10", () => GameAnalytics.OnLevelStart(10), ["level_10_start(level=start, level_name=10)"], null },
        { "level 100 with extra data", () => GameAnalytics.OnLevelStart(100, [new("source", "map")]),
            ["level_100_start(level=start, level_name=100, source=map)"], null },
        { "restarts and loss", () => { GameAnalytics.OnLevelStart(12); GameAnalytics.OnLevelRestart(false); GameAnalytics.OnLevelRestart(true); GameAnalytics.OnLevelLose(); },
            ["level_12_start(level=start, level_name=12)", "level_12_restart(level=restart, level_name=12)",
             "level_12_restart_after_lose(level=restart_after_lose, level_name=12)", "level_12_lose(level=lose, level_name=12)"], null },
        { "quit after a loss forgets the level", () => { GameAnalytics.OnLevelStart(3); GameAnalytics.OnLevelQuit(true); GameAnalytics.OnLevelLose(); },
            ["level_03_start(level=start, level_name=03)", "level_03_quit_after_lose(level=quit_after_lose, level_name=03)"], NoLevelName },
        { "finish before any start", () => GameAnalytics.OnLevelFinish(), [], NoLevelName },
        { "level custom: quit is sent, finish refused", () => { GameAnalytics.OnLevelStart(4); GameAnalytics.OnLevelCustomEvent("quit"); GameAnalytics.OnLevelCustomEvent("finish"); },
            ["level_04_start(level=start, level_name=04)", "level_04_quit(level=quit, level_name=04)"], "Game Analytics Error: Forbidden level event name: finish" },
        { "the game's end forgets the level", () => { GameAnalytics.OnLevelStart(40); GameAnalytics.OnGameFinish(); GameAnalytics.OnLevelFinish(); },
            ["level_40_start(level=start, level_name=40)", "congratulation(level=congratulation, level_name=40)"], NoLevelName },
        { "garden name cut to 40", () => GameAnalytics.OnGardenEvent("fl_Flower_bouquet_of_chamomile_FertilizeThePlant"),
            ["garden_fl_Flower_bouquet_of_chamomile_Fe(name=fl_Flower_bouquet_of_chamomile_FertilizeThePlant)"], null },
        { "garden pot and plant cut to 40", () => GameAnalytics.OnGardenEvent("pt_Pot_clay_brown_Flower_bouquet_of_chamomile"),
            ["garden_pt_Pot_clay_brown_Flower_bouquet_(name=pt_Pot_clay_brown_Flower_bouquet_of_chamomile)"], null },
        { "store and daily names", () => { GameAnalytics.OnStoreEvent("free_boosters_next_lvl_received"); GameAnalytics.OnStoreEvent("free_boosters_next_lvl_received_twice_over"); GameAnalytics.OnDailyRewardEvent("day_3"); },
            ["store_free_boosters_next_lvl_received(name=free_boosters_next_lvl_received)",
             "store_free_boosters_next_lvl_received_tw(name=free_boosters_next_lvl_received_twice_over)", "daily_reward_day_3(name=day_3)"], null },
        { "button names are never cut", () => GameAnalytics.OnButtonClicked(LongButton), [$"button_{LongButton}(name={LongButton})"], null },
        { "booster used names the level", () => { GameAnalytics.OnLevelStart(7); GameAnalytics.OnBoosterUsed("Slow"); },
            ["level_07_start(level=start, level_name=07)", "booster_Slow_used(boosterName=Slow, level_name=07)"], null },
        { "ads", () => { GameAnalytics.OnAdStart("Medra", "rewarded"); GameAnalytics.OnAdReward("Medra", "rewarded"); GameAnalytics.OnAdCancel("Medra", "interstitial"); },
            ["ad_rewarded_start(network=Medra, type=rewarded)", "ad_rewarded_reward(network=Medra, type=rewarded)", "ad_interstitial_cancel(network=Medra, type=interstitial)"], null },
        { "custom names: Button refused, button sent", () => { GameAnalytics.OnCustomEvent("Button"); GameAnalytics.OnCustomEvent("button"); GameAnalytics.OnCustomEvent("tip", [new("k", "v")]); },
            ["button()", "tip(k=v)"], "Game Analytics Error: Forbidden event name: Button" },
        { "screen and bought item", () => { GameAnalytics.OnScreen("Menu"); GameAnalytics.OnBuyItem("coins_100"); },
            ["Screen(name=Menu)", "buy_item(name=coins_100)"], null },
        { "only exception messages are reported", () => { GameAnalytics.Instance.OnException("bad", "at A", LogMessageKind.Error); GameAnalytics.Instance.OnException("boom", "at B", LogMessageKind.Exception); },
            ["Exception(condition=boom, stackTrace=at B)"], null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Events_are_named_and_refused_by_the_rules(string situation, Action act, string[] expected, string? warning)
    {
        act();

        // The whole file is compared in order, so an extra, missing or misplaced event fails the
        // case, and the message shows the lines that were really written.
        Assert.True(expected.SequenceEqual(EventsFile.Read(_sdk)), $"{situation}: {string.Join(" | ", EventsFile.Read(_sdk))}");
        // A null warning leaves the log unchecked; it does not claim that nothing was logged.
        if (warning != null) Assert.True(_t.Logged(warning, LogLevel.Warning), situation);
    }

    [Fact]
    public void Before_the_sdk_is_ready_level_events_are_dropped_but_the_level_is_remembered()
    {
        HearthInit.hearthIsInitialized = false;

        GameAnalytics.OnLevelStart(5);
        GameAnalytics.OnButtonClicked("pause");
        HearthInit.hearthIsInitialized = true;
        GameAnalytics.OnLevelFinish();

        // The click is written although the SDK was not ready, while level_05_start is missing.
        // The finish still carries 05 because OnLevelStart keeps the number even when its event is
        // dropped.
        Assert.Equal(["button_pause(name=pause)", "level_05_finish(level=finish, level_name=05)"], EventsFile.Read(_sdk));
        Assert.True(_t.Logged("Hearth is not init", LogLevel.Warning));
    }
}
