using System.Numerics;
using MarbleGarden.Content.Art;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Content.Menu;

/// <summary>
/// Small helpers that build UI objects for the menu and its dialogs. Positions are canvas units (1280×720),
/// measured from the anchor point, y up.
/// </summary>
public static class MenuUi
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    public static readonly Color Ink = new(0.22f, 0.16f, 0.10f);
    public static readonly Color Cream = new(1f, 0.97f, 0.88f);
    public static readonly Color Gold = new(1f, 0.84f, 0.30f);

    /// <summary>
    /// An object of <paramref name="size"/> placed at <paramref name="position"/> from <paramref name="anchor"/> of its parent, centred on
    /// that point: size before position, as in the other screens' kits.
    /// </summary>
    public static GameObject Node(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var go = GameObject.Create(parent.GameObject.Scene!, name, parent);
        var rect = RectTransform.Ensure(go);
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = Center;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return go;
    }

    /// <summary>An object that fills its parent.</summary>
    public static GameObject Stretch(Transform parent, string name)
    {
        var go = GameObject.Create(parent.GameObject.Scene!, name, parent);
        RectTransform.Ensure(go).Stretch();
        return go;
    }

    public static Image Picture(GameObject go, Sprite? sprite, Color? color = null, bool raycast = true)
    {
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Image Picture(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 position, Color? color = null) =>
        Picture(Node(parent, name, anchor, size, position), sprite, color, raycast: false);

    /// <summary>A text filling <paramref name="go"/>'s rect; it never takes the pointer.</summary>
    public static Text Label(GameObject go, string value, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.BestFit = true;
        text.MinFontSize = TextSizes.Floor(size, 0f);
        text.RaycastTarget = false;
        return text;
    }

    public static Text Label(Transform parent, string name, string value, float size, Color color, Vector2 anchor, Vector2 box, Vector2 position,
        TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Label(Node(parent, name, anchor, box, position), value, size, color, alignment);

    /// <summary>A button showing <paramref name="sprite"/>, tinted darker while pressed and grey while not pressable.</summary>
    public static Button Button(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var go = Node(parent, name, anchor, size, position);
        var image = Picture(go, sprite);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = ColorBlock.Default with
        {
            Highlighted = new Color(1f, 1f, 0.92f),
            Pressed = new Color(0.8f, 0.8f, 0.75f),
            Disabled = new Color(0.55f, 0.55f, 0.55f, 0.85f),
        };
        return button;
    }

    /// <summary>A text over the whole of <paramref name="button"/>, as its last child.</summary>
    public static Text ButtonLabel(Button button, string value, float size, Color color)
    {
        var go = Stretch(button.Transform, "Label");
        var text = Label(go, value, size, color);
        text.RectTransform.OffsetMin = new Vector2(8f, 4f);
        text.RectTransform.OffsetMax = new Vector2(-8f, -6f);
        return text;
    }

    /// <summary>A full-screen dark layer that takes every click meant for what lies below.</summary>
    public static Image Shade(Transform parent, float alpha = 0.6f)
    {
        var go = Stretch(parent, "Shade");
        return Picture(go, null, new Color(0.02f, 0.05f, 0.03f, alpha));
    }
}
