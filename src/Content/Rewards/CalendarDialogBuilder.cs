/*
 * Builds the daily calendar once and returns its DailyRewardsInterface. Build first looks for a
 * living calendar; failing that, it creates a root with its own canvas, and four helpers make the
 * card area, the card template, the prize panel and the debug panel. It then adds DailyRewards,
 * filled from CalendarSettings, and after it the interface, which receives every part the helpers
 * made. No click listeners are added here: the buttons are only handed over. The canvas starts
 * disabled, so building the calendar does not show it.
 */
using System.Numerics;
using MarbleGarden.Content.Items;
using MarbleGarden.Content.Ui;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Localisation;
using MarbleGarden.Game.Rewards;

namespace MarbleGarden.Content.Rewards;

/// <summary>
/// Builds the daily calendar: its own canvas above the menu, with the day cards in a scroll view, the count-down,
/// the claim and close buttons, the prize panel and (with <c>isDebug</c>) the developer panel. The calendar serves the
/// whole run, so once one exists the builder hands back that one instead of making a second.
/// </summary>
public static class CalendarDialogBuilder
{
    public const string RootName = "DailyRewards";
    public const int CanvasOrder = 40;
    public static readonly Vector2 CardSize = new(180f, 200f);
    // A prize's picture shows on its card (84 across) and in the prize window (150): painted at twice the card's.
    private const int PrizeIconPixels = 168;
    private const float CardSpacing = 16f;
    private const float GridPadding = 12f;
    /// <summary>
    /// Four columns: 720 for cards, 48 for gaps and 24 for padding make 792. Static fields are
    /// initialised in the order they are written, so CardSize has to stay above this line; below
    /// it, it would still be zero here and the width would come out as 72.
    /// </summary>
    private static readonly float GridWidth = 4 * CardSize.X + 3 * CardSpacing + 2 * GridPadding;
    /// <summary>
    /// Two rows: 400 for cards, 16 for the gap and 24 for padding make 440, so eight cards fill the
    /// view.
    /// </summary>
    private static readonly float GridHeight = 2 * CardSize.Y + CardSpacing + 2 * GridPadding;

