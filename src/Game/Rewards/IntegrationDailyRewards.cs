using System.Globalization;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Game.Progress;
using MarbleGarden.Services.Analytics;

namespace MarbleGarden.Game.Rewards;

/// <summary>
/// Turns a claimed daily prize into boosters in the session, saves, and reports it. Prize kinds: "Rainbow Ball",
/// "Slow-down magic" and "Rollback Magic"; any other kind is shown and recorded as claimed but credits nothing.
/// </summary>
public sealed class IntegrationDailyRewards : Component
{
    public const string RAINBOW_BALL = "Rainbow Ball";
    public const string SLOW_DOWN_MAGIC = "Slow-down magic";
    public const string ROLLBACK_MAGIC = "Rollback Magic";

    private DailyRewards? _source;
    private bool _started;

    protected override void Start() => Subscribe();

    protected override void OnEnable()
    {
        // Switched on again after its start: listen again.
        if (_started) Subscribe();
    }

    protected override void OnDisable()
    {
        if (_source != null) _source.onClaimPrize -= OnClaimPrizeDailyRewards;
        _source = null;
    }

    private void Subscribe()
    {
        _started = true;
        // A second copy of the calendar, about to be destroyed, must not credit the prizes a second time.
        if (_source != null || GetComponent<DailyRewards>() is { IsDuplicate: true }) return;
        _source = DailyRewards.instance;
        _source.onClaimPrize += OnClaimPrizeDailyRewards;
    }

    /// <summary>Credits prize <paramref name="day"/> to the booster stock of its kind, saves and reports it.</summary>
    public void OnClaimPrizeDailyRewards(int day)
    {
        var reward = (_source ?? DailyRewards.instance).GetReward(day);
        if (reward == null) return;
        Log.Info($"Daily prize {day}: {reward.unit} x{reward.reward}");
        var boosters = MyEngine.Session.MyBoosters;
        switch (reward.unit)
        {
            case RAINBOW_BALL: boosters.BoosterRainbowBall += reward.reward; break;
            case SLOW_DOWN_MAGIC: boosters.BoosterSlow += reward.reward; break;
            case ROLLBACK_MAGIC: boosters.BoosterBackwards += reward.reward; break;
            default:
                Log.Warning($"Daily prize kind \"{reward.unit}\" is not a booster; nothing is credited");
                return;
        }
        MyEngine.SaveData();
        GameAnalytics.OnDailyRewardEvent(string.Format(CultureInfo.InvariantCulture, "day_{0}", day));
    }
}
