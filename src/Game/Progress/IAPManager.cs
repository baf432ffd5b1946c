using System.Globalization;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Localisation;
using MarbleGarden.Services.Analytics;

namespace MarbleGarden.Game.Progress;

/// <summary>
/// The shop: boosters for coins, and boosters or coins for a rewarded video. Serves the menu and the levels alike.
/// A video's outcome may arrive from outside the frame loop; the callbacks only note it, and the grant runs in the
/// next frame on the loop's thread. Each grant is saved at once and reported to analytics.
/// </summary>
public sealed class IAPManager : Component
{
    /// <summary>At this balance or below, the pack sold for coins is taken off the shop.</summary>
    public const int MIN_COINS_FOR_COIN_ITEM = 9;

    public DialogSuccess? dialogSuccess;
    /// <summary>The shop item that sells boosters for coins.</summary>
    public GameObject? ItemPackBuyBoostrByCoins;
    /// <summary>The balance shown inside the shop, when the panel has one.</summary>
    public Text? coinsText;
    /// <summary>The packs sold for coins, shown unavailable while the balance is short of their price.</summary>
    public readonly List<CoinPackButton> coinPacks = new();

    /// <summary>How long the balance flashes after a press on a pack the player cannot afford, in real seconds.</summary>
    public const float BALANCE_FLASH_SECONDS = 0.9f;
    private const float FlashPeriod = 0.3f;
    private static readonly Color FlashColor = new(1f, 0.3f, 0.25f);
    private Color _balanceColor = Color.White;
    private float _flashLeft;

    /// <summary>True while the balance flashes for a pack that costs more than it holds.</summary>
    public bool BalanceFlashing => _flashLeft > 0f;

    // Written by the ad callbacks, read and cleared by the frame step. The amount is written before the flag
    // (a volatile write), so a frame that sees the flag also sees the amount of the same outcome.
    private volatile bool _awaitToFinishedRewardedAd;

    /// <summary>An outcome of a rewarded video has arrived and waits for the next frame.</summary>
    public bool AwaitToFinishedRewardedAd
    {
        get => _awaitToFinishedRewardedAd;
        set => _awaitToFinishedRewardedAd = value;
    }

    /// <summary>Greater than 0 when the waiting outcome is a finished video.</summary>
    public double RewardedAmount;

    /// <summary>The grant to run when the video finished.</summary>
    public Action? RewardedAdFinishedCallback;

    /// <summary>What to run when the video was cancelled or failed; the shop itself never sets it.</summary>
    public Action? RewardedAdCancelCallback;

    private Action? _onVideoFinished;
    private Action? _onVideoCancelled;
    private bool _subscribed;

    protected override void Awake()
    {
        _onVideoFinished = OnVideoFinished;
        _onVideoCancelled = OnVideoCancelled;
        if (coinsText != null) _balanceColor = coinsText.Color;
        if (dialogSuccess != null && !_subscribed)
        {
            dialogSuccess.CloseCallback += InitMyShop;
            _subscribed = true;
            dialogSuccess.GameObject.SetActive(false);
        }
    }

    protected override void Start() => InitMyShop();

    // The balance may have changed while the shop was closed; show it from the first frame it is open.
    protected override void OnEnable() => ShowBalance();

    protected override void Update()
    {
        if (_flashLeft > 0f) StepFlash(Time.UnscaledDeltaTime);
        if (!AwaitToFinishedRewardedAd) return;
        if (RewardedAmount > 0)
        {
            var grant = RewardedAdFinishedCallback;
            RewardedAdFinishedCallback = null;
            RewardedAmount = 0;
            grant?.Invoke();
        }
        else
        {
            var cancel = RewardedAdCancelCallback;
            RewardedAdCancelCallback = null;
            cancel?.Invoke();
        }
        AwaitToFinishedRewardedAd = false;
    }

    protected override void OnDisable()
    {
        _flashLeft = 0f;
        StepFlash(0f);
    }

    protected override void OnDestroy()
    {
        if (dialogSuccess != null && _subscribed) dialogSuccess.CloseCallback -= InitMyShop;
        Log.Info("destroy IAP manager");
    }

