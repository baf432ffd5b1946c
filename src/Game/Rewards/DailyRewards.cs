using System.Globalization;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Storage;

namespace MarbleGarden.Game.Rewards;

/// <summary>
/// The daily calendar's rule and stored progress: one prize per day, consecutive days walk through the list, a day
/// missed starts it again. Progress lives in the key-value store under "LastRewardTime", "LastReward" and "DebugTime".
/// On the same object as the calendar dialog; survives scene changes, so it is set up once per run.
/// </summary>
public sealed class DailyRewards : DailyRewardsCore<DailyRewards>
{
    public const string LAST_REWARD_TIME = "LastRewardTime";
    public const string LAST_REWARD = "LastReward";
    public const string DEBUG_TIME = "DebugTime";
    public const string FMT = "O";

    /// <summary>The largest clock shift, in hours, taken from "DebugTime": a hundred years.</summary>
    public const int MAX_DEBUG_HOURS = 100 * 366 * 24;

    public List<Reward> rewards = new();
    public DateTime lastRewardTime;

    /// <summary>Number (1-based) of the prize that may be claimed now; 0 = none.</summary>
    public int availableReward;
    public int lastReward;

    /// <summary>Show the dialog at start even when nothing can be claimed.</summary>
    public bool keepOpen = true;

    /// <summary>Time added to the clock by the developer panel.</summary>
    public TimeSpan debugTime;

    /// <summary>Raised with the prize number when a prize is claimed.</summary>
    public event Action<int>? onClaimPrize;

    private bool _hadFocus = true;
    private string? _refusedText;

    /// <summary>The clock the rule goes by: <see cref="DailyRewardsCore{T}.now"/> plus <see cref="debugTime"/>.</summary>
    public DateTime EffectiveNow => now + debugTime;

    protected override void Start()
    {
        if (IsDuplicate) return;
        InitializeDate();
        // There is no server, so the connection never fails.
        debugTime = TimeSpan.FromHours(StoredDebugHours());
        CheckRewards();
        RaiseInitialize(false, string.Empty);
    }

    // Coming back to the game after it lost the focus, the clock is read afresh: time away does not tick.
    protected override void Update()
    {
        if (IsDuplicate) return;
        var focused = Host?.Input.HasFocus ?? true;
        if (focused && !_hadFocus)
        {
            RefreshTime();
            CheckRewards();
        }
        _hadFocus = focused;
    }

    /// <summary>Works out which prize may be claimed now.</summary>
    public void CheckRewards()
    {
        var store = Store;
        if (store == null) return;
        lastReward = store.GetInt(LAST_REWARD);
        var text = store.GetString(LAST_REWARD_TIME);
        if (string.IsNullOrEmpty(text))
        {
            availableReward = 1;
            return;
        }
        if (!DateTime.TryParseExact(text, FMT, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var last))
        {
            // The time of the last claim is lost; the calendar starts as never claimed rather than stopping for good.
            // The check runs at every entry and refocus; one line per damaged text is enough.
            if (text != _refusedText) Log.Error($"\"{LAST_REWARD_TIME}\" holds \"{text}\", which is not a date in the pattern \"{FMT}\"; the calendar starts as never claimed");
            _refusedText = text;
            lastRewardTime = DateTime.MinValue;
            lastReward = 0;
            availableReward = 1;
            return;
        }
        lastRewardTime = last;
        var hours = (EffectiveNow - lastRewardTime).TotalHours;
        Log.Info(" Last claim was " + ((long)hours).ToString(CultureInfo.InvariantCulture) + " hours ago.");

        var claim = DailyRewardRule.Evaluate(lastReward, hours, rewards.Count);
        availableReward = claim.AvailableReward;
        lastReward = claim.LastReward;
        if (claim.Case == DailyClaimCase.NextPrize)
            Log.Info(" Player can claim prize " + availableReward.ToString(CultureInfo.InvariantCulture));
        else if (claim.Case == DailyClaimCase.Reset)
            Log.Info(" Prize reset ");
    }

    /// <summary>Claims the prize available now, if any, and stores the progress.</summary>
    public void ClaimPrize()
    {
        var store = Store;
        if (availableReward >= 1 && store != null)
        {
            var day = availableReward;
            RaiseClaim(day);
            Log.Info(" Reward [" + (GetReward(day)?.ToString() ?? "?") + "] Claimed!");
            store.SetInt(LAST_REWARD, day);
            store.SetString(LAST_REWARD_TIME, EffectiveNow.ToString(FMT, CultureInfo.InvariantCulture));
            store.SetInt(DEBUG_TIME, (int)debugTime.TotalHours);
            // The prize is already credited and saved; the claim must be kept as surely.
            store.Save();
        }
        else if (availableReward == 0)
        {
            Log.Error("Error! The player is trying to claim the same reward twice.");
        }
        CheckRewards();
    }

    /// <summary>Prize <paramref name="day"/> (1-based), or null (logged) when the list has no such entry.</summary>
    public Reward? GetReward(int day)
    {
        if (day >= 1 && day <= rewards.Count) return rewards[day - 1];
        Log.Warning($"The daily prize list has no prize {day}");
        return null;
    }

    /// <summary>The time left until the next prize: 24 hours after the last claim, less the time since.</summary>
    public TimeSpan GetTimeDifference() => TimeSpan.FromHours(24) - (EffectiveNow - lastRewardTime);

    /// <summary>Forgets all progress: deletes the three keys.</summary>
    public void Reset()
    {
        var store = Store;
        if (store == null) return;
        store.DeleteKey(LAST_REWARD_TIME);
        store.DeleteKey(LAST_REWARD);
        store.DeleteKey(DEBUG_TIME);
    }

    public string GetLastRewardKey() => LAST_REWARD;
    public string GetLastRewardTimeKey() => LAST_REWARD_TIME;
    public string GetDebugTimeKey() => DEBUG_TIME;

    // One listener that fails must not keep the others (the dialog, the crediting) from hearing of the claim.
    private void RaiseClaim(int day)
    {
        var listeners = onClaimPrize;
        if (listeners == null) return;
        foreach (var d in listeners.GetInvocationList())
        {
            try
            {
                ((Action<int>)d)(day);
            }
            catch (Exception e)
            {
                Log.Error($"A listener of the daily prize {day} failed: {e}");
            }
        }
    }

    // The developer panel moves the clock by hours; a stored shift past any calendar would make every date overflow.
    private int StoredDebugHours()
    {
        var hours = Store?.GetInt(DEBUG_TIME) ?? 0;
        if (Math.Abs((long)hours) <= MAX_DEBUG_HOURS) return hours;
        Log.Warning($"\"{DEBUG_TIME}\" holds {hours.ToString(CultureInfo.InvariantCulture)} hours, more than {MAX_DEBUG_HOURS.ToString(CultureInfo.InvariantCulture)}; the clock is not shifted");
        return 0;
    }

    private IKeyValueStore? Store => (Host ?? EngineHost.Current)?.Store;
}