    /// <summary>The calendar of the run: the existing one, or a new one built in <paramref name="scene"/>.</summary>
    public static DailyRewardsInterface Build(Scene scene, bool isDebug = false)
    {
        // When a calendar is found, both arguments are ignored: it stays in the scene it lives in
        // and keeps the isDebug it was built with.
        if (DailyRewards.Existing?.GetComponent<DailyRewardsInterface>() is { } existing) return existing;

        var root = scene.CreateObject(RootName);
        UiKit.Stretch(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = CanvasOrder;
        UiKit.Dim(root.Transform);

        var panel = UiKit.Child(root.Transform, "Panel");
        UiKit.Place(panel, UiKit.Center, new Vector2(940f, 660f), Vector2.Zero);
        panel.AddComponent<Image>().Sprite = RewardArt.Panel(940, 660, RewardArt.PanelFill, RewardArt.PanelEdge, 36f, 5f);
        UiKit.Label(panel.Transform, "Title", Localization.Get(RewardPhrases.DailyTitle), 44f, RewardArt.Gold, UiKit.Center, new Vector2(700f, 60f), new Vector2(0f, 288f));
        var closeWindow = UiKit.CloseButton(panel.Transform);

        var grid = BuildCardArea(panel.Transform, out var scroll);
        var timeDue = UiKit.Label(panel.Transform, "TimeDue", string.Empty, 30f, UiColors.RewardCream, UiKit.Center, new Vector2(840f, 44f), new Vector2(0f, -212f));
        // Claim and CloseBottom have the same place and size, so only one can usefully show at a
        // time. Both are built switched on, and the choice is left to the interface.
        var claim = UiKit.Button(panel.Transform, "Claim", ButtonRole.Primary, UiKit.Center, new Vector2(280f, 74f), new Vector2(0f, -276f), Localization.Get(RewardPhrases.DailyClaim));
        var close = UiKit.Button(panel.Transform, "CloseBottom", ButtonRole.Secondary, UiKit.Center, new Vector2(280f, 74f), new Vector2(0f, -276f), Localization.Get(RewardPhrases.DailyClose));

        var template = BuildCardTemplate(root.Transform);
        var prize = BuildPrizePanel(root.Transform, out var prizeText, out var prizeImage, out var prizeOk);
        var debug = BuildDebugPanel(root.Transform, out var day, out var hour, out var reset, out var reload);

        // The rule first, so the dialog finds it when it wakes.
        var rewards = root.AddComponent<DailyRewards>();
        rewards.keepOpen = CalendarSettings.KeepOpen;
        // One reward for each prize, in the order of the settings. Unit and amount come from the
        // setting, picture and names from the catalogue item of its booster.
        foreach (var p in CalendarSettings.Prizes)
        {
            var item = ItemCatalogue.Of(p.Booster);
            rewards.rewards.Add(new Reward { unit = p.Unit, reward = p.Amount, sprite = item.Icon(PrizeIconPixels), title = item.Name, countedTitle = item.CountedPhrase });
        }

        var ui = root.AddComponent<DailyRewardsInterface>();
        ui.canvas = canvas;
        // Hides the calendar through its canvas alone; the root object stays active, unlike the
        // shop and settings dialogs, whose roots are switched off.
        canvas.Enabled = false;
        ui.dailyRewards = rewards;
        ui.dailyRewardTemplate = template;
        ui.dailyRewardsGroup = grid;
        ui.scrollRect = scroll;
        ui.panelReward = prize;
        ui.textReward = prizeText;
        ui.imageReward = prizeImage;
        ui.buttonCloseReward = prizeOk;
        ui.buttonClaim = claim;
        ui.buttonClose = close;
        ui.buttonCloseWindow = closeWindow;
        ui.textTimeDue = timeDue;
        // The debug panel is built and handed over in either case; this flag is what tells the
        // interface whether it is wanted.
        ui.isDebug = isDebug;
        ui.panelDebug = debug;
        ui.buttonAdvanceDay = day;
        ui.buttonAdvanceHour = hour;
        ui.buttonReset = reset;
        ui.buttonReloadScene = reload;

        // Added last, when the rule and the dialog on the same object are already filled in.
        root.AddComponent<IntegrationDailyRewards>();
        return ui;
    }

    /// <summary>
    /// Nests a grid inside a masked view: the view stays put and clips, the grid is the content
    /// that moves. The grid is returned empty, for the interface to fill with cards.
    /// </summary>
    private static GridLayoutGroup BuildCardArea(Transform panel, out ScrollRect scroll)
    {
        var view = UiKit.Child(panel, "Scroll");
        // The view is as wide as the grid, whose padding leaves room for the glow around today's card.
        UiKit.Place(view, UiKit.Center, new Vector2(GridWidth, GridHeight), new Vector2(0f, 36f));
        view.AddComponent<RectMask>();
        // A clear picture so a drag anywhere in the view moves it.
        view.AddComponent<Image>().Color = Color.Clear;
        scroll = view.AddComponent<ScrollRect>();
        // The grid is exactly as wide as the view, so only vertical movement is of use.
        scroll.Horizontal = false;

        var rt = UiKit.Hanging(view.Transform, "Grid", UiKit.Top, new Vector2(GridWidth, GridHeight), Vector2.Zero);
        var content = rt.GameObject;
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = CardSize;
        grid.Spacing = new Vector2(CardSpacing, CardSpacing);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Must match the four columns that GridWidth is worked out from; otherwise the cards no
        // longer fit the view's width.
        grid.ConstraintCount = 4;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.CentreLastRow = true;
        grid.Padding = new RectOffset(GridPadding, GridPadding, GridPadding, GridPadding);
        scroll.Content = rt;
        scroll.Viewport = RectTransform.Ensure(view);
        return grid;
    }

    /// <summary>
    /// Makes the pattern for a day's card, with empty texts and no prize picture; DailyRewardUI
    /// holds the references through which a card is filled.
    /// </summary>
    private static GameObject BuildCardTemplate(Transform root)
    {
        var card = UiKit.Child(root, "DayTemplate");
        // Switched off before its components are added, so the pattern itself does not show in the
        // middle of the calendar.
        card.SetActive(false);
        UiKit.Place(card, UiKit.Center, CardSize, Vector2.Zero);
        var background = card.AddComponent<Image>();
        // The card's sides are whole numbers, so the casts lose nothing; a fractional CardSize
        // would be cut down here while the layout kept the fraction.
        background.Sprite = RewardArt.Panel((int)CardSize.X, (int)CardSize.Y, RewardArt.CardFill, new Color(0.55f, 0.45f, 0.30f), 22f, 4f);
        background.RaycastTarget = false;

        // At 200 by 220 it reaches 10 past the card on each side, within the grid's padding of 12;
        // a larger glow would be clipped by the view's mask at the edges.
        var glow = UiKit.Picture(card.Transform, "Glow", RewardArt.Glow, UiKit.Center, CardSize + new Vector2(20f, 20f), Vector2.Zero);
        var dayText = UiKit.Label(card.Transform, "Day", string.Empty, 28f, UiColors.RewardInk, UiKit.Center, new Vector2(160f, 40f), new Vector2(0f, 72f));
        var icon = UiKit.Picture(card.Transform, "Icon", null, UiKit.Center, new Vector2(84f, 84f), new Vector2(0f, 8f));
        // Two lines for a long prize name ("2 Магия замедления") rather than a line shrunk past reading.
        var amount = UiKit.Label(card.Transform, "Amount", string.Empty, 22f, UiColors.RewardInk, UiKit.Center, new Vector2(166f, 56f), new Vector2(0f, -68f));
        amount.Wrap = true;
        amount.MinFontSize = 16f;
        var tick = UiKit.Picture(card.Transform, "Tick", RewardArt.Tick, UiKit.Center, new Vector2(52f, 52f), new Vector2(62f, 70f));

        var ui = card.AddComponent<DailyRewardUI>();
        ui.showRewardName = CalendarSettings.ShowRewardName;
        ui.textDay = dayText;
        ui.textReward = amount;
        ui.imageRewardBackground = background;
        ui.imageReward = icon;
        ui.colorClaim = CalendarSettings.ColorClaim;
        // The tick and glow are passed as whole objects, so each mark can be switched on or off by
        // itself. Both are left on here.
        ui.claimedMark = tick.GameObject;
        ui.availableMark = glow.GameObject;
        return card;
    }

    /// <summary>
    /// Returns the full-screen holder rather than the panel, so that switching one object shows or
    /// hides the dimming and the window together. The text and picture start empty and come back
    /// through the out parameters for the interface to fill.
    /// </summary>
    private static GameObject BuildPrizePanel(Transform root, out Text text, out Image image, out Button ok)
    {
        var holder = UiKit.Child(root, "Prize");
        UiKit.Stretch(holder);
        holder.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f);
        var panel = UiKit.Child(holder.Transform, "Panel");
        UiKit.Place(panel, UiKit.Center, new Vector2(560f, 400f), Vector2.Zero);
        panel.AddComponent<Image>().Sprite = RewardArt.Panel(560, 400, RewardArt.PanelFill, RewardArt.Gold, 32f, 6f);
        image = UiKit.Picture(panel.Transform, "Icon", null, UiKit.Center, new Vector2(150f, 150f), new Vector2(0f, 70f));
        // "Вы получили 2 Магия замедления!" takes two lines at a size that still reads as the window's message.
        text = UiKit.Label(panel.Transform, "Text", string.Empty, 36f, UiColors.RewardCream, UiKit.Center, new Vector2(500f, 88f), new Vector2(0f, -64f));
        text.Wrap = true;
        text.MinFontSize = 26f;
        ok = UiKit.Button(panel.Transform, "Ok", ButtonRole.Primary, UiKit.Center, new Vector2(220f, 70f), new Vector2(0f, -150f), Localization.Get(RewardPhrases.WheelOk));
        holder.SetActive(false);
        return holder;
    }