    // Operations wired to the shop's buttons ---------------------------------------------------

    /// <summary>A video for one Slow, one Backwards and one RainbowBall booster.</summary>
    public void AdsPowerupsButton()
    {
        GameAnalytics.OnButtonClicked("store_get_free_boosters");
        RewardedAdFinishedCallback = GrantFreeBoosters;
        RequestVideo();
    }

    /// <summary>A video for the pack "Type;count".</summary>
    public void AdsPowerupsBooster(string boosterTypeWithCountStr)
    {
        if (!ShopArguments.TryParsePack(boosterTypeWithCountStr, out var pack, out var error))
        {
            RefuseSceneData(nameof(AdsPowerupsBooster), error);
            return;
        }
        GameAnalytics.OnButtonClicked("store_get_free_bomb_boosters");
        RewardedAdFinishedCallback = () => GrantPack(pack);
        RequestVideo();
    }

    /// <summary>A video for <paramref name="newCoins"/> coins.</summary>
    public void AdsPowerupsCoins(int newCoins)
    {
        if (newCoins < 0)
        {
            RefuseSceneData(nameof(AdsPowerupsCoins), $"{newCoins} is not a number of coins");
            return;
        }
        GameAnalytics.OnButtonClicked("store_get_free_bomb_boosters");
        RewardedAdFinishedCallback = () => GrantCoins(newCoins);
        RequestVideo();
    }

    /// <summary>The same, with the amount as its button text.</summary>
    public void AdsPowerupsCoins(string newCoinsText)
    {
        if (!ShopArguments.TryParseCoins(newCoinsText, out var coins, out var error))
        {
            RefuseSceneData(nameof(AdsPowerupsCoins), error);
            return;
        }
        AdsPowerupsCoins(coins);
    }

    /// <summary>Buys the pack "Type;count;price" with coins, when the balance covers the price.</summary>
    public void AdsPowerupsBoosterByCoins(string boosterTypeCountPriceStr)
    {
        if (!ShopArguments.TryParsePackWithPrice(boosterTypeCountPriceStr, out var pack, out var error))
        {
            RefuseSceneData(nameof(AdsPowerupsBoosterByCoins), error);
            return;
        }
        GameAnalytics.OnButtonClicked("store_buyBoostrByCoins");
        var session = MyEngine.Session;
        if (session.MyCoins < pack.Price)
        {
            Log.Warning("Coins problem");
            // Nothing is bought and no dialog shows; the balance flashes to say what is missing.
            _flashLeft = BALANCE_FLASH_SECONDS;
            StepFlash(0f);
            return;
        }
        MyEngine.AddBooster(pack.Type, pack.Count);
        MyEngine.SpendCoins(pack.Price);
        MyEngine.SaveData();
        // Bought in a level, the boosters must show on its panel at once, as after a video.
        UpdateBoostersPanel();
        ShowSuccess(PackMessage(pack));
        GameAnalytics.OnStoreEvent("buy_booster_received");
        Log.Info("reward-boocter - onFinished");
    }

    /// <summary>Analytics only: the shop item <paramref name="productId"/> was pressed.</summary>
    public void ItemBtnClick(string productId) => GameAnalytics.OnButtonClicked("store_" + productId + "_click");

    /// <summary>Refreshes the panel: the pack sold for coins goes once the balance is too low, and stays gone in this scene.</summary>
    public void InitMyShop()
    {
        var coins = MyEngine.Session.MyCoins;
        if (coins <= MIN_COINS_FOR_COIN_ITEM) ItemPackBuyBoostrByCoins?.SetActive(false);
        ShowBalance();
    }

    // Rewarded-video handshake --------------------------------------------------------------------

    private void RequestVideo() =>
        AdRequests.ShowRewarded(AdRequests.PLACEMENT_DEFAULT, _onVideoFinished ?? OnVideoFinished, _onVideoCancelled ?? OnVideoCancelled, _onVideoCancelled ?? OnVideoCancelled);

