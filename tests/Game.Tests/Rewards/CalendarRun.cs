using MarbleGarden.Content.Rewards;
using MarbleGarden.Engine.Storage;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Rewards;

namespace MarbleGarden.Game.Tests.Rewards;

/// <summary>
/// One run of the game with the calendar, as the menu holds it: a fresh loop at <c>time</c> over a store that may carry
/// an earlier run's progress. The calendar's start (and the opening it brings) has run when the constructor returns.
/// </summary>
public sealed class CalendarRun : IDisposable
{
    public const string SceneName = "CalendarMenu";

    public CalendarRun(MemoryKeyValueStore? store = null, DateTime? time = null, bool isDebug = false)
    {
        T = new RewardsTestHost(store, time);
        T.Host.Scenes.Register(SceneName, scene => Ui = CalendarDialogBuilder.Build(scene, isDebug));
        Enter();
    }

    public RewardsTestHost T { get; }
    public DailyRewardsInterface Ui { get; private set; } = null!;
    public DailyRewards Rewards => Ui.dailyRewards!;
    public MyBoosters Boosters => MyEngine.Session.MyBoosters;
    public string TimeDue => Ui.textTimeDue!.Value;
    public bool ClaimShown => Ui.buttonClaim!.GameObject.ActiveSelf;
    public bool CloseShown => Ui.buttonClose!.GameObject.ActiveSelf;
    public bool PrizePanelShown => Ui.panelReward!.ActiveSelf;
    public string PrizeText => Ui.textReward!.Value;

    /// <summary>The cards' states, day 1 first, as letters: A available, U not yet, C claimed.</summary>
    public string Cards => string.Concat(Ui.dailyRewardsUI.Select(c => c.state switch
    {
        DailyRewardState.UNCLAIMED_AVAILABLE => 'A',
        DailyRewardState.UNCLAIMED_UNAVAILABLE => 'U',
        _ => 'C',
    }));

    /// <summary>Enters the menu scene (again) and lets its first frames run.</summary>
    public void Enter()
    {
        Assert.True(T.Host.Scenes.LoadSceneNow(SceneName));
        T.Loop.Step(2);
    }

    /// <summary>Presses the claim button, then lets a frame run.</summary>
    public void Claim()
    {
        Assert.True(ClaimShown, "the claim button is not shown");
        Ui.buttonClaim!.OnClick.Invoke();
        T.Loop.Step();
    }

    public void Dispose() => T.Dispose();
}
