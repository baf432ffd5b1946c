/*
 * Builds the garden screen's object trees in code: methods lay out rects, pictures and texts, add
 * the component that runs them and fill in that component's fields. The Build methods attach live
 * objects under the given canvas, while the template methods return objects without a parent,
 * meant to be copied; two of these are plugged into the action panel and the shop as their drag
 * icons. No click handler is attached here, so that is left to the components and to the callers.
 * Positions are offsets of a rect's centre from an anchor on its parent, with y pointing up.
 */
using System.Numerics;
using MarbleGarden.Content.Items;
using MarbleGarden.Content.Ui;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Garden;
using MarbleGarden.Game.Localisation;
using MarbleGarden.Game.Progress;
using static MarbleGarden.Content.Ui.UiKit;

namespace MarbleGarden.Content.Garden;

/// <summary>The garden's screen: buttons, the action panel, the shop, the guide, the loading screen and the dialogs' templates.</summary>
public static class GardenUi
{
    private static readonly Vector2 Centre = new(0.5f);

    public sealed record Hud(Button Home, Button Shop, Button Guide);

    /// <summary>
    /// Returns the three buttons without listeners, for the caller to wire. Measured in from the
    /// right edge, the shop button covers 20 to 116 and the guide button 142 to 218, so a change to
    /// the size or offset of one must leave room for the other.
    /// </summary>
    public static Hud BuildHud(Scene scene, Transform canvas)
    {
        var home = IconButton(canvas, "HomeButton", new Vector2(0f, 1f), new Vector2(96f, 96f), new Vector2(68f, -64f), GardenArt.Home);
        var shop = IconButton(canvas, "ShopButton", new Vector2(1f, 1f), new Vector2(96f, 96f), new Vector2(-68f, -64f), GardenArt.Basket);
        var guide = TextButton(canvas, "GuideButton", new Vector2(1f, 1f), new Vector2(76f, 76f), new Vector2(-180f, -64f), "?", 44f);
        var title = Node(canvas, "Title", new Vector2(0.5f, 1f), new Vector2(420f, 70f), new Vector2(0f, -50f));
        // A dark copy a little down and right, so the light title reads over the pale sky and the fence behind it.
        var shadow = FillLabel(title.Transform, "Shadow", Localization.Get("Garden/Title"), 44f, new Color(0.16f, 0.24f, 0.12f, 0.8f));
        // The shadow is made before the light text so that the text lies over it. Both use the
        // same phrase and font size; if one changed alone, the two outlines would no longer match.
        shadow.RectTransform.AnchoredPosition = new Vector2(2f, -3f);
        FillLabel(title.Transform, "Text", Localization.Get("Garden/Title"), 44f, new Color(1f, 0.98f, 0.9f));
        return new Hud(home, shop, guide);
    }

    /// <summary>
    /// Makes one button per entry of GardenTemplates.ActionOrder, left to right in that order, so
    /// adding an action there widens the strip without a change here.
    /// </summary>
    public static ActionPanel BuildActionPanel(Scene scene, Transform canvas, Transform dragContainer)
    {
        var count = GardenTemplates.ActionOrder.Length;
        // Buttons are 100 wide at a step of 112, so a row of n covers 112n - 12 and the extra 36
        // leaves a margin of 24 at each end. Four buttons give a strip 484 wide round a row of
        // 436.
        var size = new Vector2(count * 112f + 36f, 124f);
        // The position is that of the centre, so half the height is added: 8 + 62 = 70 puts the
        // bottom edge 8 above the canvas's.
        var strip = Node(canvas, "ActionPanel", new Vector2(0.5f, 0f), size, new Vector2(0f, 8f + size.Y * 0.5f));
        // The strip itself is a pointer target, so a tap that lands between two buttons stops at
        // it.
        Icon(strip, GardenArt.Panel((int)size.X, (int)size.Y, new Color(0.55f, 0.38f, 0.22f, 0.92f), new Color(0.95f, 0.85f, 0.6f)), raycast: true);
        var panel = strip.AddComponent<ActionPanel>();
        panel._dragDropTmpl = ActionDragIconTemplate();
        panel._dragDropContainer = dragContainer;
        for (var i = 0; i < count; i++)
        {
            var action = GardenTemplates.ActionOrder[i];
            // Subtracting (count - 1) / 2 centres the row for odd and even counts alike: four
            // buttons stand at -168, -56, 56 and 168, three at -112, 0 and 112.
            var button = IconButton(strip.Transform, $"Action{action}", Centre, new Vector2(100f, 100f),
                new Vector2((i - (count - 1) * 0.5f) * 112f, 0f), GardenArt.Action(action));
            var item = button.GameObject.AddComponent<ActionPanelItem>();
            item.actionType = action;
            item.isEnabled = true;
            item.applyBtn = button;
            // Looked up by name, so this depends on IconButton calling its picture's object
            // "Icon". If no such child is found, the preview is left null and nothing is thrown
            // here.
            item.previewObj = button.Transform.Find("Icon")?.GameObject;
            panel.actionPanelItems.Add(item);
        }
        return panel;
    }

