using System.Globalization;
using System.Numerics;
using MarbleGarden.Content.Items;
using MarbleGarden.Content.Ui;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Physics;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Localisation;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Rewards;

namespace MarbleGarden.Content.Rewards;

/// <summary>
/// Builds the fortune wheel into a menu canvas: the wheel dialog (sectors, pointer, price on the spin button, close
/// cross), the prize window beside it, and the scene's time source. Both windows start hidden; the menu's fortune
/// button opens the wheel once <see cref="AttachButton"/> has made it a <see cref="BonusSpinButton"/>.
/// </summary>
public static class WheelDialogBuilder
{
    public const string DialogName = "FortuneWheel";
    public const string PrizeWindowName = "WheelPrize";
    public const float WheelDiameter = 460f;
    public const float SectorRadius = 164f;
    public const float SectorSize = 78f;
    // Twice the sector: the prize window shows a copy of the sector at twice its size, and the wheel turns it.
    private const int SectorIconPixels = 156;

    /// <summary>Builds both windows under <paramref name="canvas"/> (a canvas root covering the screen).</summary>
    public static WheelDialog Build(Transform canvas)
    {
        var scene = canvas.GameObject.Scene ?? throw new ArgumentException("the canvas is not in a scene", nameof(canvas));
        var time = scene.CreateObject("ServerTime").AddComponent<ServerTime>();
        var window = BuildPrizeWindow(canvas);
        var dialog = BuildDialog(canvas, window.GameObject);
        return new WheelDialog(dialog, window, time);
    }

    /// <summary>
    /// Makes <paramref name="fortuneButton"/> the wheel's button: it opens <paramref name="wheel"/>, hides by the daily
    /// rule, and hears of every spin. <paramref name="shop"/> is the panel a player short of coins is sent to.
    /// </summary>
    public static BonusSpinButton AttachButton(GameObject fortuneButton, WheelDialog wheel, GameObject? shop = null)
    {
        var button = fortuneButton.GetComponent<BonusSpinButton>() ?? fortuneButton.AddComponent<BonusSpinButton>();
        button.spin = wheel.Dialog.GameObject;
        button.shop = shop;
        wheel.Dialog.OnSpin.AddListener(button.OnSpin);
        return button;
    }

    private static BonusSpin BuildDialog(Transform canvas, GameObject prizeWindow)
    {
        var root = UiKit.Child(canvas, DialogName);
        // Hidden until the fortune button opens it, so its set-up runs when it is first shown.
        root.SetActive(false);
        UiKit.Stretch(root);
        root.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);

        var panel = UiKit.Child(root.Transform, "Image");
        UiKit.Place(panel, UiKit.Center, new Vector2(720f, 680f), Vector2.Zero);
        panel.AddComponent<Image>().Sprite = RewardArt.Panel(720, 680, RewardArt.PanelFill, RewardArt.PanelEdge, 36f, 5f);

        UiKit.Label(panel.Transform, "Title", Localization.Get(RewardPhrases.WheelTitle), 44f, RewardArt.Gold, UiKit.Center, new Vector2(560f, 60f), new Vector2(0f, 298f));

        var wheel = BuildWheel(panel.Transform, out var sectors);

        var pointer = UiKit.Picture(panel.Transform, "Tongue", RewardArt.Pointer, UiKit.Center, new Vector2(48f, 60f),
            new Vector2(0f, 20f + WheelDiameter * 0.5f - 4f));
        pointer.GameObject.AddComponent<Tongue>();

        var buy = UiKit.Button(panel.Transform, "BuyPlay", ButtonRole.Primary, UiKit.Center, new Vector2(380f, 78f), new Vector2(0f, -287f), null);
        UiKit.Label(buy.Transform, "Caption", Localization.Get(RewardPhrases.WheelSpin), UiKit.ButtonFontSize(78f), Color.White, UiKit.Center, new Vector2(150f, 60f), new Vector2(-100f, 0f));
        var price = UiKit.Label(buy.Transform, "Price", Localization.Get(BonusSpin.FREE), 32f, RewardArt.Gold, UiKit.Center, new Vector2(180f, 60f), new Vector2(70f, 0f));
        var coin = UiKit.Picture(buy.Transform, "Coin", ItemCatalogue.Coin.Icon(44), UiKit.Center, new Vector2(44f, 44f), new Vector2(150f, 0f));

        var close = UiKit.CloseButton(panel.Transform);

