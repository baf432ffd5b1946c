/*
 * Compares what the menu, level and garden screens show with the item catalogue. MenuPlaces,
 * LevelPlaces and GardenPlaces build a real screen in the language already set, walk it to the
 * windows that show items, and return a list of places; one test then checks picture and text of
 * them all. Two more tests look at the catalogue's phrases and at the marks on balls. The language
 * is static state, so it is set before a screen is built and put back to English by Dispose.
 * Objects are found by the end of their path in the scene.
 */
using MarbleGarden.Content.Ads;
using MarbleGarden.Content.Art;
using MarbleGarden.Content.Garden;
using MarbleGarden.Content.Items;
using MarbleGarden.Content.Localisation;
using MarbleGarden.Content.Rewards;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Garden;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Localisation;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Rewards;
using MarbleGarden.Game.Tests.Garden;
using MarbleGarden.Game.Tests.Level;
using MarbleGarden.Game.Tests.Localisation;
using MarbleGarden.Game.Tests.Menu;

namespace MarbleGarden.Game.Tests.Items;

/// <summary>
/// One table of every place an item shows, built from the real screens in each language: each place must show the
/// catalogue's icon of its item and, where it names it, the catalogue's name. A screen that paints its own coin or
/// calls a booster by another name fails on the row that says where.
/// </summary>
[Collection(LanguageCollection.Name)]
public sealed class ItemCatalogueTests : IDisposable
{
    /// <summary>
    /// A static constructor runs before the first use of the class, so the phrases are loaded
    /// before Screens lists the languages.
    /// </summary>
    static ItemCatalogueTests() => PhraseFiles.LoadAll();

    /// <summary>
    /// The language outlives the test instance; without this, later tests of the collection would
    /// start in the last one used.
    /// </summary>
    public void Dispose() => Localization.SetLanguage(Localization.English);

    /// <summary>A place on a screen: the picture it shows, the text beside it (null when it names nothing), and the item.</summary>
    private sealed record Place(string Where, Sprite? Picture, string? Text, CatalogueItem Item, string? Expected = null);