    /// <summary>The shop, built switched off (the garden opens it).</summary>
    public static ShopGardenDialog BuildShop(Scene scene, Transform canvas, Transform dragContainer)
    {
        var root = Stretch(canvas, "ShopGardenDialog");
        // Switched off before any part is added, so a half-built shop is not shown.
        root.SetActive(false);
        Dim(root, 0.55f);
        var panelSize = new Vector2(1000f, 600f);
        // Low enough that its close button, on the corner, stands clear of the garden's banner at the top.
        var panel = Node(root.Transform, "Panel", Centre, panelSize, new Vector2(0f, -32f));
        Panel(panel, panelSize);
        var titleNode = Node(panel.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(600f, 70f), new Vector2(0f, -45f));
        var title = FillLabel(titleNode.Transform, "Text", string.Empty, 40f, UiColors.GardenInk);
        var close = CloseButton(panel.Transform);

        var dialog = root.AddComponent<ShopGardenDialog>();
        dialog._btnCloseDialog = close;
        dialog._activePanelText = title;
        dialog._dragDropTmpl = ShopDragIconTemplate();
        dialog._dragDropContainer = dragContainer;

        // The order here is the order of the tabs from top to bottom. Each type also needs offers
        // in TabPanel, which picks them by the same value.
        var tabs = new (GardenItemType Type, string Phrase)[] { (GardenItemType.Pot, "Garden/Pots"), (GardenItemType.Flower, "Garden/Flowers"), (GardenItemType.Seed, "Garden/Seeds") };
        for (var i = 0; i < tabs.Length; i++)
        {
            var (type, phrase) = tabs[i];
            // Tabs are 76 high at a step of 92, which leaves 16 between them: their centres are at
            // -150, -242 and -334. They end 230 from the panel's left edge, just short of the item
            // area, which starts at 236.
            var tab = TextButton(panel.Transform, $"Tab{type}", new Vector2(0f, 1f), new Vector2(200f, 76f), new Vector2(130f, -150f - i * 92f), Localization.Get(phrase), 28f, Color.White);
            dialog._tabButtons.Add(new GardenShopTabItem { itemType = type, tabObject = tab.GameObject });
            // Each pass adds one entry to both lists with the same itemType, so a button and its
            // panel can be paired by type or by index. No panel is hidden here.
            dialog._tabPanels.Add(new GardenShopTabItem { itemType = type, tabObject = TabPanel(panel.Transform, type) });
        }
        return dialog;
    }