    private void OnVideoFinished()
    {
        RewardedAmount = 1;
        AwaitToFinishedRewardedAd = true;
    }

    private void OnVideoCancelled() => AwaitToFinishedRewardedAd = true;

    // Grants --------------------------------------------------------------------------------------

    private void GrantFreeBoosters()
    {
        var b = MyEngine.Session.MyBoosters;
        b.BoosterSlow += 1;
        b.BoosterBackwards += 1;
        b.BoosterRainbowBall += 1;
        MyEngine.SaveData();
        UpdateBoostersPanel();
        ShowSuccess(FreeBoostersMessage());
        GameAnalytics.OnStoreEvent("free_boosters_received");
        Log.Info("reward-boosters - onFinished");
    }

    private void GrantPack(BoosterPack pack)
    {
        MyEngine.AddBooster(pack.Type, pack.Count);
        MyEngine.SaveData();
        UpdateBoostersPanel();
        ShowSuccess(PackMessage(pack));
        GameAnalytics.OnStoreEvent("free_bomb_booster_received");
        Log.Info("reward-boosters - onFinished");
    }

    private void GrantCoins(int coins)
    {
        MyEngine.AddCoins(coins);
        MyEngine.SaveData();
        ShowSuccess(PhraseFormat.Counted("Shop/CoinsReceived", coins));
        GameAnalytics.OnStoreEvent("free_coins_received");
        Log.Info("reward-coins - onFinished");
    }

    private void UpdateBoostersPanel() => Host?.FindObjectOfType<IBoostersPanel>()?.UpdateBoosters();

    private void ShowSuccess(string text)
    {
        ShowBalance();
        if (dialogSuccess == null) return;
        dialogSuccess.ShowDialog(Localization.Get("Shop/Done"), text);
        dialogSuccess.ShowDialog();
    }

    private void ShowBalance()
    {
        var coins = MyEngine.Session.MyCoins;
        if (coinsText != null) coinsText.Value = coins.ToString(CultureInfo.InvariantCulture);
        foreach (var pack in coinPacks) pack.Refresh(coins);
        // The scene's own counter behind the shop follows at once, not only when the shop closes.
        Host?.FindObjectOfType<ICoinsCounter>()?.ShowCoins();
    }

    // Red pulses that swell the balance a little and die away into its own colour.
    private void StepFlash(float dt)
    {
        _flashLeft = MathF.Max(0f, _flashLeft - dt);
        if (coinsText == null) return;
        var elapsed = BALANCE_FLASH_SECONDS - _flashLeft;
        var pulse = _flashLeft > 0f ? MathF.Abs(MathF.Cos(MathF.PI * elapsed / FlashPeriod)) * (_flashLeft / BALANCE_FLASH_SECONDS) : 0f;
        var c = _balanceColor;
        coinsText.Color = new Color(c.R + (FlashColor.R - c.R) * pulse, c.G + (FlashColor.G - c.G) * pulse, c.B + (FlashColor.B - c.B) * pulse, c.A);
        var scale = 1f + 0.15f * pulse;
        coinsText.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
    }

    // The three kinds by their own names, so the message says what the shop's and the panel's icons are called.
    private static string FreeBoostersMessage() =>
        PhraseFormat.Format(Localization.Get("Shop/FreeBoostersReceived", "{0}, {1}, {2}: +1"), "{0}, {1}, {2}: +1",
            Localization.Get(BoosterNames.Phrase(BoosterType.Slow)), Localization.Get(BoosterNames.Phrase(BoosterType.Backwards)),
            Localization.Get(BoosterNames.Phrase(BoosterType.RainbowBall)));

    private static string PackMessage(BoosterPack pack) =>
        PhraseFormat.Format(Localization.Get("Shop/PackReceived", "{0} added"), "{0} added", PhraseFormat.Counted(BoosterNames.CountedPhrase(pack.Type), pack.Count));

    // A shop button whose text does not parse is a fault of the scene: nothing is asked or changed.
    private static void RefuseSceneData(string operation, string error) =>
        Log.Error($"Shop button refused ({operation}): {error}; nothing was changed");
}
