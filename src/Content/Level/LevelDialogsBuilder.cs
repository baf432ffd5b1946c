/*
 * Builds the six dialogs of a level for CanvasGameplay: each public method lays out one panel,
 * links buttons to the screen's methods, stores the root and the parts the screen needs in the
 * screen's fields, and leaves the root inactive. The public methods do not call one another, so
 * their order is free, but a screen field stays unset until the method that fills it has run.
 * Inside a panel the order of creation matters, because some parts are reached by their child
 * index from LevelChildren. No state is kept here between calls.
 */
using System.Numerics;
using MarbleGarden.Content.Items;
using MarbleGarden.Content.Ui;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Accessibility;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Localisation;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Content.Level;

/// <summary>
/// The dialogs of a level: pause, win sheet, lose, second chance, rate, and the congratulation after the last level.
/// Each is a full-screen object (child 0 dims the level, child 1 is the panel), built hidden.
/// </summary>
public static class LevelDialogsBuilder
{
    /// <summary>
    /// Anchors as fractions of the parent, with y growing upwards: offsets from Top are therefore
    /// negative to go down into the panel, and offsets from Bottom are positive. An offset places
    /// the element's centre, so a 76 tall button at -130 from Top covers 92 to 168 below the edge.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>
    /// Looks the phrase up at once and returns a plain string, so a dialog gets its words in the
    /// language in force while it is built.
    /// </summary>
    private static string T(string phrase) => Localization.Get(phrase);

    /// <summary>
    /// Stacks the buttons down from the top edge and the two toggle rows up from the bottom edge.
    /// At the full height of 600, the last button ends 480 below the top (446 + 34) and the upper
    /// toggle row starts at 490 (600 - 88 - 22), which leaves 10 between them; moving either stack
    /// must keep that gap.
    /// </summary>
    public static void BuildPause(Transform canvas, CanvasGameplay screen)
    {
        var art = ScreenArt.Instance;
        var panel = UiKit.Dialog(canvas, "Pause", new Vector2(560f, 600f), T("Level/Pause"), out var root);
        // Lifted so its foot, the tips row, stands clear of a banner at the bottom of the level; tall enough that the
        // two toggles stand clear under the last button, shown only with boosters.
        panel.AnchoredPosition = new Vector2(0f, 20f);
        var p = panel.Transform;
        UiKit.Button(p, "Continue", ButtonRole.Primary, Top, new Vector2(360f, 76f), new Vector2(0f, -130f), T("Level/Continue"), art.Play, screen.Unpause);
        UiKit.Button(p, "Restart", ButtonRole.Secondary, Top, new Vector2(360f, 68f), new Vector2(0f, -212f), T("Level/Restart"), art.Restart, () => screen.RestartLevel(false));
        UiKit.Button(p, "Menu", ButtonRole.Secondary, Top, new Vector2(360f, 68f), new Vector2(0f, -290f), T("Level/Menu"), art.Home, () => screen.GotoMenu(false));
        UiKit.Button(p, "Guide", ButtonRole.Secondary, Top, new Vector2(360f, 68f), new Vector2(0f, -368f), T("Level/Guide"), art.Question, screen.OpenGuide);
        // Gets no click handler here; the screen receives the button through this field, and the
        // same object serves as the optional row of the fit below.
        screen.getBoostersPauseAdRwrdBtn = UiKit.Button(p, "FreeBoosters", ButtonRole.Offer, Top, new Vector2(360f, 68f), new Vector2(0f, -446f), T("Level/FreeBoosters"), art.Video);
        GuideToggle(p, screen);
        MotionToggle(p);
        // Gives the fit what it needs to size the panel with or without the offer button: the
        // background image, the row that may be missing, the height of that row and a way to
        // repaint the box.
        var fit = root.AddComponent<PauseDialogFit>();
        fit.panel = panel.GetComponent<Image>();
        fit.optionalRow = screen.getBoostersPauseAdRwrdBtn.GameObject;
        fit.rowHeight = 78f; // one button step, as between the rows above
        // Uses the rounded frame and colours of a level panel at whatever size is asked for, cut
        // to whole pixels. The lambda is static, so it captures nothing and fetches the art on
        // each call.
        fit.paint = static size => ScreenArt.Instance.Box((int)size.X, (int)size.Y, UiColors.LevelPanel, UiColors.LevelBorder, 28);
        screen.pauseMenu = root;
        root.SetActive(false);
    }

