using System.Globalization;
using MarbleGarden.Content.Items;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Localisation;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Rewards;

namespace MarbleGarden.Content.Rewards;

/// <summary>
/// The controller of the "Rewards" scene, standing in for the menu around the wheel and the calendar: shows the
/// balance and the booster stock, unlocks the fortune button from level 20 on, and opens both dialogs.
/// </summary>
public sealed class RewardsShowcase : Component, IMenuController, IMenuShop
{
    public const int WheelFromLevel = 20;

    public Text? balance;
    public Button? fortuneButton;
    public Text? fortuneLock;
    public BonusSpinButton? spinButton;
    public DailyRewardsInterface? calendar;

    private Action<int>? _onClaim;
    private bool _refresh;

    protected override void Update()
    {
        if (!_refresh) return;
        _refresh = false;
        InitMenu();
    }

    // The calendar outlives this scene; listen only while the scene's controller is there.
    protected override void OnEnable()
    {
        if (DailyRewards.Existing is not { } rewards) return;
        // The prize is credited by another listener, maybe after this one: refresh in the next frame.
        _onClaim ??= _ => _refresh = true;
        rewards.onClaimPrize += _onClaim;
    }

    protected override void OnDisable()
    {
        if (_onClaim != null && DailyRewards.Existing is { } rewards) rewards.onClaimPrize -= _onClaim;
    }

    protected override void Start()
    {
        if (Host?.FindObjectOfType<GameInit>() == null) InitMenu();
        Log.Info("Rewards scene ready");
    }

    /// <summary>Brings the balance and the wheel's lock up to date with the session.</summary>
    public void InitMenu()
    {
        var session = MyEngine.Session;
        var b = session.MyBoosters;
        if (balance != null)
        {
            balance.Value = string.Format(CultureInfo.InvariantCulture, "{0}: {1}    {2} {3} · {4} {5} · {6} {7} · {8} {9}",
                ItemCatalogue.Coin.Name, session.MyCoins,
                ItemCatalogue.Slow.Name, b.BoosterSlow,
                ItemCatalogue.Backwards.Name, b.BoosterBackwards,
                ItemCatalogue.RainbowBall.Name, b.BoosterRainbowBall,
                ItemCatalogue.Explosion.Name, b.BoosterExplosionBall);
        }
        var open = session.LastLevelCompleted >= WheelFromLevel;
        if (fortuneButton != null) fortuneButton.Interactable = open;
        fortuneLock?.GameObject.SetActive(!open);
    }

    public void ShowFortuneWheel() => spinButton?.OnClick();

    public void ShowCalendar()
    {
        if (calendar == null) return;
        calendar.UpdateUI();
        calendar.Show();
    }

    public void OpenShop() => Log.Warning("Not enough coins for the spin; this scene has no shop");

    /// <summary>The scene's back button: to the menu, once.</summary>
    public void GoToMenu()
    {
        if (_leaving) return;
        _leaving = true;
        Host!.Scenes.LoadSceneAsync(Consts.Screens.MENU);
    }

    private bool _leaving;
}
