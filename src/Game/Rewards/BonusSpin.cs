using System.Collections;
using System.Globalization;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Physics;
using MarbleGarden.Engine.Routines;
using MarbleGarden.Engine.Storage;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Localisation;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Rewards;

/// <summary>
/// The wheel dialog: shows the price of the next spin, takes the payment, drives the wheel's body at full speed
/// for a few seconds, lets it brake, and credits the sector that ends up highest. States: idle → spinning
/// (<see cref="spin"/>) → braking (<see cref="stopspin"/>) → prize → dialog hidden.
/// </summary>
public sealed class BonusSpin : Component
{
    public const string FREE = "Common/Free";

    /// <summary>Key held while a spin is under way, with the coins paid for it; a spin cut short is settled from it.</summary>
    public const string SPIN_UNDER_WAY = "SpinUnderWay";
    public const string SPIN_BUTTON_PATH = "Image/BuyPlay";

    /// <summary>The wheel; carries the body that turns.</summary>
    public GameObject? wheel;
    public Rigidbody2D? rb;

    /// <summary>Angular speed while driven, degrees per second; negative turns clockwise.</summary>
    public float velocity = -3000f;

    /// <summary>Seconds at full speed before braking, before a random extra of up to <see cref="MAX_EXTRA_SPIN"/>.</summary>
    public float stoptime = 3f;

    public bool spin;
    public bool stopspin;
    public List<RewardWheel> boosts = new();

    /// <summary>Entry k is the price of the k-th paid spin of a day; entry 0 is never charged.</summary>
    public List<int> spinPrice = new();

    public Text? priceButton;
    public GameObject? coins;

    /// <summary>The prize window (carries <see cref="RewardIcon"/>); it lives outside this dialog, which hides after the prize.</summary>
    public GameObject? rewardWindow;
    public Button? closeButton;

    /// <summary>Raised after each spin; the scene wires it to <see cref="BonusSpinButton.OnSpin"/>.</summary>
    public UiEvent OnSpin { get; private set; } = new();

    public const float MAX_EXTRA_SPIN = 2f;
    public const float BRAKE_SECONDS = 3f;

    private const string SpinRoutine = "Spinning";
    private Button? _spinButton;
    private bool _warnedNoButton;
    private int _price;
    private int _paid;

    /// <summary>The price of the next spin as shown on the spin button; 0 for a free spin.</summary>
    public int CurrentPrice => _price;

    /// <summary>The dialog's spin button (its child at <see cref="SPIN_BUTTON_PATH"/>).</summary>
    public Button? SpinButton => _spinButton ??= Transform.Find(SPIN_BUTTON_PATH)?.GameObject.GetComponent<Button>();

    /// <summary>The sector credited by the last spin, or null.</summary>
    public RewardWheel? LastPrize { get; private set; }

    public bool IsTurning => spin || stopspin || IsRoutineRunning(SpinRoutine);

    protected override void OnEnable()
    {
        Wire();
        if (SpinButton is { } b) b.Interactable = true;
        spin = false;
        stopspin = false;
        if (closeButton != null) closeButton.Interactable = true;
        ShowPrice();
    }

    protected override void FixedUpdate()
    {
        var body = rb;
        if (body == null) return;
        if (spin) body.AngularVelocity = velocity;
        else if (stopspin && body.AngularVelocity < 0f) body.AngularVelocity += Time.FixedDeltaTime;
    }

    /// <summary>The spin button: pays when the spin is not free, then spins.</summary>
    public void BuyStartSpin()
    {
        // A press while the wheel turns must not take coins for a spin that will not happen.
        if (IsTurning) return;
        if (SpinButton is { } b) b.Interactable = false;
        if (_price <= 0)
        {
            StartSpin();
            return;
        }
        if (MyEngine.Session.MyCoins < _price)
        {
            if (SpinButton is { } again) again.Interactable = true;
            OpenShop();
            return;
        }
        MyEngine.SpendCoins(_price);
        MyEngine.SaveData();
        _paid = _price;
        StartSpin();
    }

    /// <summary>
    /// A spin that never reached its prize (the game stopped while the wheel turned) is given back: its coins return and
    /// it does not count among the day's spins. Run when the menu's fortune button starts.
    /// </summary>
    public static void SettleCutShortSpin(IKeyValueStore store)
    {
        if (!store.HasKey(SPIN_UNDER_WAY)) return;
        var paid = Math.Max(0, store.GetInt(SPIN_UNDER_WAY));
        store.DeleteKey(SPIN_UNDER_WAY);
        store.SetInt(BonusSpinButton.SPINNED, Math.Max(0, store.GetInt(BonusSpinButton.SPINNED) - 1));
        MyEngine.AddCoins(paid);
        MyEngine.SaveData();
        Log.Warning($"A spin of the wheel was cut short before its prize; its {paid} coins are given back and it does not count");
    }