        var spin = root.AddComponent<BonusSpin>();
        spin.wheel = wheel;
        spin.velocity = WheelSettings.Velocity;
        spin.stoptime = WheelSettings.StopTime;
        spin.boosts.AddRange(sectors);
        spin.spinPrice.AddRange(WheelSettings.SpinPrice);
        spin.priceButton = price;
        spin.coins = coin.GameObject;
        spin.rewardWindow = prizeWindow;
        spin.closeButton = close;
        return spin;
    }

    private static GameObject BuildWheel(Transform panel, out List<RewardWheel> sectors)
    {
        var colours = new List<Color>();
        foreach (var s in WheelSettings.Sectors) colours.Add(s.Color);

        var face = UiKit.Picture(panel, "Wheel", RewardArt.Wheel(colours), UiKit.Center, new Vector2(WheelDiameter, WheelDiameter), new Vector2(0f, 20f));
        var wheel = face.GameObject;
        var body = wheel.AddComponent<Rigidbody2D>();
        body.AngularDrag = WheelSettings.AngularDrag;

        sectors = new List<RewardWheel>();
        var count = WheelSettings.Sectors.Count;
        for (var i = 0; i < count; i++)
        {
            var def = WheelSettings.Sectors[i];
            // Sector i sits i steps counter-clockwise from the top, its picture's top facing the rim.
            var degrees = 360f / count * i;
            var radians = (90f + degrees) * MathF.PI / 180f;
            var position = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * SectorRadius;
            var icon = UiKit.Picture(wheel.Transform, "Sector " + (i + 1).ToString(CultureInfo.InvariantCulture),
                ItemCatalogue.Of(def.Type).Icon(SectorIconPixels), UiKit.Center, new Vector2(SectorSize, SectorSize), position);
            icon.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
            var amount = def.Type == BoosterType.None
                ? def.Count.ToString(CultureInfo.InvariantCulture)
                : "×" + def.Count.ToString(CultureInfo.InvariantCulture);
            var label = UiKit.Label(icon.Transform, "Count", amount, 28f, UiColors.RewardInk, UiKit.Center, new Vector2(100f, 34f), new Vector2(0f, -SectorSize * 0.5f - 21f));
            label.GameObject.AddComponent<UprightLabel>();

            var sector = icon.GameObject.AddComponent<RewardWheel>();
            sector.type = def.Type;
            sector.count = def.Count;
            sector.description = ItemCatalogue.Of(def.Type).Name;
            sectors.Add(sector);
        }
        return wheel;
    }

    private static RewardIcon BuildPrizeWindow(Transform canvas)
    {
        var root = UiKit.Child(canvas, PrizeWindowName);
        root.SetActive(false);
        UiKit.Stretch(root);
        root.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);

        var panel = UiKit.Child(root.Transform, "Panel");
        UiKit.Place(panel, UiKit.Center, new Vector2(540f, 560f), Vector2.Zero);
        panel.AddComponent<Image>().Sprite = RewardArt.Panel(540, 560, RewardArt.PanelFill, RewardArt.PanelEdge, 32f, 5f);

        var title = UiKit.Label(panel.Transform, "Title", Localization.Get(RewardIcon.YOUR_REWARD), 42f, RewardArt.Gold, UiKit.Center, new Vector2(460f, 60f), new Vector2(0f, 232f));
        // A light disc behind the prize, so the copied sector's dark number reads on it.
        UiKit.Picture(panel.Transform, "Halo", RewardArt.Panel(300, 300, new Color(1f, 0.95f, 0.80f), RewardArt.Gold, 150f, 6f),
            UiKit.Center, new Vector2(300f, 300f), new Vector2(0f, 35f));
        var holder = UiKit.Child(panel.Transform, "IconHolder");
        UiKit.Place(holder, UiKit.Center, new Vector2(SectorSize, SectorSize), new Vector2(0f, 62f));
        var name = UiKit.Label(panel.Transform, "Name", string.Empty, 36f, UiColors.RewardCream, UiKit.Center, new Vector2(460f, 50f), new Vector2(0f, -150f));

        // Room under the prize's name and above the frame, so the button stands clear of both.
        var ok = UiKit.Button(panel.Transform, "Ok", ButtonRole.Primary, UiKit.Center, new Vector2(220f, 70f), new Vector2(0f, -224f), Localization.Get(RewardPhrases.WheelOk));

        var icon = root.AddComponent<RewardIcon>();
        icon.iconHolder = holder.Transform;
        icon.text = title;
        icon.rewardName = name;
        icon.sprites.Add(ItemCatalogue.Coin.Icon(SectorIconPixels));
        icon.sprites.Add(ItemCatalogue.RainbowBall.Icon(SectorIconPixels));
        ok.OnClick.AddListener(icon.CloseModal);
        return icon;
    }
}