    // "Don't show tips": on means the guide stays shut at the start of the first levels.
    private static void GuideToggle(Transform panel, CanvasGameplay screen)
    {
        // The lower of the two toggle rows: 44 tall around 42, it covers 20 to 64 above the
        // panel's foot, just under the motion row, which starts at 66.
        var row = UiKit.Rect(panel, "HideGuide", Bottom, new Vector2(460f, 44f), new Vector2(0f, 42f));
        var box = UiKit.Box(row.Transform, "Box", new Vector2(0f, 0.5f), new Vector2(40f, 40f), new Vector2(20f, 0f), UiColors.LevelDark, UiColors.LevelBorder, 8);
        var check = UiKit.Icon(box.Transform, "Check", ScreenArt.Instance.Check, Centre, new Vector2(34f), Vector2.Zero, new Color(0.5f, 1f, 0.45f));
        UiKit.Label(row.Transform, "Label", T("Level/HideGuide"), 26f, UiColors.LevelCream, new Vector2(1f, 0.5f), new Vector2(410f, 40f), new Vector2(-205f, 0f), TextAnchor.MiddleLeft);
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        // The box is the inverse of the setting: ticked when the guide is disabled. The value is
        // set without notifying and before the listener is added, so building the dialog does not
        // count as a click by the player.
        toggle.SetIsOnWithoutNotify(!MyEngine.Session.IsEnableGuide);
        toggle.OnValueChanged.AddListener(screen.GuideToggle);
        // The toggle is assigned after the component is added, so an OnEnable that runs during the
        // add finds null and does nothing; later openings of the dialog read the setting afresh.
        row.GameObject.AddComponent<GuideToggleSync>().toggle = toggle;
    }

    // "Reduced motion": on means no screen shake; the same stored switch as the menu's.
    private static void MotionToggle(Transform panel)
    {
        var row = UiKit.Rect(panel, "ReducedMotion", Bottom, new Vector2(460f, 44f), new Vector2(0f, 88f));
        var box = UiKit.Box(row.Transform, "Box", new Vector2(0f, 0.5f), new Vector2(40f, 40f), new Vector2(20f, 0f), UiColors.LevelDark, UiColors.LevelBorder, 8);
        var check = UiKit.Icon(box.Transform, "Check", ScreenArt.Instance.Check, Centre, new Vector2(34f), Vector2.Zero, new Color(0.5f, 1f, 0.45f));
        UiKit.Label(row.Transform, "Label", T("Accessibility/ReducedMotion"), 26f, UiColors.LevelCream, new Vector2(1f, 0.5f), new Vector2(410f, 40f), new Vector2(-205f, 0f), TextAnchor.MiddleLeft);
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        // Unlike the guide's box, this one shows its setting directly, ticked when reduced motion
        // is on. Reading and writing go through the static setting, so no screen is needed here.
        toggle.SetIsOnWithoutNotify(ReducedMotionSetting.IsOn);
        toggle.OnValueChanged.AddListener(ReducedMotionSetting.Set);
        row.GameObject.AddComponent<ReducedMotionToggleSync>().toggle = toggle;
    }