    /// <summary>
    /// Builds one tab's scrolling grid and fills it with the offers of the given type. It returns
    /// the outer area, so switching that object on or off takes the grid and its offers with it.
    /// </summary>
    private static GameObject TabPanel(Transform panel, GardenItemType type)
    {
        // Placed from the panel's bottom right corner: half of 740 plus 24 gives 394, and half of
        // 480 plus 24 gives 264, so the margin is 24 on both sides.
        var area = Node(panel, $"Panel{type}", new Vector2(1f, 0f), new Vector2(740f, 480f), new Vector2(-394f, 264f));
        Icon(area, null, new Color(0.9f, 0.86f, 0.72f, 0.6f), raycast: true);
        var scroll = area.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        // A scroll view's content hangs from its top left corner, so that it grows downwards as items are added.
        var contentRect = Hanging(area.Transform, "Content", TopLeft, new Vector2(740f, 480f), Vector2.Zero);
        var content = contentRect.GameObject;
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(220f, 220f);
        grid.Spacing = new Vector2(14f, 14f);
        grid.Padding = new RectOffset(12, 12, 12, 12);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Three cells need 3 * 220 + 2 * 14 + 2 * 12 = 712 of the 740 available. A fourth column
        // would need 946, and scrolling sideways is off.
        grid.ConstraintCount = 3;
        var fitter = content.AddComponent<ContentSizeFitter>();
        // The fitter replaces the starting height of 480 with what the rows need. Two rows take
        // 478 and fit the area; three take 712 and have to be scrolled.
        fitter.VerticalFit = FitMode.PreferredSize;
        scroll.Content = RectTransform.Ensure(content);

        // Pots have their own list, while flowers and seeds share GardenKinds.Plants and are told
        // apart by kind.Type, so a plant turns up only under the tab of its own type.
        if (type == GardenItemType.Pot)
            foreach (var pot in GardenKinds.Pots) Offer(content.Transform, type, pot, GardenArt.Pot(pot), GardenKinds.PotPhrase(pot));
        else
            foreach (var kind in GardenKinds.Plants)
                if (kind.Type == type) Offer(content.Transform, type, kind.Model, GardenArt.Plant(kind.Model, 3), kind.Phrase);
        return area;
    }

    /// <summary>
    /// Adds one buyable item to a tab's grid. The type and model stored on the ShopGardenItem say
    /// what is on offer; the picture and phrase are only for show.
    /// </summary>
    private static void Offer(Transform content, GardenItemType type, GardenItemModel model, Sprite picture, string phrase)
    {
        // The grid sets the place and size of its children, so the zero position is never seen.
        // The 220 has to agree with the grid's CellSize, because the background is painted for
        // that size.
        var node = Node(content, $"Offer{model}", new Vector2(0f, 1f), new Vector2(220f, 220f), Vector2.Zero);
        var bg = Icon(node, GardenArt.Panel(220, 220, Color.White, new Color(0.6f, 0.75f, 0.5f)), raycast: true);
        var button = node.AddComponent<Button>();
        button.TargetGraphic = bg;
        var preview = Node(node.Transform, "Preview", new Vector2(0.5f, 1f), new Vector2(150f, 150f), new Vector2(0f, -88f));
        Icon(preview, picture, raycast: false);
        var name = Node(node.Transform, "Name", new Vector2(0.5f, 0f), new Vector2(204f, 56f), new Vector2(0f, 32f));
        // A two-word name ("Коричневый горшок") takes two lines rather than shrinking out of sight.
        FillLabel(name.Transform, "Text", Localization.Get(phrase), 24f, UiColors.GardenInk).Wrap = true;
        var offer = node.AddComponent<ShopGardenItem>();
        offer.itemType = type;
        offer.itemModel = model;
        offer.isEnabled = true;
        offer.applyBtn = button;
        offer.previewObj = preview;
    }

