using System.Numerics;
using MarbleGarden.Content.Items;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Garden;
using MarbleGarden.Game.Localisation;
using MarbleGarden.Game.Progress;
using static MarbleGarden.Content.Garden.GardenUiKit;

namespace MarbleGarden.Content.Garden;

/// <summary>The garden's screen: buttons, the action panel, the shop, the guide, the loading screen and the dialogs' templates.</summary>
public static class GardenUi
{
    private static readonly Vector2 Centre = new(0.5f);

    public sealed record Hud(Button Home, Button Shop, Button Guide);

    public static Hud BuildHud(Scene scene, Transform canvas)
    {
        var home = IconButton(scene, canvas, "HomeButton", new Vector2(0f, 1f), new Vector2(96f, 96f), new Vector2(68f, -64f), GardenArt.Home);
        var shop = IconButton(scene, canvas, "ShopButton", new Vector2(1f, 1f), new Vector2(96f, 96f), new Vector2(-68f, -64f), GardenArt.Basket);
        var guide = TextButton(scene, canvas, "GuideButton", new Vector2(1f, 1f), new Vector2(76f, 76f), new Vector2(-180f, -64f), "?", 44f);
        var title = Node(scene, canvas, "Title", new Vector2(0.5f, 1f), new Vector2(420f, 70f), new Vector2(0f, -50f));
        // A dark copy a little down and right, so the light title reads over the pale sky and the fence behind it.
        var shadow = Label(scene, title.Transform, "Shadow", Localization.Get("Garden/Title"), 44f, TextAnchor.MiddleCenter, new Color(0.16f, 0.24f, 0.12f, 0.8f));
        shadow.RectTransform.AnchoredPosition = new Vector2(2f, -3f);
        Label(scene, title.Transform, "Text", Localization.Get("Garden/Title"), 44f, TextAnchor.MiddleCenter, new Color(1f, 0.98f, 0.9f));
        return new Hud(home, shop, guide);
    }

    public static ActionPanel BuildActionPanel(Scene scene, Transform canvas, Transform dragContainer)
    {
        var count = GardenTemplates.ActionOrder.Length;
        var size = new Vector2(count * 112f + 36f, 124f);
        var strip = Node(scene, canvas, "ActionPanel", new Vector2(0.5f, 0f), size, new Vector2(0f, 8f + size.Y * 0.5f));
        Picture(strip, GardenArt.Panel((int)size.X, (int)size.Y, new Color(0.55f, 0.38f, 0.22f, 0.92f), new Color(0.95f, 0.85f, 0.6f)), raycast: true);
        var panel = strip.AddComponent<ActionPanel>();
        panel._dragDropTmpl = ActionDragIconTemplate();
        panel._dragDropContainer = dragContainer;
        for (var i = 0; i < count; i++)
        {
            var action = GardenTemplates.ActionOrder[i];
            var button = IconButton(scene, strip.Transform, $"Action{action}", Centre, new Vector2(100f, 100f),
                new Vector2((i - (count - 1) * 0.5f) * 112f, 0f), GardenArt.Action(action));
            var item = button.GameObject.AddComponent<ActionPanelItem>();
            item.actionType = action;
            item.isEnabled = true;
            item.applyBtn = button;
            item.previewObj = button.Transform.Find("Icon")?.GameObject;
            panel.actionPanelItems.Add(item);
        }
        return panel;
    }

    /// <summary>The shop, built switched off (the garden opens it).</summary>
    public static ShopGardenDialog BuildShop(Scene scene, Transform canvas, Transform dragContainer)
    {
        var root = Fill(scene, canvas, "ShopGardenDialog");
        root.SetActive(false);
        Shade(root);
        var panelSize = new Vector2(1000f, 600f);
        var panel = Node(scene, root.Transform, "Panel", Centre, panelSize, new Vector2(0f, -10f));
        Panel(panel, panelSize);
        var titleNode = Node(scene, panel.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(600f, 70f), new Vector2(0f, -45f));
        var title = Label(scene, titleNode.Transform, "Text", string.Empty, 40f);
        var close = TextButton(scene, panel.Transform, "Close", new Vector2(1f, 1f), new Vector2(70f, 70f), new Vector2(-50f, -48f), "X", 34f, new Color(0.85f, 0.35f, 0.3f));

        var dialog = root.AddComponent<ShopGardenDialog>();
        dialog._btnCloseDialog = close;
        dialog._activePanelText = title;
        dialog._dragDropTmpl = ShopDragIconTemplate();
        dialog._dragDropContainer = dragContainer;

        var tabs = new (GardenItemType Type, string Phrase)[] { (GardenItemType.Pot, "Garden/Pots"), (GardenItemType.Flower, "Garden/Flowers"), (GardenItemType.Seed, "Garden/Seeds") };
        for (var i = 0; i < tabs.Length; i++)
        {
            var (type, phrase) = tabs[i];
            var tab = TextButton(scene, panel.Transform, $"Tab{type}", new Vector2(0f, 1f), new Vector2(200f, 76f), new Vector2(130f, -150f - i * 92f), Localization.Get(phrase), 28f, Color.White);
            dialog._tabButtons.Add(new GardenShopTabItem { itemType = type, tabObject = tab.GameObject });
            dialog._tabPanels.Add(new GardenShopTabItem { itemType = type, tabObject = TabPanel(scene, panel.Transform, type) });
        }
        return dialog;
    }