    /// <summary>
    /// Pairs each language with the three screens, so a failing row names both. The names must
    /// match the switch in the test below, where any name other than "menu" or "level" builds the
    /// garden.
    /// </summary>
    public static TheoryData<string, string> Screens()
    {
        var data = new TheoryData<string, string>();
        foreach (var language in Localization.Languages)
            foreach (var screen in new[] { "menu", "level", "garden" })
                data.Add(language, screen);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_place_shows_its_item_with_the_catalogues_icon_and_name(string language, string screen)
    {
        // Comes before the screens are built, because they take their texts in the language of
        // that moment.
        Assert.True(Localization.SetLanguage(language));
        var places = screen switch
        {
            "menu" => MenuPlaces(),
            "level" => LevelPlaces(),
            _ => GardenPlaces(),
        };
        // An empty list would pass the loop below without checking anything.
        Assert.NotEmpty(places);
        // Faults are collected rather than asserted one by one, so a single run lists them all.
        var wrong = new List<string>();
        foreach (var p in places)
        {
            if (!p.Item.IsIcon(p.Picture)) wrong.Add($"{p.Where}: shows '{p.Picture?.Texture.Name ?? "nothing"}', not the {p.Item} icon");
            // Expected holds a counted form such as a name with its amount; where it is null the
            // plain name must appear. The text may say more around it, since only containment is
            // checked.
            var name = p.Expected ?? p.Item.Name;
            if (p.Text != null && !p.Text.Contains(name, StringComparison.Ordinal)) wrong.Add($"{p.Where}: \"{p.Text}\" does not say \"{name}\"");
        }
        Assert.True(wrong.Count == 0, $"places in '{language}' that do not show their item as the catalogue does:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void Every_item_has_a_name_and_every_counted_form_in_both_languages()
    {
        var missing = new List<string>();
        foreach (var language in Localization.Languages)
        {
            Localization.SetLanguage(language);
            foreach (var item in ItemCatalogue.All)
            {
                if (!Localization.Has(language, item.NamePhrase)) missing.Add($"{language} {item}: no name");
                // Languages differ in their plural categories, so the forms to look for come from
                // the rules of the language at hand.
                foreach (var category in PluralRules.CategoriesOf(language))
                    if (!Localization.Has(language, Localization.FormName(item.CountedPhrase, category))) missing.Add($"{language} {item}: no '{category}' form");
            }
            // Two boosters of one name could not be told apart in the shop.
            var names = ItemCatalogue.Boosters.Append(ItemCatalogue.Coin).Select(i => i.Name).ToList();
            if (names.Distinct(StringComparer.Ordinal).Count() != names.Count) missing.Add($"{language}: two items share a name ({string.Join(", ", names)})");
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void A_ball_carrying_a_power_up_shows_the_catalogues_mark_of_that_kind()
    {
        foreach (var kind in PowerUpKinds.All)
        {
            // The mark comes from the game art and the icon from the catalogue, so this holds the
            // two tables together kind by kind.
            var mark = GameArt.Instance.PowerUpIcon(kind.Kind);
            Assert.True(ItemCatalogue.Of(kind.Kind).IsIcon(mark), $"{kind.Kind} shows '{mark.Texture.Name}'");
        }
        // Each kind its own mark: a table out of order would give two kinds one picture.
        Assert.Equal(PowerUpKinds.Count, PowerUpKinds.All.Select(k => GameArt.Instance.PowerUpIcon(k.Kind).Texture).Distinct().Count());
    }

    // Screens ------------------------------------------------------------------------------------

    private static List<Place> MenuPlaces()
    {
        var places = new List<Place>();
        // The calendar is left open because its cards are read first. The 500 coins pay for the
        // pack bought below. The fixture ends with this method, so the places keep sprites and
        // strings, not scene objects.
        using var m = new MenuFixture(MenuFixture.Save(25, coins: 500), closeCalendar: false);
        var scene = m.Host.Scenes.ActiveScene;
        places.Add(new("menu coin counter", Picture(scene, "Main/Balance/Coin"), null, ItemCatalogue.Coin));

        var calendar = m.Calendar;
        for (var i = 0; i < calendar.dailyRewardsUI.Count; i++)
        {
            var card = calendar.dailyRewardsUI[i];
            var prize = CalendarSettings.Prizes[i];
            var item = ItemCatalogue.Of(prize.Booster);
            // Card i belongs to prize i. A card states an amount, so the text is checked against
            // the counted form instead of the plain name.
            places.Add(new($"calendar day {i + 1}", card.imageReward?.Sprite, card.textReward?.Value, item, item.Counted(prize.Amount)));
        }
        // Claiming opens the prize window with the first day's prize, hence index 0 below.
        calendar.buttonClaim!.OnClick.Invoke();
        m.Step(2);
        var first = ItemCatalogue.Of(CalendarSettings.Prizes[0].Booster);
        places.Add(new("calendar prize window", calendar.imageReward?.Sprite, calendar.textReward?.Value, first, first.Counted(CalendarSettings.Prizes[0].Amount)));

        m.Menu.OpenShop();
        m.Step();
        places.Add(new("shop balance", Picture(scene, "Shop/Panel/Balance/Coin"), null, ItemCatalogue.Coin));
        places.Add(new("shop free boosters: slow-down", Picture(scene, "Videos/FreeBoosters/Slow"), null, ItemCatalogue.Slow));
        places.Add(new("shop free boosters: knock-back", Picture(scene, "Videos/FreeBoosters/Backwards"), null, ItemCatalogue.Backwards));
        places.Add(new("shop free boosters: rainbow ball", Picture(scene, "Videos/FreeBoosters/Rainbow"), null, ItemCatalogue.RainbowBall));
        var offers = Content.Menu.ShopOffers.Default;
        Assert.True(ShopArguments.TryParsePack(offers.VideoPack, out var videoPack, out _));
        places.Add(new("shop video pack", Picture(scene, "Videos/VideoPack/Icon"), TextAt(scene, "Videos/VideoPack/Caption"), ItemCatalogue.Of(videoPack.Type)));
        places.Add(new("shop video coins", Picture(scene, "Videos/VideoCoins/Icon"), null, ItemCatalogue.Coin));
        for (var i = 0; i < offers.CoinPacks.Count; i++)
        {
            // An offer is a text with type, amount and price. It is parsed here as well, so the
            // expected item follows the offers when they change.
            Assert.True(ShopArguments.TryParsePackWithPrice(offers.CoinPacks[i], out var pack, out _));
            places.Add(new($"shop pack {i}", Picture(scene, $"Packs/Pack{i}/Icon"), TextAt(scene, $"Packs/Pack{i}/Caption"), ItemCatalogue.Of(pack.Type)));
            places.Add(new($"shop pack {i} price", Picture(scene, $"Packs/Pack{i}/Buy/Coin"), null, ItemCatalogue.Coin));
        }
        // What the shop says it gave names the kinds as its icons do.
        var shop = m.Host.FindObjectOfType<IAPManager>()!;
        // Type, amount and price: three slow-downs for 30 coins. The success message must then
        // contain the counted form for 3.
        shop.AdsPowerupsBoosterByCoins("Slow;3;30");
        m.Step();
        places.Add(new("shop pack received", Picture(scene, "Packs/Pack0/Icon"), shop.dialogSuccess!.message!.Value, ItemCatalogue.Slow, ItemCatalogue.Slow.Counted(3)));
        // The same dialog serves the next message, so it is closed before the free boosters are
        // asked for.
        shop.dialogSuccess.CloseDialog();
        shop.AdsPowerupsButton();
        // Ends the video as watched; the boosters and their message follow in the next frames.
        m.Ads.Finish();
        m.Step(2);
        // One message names all three kinds, so the same text is checked three times. The picture
        // is the catalogue's own icon, which leaves only the text under test.
        foreach (var item in new[] { ItemCatalogue.Slow, ItemCatalogue.Backwards, ItemCatalogue.RainbowBall })
            places.Add(new($"shop free boosters received: {item}", item.Icon(60), shop.dialogSuccess.message!.Value, item));

        var sectors = new List<RewardWheel>();
        // The wheel and its prize window may be switched off at this point, so inactive objects
        // are searched too. The count below makes sure that no sector was missed.
        m.Host.FindObjectsOfType(sectors, includeInactive: true);
        Assert.Equal(WheelSettings.Sectors.Count, sectors.Count);
        foreach (var sector in sectors)
        {
            var item = ItemCatalogue.Of(sector.type);
            places.Add(new($"wheel sector {sector.GameObject.Name}", sector.GameObject.GetComponent<Image>()?.Sprite, sector.description, item));
        }
        places.Add(new("wheel spin price", Picture(scene, "BuyPlay/Coin"), null, ItemCatalogue.Coin));
        var prizeWindow = m.Host.FindObjectOfType<RewardIcon>(includeInactive: true)!;
        places.Add(new("wheel prize window, coins", prizeWindow.sprites[0], null, ItemCatalogue.Coin));
        places.Add(new("wheel prize window, picture 1", prizeWindow.sprites[1], null, ItemCatalogue.RainbowBall));
        // A sector of type None pays coins. It is put into the prize window by hand, since a real
        // spin would stop at a random sector.
        var coins = sectors.First(s => s.type == BoosterType.None);
        prizeWindow.SetWheelReward(coins);
        places.Add(new("wheel prize window, a coin sector", coins.GameObject.GetComponent<Image>()?.Sprite, prizeWindow.rewardName?.Value, ItemCatalogue.Coin));
        return places;
    }

    private static List<Place> LevelPlaces()
    {
        var places = new List<Place>();
        using var l = new LevelScreenScene(level: 12, adTexts: AdsSetup.Texts());
        // A few frames let the level screen set itself up before its objects are read.
        l.Step(3);
        var scene = l.Host.Scenes.ActiveScene;
        var buttons = l.Screen.boostersPanel!.boostersContainer!.Transform;
        // Button i stands for entry i of ButtonBoosters, and its icon is the button's first child.
        // A panel in another order than that table fails here.
        for (var i = 0; i < BoostersPanel.ButtonBoosters.Length; i++)
            places.Add(new($"boosters panel button {i}", buttons.GetChild(i).GetChild(0).GameObject.GetComponent<Image>()?.Sprite, null,
                ItemCatalogue.Of(BoostersPanel.ButtonBoosters[i])));
        places.Add(new("win sheet coins", Picture(scene, "Win/Panel/Reward/Coin"), null, ItemCatalogue.Coin));
        // The order of the win sheet's pictures, Booster0 to Booster2.
        CatalogueItem[] won = [ItemCatalogue.Slow, ItemCatalogue.Backwards, ItemCatalogue.RainbowBall];
        for (var i = 0; i < won.Length; i++)
            places.Add(new($"win sheet booster {i}", Picture(scene, $"Reward/Boosters/Booster{i}"), null, won[i]));
        places.Add(new("second chance", Picture(scene, "SecondChance/Panel/Icon"), null, ItemCatalogue.Backwards));
        places.Add(new("guide: power-ups and boosters", Picture(scene, "Guide/Panel/Slide3/Picture"), null, ItemCatalogue.ExplodePowerUp));
        return places;
    }

    private static List<Place> GardenPlaces()
    {
        var places = new List<Place>();
        using var g = new GardenFixture();
        var manager = g.Open();
        // The dialog is opened for its picture table, not for its draw. Picture i must match
        // booster i of the list beside it.
        manager.ShowRewardDialog();
        g.Step(2);
        var dialog = manager.uICanvas!.GetComponentsInChildrenList<GarderRewardDialog>()[^1];
        for (var i = 0; i < dialog._boosters.Count; i++)
            places.Add(new($"garden reward {dialog._boosters[i]}", dialog._boosterImages[i], null, ItemCatalogue.Of(dialog._boosters[i])));
        // The guide is closed unless the session asks for it, so it is looked up among inactive
        // objects as well.
        var guide = g.Host.FindObjectOfType<MyGuide>(includeInactive: true)!;
        places.Add(new("garden guide: the reward", guide.slides[3].Transform.Find("Picture")!.GameObject.GetComponent<Image>()?.Sprite, null, ItemCatalogue.RainbowBall));
        return places;
    }

    // Finding ------------------------------------------------------------------------------------

    private static Sprite? Picture(Scene scene, string path) => Find(scene, path).GetComponent<Image>()?.Sprite;

    /// <summary>
    /// Returns null when the object has no Text, and a place with null text is checked for its
    /// picture only.
    /// </summary>
    private static string? TextAt(Scene scene, string path) => Find(scene, path).GetComponent<Text>()?.Value;

    /// <summary>The one object, switched on or not, whose names up from it end in <paramref name="path"/>.</summary>
    private static GameObject Find(Scene scene, string path)
    {
        // A path needs just enough names to be unique. "Balance/Coin" would fit both the menu's
        // counter and the shop's, so those two are written as "Main/Balance/Coin" and
        // "Shop/Panel/Balance/Coin".
        var parts = path.Split('/');
        var found = new List<GameObject>();
        foreach (var root in scene.RootObjects) Collect(root.Transform, parts, found);
        // No match and several matches both throw, so a renamed or doubled object is reported with
        // its path instead of a wrong picture being compared.
        return found.Count == 1 ? found[0] : throw new InvalidOperationException($"'{path}' found {found.Count} times");
    }

    private static void Collect(Transform t, string[] parts, List<GameObject> found)
    {
        // Goes on into the children even after a match, so that a second match further down is
        // still counted. Walking the transforms reaches switched-off objects too.
        if (EndsWith(t, parts)) found.Add(t.GameObject);
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), parts, found);
    }

    private static bool EndsWith(Transform t, string[] parts)
    {
        Transform? at = t;
        // Compares from the last name upwards. For "Pack0/Icon" the object itself must be called
        // Icon and its parent Pack0; names above that do not matter. Reaching the top of the scene
        // with names left over is no match.
        for (var i = parts.Length - 1; i >= 0; i--, at = at.Parent)
            if (at == null || at.GameObject.Name != parts[i]) return false;
        return true;
    }
}
