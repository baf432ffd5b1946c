/*
 * Creates the menu scene's objects in code and connects them to one TessilMenu. Build makes the
 * camera, the canvas and the backdrop, then a switched-off root, which BuildMainScreen and the
 * dialog builders fill one after another. Each step stores its controls in the menu's fields or
 * adds the menu's methods as click listeners. The order of calls matters twice over: it sets the
 * child indices and what is drawn on top, and later steps use objects that earlier ones made. The
 * root is switched on at the very end, after the answers to back are attached.
 */
using System.Numerics;
using MarbleGarden.Content.Items;
using MarbleGarden.Content.Rewards;
using MarbleGarden.Content.Ui;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Localisation;
using MarbleGarden.Game.Progress;
using MarbleGarden.Services.Analytics;
using static MarbleGarden.Content.Ui.UiColors;
using static MarbleGarden.Content.Ui.UiKit;
using Child = MarbleGarden.Game.Progress.MenuChildren;

namespace MarbleGarden.Content.Menu;

/// <summary>
/// Builds the scene "Menu": start-up, the menu controller with its screens, the fortune wheel, the shop, the settings
/// dialog, the loading screen and the daily calendar. The controller's object has the children 0 main screen,
/// 1 chapter overlay, 2 statistics, then the wheel's prize window and dialog, the shop, settings and the loading
/// screen (drawn in that order, so the later ones lie above).
/// </summary>
public static class MenuSceneBuilder
{
    public const string Name = Consts.Screens.MENU;

