/*
 * Builds UI pieces in code, each as a new child object under the transform the caller passes in.
 * The builders share one path: Node creates the child, Place or Fill sets its rect, then the
 * graphic is added and, for buttons, the Button that uses it as its target. Buttons take their
 * faces from RewardArt's shared sprites and their captions from Label. Nothing is kept here
 * between calls, so the caller holds the returned component and adds any click listeners itself.
 */
using System.Numerics;
using MarbleGarden.Content.Art;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Content.Rewards;

/// <summary>Small helpers the dialog builders share: placed rects, pictures, labels and buttons.</summary>
internal static class RewardUi
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Color Ink = new(0.16f, 0.12f, 0.08f);
    public static readonly Color Cream = new(1f, 0.96f, 0.84f);

    /// <summary>
    /// The parent must already be in a scene: the ! only quiets the compiler and checks nothing at
    /// run time.
    /// </summary>
    public static GameObject Node(Transform parent, string name) => GameObject.Create(parent.GameObject.Scene!, name, parent);

    /// <summary>A rect of <paramref name="size"/> whose pivot sits at <paramref name="position"/> from the parent's <paramref name="anchor"/>.</summary>
    public static RectTransform Place(GameObject go, Vector2 anchor, Vector2 size, Vector2 position)
    {
        // Both anchors get the same point, so SizeDelta is the rect's real size and does not grow
        // with the parent.
        var rt = RectTransform.Ensure(go);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static RectTransform Fill(GameObject go)
    {
        var rt = RectTransform.Ensure(go);
        rt.Stretch();
        return rt;
    }

    public static Image Picture(Transform parent, string name, Sprite? sprite, Vector2 size, Vector2 position, Color? color = null)
    {
        var go = Node(parent, name);
        Place(go, Centre, size, position);
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        // Pictures let the pointer through, so one laid over a button does not block it.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A full-size darkening behind a dialog; it catches the pointer so nothing behind can be pressed.</summary>
    public static Image Dim(Transform parent, float alpha = 0.6f)
    {
        // Create this before the dialog's panel, since later siblings lie on top.
        var go = Node(parent, "Dim");
        Fill(go);
        var image = go.AddComponent<Image>();
        image.Color = new Color(0f, 0f, 0f, alpha);
        return image;
    }

    public static Text Label(Transform parent, string name, string value, float fontSize, Vector2 size, Vector2 position,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var go = Node(parent, name);
        Place(go, Centre, size, position);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color ?? Cream;
        text.BestFit = true;
        // Best fit may shrink a long text, but not below this floor, which follows from the
        // requested size.
        text.MinFontSize = TextSizes.Floor(fontSize, 0.5f);
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A button with a rounded face of <paramref name="fill"/> and, when given, a centred caption.</summary>
    public static Button MakeButton(Transform parent, string name, Vector2 size, Vector2 position, Color fill, string? caption = null,
        float fontSize = 30f)
    {
        var go = Node(parent, name);
        Place(go, Centre, size, position);
        var image = go.AddComponent<Image>();
        // The sprite is painted in whole pixels, so fractions of the size are cut off. The radius
        // follows the shorter side: 220 × 70 gives 21.
        image.Sprite = RewardArt.Panel((int)size.X, (int)size.Y, fill, RewardArt.PanelEdge, MathF.Min(size.X, size.Y) * 0.3f, 3f);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        // The margin leaves 8 units at each side and 4 above and below.
        if (caption != null) Label(go.Transform, "Label", caption, fontSize, size - new Vector2(16f, 8f), Vector2.Zero);
        return button;
    }

    /// <summary>A round close button with a cross, in the upper right corner of <paramref name="parent"/>.</summary>
    public static Button CloseCross(Transform parent)
    {
        var go = Node(parent, "Close");
        Place(go, new Vector2(1f, 1f), new Vector2(60f, 60f), new Vector2(-18f, -18f));
        var image = go.AddComponent<Image>();
        // A radius of 30, half of the 60 pixel side, turns the rounded square into a circle.
        image.Sprite = RewardArt.Panel(60, 60, new Color(0.78f, 0.25f, 0.22f), RewardArt.PanelEdge, 30f, 3f);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        Label(go.Transform, "Label", "×", 40f, new Vector2(50f, 50f), new Vector2(0f, 2f));
        return button;
    }
}