    /// <summary>
    /// Lays out the result from the top down: badge, stars, time, totals and reward, with the
    /// buttons anchored to the foot. The texts that change with the result are handed to the screen
    /// as fields or through their container.
    /// </summary>
    public static void BuildWin(Transform canvas, CanvasGameplay screen)
    {
        var art = ScreenArt.Instance;
        var p = UiKit.Dialog(canvas, "Win", new Vector2(640f, 640f), T("Level/WinTitle"), out var root).Transform;

        // The level's number on a badge above the title.
        var badge = UiKit.Box(p, "LevelBadge", Top, new Vector2(96f, 64f), new Vector2(0f, 8f), UiColors.LevelGreen, UiColors.LevelBorder, 26);
        screen.winLevel = UiKit.Label(badge.Transform, "Value", "1", 38f, Color.White, Centre, new Vector2(90f, 60f), Vector2.Zero);

        // The middle star is larger and 4 higher than its neighbours: i = 0, 1, 2 gives x = -80,
        // 0, 80 with sizes 60, 72, 60.
        for (var i = 0; i < 3; i++)
            UiKit.Icon(p, "Star" + i, art.Star, Top, new Vector2(i == 1 ? 72f : 60f), new Vector2((i - 1) * 80f, i == 1 ? -120f : -124f));

        var time = UiKit.Row(p, "Time", T("Level/Time"), new Vector2(480f, 40f), new Vector2(0f, -188f), 28f);
        // UiKit.Row returns the whole row, so the text to fill in is picked out by its child
        // index.
        screen.winTime = time.Transform.GetChild(LevelChildren.Row.Value).GetComponent<Text>();

        // The rows in the order of LevelChildren.WinTotals.
        var rows = UiKit.Rect(p, "Totals", Top, new Vector2(480f, 184f), new Vector2(0f, -304f));
        // Each entry is both the row's object name and its phrase. Reordering them without
        // changing LevelChildren.WinTotals would make the score and bonus lookups below return the
        // wrong rows.
        string[] labels = ["Level/Score", "Level/Bonus", "Level/Total", "Level/Best"];
        // Rows are 42 tall with a step of 46, so the centres fall at -21, -67, -113 and -159
        // inside the 184 tall container. Index 2, the total, gets the larger type.
        for (var i = 0; i < labels.Length; i++)
            UiKit.Row(rows.Transform, labels[i], T(labels[i]), new Vector2(480f, 42f), new Vector2(0f, -i * 46f - 21f), i == 2 ? 34f : 28f);
        screen.winTotalContainer = rows.Transform;
        screen.winScore = rows.Transform.GetChild(LevelChildren.WinTotals.Score).GetChild(LevelChildren.Row.Value).GetComponent<Text>();
        screen.winBonus = rows.Transform.GetChild(LevelChildren.WinTotals.Bonus).GetChild(LevelChildren.Row.Value).GetComponent<Text>();

        var reward = UiKit.Rect(p, "Reward", Top, new Vector2(480f, 56f), new Vector2(0f, -432f));
        UiKit.Label(reward.Transform, "Label", T("Level/Reward"), 28f, UiColors.LevelCream, new Vector2(0f, 0.5f), new Vector2(150f, 50f), new Vector2(75f, 0f), TextAnchor.MiddleLeft);
        // The icon is painted at 44 pixels to match the 44 unit square it fills; change both
        // together to keep its thin parts sharp.
        UiKit.Icon(reward.Transform, "Coin", ItemCatalogue.Coin.Icon(44), new Vector2(0f, 0.5f), new Vector2(44f), new Vector2(172f, 0f));
        screen.winCoins = UiKit.Label(reward.Transform, "Coins", "+10", 30f, Color.White, new Vector2(0f, 0.5f), new Vector2(80f, 50f), new Vector2(240f, 0f), TextAnchor.MiddleLeft);
        var boosts = UiKit.Rect(reward.Transform, "Boosters", new Vector2(1f, 0.5f), new Vector2(200f, 50f), new Vector2(-100f, 0f));
        CatalogueItem[] won = [ItemCatalogue.Slow, ItemCatalogue.Backwards, ItemCatalogue.RainbowBall];
        // Each booster takes a step of 68, with the icon centred at 20 and its count at 53 from
        // the step's start. The second one therefore has its icon at 88 and its count at 121.
        for (var i = 0; i < won.Length; i++)
        {
            UiKit.Icon(boosts.Transform, "Booster" + i, won[i].Icon(40), new Vector2(0f, 0.5f), new Vector2(40f), new Vector2(i * 68f + 20f, 0f));
            UiKit.Label(boosts.Transform, "Plus" + i, "+1", 22f, Color.White, new Vector2(0f, 0.5f), new Vector2(30f, 30f), new Vector2(i * 68f + 53f, -10f), TextAnchor.MiddleLeft);
        }
        screen.winBoostsCntnr = boosts.Transform;

        // This button and Next are built without a handler and given to the screen, while Menu and
        // Restart are wired on the spot.
        screen.nextLevelWithRwrdBtn = UiKit.Button(p, "NextDouble", ButtonRole.Offer, Bottom, new Vector2(400f, 68f), new Vector2(0f, 146f), T("Level/NextDouble"), art.Video);
        UiKit.Button(p, "Menu", ButtonRole.Secondary, Bottom, new Vector2(80f, 80f), new Vector2(-220f, 62f), null, art.Home, () => screen.GotoMenu(false));
        UiKit.Button(p, "Restart", ButtonRole.Secondary, Bottom, new Vector2(80f, 80f), new Vector2(-124f, 62f), null, art.Restart, () => screen.RestartLevel(false));
        screen.nextLevelBtn = UiKit.Button(p, "Next", ButtonRole.Primary, Bottom, new Vector2(260f, 80f), new Vector2(90f, 62f), T("Level/Next"), art.Next);
        screen.winMenu = root;
        root.SetActive(false);
    }

