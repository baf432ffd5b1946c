using System.Numerics;
using MarbleGarden.Content.Menu;
using MarbleGarden.Content.Ui;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Level;
using MarbleGarden.Content.Items;

namespace MarbleGarden.Content.Level;

/// <summary>
/// The boosters column at the left edge (knock-back, slow-down, rainbow ball, explosion ball) and the shop it opens
/// on an empty stock. Each button: child 0 its icon, child 1 the count, child 2 the empty mark.
/// </summary>
public static class BoostersPanelBuilder
{
    public const float ButtonSize = 84f;

    // The size a button of this height draws its icon at.
    private const int IconPixels = 56;

    // One quiet plate for all four, so each item's own colour tells them apart.
    private static readonly Color ButtonFill = UiColors.LevelSlate;

    public static BoostersPanel Build(Transform canvas, CanvasGameplay screen)
    {
        var art = ScreenArt.Instance;
        var root = UiKit.Rect(canvas, "BoostersPanel", new Vector2(0f, 0.5f), new Vector2(ButtonSize + 24f, 4 * ButtonSize + 3 * 12f + 24f),
            new Vector2(14f + (ButtonSize + 24f) * 0.5f, 10f));
        var back = root.GameObject.AddComponent<Image>();
        back.Sprite = art.Box((int)root.SizeDelta.X, (int)root.SizeDelta.Y, new Color(0.1f, 0.12f, 0.1f, 0.6f), new Color(0.96f, 0.88f, 0.64f, 0.6f), 22);
        var panel = root.GameObject.AddComponent<BoostersPanel>();

        var container = UiKit.StretchRect(root.Transform, "Buttons");
        container.OffsetMin = new Vector2(12f, 12f);
        container.OffsetMax = new Vector2(-12f, -12f);
        var grid = container.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(ButtonSize);
        grid.Spacing = new Vector2(0f, 12f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 1;
        panel.boostersContainer = grid;

        Engine.Rendering.Sprite[] icons = new Engine.Rendering.Sprite[BoostersPanel.ButtonBoosters.Length];
        for (var i = 0; i < icons.Length; i++) icons[i] = ItemCatalogue.Of(BoostersPanel.ButtonBoosters[i]).Icon(IconPixels);
        for (var i = 0; i < icons.Length; i++)
        {
            var button = UiKit.BoxButton(container.Transform, BoostersPanel.ButtonBoosters[i].ToString(), new Vector2(0.5f), new Vector2(ButtonSize),
                Vector2.Zero, ButtonFill, icons[i], null, null);
            // The count sits on a badge at the lower right; the badge hangs under the icon so the count draws over it.
            var icon = button.Transform.GetChild(LevelChildren.BoosterButton.Icon);
            var badge = UiKit.Box(icon, "Badge", new Vector2(1f, 0f), new Vector2(40f, 30f), new Vector2(-2f, -3f), UiColors.LevelDark, UiColors.LevelBorder, 14);
            badge.RaycastTarget = false;
            LevelChildren.At(LevelChildren.BoosterButton.Count, UiKit.Label(button.Transform, "Count", "0", 24f, Color.White, new Vector2(1f, 0f),
                new Vector2(40f, 30f), new Vector2(-16f, 11f)));
            var empty = LevelChildren.At(LevelChildren.BoosterButton.Empty, UiKit.Box(button.Transform, "Empty", new Vector2(0f, 0f), new Vector2(34f, 34f), new Vector2(13f, 13f), UiColors.LevelGreen, UiColors.LevelBorder, 17));
            empty.RaycastTarget = false;
            UiKit.Label(empty.Transform, "Plus", "+", 30f, Color.White, new Vector2(0.5f), new Vector2(34f, 34f), new Vector2(0f, 2f));
        }
        return panel;
    }

    /// <summary>The in-level shop, the same as the menu's; its close button leads back to the level.</summary>
    public static void BuildShop(Transform canvas, BoostersPanel panel)
    {
        var shop = ShopDialogBuilder.Build(canvas);
        shop.CloseButton.OnClick.AddListener(panel.CloseShop);
        panel.shopContainer = shop.Root.Transform;
    }
}
