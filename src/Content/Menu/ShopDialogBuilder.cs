/*
 * Builds the whole shop and wires its buttons to the IAPManager on the root. Build lays out the
 * panel and balance, then a row of three video cards and a row of cards for coins, with Item
 * placing every card and the small helpers filling it. Offers arrive as texts: they are parsed
 * here only for the card's picture, caption and price, while the button passes the unparsed text
 * on to IAPManager. An offer that does not parse is logged and shown as "?", and the rest of the
 * shop is still built. BuildSuccessDialog is public and can also be used without the shop.
 */
using System.Globalization;
using System.Numerics;
using MarbleGarden.Content.Items;
using MarbleGarden.Content.Ui;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Localisation;
using MarbleGarden.Game.Progress;
using static MarbleGarden.Content.Ui.UiColors;
using static MarbleGarden.Content.Ui.UiKit;

namespace MarbleGarden.Content.Menu;

/// <summary>
/// Builds the shop dialog under a full-screen parent: videos for boosters and coins, packs sold for coins, the
/// balance, and the success dialog. The caller wires <see cref="ShopDialog.CloseButton"/> to its own close step
/// (the menu's CloseShop, a level's boosters panel), and opens the shop by showing <see cref="ShopDialog.Root"/>.
/// </summary>
public static class ShopDialogBuilder
{
    /// <summary>
    /// Used for the card's size, for the spacing in Item and for the width of captions and of the
    /// video row, so a change here moves all of them.
    /// </summary>
    private const int ItemWidth = 190;
    private const int ItemHeight = 196;
    // Light enough that the red price of a pack out of reach still reads on it.
    private static readonly Color UnavailablePlate = new(0.8f, 0.79f, 0.76f);

