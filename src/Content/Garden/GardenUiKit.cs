using System.Numerics;
using MarbleGarden.Content.Art;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Content.Garden;

/// <summary>Small helpers that build the garden's screen objects: rects, pictures, texts and buttons.</summary>
public static class GardenUiKit
{
    public static readonly Color Ink = new(0.16f, 0.22f, 0.14f);
    public static readonly Color PanelFill = new(0.98f, 0.96f, 0.88f);
    public static readonly Color PanelBorder = new(0.45f, 0.33f, 0.2f);
    public static readonly Color ButtonGreen = new(0.36f, 0.66f, 0.3f);
    public static readonly Color ButtonBorder = new(0.95f, 0.92f, 0.75f);

    /// <summary>
    /// An object with a rect of <paramref name="size"/> under <paramref name="parent"/> (a template when there is no scene), its
    /// centre at <paramref name="position"/> from the parent's <paramref name="anchor"/>, as in the other kits.
    /// </summary>
    public static GameObject Node(Scene? scene, Transform? parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var go = scene != null ? GameObject.Create(scene, name, parent) : GameObject.CreateTemplate(name);
        if (scene == null && parent != null) go.Transform.SetParent(parent, false);
        var rt = RectTransform.Ensure(go);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return go;
    }

    /// <summary>An object whose rect fills its parent.</summary>
    public static GameObject Fill(Scene? scene, Transform? parent, string name)
    {
        var go = scene != null ? GameObject.Create(scene, name, parent) : GameObject.CreateTemplate(name);
        if (scene == null && parent != null) go.Transform.SetParent(parent, false);
        RectTransform.Ensure(go).Stretch();
        return go;
    }

    public static Image Picture(GameObject go, Sprite? sprite, Color? color = null, bool raycast = false)
    {
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.PreserveAspect = sprite != null;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Text Label(Scene? scene, Transform parent, string name, string text, float size, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        var go = Fill(scene, parent, name);
        var t = go.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Alignment = align;
        t.Color = color ?? Ink;
        t.RaycastTarget = false;
        t.BestFit = true;
        t.MinFontSize = TextSizes.Floor(size, 0f);
        return t;
    }

    /// <summary>A rounded button with a label; its listeners are wired by the caller.</summary>
    public static Button TextButton(Scene? scene, Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, string label, float fontSize = 28f, Color? fill = null)
    {
        var go = Node(scene, parent, name, anchor, size, position);
        var image = go.AddComponent<Image>();
        image.Sprite = GardenArt.Panel((int)size.X, (int)size.Y, fill ?? ButtonGreen, ButtonBorder);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        Label(scene, go.Transform, "Label", label, fontSize, TextAnchor.MiddleCenter, Color.White);
        return button;
    }

    /// <summary>A round button showing a picture.</summary>
    public static Button IconButton(Scene? scene, Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Sprite icon, Color? fill = null)
    {
        var go = Node(scene, parent, name, anchor, size, position);
        var image = go.AddComponent<Image>();
        image.Sprite = GardenArt.Panel((int)size.X, (int)size.Y, fill ?? PanelFill, PanelBorder);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        var pic = Node(scene, go.Transform, "Icon", new Vector2(0.5f), size * 0.78f, Vector2.Zero);
        Picture(pic, icon);
        return button;
    }

    public static Image Panel(GameObject go, Vector2 size) =>
        Picture(go, GardenArt.Panel((int)size.X, (int)size.Y, PanelFill, PanelBorder), raycast: true);

    /// <summary>A full-screen shade that also keeps taps from reaching what lies below.</summary>
    public static Image Shade(GameObject go, float alpha = 0.55f) => Picture(go, null, new Color(0f, 0f, 0f, alpha), raycast: true);
}
