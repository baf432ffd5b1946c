using System.Runtime.CompilerServices;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Services.PlayServices;

/// <summary>
/// The game's contact with a play-services platform. None is connected: the player is never signed in,
/// every operation returns at once and no callback is ever invoked, so callers must not wait for one.
/// </summary>
public static class GpsgManager
{
    public const string DEFAULT_SAVE_NAME = "mySuperSaveData";

    private static readonly RunLocal<StrongBox<DateTime>> StartTimes = new(static () => new StrongBox<DateTime>());

    /// <summary>When the current run initialised the play services.</summary>
    public static DateTime startDateTime
    {
        get => StartTimes.ValueOrNull?.Value ?? default;
        set => StartTimes.Value.Value = value;
    }

    public static bool IsAuthenticated => false;

    public static void Initialize(bool debug) =>
        startDateTime = EngineHost.Current?.WallClock.Now ?? default;

    public static void Auth(MyCallback? onAuth) { }

    public static void WriteSaveData(byte[]? data) { }

    public static void SetLeaderBoard(string leaderBoardId, long score) { }

    public static void ShowAllLeaderBoardsUI() { }

    public static void ShowLeaderBoardUI(int id) { }

    public static void ShowAchievementsUI() { }

    public static void ReportLeaderboardScore(int id, long score, MyCallback? callbackSuccess = null, MyCallback? callbackError = null) { }

    public static void UnlockAchievement(string id, MyCallback? callbackSuccess = null, MyCallback? callbackError = null) { }

    public static void RevealAchievement(string id, MyCallback? callbackSuccess = null, MyCallback? callbackError = null) { }

    public static void ReportAchievement(string id, double progress, MyCallback? callbackSuccess = null, MyCallback? callbackError = null) { }

    public static void IncAchievement(string id, int steps, MyCallback? callbackSuccess = null, MyCallback? callbackError = null) { }
}