    public static ShopDialog Build(Transform parent, ShopOffers? offers = null)
    {
        // Null means the default offers; a caller passes its own only to change what is sold.
        offers ??= ShopOffers.Default;
        var root = Stretch(parent, "Shop");
        // Built switched off so the controller wakes with its references set, when the shop first opens.
        root.SetActive(false);
        Shade(root.Transform);

        var panel = Node(root.Transform, "Panel", Center, new Vector2(940f, 600f), new Vector2(0f, -10f));
        Picture(panel, MenuArt.Panel(940, 600, Cream, MenuArt.Wood, 30f, 6f));
        var ribbon = Picture(panel.Transform, "Ribbon", MenuArt.Ribbon(360, 70, MenuArt.Berry), Top, new Vector2(360f, 70f), new Vector2(0f, 4f));
        Label(ribbon.Transform, "Title", Localization.Get("Shop/Title"), 36f, Color.White, Center, new Vector2(300f, 60f), Vector2.Zero);

        // Balance, top right of the panel.
        var balance = Picture(panel.Transform, "Balance", MenuArt.Panel(170, 50, new Color(0.3f, 0.2f, 0.1f, 0.85f), Gold, 25f, 3f),
            TopRight, new Vector2(170f, 50f), new Vector2(-190f, -50f));
        Picture(balance.Transform, "Coin", ItemCatalogue.Coin.Icon(40), new Vector2(0f, 0.5f), new Vector2(40f, 40f), new Vector2(28f, 0f));
        // The coin picture spans 8 to 48 from the plate's left edge and this label 48 to 158, so a
        // wider label would run under the coin. The "0" stands until IAPManager writes the
        // balance.
        var coinsText = Label(balance.Transform, "Coins", "0", 28f, Gold, Center, new Vector2(110f, 40f), new Vector2(18f, 0f));

        var close = CloseButton(panel.Transform);

        // Made before the cards because their click listeners capture it, and on a root that is
        // still switched off, so it can be filled in step by step down to dialogSuccess.
        var shop = root.AddComponent<IAPManager>();
        shop.coinsText = coinsText;

        // Videos.
        Label(panel.Transform, "VideosTitle", Localization.Get("Shop/WatchVideo"), 26f, Ink, TopLeft, new Vector2(440f, 36f), new Vector2(250f, -96f), TextAnchor.MiddleLeft);
        // Three cards and two gaps of 24 give 618, from which Item works out a step of 214 between
        // card centres.
        var videos = Node(panel.Transform, "Videos", Top, new Vector2(3 * ItemWidth + 2 * 24, ItemHeight), new Vector2(0f, -218f));
        var free = Item(videos.Transform, "FreeBoosters", 0, 3);
        FreeBoostersIcons(free.Transform);
        Caption(free.Transform, Localization.Get("Shop/FreeBoosters"));
        VideoButton(free.Transform).OnClick.AddListener(shop.AdsPowerupsButton);

        var pack = Item(videos.Transform, "VideoPack", 1, 3);
        // "Explosion;3" gives the type Explosion and the count 3. The error text is only used when
        // parsing fails.
        var packOk = ShopArguments.TryParsePack(offers.VideoPack, out var videoPack, out var packError);
        if (!packOk) Log.Error($"Shop offer \"{offers.VideoPack}\" for a video does not parse: {packError}");
        // BoosterType.None is also what the coins card passes, so an offer that fails to parse
        // shows that same picture.
        PackIcon(pack.Transform, packOk ? videoPack.Type : BoosterType.None);
        Caption(pack.Transform, packOk ? PackCaption(videoPack) : "?");
        // The listener captures this text, not the parsed pack, so IAPManager receives the same
        // "Type;count" form that the offers hold.
        var packText = offers.VideoPack;
        VideoButton(pack.Transform).OnClick.AddListener(() => shop.AdsPowerupsBooster(packText));

        var coins = Item(videos.Transform, "VideoCoins", 2, 3);
        var coinsOk = ShopArguments.TryParseCoins(offers.VideoCoins, out var videoCoins, out var coinsError);
        if (!coinsOk) Log.Error($"Shop offer \"{offers.VideoCoins}\" for a video does not parse: {coinsError}");
        PackIcon(coins.Transform, BoosterType.None);
        // Coins are shown as a gain, so "100" becomes "+100"; the invariant culture keeps the
        // player's locale out of the number.
        Caption(coins.Transform, coinsOk ? "+" + videoCoins.ToString(CultureInfo.InvariantCulture) : "?");
        var coinsTextArg = offers.VideoCoins;
        VideoButton(coins.Transform).OnClick.AddListener(() => shop.AdsPowerupsCoins(coinsTextArg));

        // Packs for coins, all under the one item the shop takes away when the balance is low.
        var byCoins = Node(panel.Transform, "ItemPackBuyBoostrByCoins", Bottom, new Vector2(900f, 250f), new Vector2(0f, 134f));
        Label(byCoins.Transform, "CoinPacksTitle", Localization.Get("Shop/BuyForCoins"), 26f, Ink, TopLeft, new Vector2(440f, 36f), new Vector2(230f, -6f), TextAnchor.MiddleLeft);
        // Kept clear of the panel's wooden edge below and at the sides, as the video row is.
        var row = Node(byCoins.Transform, "Packs", Bottom, new Vector2(860f, ItemHeight), new Vector2(0f, 113f));
        var count = offers.CoinPacks.Count;
        // An empty list leaves the title over an empty row, as the body and Item are then not
        // reached.
        for (var i = 0; i < count; i++)
        {
            // Declared inside the loop so that each listener captures its own text. A variable
            // shared by all turns would make every button buy the last pack.
            var text = offers.CoinPacks[i];
            var item = Item(row.Transform, "Pack" + i.ToString(CultureInfo.InvariantCulture), i, count);
            // "Slow;3;30" gives type Slow, count 3 and price 30: the first two make the caption,
            // the third the text on the button.
            var ok = ShopArguments.TryParsePackWithPrice(text, out var p, out var error);
            if (!ok) Log.Error($"Shop offer \"{text}\" for coins does not parse: {error}");
            var icon = PackIcon(item.Transform, ok ? p.Type : BoosterType.None);
            Caption(item.Transform, ok ? PackCaption(p) : "?");
            var plate = ButtonPlate(ButtonRole.Offer, new Vector2(150f, 52f));
            var buy = UiKit.PictureButton(item.Transform, "Buy", plate, Bottom, new Vector2(150f, 52f), new Vector2(0f, 34f));
            Picture(buy.Transform, "Coin", ItemCatalogue.Coin.Icon(32), new Vector2(0f, 0.5f), new Vector2(32f, 32f), new Vector2(30f, 2f));
            // Starts 46 from the button's left edge, just where the coin picture ends, and is 90
            // wide.
            var price = Label(buy.Transform, "Price", ok ? p.Price.ToString(CultureInfo.InvariantCulture) : "?", ButtonFontSize(52f), Color.White, Center, new Vector2(90f, 44f), new Vector2(16f, 2f));
            buy.OnClick.AddListener(() => shop.AdsPowerupsBoosterByCoins(text));
            // Only a pack with a known price gets a CoinPackButton and joins shop.coinPacks; a "?"
            // card keeps its plain look.
            if (ok)
            {
                // Carries everything needed to switch the card between its affordable and
                // unavailable looks: the price to compare, the parts to change and the normal
                // values to return to.
                var look = item.AddComponent<CoinPackButton>();
                look.price = p.Price;
                look.plate = buy.GameObject.GetComponent<Image>();
                look.plateSprite = plate;
                // Painted at the same 150 by 52 as the normal plate, so swapping the sprites does
                // not stretch the picture.
                look.unavailablePlateSprite = MenuArt.ButtonPlate(150, 52, UnavailablePlate);
                look.icon = icon;
                look.priceText = price;
                look.priceColor = Color.White;
                shop.coinPacks.Add(look);
            }
        }
        shop.ItemPackBuyBoostrByCoins = byCoins;

        // Placed under the shop's root, beside the panel rather than in it, so its shade covers
        // the full screen and it goes away with the shop.
        var success = BuildSuccessDialog(root.Transform);
        shop.dialogSuccess = success;
        return new ShopDialog(root, shop, close, success);
    }

