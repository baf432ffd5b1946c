/*
 * Turns game events into named Hearth events with text parameters. The public static methods build
 * a name and a fresh parameter list, add the caller's own data through Append and end in Send, the
 * single place that calls the SDK and catches its exceptions. Level events form a sequence:
 * OnLevelStart stores the level name for the current run, later level events read it, and
 * OnLevelQuit or OnGameFinish clears it. Only OnLevelEvent checks that Hearth is initialised and
 * that a level name is set; the other events go straight to Send.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Services.Core;

namespace MarbleGarden.Services.Analytics;

/// <summary>
/// Every analytics event of the game goes through here: the names and parameters are built by fixed rules
/// and handed to <see cref="HearthSdk.Default"/>. The operations are class-wide; the singleton instance only
/// hosts <see cref="OnException"/>. Nothing here throws to the caller.
/// </summary>
public sealed class GameAnalytics : SelfCreatingSingleton<GameAnalytics>
{
    /// <summary>
    /// Applied to the whole event name, prefix included, by the store, daily reward and garden
    /// events. "store_" takes 6 of the 40 characters, so 34 are left for the caller's part.
    /// </summary>
    public const int MAX_LENGTH_EVENT_NAME = 40;

    /// <summary>
    /// Names OnLevelCustomEvent refuses, so that a custom event can't pass for one sent by the
    /// dedicated level methods. The match is exact and case-sensitive.
    /// </summary>
    public static readonly IReadOnlyList<string> FORBIDDEN_LEVEL_EVENT_NAMES =
        ["start", "lose", "restart", "restart_after_lose", "finish", "quit_after_lose"];

    /// <summary>
    /// Checked by OnCustomEvent only. OnScreen and OnException send "Screen" and "Exception"
    /// themselves and don't pass through this check.
    /// </summary>
    public static readonly IReadOnlyList<string> FORBIDDEN_EVENT_NAMES =
        ["Exception", "Session_finish", "Session_start", "Level", "Scene_loaded", "Screen", "Buy_item", "Device_info", "Button"];

    /// <summary>
    /// In English: the level name is empty, most likely because of a wrong order of calls;
    /// OnLevelStart must come before the other level events, such as OnLevelFinish.
    /// </summary>
    private const string NoLevelNameMessage =
        "Имя уровня пустое! Скорее всего неправильная последовательность вызовов. OnLevelStart - должен вызываться перед остальными событиями уровня, например, перед OnLevelFinish";

    // The level being played, in the run of the current loop.
    private static readonly RunLocal<StrongBox<string?>> LevelNames = new(static () => new StrongBox<string?>());

    /// <summary>
    /// Null means that no level is being played. Where the run has no holder, reading gives null
    /// and an assignment is dropped without an error.
    /// </summary>
    private static string? CurrentLevelName
    {
        get => LevelNames.ValueOrNull?.Value;
        set
        {
            if (LevelNames.ValueOrNull is { } name) name.Value = value;
        }
    }

    // Levels --------------------------------------------------------------------------------------

    public static void OnLevelStart(int levelNumber, List<AnalyticsParameter>? myData = null)
    {
        // The name is kept even when the SDK is not ready and the start event is dropped.
        CurrentLevelName = levelNumber <= 9
            ? "0" + levelNumber.ToString(CultureInfo.InvariantCulture)
            : levelNumber.ToString(CultureInfo.InvariantCulture);
        // Must follow the assignment above, because OnLevelEvent takes the level name from there.
        // Level 7 is stored as "07" and sent as "level_07_start"; level 12 gives "level_12_start".
        OnLevelEvent("start", myData);
    }

    public static void OnLevelEvent(string eventName, List<AnalyticsParameter>? myData = null)
    {
        if (!HearthInit.hearthIsInitialized)
        {
            Log.Warning("Hearth is not init");
            return;
        }
        // Reached when a level event comes before OnLevelStart or after the name was cleared by a
        // quit or the end of the game. The event is dropped with a warning.
        if (CurrentLevelName == null)
        {
            W(NoLevelNameMessage);
            return;
        }
        // The level parameter carries the event's name, not the number. For "lose" in level 7 the
        // pair is "lose" and "07", and the event is "level_07_lose".
        var parameters = new List<AnalyticsParameter>
        {
            new(HearthSdk.ParameterLevel, eventName),
            new(HearthSdk.ParameterLevelName, CurrentLevelName),
        };
        Append(parameters, myData);
        Send("level_" + CurrentLevelName + "_" + eventName, parameters);
    }

    public static void OnLevelLose(List<AnalyticsParameter>? myData = null) => OnLevelEvent("lose", myData);

    /// <summary>
    /// Keeps the level name, so a restart or quit reported after the finish still belongs to this
    /// level.
    /// </summary>
    public static void OnLevelFinish(List<AnalyticsParameter>? myData = null) => OnLevelEvent("finish", myData);

    public static void OnLevelRestart(bool afterLose, List<AnalyticsParameter>? myData = null) =>
        OnLevelEvent(afterLose ? "restart_after_lose" : "restart", myData);

    public static void OnLevelQuit(bool afterLose, List<AnalyticsParameter>? myData = null)
    {
        OnLevelEvent(afterLose ? "quit_after_lose" : "quit", myData);
        // Cleared only after the event is sent, since the event needs the name. From here on level
        // events are dropped until the next OnLevelStart.
        CurrentLevelName = null;
    }

    public static void OnLevelCustomEvent(string eventName, List<AnalyticsParameter>? data = null)
    {
        if (FORBIDDEN_LEVEL_EVENT_NAMES.Contains(eventName))
        {
            W("Forbidden level event name: " + eventName);
            return;
        }
        OnLevelEvent(eventName, data);
    }

    /// <summary>The last level was won. Sent without checking readiness or the level name.</summary>
    public static void OnGameFinish(List<AnalyticsParameter>? myData = null)
    {
        var parameters = new List<AnalyticsParameter>
        {
            new(HearthSdk.ParameterLevel, "congratulation"),
            new(HearthSdk.ParameterLevelName, CurrentLevelName ?? string.Empty),
        };
        Append(parameters, myData);
        Send("congratulation", parameters);
        // The name was already copied into the parameters above, so clearing it here doesn't
        // affect this event.
        CurrentLevelName = null;
    }

    // Other events --------------------------------------------------------------------------------

    public static void OnButtonClicked(string uiElementName, List<AnalyticsParameter>? myData = null) =>
        SendNamed("button_" + uiElementName, uiElementName, myData);

    /// <summary>
    /// Only the event name is shortened; the "name" parameter keeps the caller's full text, so long
    /// names that are cut to the same start can still be told apart.
    /// </summary>
    public static void OnStoreEvent(string eventName, List<AnalyticsParameter>? myData = null) =>
        SendNamed(("store_" + eventName).Truncate(MAX_LENGTH_EVENT_NAME), eventName, myData);

    public static void OnDailyRewardEvent(string eventName, List<AnalyticsParameter>? myData = null) =>
        SendNamed(("daily_reward_" + eventName).Truncate(MAX_LENGTH_EVENT_NAME), eventName, myData);

    public static void OnGardenEvent(string eventName, List<AnalyticsParameter>? myData = null)
    {
        var name = ("garden_" + eventName).Truncate(MAX_LENGTH_EVENT_NAME);
        Log.Info(name);
        SendNamed(name, eventName, myData);
    }

    /// <summary>
    /// Outside a level the event is still sent, with an empty level name, unlike those that go
    /// through OnLevelEvent.
    /// </summary>
    public static void OnBoosterUsed(string boosterName, List<AnalyticsParameter>? myData = null)
    {
        var parameters = new List<AnalyticsParameter>
        {
            new("boosterName", boosterName),
            new(HearthSdk.ParameterLevelName, CurrentLevelName ?? string.Empty),
        };
        Append(parameters, myData);
        Send("booster_" + boosterName + "_used", parameters);
    }

    /// <summary>
    /// The type appears both in the event name and as a parameter: "banner" gives "ad_banner_start"
    /// with type "banner".
    /// </summary>
    public static void OnAdStart(string network, string type) => SendAd("ad_" + type + "_start", network, type);

    public static void OnAdReward(string network, string type) => SendAd("ad_" + type + "_reward", network, type);

    public static void OnAdCancel(string network, string type) => SendAd("ad_" + type + "_cancel", network, type);

    public static void OnScreen(string screenName) => SendNamed("Screen", screenName, null);

    public static void OnBuyItem(string itemName, List<AnalyticsParameter>? myData = null) =>
        SendNamed("buy_item", itemName, myData);

    public static void OnCustomEvent(string eventName, List<AnalyticsParameter>? myData = null)
    {
        if (FORBIDDEN_EVENT_NAMES.Contains(eventName))
        {
            W("Forbidden event name: " + eventName);
            return;
        }
        // The caller's list is handed on itself, without going through Append; null selects the
        // SDK call that takes no parameters.
        if (myData == null) Send(eventName, null);
        else Send(eventName, myData);
    }

    /// <summary>Reports a log message of the exception kind as the event "Exception"; other kinds are ignored.</summary>
    public void OnException(string condition, string stackTrace, LogMessageKind type)
    {
        if (type != LogMessageKind.Exception) return;
        Send("Exception", [new("condition", condition ?? string.Empty), new("stackTrace", stackTrace ?? string.Empty)]);
    }

    public static void W(string message) => Log.Warning("Game Analytics Error: " + message);

    // Sending -------------------------------------------------------------------------------------

    private static void SendNamed(string eventName, string nameValue, List<AnalyticsParameter>? myData)
    {
        var parameters = new List<AnalyticsParameter> { new("name", nameValue ?? string.Empty) };
        Append(parameters, myData);
        Send(eventName, parameters);
    }

    private static void SendAd(string eventName, string network, string type) =>
        Send(eventName, [new("network", network ?? string.Empty), new("type", type ?? string.Empty)]);

    /// <summary>
    /// Adds the caller's entries after the built-in ones, in their order, and skips null entries.
    /// Repeated names are not merged, and the caller's list is left unchanged.
    /// </summary>
    private static void Append(List<AnalyticsParameter> parameters, List<AnalyticsParameter>? myData)
    {
        if (myData == null) return;
        foreach (var p in myData)
            if (p != null) parameters.Add(p);
    }

    private static void Send(string eventName, List<AnalyticsParameter>? parameters)
    {
        // Fetching the SDK instance is inside the try as well, so a failure there also ends as a
        // warning and the event is lost without a retry.
        try
        {
            if (parameters == null) HearthSdk.Default.LogEvent(eventName);
            else HearthSdk.Default.LogEvent(eventName, parameters);
        }
        catch (Exception e)
        {
            W($"event \"{eventName}\" could not be sent: {e.Message}");
        }
    }
}
