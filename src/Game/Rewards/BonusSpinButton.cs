using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Game.Rewards;

/// <summary>
/// The menu's fortune button: shows or hides itself by the daily rule, opens the wheel dialog, and records the
/// time of each spin. The check runs when the button starts (once the time source has its time) and after each spin.
/// </summary>
public sealed class BonusSpinButton : Component
{
    public const string SPIN = "Spin";
    public const string SPINNED = "Spinned";

    /// <summary>The wheel dialog object (carries <see cref="BonusSpin"/>).</summary>
    public GameObject? spin;

    /// <summary>The shop panel object.</summary>
    public GameObject? shop;

    private bool _subscribed;

    protected override void Start()
    {
        if (Host?.Store is { } store) BonusSpin.SettleCutShortSpin(store);
        var source = ServerTime.Current;
        if (source == null)
        {
            Log.Warning("The menu has no time source; the fortune button is checked by the clock");
            CheckSpin();
        }
        else if (source.dateReceived) CheckSpin();
        else Subscribe();
    }

    protected override void OnDisable() => Unsubscribe();

    /// <summary>Shows or hides the button by the daily rule.</summary>
    public void CheckSpin()
    {
        var store = Host?.Store;
        if (store == null) return;
        var last = store.GetString(SPIN);
        if (SpinDateText.IsNever(last))
        {
            Show(true);
            return;
        }
        if (!SpinDateText.TryRead(last, out var lastTime))
        {
            // A damaged time counts as no spin yet, so the player is not locked out of the wheel for good.
            Log.Warning($"\"{SPIN}\" holds \"{last}\", which is not a date; it is treated as no spin yet");
            Show(true);
            return;
        }
        var dialog = spin?.GetComponent<BonusSpin>();
        if (dialog == null) return;

        var now = Now();
        if (lastTime > now)
        {
            // A spin "later than now" (a damaged text, a clock set back) would close the wheel until that day has
            // passed, years perhaps; it counts as made now, so the wheel is closed for one day at most.
            Log.Warning($"\"{SPIN}\" holds \"{last}\", which is later than now; the spin counts as made now");
            lastTime = now;
            store.SetString(SPIN, SpinDateText.Write(now));
            store.Save();
        }
        var state = SpinSchedule.Check(lastTime, now, store.GetInt(SPINNED), dialog.spinPrice.Count);
        if (state == SpinButtonState.ShowAfterReset) store.SetInt(SPINNED, 0);
        Show(state != SpinButtonState.Hidden);
    }

    /// <summary>Shows the wheel dialog; called by the menu.</summary>
    public void OnClick()
    {
        if (spin == null)
        {
            Log.Warning("The fortune button has no wheel dialog to open");
            return;
        }
        spin.SetActive(true);
    }

    /// <summary>A spin has ended: remember its time, then check the button.</summary>
    public void OnSpin()
    {
        SetDate();
        CheckSpin();
    }

    /// <summary>Stores the time source's time as the time of the last spin.</summary>
    public void SetDate()
    {
        if (Host?.Store is not { } store) return;
        store.SetString(SPIN, SpinDateText.Write(Now()));
        // The day's count runs from this moment: keep it even if the game stops right now.
        store.Save();
    }

    /// <summary>Shows the shop panel.</summary>
    public void OnClickShop() => shop?.SetActive(true);

    private DateTime Now()
    {
        if (ServerTime.Current is { } source) return source.serverTime;
        Log.Warning("The menu has no time source; the clock's time is used for the wheel");
        return Host?.WallClock.Now ?? default;
    }

    private void Show(bool visible) => GameObject.SetActive(visible);

    private void OnDateReceived()
    {
        if (Host != EngineHost.Current || GameObject.IsDestroyed)
        {
            Unsubscribe();
            return;
        }
        CheckSpin();
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        ServerTime.OnDateReceived += OnDateReceived;
        _subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        ServerTime.OnDateReceived -= OnDateReceived;
        _subscribed = false;
    }
}