    /// <summary>A "done" dialog with a title, a message and an OK button, switched on by whoever shows it.</summary>
    public static DialogSuccess BuildSuccessDialog(Transform parent)
    {
        var root = Stretch(parent, "DialogSuccess");
        Shade(root.Transform, 0.5f);
        var panel = Node(root.Transform, "Panel", Center, new Vector2(520f, 300f), Vector2.Zero);
        Picture(panel, MenuArt.Panel(520, 300, Cream, MenuArt.Leaf, 28f, 6f));
        Picture(panel.Transform, "Star", MenuArt.StarIcon(96, true), Top, new Vector2(96f, 96f), new Vector2(0f, 0f));
        var dialog = root.AddComponent<DialogSuccess>();
        dialog.title = Label(panel.Transform, "Title", Localization.Get("Shop/Done"), 40f, MenuArt.LeafDark, Top, new Vector2(460f, 50f), new Vector2(0f, -80f));
        // Left empty for whoever shows the dialog to fill; the title already has its default
        // phrase.
        dialog.message = Label(panel.Transform, "Message", string.Empty, 28f, Ink, Center, new Vector2(460f, 70f), new Vector2(0f, -10f));
        var ok = UiKit.Button(panel.Transform, "Ok", ButtonRole.Primary, Bottom, new Vector2(200f, 64f), new Vector2(0f, 50f), Localization.Get("Common/Ok"));
        // The dialog closes itself, so callers need not wire the OK button.
        ok.OnClick.AddListener(dialog.CloseDialog);
        return dialog;
    }

    /// <summary>
    /// Spreads count cards evenly over the row, the first and last touching its ends. For four
    /// cards in a row of 860 the step is (860 - 190) / 3, about 223, and the centres run from -335
    /// to 335. Five would give a step of 167.5, less than a card's width, so they would overlap.
    /// </summary>
    private static GameObject Item(Transform row, string name, int index, int count)
    {
        var width = row.GameObject.GetComponent<RectTransform>()!.SizeDelta.X;
        // The test for more than one card avoids dividing by zero.
        var step = count > 1 ? (width - ItemWidth) / (count - 1) : 0f;
        var x = -width * 0.5f + ItemWidth * 0.5f + step * index;
        // A lone card goes to the middle; the formula above would leave it at the left end.
        if (count == 1) x = 0f;
        var item = Node(row, name, Center, new Vector2(ItemWidth, ItemHeight), new Vector2(x, 0f));
        Picture(item, MenuArt.Panel(ItemWidth, ItemHeight, new Color(1f, 1f, 1f, 0.9f), new Color(0.85f, 0.75f, 0.55f), 18f, 3f), raycast: false);
        return item;
    }

    /// <summary>
    /// Returns the picture because the coin packs hand it to their CoinPackButton; the video cards
    /// ignore it.
    /// </summary>
    private static Image PackIcon(Transform item, BoosterType type) =>
        Picture(item, "Icon", ItemCatalogue.Of(type).Icon(84), Top, new Vector2(84f, 84f), new Vector2(0f, -54f));

    private static void FreeBoostersIcons(Transform item)
    {
        Picture(item, "Slow", ItemCatalogue.Slow.Icon(60), Top, new Vector2(60f, 60f), new Vector2(-46f, -60f));
        Picture(item, "Backwards", ItemCatalogue.Backwards.Icon(60), Top, new Vector2(60f, 60f), new Vector2(0f, -46f));
        Picture(item, "Rainbow", ItemCatalogue.RainbowBall.Icon(60), Top, new Vector2(60f, 60f), new Vector2(46f, -60f));
    }

    private static void Caption(Transform item, string text) =>
        Label(item, "Caption", text, 24f, Ink, Center, new Vector2(ItemWidth - 16, 34f), new Vector2(0f, -12f));

    /// <summary>
    /// The play sign spans 8 to 44 from the left edge, and the caption's left offset of 44 starts
    /// right after it, leaving 116 of the button's 160. The caller adds the click listener.
    /// </summary>
    private static Button VideoButton(Transform item)
    {
        var button = UiKit.PictureButton(item, "Watch", ButtonPlate(ButtonRole.Offer, new Vector2(160f, 52f)), Bottom, new Vector2(160f, 52f), new Vector2(0f, 34f));
        Picture(button.Transform, "Play", MenuIcons.Video(36), new Vector2(0f, 0.5f), new Vector2(36f, 36f), new Vector2(26f, 2f));
        // The caption keeps clear of the play sign; "Смотреть" needs nearly all that is left.
        ButtonLabel(button, Localization.Get("Shop/Watch"), ButtonFontSize(52f), Color.White).RectTransform.OffsetMin = new Vector2(44f, 4f);
        return button;
    }

    /// <summary>
    /// Three explosions read as "3 × " followed by the catalogue's name for the item.
    /// </summary>
    private static string PackCaption(BoosterPack p) =>
        p.Count.ToString(CultureInfo.InvariantCulture) + " × " + ItemCatalogue.Of(p.Type).Name;
}
