using MarbleGarden.Engine.Core;

namespace MarbleGarden.Services.PlayServices;

/// <summary>
/// The game's contact with a play-services platform. None is connected: the player is never signed in,
/// every operation returns at once and no callback is ever invoked, so callers must not wait for one.
/// </summary>
public static class GpsgManager
{
    public const string DEFAULT_SAVE_NAME = "mySuperSaveData";

    public static DateTime startDateTime;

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