    /// <summary>
    /// Builds the icon that follows the pointer while a shop item is dragged. Pictures and hint
    /// text start empty because one template serves every item; the component gets references to
    /// them so they can be filled in for each drag.
    /// </summary>
    public static ShopGardenDragDropItem ShopDragIconTemplate()
    {
        var root = TemplateNode("ShopDragIcon", Centre, new Vector2(150f, 150f), Vector2.Zero);
        // Made before the icon and 30 larger, so it shows as a rim of 15 round it.
        var effect = Node(root.Transform, "Effect", Centre, new Vector2(180f, 180f), Vector2.Zero);
        var effectImage = Icon(effect, null, new Color(1f, 1f, 0.8f, 0.45f), raycast: false);
        var icon = Node(root.Transform, "Icon", Centre, new Vector2(150f, 150f), Vector2.Zero);
        var iconImage = Icon(icon, null, raycast: true);
        // What to do with the icon, below it, while it follows the pointer.
        var hint = Node(root.Transform, "Hint", Centre, new Vector2(420f, 76f), new Vector2(0f, -128f));
        Icon(hint, GardenArt.Panel(420, 76, new Color(0.12f, 0.1f, 0.08f, 0.82f), UiColors.GardenButtonBorder), raycast: false);
        var hintText = FillLabel(hint.Transform, "Text", string.Empty, 24f, Color.White);
        // Insets the text by 12 at the sides and 6 above and below, leaving it 396 by 64 inside
        // the frame. The maximum offsets are negative because they are measured from the top right
        // corner.
        hintText.RectTransform.OffsetMin = new Vector2(12f, 6f);
        hintText.RectTransform.OffsetMax = new Vector2(-12f, -6f);
        var item = root.AddComponent<ShopGardenDragDropItem>();
        item.uiIcon = iconImage;
        item.uiEffectIcon = effectImage;
        item.hint = hintText;
        return item;
    }

    /// <summary>
    /// Differs from the shop's icon in that uiIcon is the painted backing, while the action's own
    /// picture belongs under the empty Preview object, passed on as previewContainer.
    /// </summary>
    public static ActionPanelDragDropItem ActionDragIconTemplate()
    {
        var root = TemplateNode("ActionDragIcon", Centre, new Vector2(120f, 120f), Vector2.Zero);
        var bg = Node(root.Transform, "Back", Centre, new Vector2(120f, 120f), Vector2.Zero);
        var image = Icon(bg, GardenArt.Panel(120, 120, new Color(1f, 1f, 0.9f, 0.8f), UiColors.GardenBorder), raycast: false);
        var preview = Node(root.Transform, "Preview", Centre, new Vector2(100f, 100f), Vector2.Zero);
        var item = root.AddComponent<ActionPanelDragDropItem>();
        item.uiIcon = image;
        item.previewContainer = preview.Transform;
        return item;
    }

    /// <summary>The reward dialog, as a template the garden copies onto its screen.</summary>
    public static GameObject RewardDialogTemplate()
    {
        var root = TemplateStretch("GarderRewardDialog");
        Dim(root, 0.55f);
        var size = new Vector2(600f, 480f);
        var panel = Node(root.Transform, "Panel", Centre, size, Vector2.Zero);
        Panel(panel, size);
        var titleNode = Node(panel.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(520f, 70f), new Vector2(0f, -50f));
        FillLabel(titleNode.Transform, "Text", Localization.Get("Garden/YourReward"), 40f, UiColors.GardenInk);
        var picture = Node(panel.Transform, "Reward", Centre, new Vector2(170f, 170f), new Vector2(0f, 30f));
        // Has no sprite yet: which reward is shown is not known when the template is built.
        var rewardImage = Icon(picture, null, raycast: false);
        var take = UiKit.Button(panel.Transform, "Take", ButtonRole.Primary, Bottom, new Vector2(230f, 84f), new Vector2(-130f, 70f), Localization.Get("Garden/Take"));
        var twice = UiKit.Button(panel.Transform, "TakeTwice", ButtonRole.Offer, Bottom, new Vector2(230f, 84f), new Vector2(130f, 70f), Localization.Get("Garden/TakeTwice"));
        // A badge centred near the button's upper left corner, 8 outside its left edge, marking
        // the choice that costs watching a video.
        var video = Node(twice.Transform, "Video", new Vector2(0f, 0.5f), new Vector2(46f, 46f), new Vector2(-8f, 34f));
        Icon(video, GardenArt.Video, raycast: false);

        var dialog = root.AddComponent<GarderRewardDialog>();
        // The pictures decide what can be won: every type shown here has a stock to pay into.
        foreach (var type in RewardBoosters)
        {
            // The two lists are parallel: the picture at an index belongs to the booster at the
            // same index, so add to both together.
            dialog._boosters.Add(type);
            dialog._boosterImages.Add(ItemCatalogue.Of(type).Icon(170));
        }
        dialog._rewardImage = rewardImage;
        dialog._applyReward = take;
        dialog._applyAdReward = twice;
        return root;
    }