    /// <summary>
    /// Both ways out of this dialog pass true to the screen, where the pause, win and
    /// congratulation dialogs pass false; keep that difference when copying buttons between them.
    /// </summary>
    public static void BuildLose(Transform canvas, CanvasGameplay screen)
    {
        var art = ScreenArt.Instance;
        var p = UiKit.Dialog(canvas, "Lose", new Vector2(560f, 460f), T("Level/LoseTitle"), out var root).Transform;
        UiKit.Message(p, "Text", T("Level/LoseText"), 30f, UiColors.LevelCream, Top, new Vector2(480f, 100f), new Vector2(0f, -146f));
        // Where the video offer sits when there is one; without it, the picture fills the place.
        UiKit.Icon(p, "Lost", art.LostMarbles, Top, new Vector2(280f, 72f), new Vector2(0f, -250f));
        // Shares its centre and height with the picture and is wider, 400 against 280, so it spans
        // the whole picture. It must be created after the picture to draw over it.
        screen.getBoostersLoseAdRwrdBtn = UiKit.Button(p, "BoostersAndRetry", ButtonRole.Offer, Top, new Vector2(400f, 72f), new Vector2(0f, -250f), T("Level/BoostersAndRetry"), art.Video);
        UiKit.Button(p, "Menu", ButtonRole.Secondary, Bottom, new Vector2(180f, 76f), new Vector2(-110f, 68f), T("Level/Menu"), art.Home, () => screen.GotoMenu(true));
        UiKit.Button(p, "TryAgain", ButtonRole.Primary, Bottom, new Vector2(220f, 76f), new Vector2(100f, 68f), T("Level/TryAgain"), art.Restart, () => screen.RestartLevel(true));
        screen.loseMenu = root;
        root.SetActive(false);
    }

    /// <summary>
    /// Both answers go to AdsGameoverButton, false for declining and true for watching, so the
    /// screen has one place that decides what follows.
    /// </summary>
    public static void BuildSecondChance(Transform canvas, CanvasGameplay screen)
    {
        var art = ScreenArt.Instance;
        var p = UiKit.Dialog(canvas, "SecondChance", new Vector2(560f, 400f), T("Level/SecondChanceTitle"), out var root).Transform;
        UiKit.Icon(p, "Icon", ItemCatalogue.Backwards.Icon(72), Top, new Vector2(72f), new Vector2(0f, -128f));
        UiKit.Message(p, "Text", T("Level/SecondChanceText"), 30f, UiColors.LevelCream, Top, new Vector2(480f, 90f), new Vector2(0f, -215f));
        UiKit.Button(p, "No", ButtonRole.Secondary, Bottom, new Vector2(200f, 76f), new Vector2(-120f, 68f), T("Level/NoThanks"), null, () => screen.AdsGameoverButton(false));
        UiKit.Button(p, "Yes", ButtonRole.Offer, Bottom, new Vector2(220f, 76f), new Vector2(110f, 68f), T("Level/Watch"), art.Video, () => screen.AdsGameoverButton(true));
        screen.adsGameoverContainer = root.Transform;
        root.SetActive(false);
    }

