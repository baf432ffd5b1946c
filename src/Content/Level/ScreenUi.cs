using System.Numerics;
using MarbleGarden.Content.Art;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Content.Level;

/// <summary>Small builders of the level screen's UI objects: boxes, texts, icons, buttons and dialogs, in canvas units.</summary>
public static class ScreenUi
{
    public static readonly Color PanelFill = new(0.17f, 0.24f, 0.15f, 0.97f);
    public static readonly Color PanelBorder = new(0.96f, 0.88f, 0.64f);
    public static readonly Color Cream = new(1f, 0.95f, 0.82f);
    public static readonly Color Green = new(0.32f, 0.64f, 0.3f);
    public static readonly Color Orange = new(0.93f, 0.58f, 0.18f);
    public static readonly Color Slate = new(0.32f, 0.4f, 0.46f);
    public static readonly Color Dark = new(0.1f, 0.12f, 0.1f, 0.92f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    /// <summary>
    /// An empty UI object of <paramref name="size"/> under <paramref name="parent"/>, its centre at <paramref name="position"/>
    /// from the parent's <paramref name="anchor"/>: size before position and the pivot in the middle, as in the other kits.
    /// </summary>
    public static RectTransform Node(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var go = GameObject.Create(parent.GameObject.Scene!, name, parent);
        var rect = RectTransform.Ensure(go);
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>An object filling its parent.</summary>
    public static RectTransform Fill(Transform parent, string name)
    {
        var go = GameObject.Create(parent.GameObject.Scene!, name, parent);
        var rect = RectTransform.Ensure(go);
        rect.Stretch();
        return rect;
    }

    public static Image Picture(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 position, Color? color = null)
    {
        var image = Node(parent, name, anchor, size, position).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.PreserveAspect = sprite != null;
        image.RaycastTarget = false;
        return image;
    }

    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color fill, Color border, int radius = 18)
    {
        var image = Node(parent, name, anchor, size, position).GameObject.AddComponent<Image>();
        image.Sprite = ScreenArt.Instance.Box((int)size.X, (int)size.Y, fill, border, radius);
        return image;
    }

    public static Text Label(Transform parent, string name, string text, float fontSize, TextAnchor align, Vector2 anchor, Vector2 size,
        Vector2 position, Color? color = null)
    {
        var label = Node(parent, name, anchor, size, position).GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Alignment = align;
        label.Color = color ?? Cream;
        label.BestFit = true;
        label.MinFontSize = TextSizes.Floor(fontSize, 0.6f);
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A text filling its parent, wrapped, for messages.</summary>
    public static Text Message(Transform parent, string name, string text, float fontSize, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var label = Label(parent, name, text, fontSize, TextAnchor.MiddleCenter, anchor, size, position);
        label.Wrap = true;
        return label;
    }

    /// <summary>
    /// A button: a rounded box with, as children, an icon (child 0, when given) and a label (next child, when given).
    /// With both, the icon sits at the left and the label beside it.
    /// </summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color fill, Sprite? icon,
        string? text, Action? onClick = null, float fontSize = 28f)
    {
        var box = Box(parent, name, anchor, size, position, fill, PanelBorder, (int)MathF.Min(20f, size.Y * 0.3f));
        var button = box.GameObject.AddComponent<Button>();
        button.TargetGraphic = box;
        var t = box.Transform;
        var iconSize = MathF.Min(size.Y - 18f, 56f);
        if (icon != null)
        {
            var x = text == null ? 0f : -size.X * 0.5f + 14f + iconSize * 0.5f;
            Picture(t, "Icon", icon, new Vector2(0.5f), new Vector2(iconSize), new Vector2(x, 0f));
        }
        if (text != null)
        {
            var left = icon == null ? 10f : iconSize + 22f;
            var label = Label(t, "Label", text, fontSize, TextAnchor.MiddleCenter, new Vector2(0.5f), new Vector2(size.X - left - 10f, size.Y - 8f),
                new Vector2((left - 10f) * 0.5f, 0f));
            label.Color = Color.White;
        }
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A dialog: a full-screen object whose child 0 dims (and blocks) the level and child 1 is the centred panel,
    /// returned. The panel's first child is its title when one is given.
    /// </summary>
    public static RectTransform Dialog(Transform canvas, string name, Vector2 panelSize, string? title, out GameObject root)
    {
        var rootRect = Fill(canvas, name);
        root = rootRect.GameObject;
        var dim = Fill(rootRect.Transform, "Dim").GameObject.AddComponent<Image>();
        dim.Color = Dim;
        var panel = Box(rootRect.Transform, "Panel", new Vector2(0.5f), panelSize, Vector2.Zero, PanelFill, PanelBorder, 28);
        if (title != null)
            Label(panel.Transform, "Title", title, 44f, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(panelSize.X - 40f, 64f),
                new Vector2(0f, -50f), new Color(1f, 0.86f, 0.4f));
        return panel.RectTransform;
    }

    /// <summary>A label and a value side by side: child 0 the label, child 1 the value.</summary>
    public static RectTransform Row(Transform parent, string name, string label, Vector2 size, Vector2 position, float fontSize = 30f)
    {
        var row = Node(parent, name, new Vector2(0.5f, 1f), size, position);
        Label(row.Transform, "Label", label, fontSize, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(size.X * 0.6f, size.Y),
            new Vector2(size.X * 0.3f, 0f));
        Label(row.Transform, "Value", "0", fontSize, TextAnchor.MiddleRight, new Vector2(1f, 0.5f), new Vector2(size.X * 0.4f, size.Y),
            new Vector2(-size.X * 0.2f, 0f), Color.White);
        return row;
    }

    /// <summary>A bar that only shows a value: a dark track and a fill, both images under the slider.</summary>
    public static Slider Bar(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color fill)
    {
        var rect = Node(parent, name, anchor, size, position);
        var back = Fill(rect.Transform, "Background").GameObject.AddComponent<Image>();
        back.Sprite = ScreenArt.Instance.Box((int)size.X, (int)size.Y, new Color(0.22f, 0.22f, 0.22f, 0.95f), new Color(0.1f, 0.1f, 0.1f), (int)(size.Y * 0.5f));
        back.RaycastTarget = false;
        var area = Fill(rect.Transform, "Fill Area");
        area.OffsetMin = new Vector2(4f, 4f);
        area.OffsetMax = new Vector2(-4f, -4f);
        var fillImage = Fill(area.Transform, "Fill").GameObject.AddComponent<Image>();
        fillImage.Sprite = ScreenArt.Instance.Box((int)size.X - 8, (int)size.Y - 8, Color.White, Color.White, (int)((size.Y - 8f) * 0.5f));
        fillImage.Color = fill;
        fillImage.RaycastTarget = false;
        var slider = rect.GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.Transition = SelectableTransition.None;
        slider.FillRect = fillImage.RectTransform;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.Value = 0f;
        return slider;
    }
}