    /// <summary>Starts the spinning routine unless the wheel is already spinning or braking.</summary>
    public void StartSpin()
    {
        if (IsTurning) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning("The wheel dialog is not shown; the spin does not start");
            return;
        }
        StartRoutine(SpinRoutine, Spinning());
    }

    /// <summary>Decides the prize (the highest sector), credits it, saves and shows the prize window.</summary>
    public void CheckSpin()
    {
        var winner = HighestSector(boosts);
        if (winner == null)
        {
            Log.Error("The wheel has no sectors; no prize is given");
            return;
        }
        LastPrize = winner;
        if (winner.IsCoins) MyEngine.AddCoins(winner.count);
        else MyEngine.AddBooster(winner.type, winner.count);
        MyEngine.SaveData();
        Log.Info($"Wheel prize: {winner}");

        if (rewardWindow != null)
        {
            rewardWindow.SetActive(true);
            rewardWindow.GetComponent<RewardIcon>()?.SetWheelReward(winner);
        }
        Host?.FindObjectOfType<IMenuController>()?.InitMenu();
    }

    /// <summary>Hides the wheel dialog.</summary>
    public void CloseDialog() => GameObject.SetActive(false);

    /// <summary>The sector highest on the screen; among equally high ones, the one furthest right.</summary>
    public static RewardWheel? HighestSector(IReadOnlyList<RewardWheel> sectors)
    {
        RewardWheel? best = null;
        float bestX = 0f, bestY = 0f;
        for (var i = 0; i < sectors.Count; i++)
        {
            var s = sectors[i];
            if (s == null || s.GameObject.IsDestroyed) continue;
            var p = s.Transform.Position;
            if (best == null || p.Y > bestY + SameHeight || (MathF.Abs(p.Y - bestY) <= SameHeight && p.X > bestX))
            {
                best = s;
                bestX = p.X;
                bestY = p.Y;
            }
        }
        return best;
    }

    // Heights this close count as equal, so two sectors level with each other are told apart by x, not by rounding.
    private const float SameHeight = 1e-3f;

    private IEnumerator Spinning()
    {
        if (closeButton != null) closeButton.Interactable = false;
        var store = Host!.Store;
        store.SetInt(BonusSpinButton.SPINNED, store.GetInt(BonusSpinButton.SPINNED) + 1);
        store.SetInt(SPIN_UNDER_WAY, _paid);
        _paid = 0;
        store.Save();
        spin = true;
        rb = wheel?.GetComponent<Rigidbody2D>();
        if (rb == null) Log.Error("The wheel has no rigid body; it cannot turn, the prize is taken where it stands");
        else rb.AngularVelocity = velocity;

        yield return new WaitForSeconds(stoptime + Host.Random.Range(0f, MAX_EXTRA_SPIN));

        spin = false;
        stopspin = true;

        yield return null;
        yield return null;
        yield return new WaitForSeconds(BRAKE_SECONDS);

        stopspin = false;
        // The drag leaves a crawl too slow to see; stop it so the wheel shows the prize it gave when opened again.
        if (rb != null) rb.AngularVelocity = 0f;
        // Cleared before the prize's save, so the prize and the end of the spin are kept together.
        store.DeleteKey(SPIN_UNDER_WAY);
        CheckSpin();
        OnSpin.Invoke();
        CloseDialog();
    }

    private void ShowPrice()
    {
        var s = Host?.Store.GetInt(BonusSpinButton.SPINNED) ?? 0;
        if (spinPrice.Count == 0) Log.Warning("The wheel has no price table; every spin is free");
        _price = SpinSchedule.Price(s, spinPrice);
        if (_price > 0)
        {
            if (priceButton != null) priceButton.Value = _price.ToString(CultureInfo.InvariantCulture);
            coins?.SetActive(true);
        }
        else
        {
            if (priceButton != null) priceButton.Value = Localization.Get(FREE);
            coins?.SetActive(false);
        }
    }

    private void OpenShop()
    {
        if (Host?.FindObjectOfType<IMenuShop>() is { } menu)
        {
            menu.OpenShop();
            return;
        }
        if (Host?.FindObjectOfType<BonusSpinButton>(includeInactive: true) is { shop: not null } button)
        {
            button.OnClickShop();
            return;
        }
        Log.Warning("Not enough coins for a spin, and no shop to open");
    }

    // Each opening wires the buttons afresh (once each), so references set after the dialog was made still work.
    private void Wire()
    {
        if (SpinButton is { } b)
        {
            b.OnClick.RemoveListener(BuyStartSpin);
            b.OnClick.AddListener(BuyStartSpin);
        }
        else if (!_warnedNoButton)
        {
            _warnedNoButton = true;
            Log.Warning($"The wheel dialog has no spin button at \"{SPIN_BUTTON_PATH}\"");
        }
        if (closeButton != null)
        {
            closeButton.OnClick.RemoveListener(CloseDialog);
            closeButton.OnClick.AddListener(CloseDialog);
        }
    }

    protected override void OnCloned(Component original)
    {
        OnSpin = new UiEvent();
        _spinButton = null;
    }
}