    public static void BuildRate(Transform canvas, CanvasGameplay screen)
    {
        var art = ScreenArt.Instance;
        var p = UiKit.Dialog(canvas, "Rate", new Vector2(560f, 400f), T("Level/RateTitle"), out var root).Transform;
        // The stars are pictures only and take no clicks, centred on the middle one: x runs -128,
        // -64, 0, 64, 128. The player's answer comes from the two buttons below.
        for (var i = 0; i < 5; i++) UiKit.Icon(p, "Star" + i, art.Star, Top, new Vector2(56f), new Vector2((i - 2) * 64f, -120f));
        UiKit.Message(p, "Text", T("Level/RateText"), 28f, UiColors.LevelCream, Top, new Vector2(480f, 90f), new Vector2(0f, -205f));
        UiKit.Button(p, "Later", ButtonRole.Secondary, Bottom, new Vector2(200f, 76f), new Vector2(-120f, 68f), T("Level/Later"), null, () => screen.RateUsButton(false));
        UiKit.Button(p, "Rate", ButtonRole.Primary, Bottom, new Vector2(220f, 76f), new Vector2(110f, 68f), T("Level/Rate"), art.Star, () => screen.RateUsButton(true));
        screen.rateContainer = root.Transform;
        root.SetActive(false);
    }

    /// <summary>The panel: title, text, the menu row, and the row of link buttons at <see cref="LevelChildren.CongratulationPanel"/>.</summary>
    public static void BuildCongratulation(Transform canvas, CanvasGameplay screen)
    {
        var art = ScreenArt.Instance;
        var p = UiKit.Dialog(canvas, "Congratulation", new Vector2(660f, 520f), T("Level/CongratsTitle"), out var root).Transform;
        UiKit.Message(p, "Text", T("Level/CongratsText"), 28f, UiColors.LevelCream, Top, new Vector2(580f, 130f), new Vector2(0f, -161f));

        // The buttons hang from the left, centre and right of a 600 wide row. From its left edge
        // they cover 0 to 140, 148 to 298, 305 to 455 and 470 to 600, so a wider button needs its
        // neighbours moved.
        var menu = UiKit.Rect(p, "Buttons", Top, new Vector2(600f, 76f), new Vector2(0f, -288f)).Transform;
        UiKit.Button(menu, "Menu", ButtonRole.Secondary, new Vector2(0f, 0.5f), new Vector2(140f, 70f), new Vector2(70f, 0f), T("Level/Menu"), art.Home, () => screen.GotoMenu(false));
        UiKit.Button(menu, "MoreGames", ButtonRole.Secondary, new Vector2(0.5f), new Vector2(150f, 70f), new Vector2(-77f, 0f), T("Level/MoreGames"), null, screen.MoreGames);
        UiKit.Button(menu, "Leaderboard", ButtonRole.Secondary, new Vector2(0.5f), new Vector2(150f, 70f), new Vector2(80f, 0f), T("Level/Leaderboard"), null, screen.ShowLeaderboard);
        UiKit.Button(menu, "Rate", ButtonRole.Primary, new Vector2(1f, 0.5f), new Vector2(130f, 70f), new Vector2(-65f, 0f), T("Level/Rate"), null, screen.FinalRate);

        var links = UiKit.Rect(p, "Links", Bottom, new Vector2(360f, 90f), new Vector2(0f, 85f)).Transform;
        // The child index follows from the order of creation, so the links row has to come after
        // the text and the menu row, and the three buttons in it must keep the order named in
        // LevelChildren.Links.
        LevelChildren.At(LevelChildren.CongratulationPanel.Links, links);
        LevelChildren.At(LevelChildren.Links.Twitter, LinkButton(links, "Twitter", "t", new Color(0.2f, 0.6f, 0.9f), -120f, screen.GoToTwitter));
        LevelChildren.At(LevelChildren.Links.Vk, LinkButton(links, "VK", "vk", new Color(0.3f, 0.47f, 0.7f), 0f, screen.GoToVk));
        LevelChildren.At(LevelChildren.Links.Facebook, LinkButton(links, "Facebook", "f", new Color(0.25f, 0.35f, 0.65f), 120f, screen.GoToFacebook));
        LevelChildren.At(LevelChildren.Dialog.Panel, p);
        screen.congratsContainer = root.Transform;
        root.SetActive(false);
    }

    /// <summary>
    /// A square button showing letters instead of an icon. At 84 wide and 120 apart, the three
    /// leave gaps of 36 and fit the 360 wide row.
    /// </summary>
    private static Button LinkButton(Transform links, string name, string letter, Color fill, float x, Action onClick) =>
        UiKit.BoxButton(links, name, Centre, new Vector2(84f, 84f), new Vector2(x, 0f), fill, null, letter, onClick, 40f);
}