    public static void Build(Scene scene)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.10f, 0.18f, 0.12f);

        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        RectTransform.Ensure(canvasObject).Stretch();

        // Created before the menu root, so the backdrop is drawn below it. It does not take the
        // pointer.
        var background = Stretch(canvasObject.Transform, "Background");
        var backgroundImage = Picture(background, null, raycast: false);
        var backdrop = background.AddComponent<MenuCanvasBackground>();
        backdrop.myImage = backgroundImage;
        // The order of the names gives the list its indices, and the first picture is the one
        // shown at the start.
        foreach (var name in new[] { "Meadow", "Orchard", "RoseGarden" }) backdrop.backgrounds.Add(ChapterPictures.Get(name));
        backgroundImage.Sprite = backdrop.backgrounds[0];

        var root = Stretch(canvasObject.Transform, "Menu");
        // Switched off while it is built, so every component wakes with its references set.
        root.SetActive(false);
        var menu = root.AddComponent<TessilMenu>();
        menu.logoClickPage = MenuTuning.LogoClickPage;
        menu.logoClickThreshold = MenuTuning.LogoClickThreshold;

        // Has to run first under the root: it makes child 0 and sets menu.fortuneBtn, which is
        // used further down.
        BuildMainScreen(root.Transform, menu);

        var (worlds, closeChapter) = ChapterPanelBuilder.Build(root.Transform);
        // The screens are found by index, as with GetChild near the end of this method, so Main,
        // this overlay and the statistics must be created in the order of the Child.Menu
        // constants. Another object put between them would shift the indices.
        menu.worldsContainer = Child.At(Child.Menu.Worlds, worlds).Transform;
        closeChapter.OnClick.AddListener(menu.CloseWorldScreen);

        var (stats, rows, closeStats) = StatsScreenBuilder.Build(root.Transform);
        Child.At(Child.Menu.Stats, stats);
        menu.statsPanelItems = rows;
        closeStats.OnClick.AddListener(menu.CloseStatsScreen);

        // The wheel lies below the shop, which it opens for a player short of coins.
        var wheel = WheelDialogBuilder.Build(root.Transform);

        var shop = ShopDialogBuilder.Build(root.Transform);
        menu.shopContainer = shop.Root;
        shop.CloseButton.OnClick.AddListener(menu.CloseShop);
        // This waits until the shop exists, as the wheel's button needs the wheel, the shop's root
        // and the button made by BuildMainScreen. The wheel itself is still built before the shop,
        // to lie below it.
        WheelDialogBuilder.AttachButton(menu.fortuneBtn!.GameObject, wheel, shop.Root);

        var (settings, auto, fullHd, hd) = SettingsDialogBuilder.Build(root.Transform);
        menu.settingsDialog = settings.GameObject;
        auto.OnClick.AddListener(menu.SetAutoResolution);
        fullHd.OnClick.AddListener(menu.SetFullHdResolution);
        hd.OnClick.AddListener(menu.SetHdResolution);

        // Built as the last screen under the root, so that it covers the others. MenuBackWiring
        // later moves the quit question to this screen's index, which places it directly below.
        menu.loadingScreen = LoadingScreenBuilder.Build(root.Transform);

        var startUp = scene.CreateObject("GameInit");
        var init = startUp.AddComponent<GameInit>();
        init.maxLevel = MenuTuning.MaxLevel;
        var calendar = CalendarDialogBuilder.Build(scene);
        init.dailyRewardsInterface = calendar;
        // Needs all the screens, so it follows the last builder, and it adds components to the
        // root, so it comes before the root is switched on. BuildMainScreen returns nothing, which
        // is why the main screen is fetched by its index.
        MenuBackWiring.Attach(root.Transform, menu, new MenuBackWiring.Screens(root.Transform.GetChild(Child.Menu.MainScreen).GameObject, worlds, closeChapter, stats, closeStats,
            wheel, shop, settings, menu.loadingScreen));
        // The calendar is built on the scene and not under the menu's root, so it is wired on its
        // own. The call does nothing if the calendar already has a back handler.
        MenuBackWiring.AttachCalendar(calendar);
        startUp.AddComponent<HearthInit>();
        startUp.AddComponent<SceneReadyNotice>();

        // Keep this last. The menu's components wake here, and references or listeners they need
        // on waking must be in place by now.
        root.SetActive(true);
    }

    /// <summary>
    /// Fills the menu's fields while it builds. Some buttons get their listener here; the settings,
    /// page, quick start and garden buttons are only handed to the menu through its fields. The
    /// wheel's button is connected later, in Build, once its dialog exists.
    /// </summary>
    private static void BuildMainScreen(Transform root, TessilMenu menu)
    {
        var main = Child.At(Child.Menu.MainScreen, Stretch(root, "Main")).Transform;

        // Logo, also the hidden unlock.
        var logo = UiKit.PictureButton(main, "Logo", MenuArt.Logo(440, 150), TopLeft, new Vector2(440f, 150f), new Vector2(250f, -90f));
        // Pressed, highlighted and disabled all keep plain white, so the logo gives no sign that
        // it can be clicked or that taps are counted.
        logo.Colors = ColorBlock.Default with { Disabled = Color.White, Pressed = Color.White, Highlighted = Color.White };
        Label(logo.Transform, "Title", "Marble Garden", 50f, Color.White, Center, new Vector2(380f, 70f), new Vector2(0f, 10f));
        logo.OnClick.AddListener(menu.LogoClick);
        menu.logoBtn = logo;

        // Balance, with a shortcut to the shop.
        var balance = Node(main, "Balance", TopRight, new Vector2(240f, 62f), new Vector2(-150f, -54f));
        // The plate does not take the pointer; the plus button at its right end is what opens the
        // shop.
        Picture(balance, MenuArt.Panel(240, 62, new Color(0.25f, 0.16f, 0.08f, 0.85f), Gold, 30f, 3f), raycast: false);
        Picture(balance.Transform, "Coin", ItemCatalogue.Coin.Icon(48), new Vector2(0f, 0.5f), new Vector2(48f, 48f), new Vector2(34f, 0f));
        // The zero is only the text at build time; the field gives the menu the label to write to.
        menu.coinsText = Label(balance.Transform, "Coins", "0", 32f, Gold, Center, new Vector2(120f, 48f), new Vector2(4f, 0f));
        var more = UiKit.PictureButton(balance.Transform, "AddCoins", MenuIcons.AddCoins(48), new Vector2(1f, 0.5f), new Vector2(48f, 48f), new Vector2(-30f, 0f));
        more.OnClick.AddListener(menu.OpenShop);

        // Shop, statistics, settings.
        var shop = UiKit.PictureButton(main, "Shop", MenuIcons.Shop(76), TopRight, new Vector2(76f, 76f), new Vector2(-560f, -56f));
        shop.OnClick.AddListener(menu.OpenShop);
        var stats = UiKit.PictureButton(main, "Stats", MenuIcons.Stats(76), TopRight, new Vector2(76f, 76f), new Vector2(-470f, -56f));
        stats.OnClick.AddListener(menu.OpenStatsScreen);
        menu.settingsBtn = UiKit.PictureButton(main, "Settings", MenuIcons.Settings(76), TopRight, new Vector2(76f, 76f), new Vector2(-380f, -56f));

        // The map page and its page buttons.
        var map = MapPageBuilder.Build(main, new Vector2(0f, -22f));
        // Despite the field's name, this is the whole map page.
        menu.lockedWorldsContainer = map.Transform;
        // The page buttons mirror each other at -578 and 578 and share the map's height of -22, so
        // the three have to be moved together.
        menu.prevBtn = UiKit.PictureButton(main, "Prev", MenuIcons.Previous(80), Center, new Vector2(80f, 80f), new Vector2(-578f, -22f));
        menu.nextBtn = UiKit.PictureButton(main, "Next", MenuIcons.Next(80), Center, new Vector2(80f, 80f), new Vector2(578f, -22f));

        // Quick start, the garden and the wheel.
        var play = UiKit.PictureButton(main, "QuickStart", ButtonPlate(ButtonRole.Primary, new Vector2(320f, 104f)), Bottom, new Vector2(320f, 104f), new Vector2(0f, 100f));
        Label(play.Transform, "Play", Localization.Get("Menu/Play"), 40f, Color.White, Center, new Vector2(280f, 50f), new Vector2(0f, 16f));
        var levelLine = Node(play.Transform, "LevelLine", Center, new Vector2(260f, 34f), new Vector2(0f, -24f));
        // The caption is aligned right and the number left, so they meet in the middle and a
        // longer number grows away from the caption. The number is a text of its own, so the menu
        // can change it without touching the translated word.
        Label(levelLine.Transform, "Caption", Localization.Get("Menu/Level"), 26f, Cream, Center, new Vector2(140f, 34f), new Vector2(-44f, 0f), TextAnchor.MiddleRight);
        menu.textLvlLevelBtn = Label(levelLine.Transform, "Number", "1", 28f, Gold, Center, new Vector2(80f, 34f), new Vector2(84f, 0f), TextAnchor.MiddleLeft);
        menu.quckStartBtn = play;

        // The two entries flank the quick start button at -330 and 330, on its height of 100. Each
        // plate repeats the disc colour of its icon in MenuIcons, so the disc blends into the
        // plate; change both together.
        menu.gardenBtn = Entry(main, "Garden", MenuIcons.Garden(72), Localization.Get("Menu/Garden"), new Vector2(-330f, 100f), new Color(0.30f, 0.62f, 0.28f));
        menu.fortuneBtn = Entry(main, "Fortune", MenuIcons.Wheel(72), Localization.Get("Menu/Wheel"), new Vector2(330f, 100f), new Color(0.95f, 0.60f, 0.15f));

        // The guide toggle, bottom left.
        var guide = Node(main, "Guide", BottomLeft, new Vector2(360f, 44f), new Vector2(196f, 28f));
        // A dark plate under the row: white text alone got lost on the grass.
        Picture(guide, MenuArt.Panel(360, 44, new Color(0.04f, 0.08f, 0.04f, 0.62f), new Color(1f, 1f, 1f, 0.18f), 14f, 2f), raycast: false);
        // The menu gets the whole row, so plate, toggle and caption can be handled as one.
        menu.guideContainer = guide.Transform;
        var toggleObject = Node(guide.Transform, "Toggle", new Vector2(0f, 0.5f), new Vector2(36f, 36f), new Vector2(26f, 0f));
        var box = Picture(toggleObject, MenuArt.Panel(36, 36, Cream, MenuArt.Wood, 8f, 3f));
        var check = Picture(toggleObject.Transform, "Check", MenuArt.StarIcon(30, true), Center, new Vector2(30f, 30f), Vector2.Zero);
        var toggle = toggleObject.AddComponent<Toggle>();
        // The box is the graphic that reacts to the pointer, and the star above it is the mark
        // that shows the toggle's state.
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        // The state is set without a notice, and before the listener is added, so building the
        // menu does not call GuideToggleChanged.
        toggle.SetIsOnWithoutNotify(false);
        toggle.OnValueChanged.AddListener(menu.GuideToggleChanged);
        Label(guide.Transform, "Label", Localization.Get("Level/HideGuide"), 26f, Color.White, new Vector2(0f, 0.5f), new Vector2(300f, 40f), new Vector2(202f, 0f), TextAnchor.MiddleLeft);

        // Rate, more games, quit.
        UiKit.PictureButton(main, "Rate", MenuIcons.Rate(60), BottomRight, new Vector2(60f, 60f), new Vector2(-190f, 40f)).OnClick.AddListener(menu.RateUs);
        UiKit.PictureButton(main, "MoreGames", MenuIcons.MoreGames(60), BottomRight, new Vector2(60f, 60f), new Vector2(-118f, 40f)).OnClick.AddListener(menu.MoreGames);
        UiKit.PictureButton(main, "Quit", MenuIcons.Quit(60), BottomRight, new Vector2(60f, 60f), new Vector2(-46f, 40f)).OnClick.AddListener(menu.QuitGame);
    }

    // A way out of the menu that opens with progress; its last child is the lock.
    private static Button Entry(Transform main, string name, Sprite icon, string caption, Vector2 position, Color colour)
    {
        var button = UiKit.PictureButton(main, name, MenuArt.ButtonPlate(230, 90, colour), Bottom, new Vector2(230f, 90f), position);
        Picture(button.Transform, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(72f, 72f), new Vector2(46f, 2f));
        Label(button.Transform, "Caption", caption, 28f, Color.White, Center, new Vector2(140f, 44f), new Vector2(36f, 2f));
        // Add nothing to the button after this node, or the lock is no longer the last child and
        // the new part is drawn over it. It has the button's full size of 230 by 90, so its plate
        // dims the icon and the caption as well.
        var locked = Node(button.Transform, "Lock", Center, new Vector2(230f, 90f), Vector2.Zero);
        // The dimming plate lets the pointer through, so a click on a locked entry still reaches
        // the button below.
        Picture(locked, MenuArt.Panel(230, 90, new Color(0.1f, 0.1f, 0.12f, 0.55f), new Color(0f, 0f, 0f, 0f), 26f, 0f), raycast: false);
        Picture(locked.Transform, "Padlock", MenuArt.Lock(56), new Vector2(0f, 0.5f), new Vector2(56f, 56f), new Vector2(46f, 4f));
        return button;
    }
}
