/*
 * Calls the play services manager's operations in turn on a fresh host and checks that they leave
 * no trace: no callback runs and the player stays unauthenticated.
 */
using MarbleGarden.Game.Tests.Progress;
using MarbleGarden.Services.PlayServices;

namespace MarbleGarden.Game.Tests.Analytics;

public sealed class GpsgManagerTests : IDisposable
{
    private readonly GameTestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Every_operation_returns_at_once_and_no_callback_ever_runs()
    {
        var called = new List<string>();
        // Each callback adds its own name to the list, so a failure shows which operation called
        // back.
        MyCallback Note(string name) => () => called.Add(name);

        GpsgManager.Initialize(debug: true);
        GpsgManager.Auth(Note("auth"));
        GpsgManager.WriteSaveData([1, 2, 3]);
        GpsgManager.SetLeaderBoard(GPGSIds.leaderboard_the_best, 100);
        GpsgManager.ShowAllLeaderBoardsUI();
        GpsgManager.ShowLeaderBoardUI(6);
        GpsgManager.ShowAchievementsUI();
        GpsgManager.ReportLeaderboardScore(6, 5000, Note("score ok"), Note("score error"));
        GpsgManager.UnlockAchievement("a", Note("unlock ok"), Note("unlock error"));
        GpsgManager.RevealAchievement("a", Note("reveal ok"), Note("reveal error"));
        GpsgManager.ReportAchievement("a", 50.0, Note("report ok"), Note("report error"));
        GpsgManager.IncAchievement("a", 2, Note("inc ok"), Note("inc error"));
        // Three frames pass before the check, so that a callback put off to one of them would be
        // caught as well as an immediate one.
        _t.Loop.Step(3);

        Assert.Empty(called);
        Assert.False(GpsgManager.IsAuthenticated);
        Assert.Equal(GameTestHost.StartTime, GpsgManager.startDateTime);
    }
}