    /// <summary>
    /// Stands at the left edge, from 10 to 190, clear of the middle where the calendar's panel is
    /// centred.
    /// </summary>
    private static GameObject BuildDebugPanel(Transform root, out Button day, out Button hour, out Button reset, out Button reload)
    {
        var panel = UiKit.Child(root, "Debug");
        UiKit.Place(panel, new Vector2(0f, 0.5f), new Vector2(180f, 330f), new Vector2(100f, 0f));
        panel.AddComponent<Image>().Sprite = RewardArt.Panel(180, 330, new Color(0.1f, 0.1f, 0.1f, 0.85f), new Color(0.6f, 0.6f, 0.6f), 16f, 2f);
        // The four buttons are 76 apart and 62 high, which leaves gaps of 14; a fifth would need a
        // taller panel.
        day = UiKit.Button(panel.Transform, "AdvanceDay", ButtonRole.Secondary, UiKit.Center, new Vector2(160f, 62f), new Vector2(0f, 120f), Localization.Get(RewardPhrases.DebugDay));
        hour = UiKit.Button(panel.Transform, "AdvanceHour", ButtonRole.Secondary, UiKit.Center, new Vector2(160f, 62f), new Vector2(0f, 44f), Localization.Get(RewardPhrases.DebugHour));
        reset = UiKit.Button(panel.Transform, "Reset", ButtonRole.Danger, UiKit.Center, new Vector2(160f, 62f), new Vector2(0f, -32f), Localization.Get(RewardPhrases.DebugReset));
        reload = UiKit.Button(panel.Transform, "Reload", ButtonRole.Secondary, UiKit.Center, new Vector2(160f, 62f), new Vector2(0f, -108f), Localization.Get(RewardPhrases.DebugReload));
        // Hidden whatever isDebug says, so a normal run does not show it.
        panel.SetActive(false);
        return panel;
    }
}