    /// <summary>The boosters a removed plant can pay, in booster-number order from 0.</summary>
    public static readonly BoosterType[] RewardBoosters = [BoosterType.Slow, BoosterType.Backwards, BoosterType.RainbowBall];

    /// <summary>The guide, built switched off.</summary>
    public static MyGuide BuildGuide(Scene scene, Transform canvas)
    {
        var root = Stretch(canvas, "Guide");
        root.SetActive(false);
        Dim(root, 0.6f);
        var guide = root.AddComponent<MyGuide>();
        // The number of pictures sets the number of slides, and slide i takes the phrase
        // "Garden/Guide" plus i + 1. A fifth picture therefore needs a phrase Garden/Guide5.
        var pictures = new[]
        {
            GardenArt.AddMarker, GardenArt.Plant(GardenItemModel.Flower_chamomile, 3),
            GardenArt.Action(GardenPlantAction.WaterThePlant), ItemCatalogue.RainbowBall.Icon(180),
        };
        for (var i = 0; i < pictures.Length; i++)
        {
            // The next button sits inside the panel, along its bottom edge.
            var size = new Vector2(760f, 520f);
            // Slides are stacked in the same place and added to the guide in reading order, so
            // only one should be visible at a time.
            var slide = Node(root.Transform, $"Slide{i + 1}", Centre, size, new Vector2(0f, 40f));
            Panel(slide, size);
            var pic = Node(slide.Transform, "Picture", new Vector2(0.5f, 1f), new Vector2(180f, 180f), new Vector2(0f, -110f));
            Icon(pic, pictures[i], raycast: false);
            // The text covers 105 to 295 above the slide's bottom edge. The next button covers 15
            // to 95 there, so lower or taller text would run under it.
            var text = Node(slide.Transform, "Text", new Vector2(0.5f, 0f), new Vector2(680f, 190f), new Vector2(0f, 200f));
            var label = FillLabel(text.Transform, "Label", Localization.Get($"Garden/Guide{i + 1}"), 30f, UiColors.GardenInk);
            label.Wrap = true;
            guide.slides.Add(slide);
        }
        // One button serves all the slides, so it hangs from the root and not from a slide. It is
        // made after them so that it lies on top and gets the taps.
        guide.btnNextSlide = UiKit.Button(root.Transform, "Next", ButtonRole.Primary, Centre, new Vector2(240f, 80f), new Vector2(0f, -165f), Localization.Get("Garden/Next"));
        return guide;
    }

    // A panel of the garden's kind filling the rect of go, which it makes a pointer target.
    private static void Panel(GameObject go, Vector2 size) =>
        Icon(go, GardenArt.Panel((int)size.X, (int)size.Y, UiColors.GardenPanel, UiColors.GardenBorder), raycast: true);

    /// <summary>
    /// Returned switched on, with the bar empty. The caller gets only the root, so whoever reports
    /// progress has to find the Slider on the "Progress" child.
    /// </summary>
    public static GameObject BuildLoadingScreen(Scene scene, Transform canvas)
    {
        var root = Stretch(canvas, "LoadingScreen");
        Dim(root, 0.9f);
        var text = Node(root.Transform, "Text", Centre, new Vector2(600f, 80f), new Vector2(0f, 60f));
        FillLabel(text.Transform, "Label", Localization.Get("Common/Loading"), 40f, Color.White);
        var bar = Node(root.Transform, "Progress", Centre, new Vector2(600f, 28f), new Vector2(0f, -20f));
        Icon(bar, null, new Color(1f, 1f, 1f, 0.25f), raycast: false);
        var fill = Stretch(bar.Transform, "Fill");
        Icon(fill, null, UiColors.GardenGreen, raycast: false);
        var slider = bar.AddComponent<Slider>();
        // The bar only displays progress, so dragging it must not change the value; code can still
        // set it.
        slider.Interactable = false;
        // The slider resizes this rect to match its value, so the fill must stay a child of the
        // bar, whose width stands for the full range.
        slider.FillRect = RectTransform.Ensure(fill);
        slider.Value = 0f;
        return root;
    }
}