    private static GameObject TabPanel(Scene scene, Transform panel, GardenItemType type)
    {
        var area = Node(scene, panel, $"Panel{type}", new Vector2(1f, 0f), new Vector2(740f, 480f), new Vector2(-394f, 264f));
        Picture(area, null, new Color(0.9f, 0.86f, 0.72f, 0.6f), raycast: true);
        var scroll = area.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = Node(scene, area.Transform, "Content", new Vector2(0f, 1f), new Vector2(740f, 480f), Vector2.Zero);
        // A scroll view's content hangs from its top left corner, so that it grows downwards as items are added.
        var contentRect = content.GetComponent<RectTransform>()!;
        contentRect.Pivot = new Vector2(0f, 1f);
        contentRect.AnchoredPosition = Vector2.Zero;
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(220f, 220f);
        grid.Spacing = new Vector2(14f, 14f);
        grid.Padding = new RectOffset(12, 12, 12, 12);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        var fitter = content.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        scroll.Content = RectTransform.Ensure(content);

        if (type == GardenItemType.Pot)
            foreach (var pot in GardenKinds.Pots) Offer(scene, content.Transform, type, pot, GardenArt.Pot(pot), GardenKinds.PotPhrase(pot));
        else
            foreach (var kind in GardenKinds.Plants)
                if (kind.Type == type) Offer(scene, content.Transform, type, kind.Model, GardenArt.Plant(kind.Model, 3), kind.Phrase);
        return area;
    }

    private static void Offer(Scene scene, Transform content, GardenItemType type, GardenItemModel model, Sprite picture, string phrase)
    {
        var node = Node(scene, content, $"Offer{model}", new Vector2(0f, 1f), new Vector2(220f, 220f), Vector2.Zero);
        var bg = Picture(node, GardenArt.Panel(220, 220, Color.White, new Color(0.6f, 0.75f, 0.5f)), raycast: true);
        var button = node.AddComponent<Button>();
        button.TargetGraphic = bg;
        var preview = Node(scene, node.Transform, "Preview", new Vector2(0.5f, 1f), new Vector2(150f, 150f), new Vector2(0f, -88f));
        Picture(preview, picture);
        var name = Node(scene, node.Transform, "Name", new Vector2(0.5f, 0f), new Vector2(204f, 56f), new Vector2(0f, 32f));
        // A two-word name ("Коричневый горшок") takes two lines rather than shrinking out of sight.
        Label(scene, name.Transform, "Text", Localization.Get(phrase), 24f).Wrap = true;
        var offer = node.AddComponent<ShopGardenItem>();
        offer.itemType = type;
        offer.itemModel = model;
        offer.isEnabled = true;
        offer.applyBtn = button;
        offer.previewObj = preview;
    }

    public static ShopGardenDragDropItem ShopDragIconTemplate()
    {
        var root = Node(null, null, "ShopDragIcon", Centre, new Vector2(150f, 150f), Vector2.Zero);
        var effect = Node(null, root.Transform, "Effect", Centre, new Vector2(180f, 180f), Vector2.Zero);
        var effectImage = Picture(effect, null, new Color(1f, 1f, 0.8f, 0.45f));
        var icon = Node(null, root.Transform, "Icon", Centre, new Vector2(150f, 150f), Vector2.Zero);
        var iconImage = Picture(icon, null, raycast: true);
        // What to do with the icon, below it, while it follows the pointer.
        var hint = Node(null, root.Transform, "Hint", Centre, new Vector2(420f, 76f), new Vector2(0f, -128f));
        Picture(hint, GardenArt.Panel(420, 76, new Color(0.12f, 0.1f, 0.08f, 0.82f), ButtonBorder));
        var hintText = Label(null, hint.Transform, "Text", string.Empty, 24f, TextAnchor.MiddleCenter, Color.White);
        hintText.RectTransform.OffsetMin = new Vector2(12f, 6f);
        hintText.RectTransform.OffsetMax = new Vector2(-12f, -6f);
        var item = root.AddComponent<ShopGardenDragDropItem>();
        item.uiIcon = iconImage;
        item.uiEffectIcon = effectImage;
        item.hint = hintText;
        return item;
    }

    public static ActionPanelDragDropItem ActionDragIconTemplate()
    {
        var root = Node(null, null, "ActionDragIcon", Centre, new Vector2(120f, 120f), Vector2.Zero);
        var bg = Node(null, root.Transform, "Back", Centre, new Vector2(120f, 120f), Vector2.Zero);
        var image = Picture(bg, GardenArt.Panel(120, 120, new Color(1f, 1f, 0.9f, 0.8f), PanelBorder));
        var preview = Node(null, root.Transform, "Preview", Centre, new Vector2(100f, 100f), Vector2.Zero);
        var item = root.AddComponent<ActionPanelDragDropItem>();
        item.uiIcon = image;
        item.previewContainer = preview.Transform;
        return item;
    }

    /// <summary>The reward dialog, as a template the garden copies onto its screen.</summary>
    public static GameObject RewardDialogTemplate()
    {
        var root = Fill(null, null, "GarderRewardDialog");
        Shade(root);
        var size = new Vector2(600f, 480f);
        var panel = Node(null, root.Transform, "Panel", Centre, size, Vector2.Zero);
        Panel(panel, size);
        var titleNode = Node(null, panel.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(520f, 70f), new Vector2(0f, -50f));
        Label(null, titleNode.Transform, "Text", Localization.Get("Garden/YourReward"), 40f);
        var picture = Node(null, panel.Transform, "Reward", Centre, new Vector2(170f, 170f), new Vector2(0f, 30f));
        var rewardImage = Picture(picture, null);
        var take = TextButton(null, panel.Transform, "Take", new Vector2(0.5f, 0f), new Vector2(230f, 84f), new Vector2(-130f, 70f), Localization.Get("Garden/Take"), 30f);
        var twice = TextButton(null, panel.Transform, "TakeTwice", new Vector2(0.5f, 0f), new Vector2(230f, 84f), new Vector2(130f, 70f), Localization.Get("Garden/TakeTwice"), 30f, new Color(0.95f, 0.6f, 0.15f));
        var video = Node(null, twice.Transform, "Video", new Vector2(0f, 0.5f), new Vector2(46f, 46f), new Vector2(-8f, 34f));
        Picture(video, GardenArt.Video);

        var dialog = root.AddComponent<GarderRewardDialog>();
        // The pictures decide what can be won: every type shown here has a stock to pay into.
        foreach (var type in RewardBoosters)
        {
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
        var root = Fill(scene, canvas, "Guide");
        root.SetActive(false);
        Shade(root, 0.6f);
        var guide = root.AddComponent<MyGuide>();
        var pictures = new[]
        {
            GardenArt.AddMarker, GardenArt.Plant(GardenItemModel.Flower_chamomile, 3),
            GardenArt.Action(GardenPlantAction.WaterThePlant), ItemCatalogue.RainbowBall.Icon(180),
        };
        for (var i = 0; i < pictures.Length; i++)
        {
            // The next button sits inside the panel, along its bottom edge.
            var size = new Vector2(760f, 520f);
            var slide = Node(scene, root.Transform, $"Slide{i + 1}", Centre, size, new Vector2(0f, 40f));
            Panel(slide, size);
            var pic = Node(scene, slide.Transform, "Picture", new Vector2(0.5f, 1f), new Vector2(180f, 180f), new Vector2(0f, -110f));
            Picture(pic, pictures[i]);
            var text = Node(scene, slide.Transform, "Text", new Vector2(0.5f, 0f), new Vector2(680f, 190f), new Vector2(0f, 200f));
            var label = Label(scene, text.Transform, "Label", Localization.Get($"Garden/Guide{i + 1}"), 30f);
            label.Wrap = true;
            guide.slides.Add(slide);
        }
        guide.btnNextSlide = TextButton(scene, root.Transform, "Next", Centre, new Vector2(240f, 80f), new Vector2(0f, -165f), Localization.Get("Garden/Next"), 32f);
        return guide;
    }

    public static GameObject BuildLoadingScreen(Scene scene, Transform canvas)
    {
        var root = Fill(scene, canvas, "LoadingScreen");
        Shade(root, 0.9f);
        var text = Node(scene, root.Transform, "Text", Centre, new Vector2(600f, 80f), new Vector2(0f, 60f));
        Label(scene, text.Transform, "Label", Localization.Get("Common/Loading"), 40f, TextAnchor.MiddleCenter, Color.White);
        var bar = Node(scene, root.Transform, "Progress", Centre, new Vector2(600f, 28f), new Vector2(0f, -20f));
        Picture(bar, null, new Color(1f, 1f, 1f, 0.25f));
        var fill = Fill(scene, bar.Transform, "Fill");
        Picture(fill, null, ButtonGreen);
        var slider = bar.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = RectTransform.Ensure(fill);
        slider.Value = 0f;
        return root;
    }
}
