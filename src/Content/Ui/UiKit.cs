using System.Numerics;
using MarbleGarden.Content.Art;
using MarbleGarden.Content.Garden;
using MarbleGarden.Content.Level;
using MarbleGarden.Content.Menu;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Content.Ui;

/// <summary>
/// The builders of every screen's UI objects. One argument order, <c>(parent, name, anchor, size, position)</c>, and
/// one pivot rule: the pivot is in the middle, so <c>position</c> is where the centre sits from the parent's anchor,
/// in canvas units (1280×720, y up). The one exception is <see cref="Hanging"/>, whose pivot is its anchor.
/// A parent outside every scene (a template) makes its children templates too.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    // Objects and rects -------------------------------------------------------------------------------------------

    /// <summary>A bare object under <paramref name="parent"/>, without a rect yet (see <see cref="Place"/>).</summary>
    public static GameObject Child(Transform parent, string name) => GameObject.Create(parent.GameObject.Scene!, name, parent);

    /// <summary>Gives <paramref name="go"/> a rect of <paramref name="size"/>, its centre at <paramref name="position"/> from the parent's <paramref name="anchor"/>.</summary>
    public static RectTransform Place(GameObject go, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rect = RectTransform.Ensure(go);
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = Center;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>An object of <paramref name="size"/>, its centre at <paramref name="position"/> from the parent's <paramref name="anchor"/>.</summary>
    public static GameObject Node(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var go = Child(parent, name);
        Place(go, anchor, size, position);
        return go;
    }

    /// <summary><see cref="Node"/>, handing back its rect.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position) =>
        Place(Child(parent, name), anchor, size, position);

    /// <summary>A <see cref="Node"/> with no parent, outside every scene: the root of a template.</summary>
    public static GameObject TemplateNode(string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var go = GameObject.CreateTemplate(name);
        Place(go, anchor, size, position);
        return go;
    }

    /// <summary>
    /// The exception to the pivot rule: an object whose pivot is its <paramref name="anchor"/>, so that it grows away
    /// from that point. A scroll view's content hangs from its top edge and grows downwards as items are added.
    /// </summary>
    public static RectTransform Hanging(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rect = Rect(parent, name, anchor, size, position);
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>Makes <paramref name="go"/>'s rect fill its parent.</summary>
    public static RectTransform Stretch(GameObject go)
    {
        var rect = RectTransform.Ensure(go);
        rect.Stretch();
        return rect;
    }

    /// <summary>An object filling its parent.</summary>
    public static GameObject Stretch(Transform parent, string name)
    {
        var go = Child(parent, name);
        Stretch(go);
        return go;
    }

    /// <summary><see cref="Stretch(Transform, string)"/>, handing back its rect.</summary>
    public static RectTransform StretchRect(Transform parent, string name) => Stretch(Child(parent, name));

    /// <summary>A stretched object with no parent, outside every scene: the root of a template.</summary>
    public static GameObject TemplateStretch(string name)
    {
        var go = GameObject.CreateTemplate(name);
        Stretch(go);
        return go;
    }

    // Pictures ---------------------------------------------------------------------------------------------------

    /// <summary>A picture on <paramref name="go"/>, drawn over its whole rect.</summary>
    public static Image Picture(GameObject go, Sprite? sprite, Color? color = null, bool raycast = true)
    {
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A picture over a new object's whole rect; it never takes the pointer.</summary>
    public static Image Picture(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 position, Color? color = null) =>
        Picture(Node(parent, name, anchor, size, position), sprite, color, raycast: false);

    /// <summary>A picture on <paramref name="go"/> that keeps its sprite's shape, fitted inside the rect.</summary>
    public static Image Icon(GameObject go, Sprite? sprite, Color? color = null, bool raycast = true)
    {
        var image = Picture(go, sprite, color, raycast);
        image.PreserveAspect = sprite != null;
        return image;
    }

    /// <summary>A picture that keeps its sprite's shape, fitted inside a new object's rect; it never takes the pointer.</summary>
    public static Image Icon(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 position, Color? color = null) =>
        Icon(Node(parent, name, anchor, size, position), sprite, color, raycast: false);

    /// <summary>A rounded box of the level's kind, drawn at its size; it takes the pointer.</summary>
    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color fill, Color border, int radius = 18)
    {
        var image = Node(parent, name, anchor, size, position).AddComponent<Image>();
        image.Sprite = ScreenArt.Instance.Box((int)size.X, (int)size.Y, fill, border, radius);
        return image;
    }

    /// <summary>A full-screen dark layer, black, that takes every click meant for what lies below.</summary>
    public static Image Dim(Transform parent, float alpha = 0.6f) => Dim(Stretch(parent, "Dim"), alpha);

    /// <summary>Makes <paramref name="go"/> a dark layer, black, that takes every click meant for what lies below.</summary>
    public static Image Dim(GameObject go, float alpha = 0.6f) => Picture(go, null, new Color(0f, 0f, 0f, alpha));

    /// <summary>A full-screen dark layer with a hint of green, that takes every click meant for what lies below.</summary>
    public static Image Shade(Transform parent, float alpha = 0.6f) => Picture(Stretch(parent, "Shade"), null, new Color(0.02f, 0.05f, 0.03f, alpha));

    // Texts ------------------------------------------------------------------------------------------------------

    /// <summary>
    /// A text filling <paramref name="go"/>'s rect, shrunk to fit when it runs long (never below <see cref="TextSizes.MinReadable"/>);
    /// it never takes the pointer.
    /// </summary>
    public static Text Label(GameObject go, string value, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.BestFit = true;
        text.MinFontSize = TextSizes.Floor(fontSize, 0f);
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A text in a new object of <paramref name="size"/>.</summary>
    public static Text Label(Transform parent, string name, string value, float fontSize, Color color, Vector2 anchor, Vector2 size, Vector2 position,
        TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Label(Node(parent, name, anchor, size, position), value, fontSize, color, alignment);

    /// <summary>A text filling its parent.</summary>
    public static Text FillLabel(Transform parent, string name, string value, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Label(Stretch(parent, name), value, fontSize, color, alignment);

    /// <summary>A wrapped text, for messages of a line or more.</summary>
    public static Text Message(Transform parent, string name, string value, float fontSize, Color color, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var text = Label(parent, name, value, fontSize, color, anchor, size, position);
        text.Wrap = true;
        return text;
    }

    /// <summary>A label and a value side by side: child 0 the label, child 1 the value.</summary>
    public static RectTransform Row(Transform parent, string name, string label, Vector2 size, Vector2 position, float fontSize = 30f)
    {
        var row = Rect(parent, name, Top, size, position);
        Label(row.Transform, "Label", label, fontSize, UiColors.LevelCream, Left, new Vector2(size.X * 0.6f, size.Y), new Vector2(size.X * 0.3f, 0f),
            TextAnchor.MiddleLeft);
        Label(row.Transform, "Value", "0", fontSize, Color.White, Right, new Vector2(size.X * 0.4f, size.Y), new Vector2(-size.X * 0.2f, 0f),
            TextAnchor.MiddleRight);
        return row;
    }

    // Bars -------------------------------------------------------------------------------------------------------

    /// <summary>A bar that only shows a value: a dark track and a fill, both images under the slider.</summary>
    public static Slider Bar(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color fill)
    {
        var rect = Rect(parent, name, anchor, size, position);
        var back = Stretch(rect.Transform, "Background").AddComponent<Image>();
        back.Sprite = ScreenArt.Instance.Box((int)size.X, (int)size.Y, new Color(0.22f, 0.22f, 0.22f, 0.95f), new Color(0.1f, 0.1f, 0.1f), (int)(size.Y * 0.5f));
        back.RaycastTarget = false;
        var area = StretchRect(rect.Transform, "Fill Area");
        area.OffsetMin = new Vector2(4f, 4f);
        area.OffsetMax = new Vector2(-4f, -4f);
        var fillImage = Stretch(area.Transform, "Fill").AddComponent<Image>();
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

    // Buttons ----------------------------------------------------------------------------------------------------

    /// <summary>A button showing <paramref name="sprite"/>, tinted darker while pressed and grey while not pressable.</summary>
    public static Button PictureButton(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 position)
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
    public static Text ButtonLabel(Button button, string value, float fontSize, Color color)
    {
        var text = Label(Stretch(button.Transform, "Label"), value, fontSize, color);
        text.RectTransform.OffsetMin = new Vector2(8f, 4f);
        text.RectTransform.OffsetMax = new Vector2(-8f, -6f);
        return text;
    }

    /// <summary>The side of the close button, in canvas units.</summary>
    public const float CloseSize = 64f;

    /// <summary>How far the close button's centre sits in from the dialog's upper right corner, on both axes: it rides the corner.</summary>
    public const float CloseInset = 14f;

    /// <summary>
    /// The one close button of every dialog: a red disc with a painted white cross, named "Close", its centre
    /// <see cref="CloseInset"/> in from the upper right corner of <paramref name="dialog"/>'s rect. A painted cross
    /// reads the same at every size and in every font, and the red disc stands out on light and dark panels alike.
    /// </summary>
    public static Button CloseButton(Transform dialog) =>
        PictureButton(dialog, "Close", MenuIcons.Close((int)CloseSize), TopRight, new Vector2(CloseSize), new Vector2(-CloseInset));

    /// <summary>
    /// The close button under <paramref name="parent"/> for a dialog drawn inside it, of <paramref name="dialogSize"/>
    /// centred at <paramref name="dialogCentre"/>: on that dialog's corner, by the same rule.
    /// </summary>
    public static Button CloseButton(Transform parent, Vector2 dialogSize, Vector2 dialogCentre) =>
        PictureButton(parent, "Close", MenuIcons.Close((int)CloseSize), Center, new Vector2(CloseSize),
            dialogCentre + dialogSize * 0.5f - new Vector2(CloseInset));

    /// <summary>The text size of a family button: a share of its height, so the words of every button sit alike.</summary>
    public static float ButtonFontSize(float height) => MathF.Round(height * 0.42f);

    /// <summary>The glossy plate of a family button of <paramref name="role"/>, painted at <paramref name="size"/>.</summary>
    public static Sprite ButtonPlate(ButtonRole role, Vector2 size) => MenuArt.ButtonPlate((int)size.X, (int)size.Y, UiColors.Of(role));

    /// <summary>
    /// A button of the one family: a glossy plate coloured by its <paramref name="role"/>, lighter under the pointer,
    /// darker while pressed, grey while not pressable, with white words sized by <see cref="ButtonFontSize"/>. Its
    /// children: the icon (child 0, when given) and the label ("Label", next, when given); with both, the icon sits at
    /// the left and the words beside it.
    /// </summary>
    public static Button Button(Transform parent, string name, ButtonRole role, Vector2 anchor, Vector2 size, Vector2 position, string? text,
        Sprite? icon = null, Action? onClick = null)
    {
        var button = PictureButton(parent, name, ButtonPlate(role, size), anchor, size, position);
        // The plate's lip takes the lowest few units, so the face's middle is a little above the rect's.
        var iconSize = MathF.Min(size.Y - 20f, 56f);
        if (icon != null)
        {
            var x = text == null ? 0f : -size.X * 0.5f + 14f + iconSize * 0.5f;
            Icon(button.Transform, "Icon", icon, Center, new Vector2(iconSize), new Vector2(x, 2f));
        }
        if (text != null)
        {
            var left = icon == null ? 10f : iconSize + 22f;
            Label(button.Transform, "Label", text, ButtonFontSize(size.Y), Color.White, Center, new Vector2(size.X - left - 10f, size.Y - 12f),
                new Vector2((left - 10f) * 0.5f, 2f));
        }
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A tile of the level's kind: a rounded box with, as children, an icon (child 0, when given) and a label (next
    /// child, when given). With both, the icon sits at the left and the label beside it.
    /// </summary>
    public static Button BoxButton(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color fill, Sprite? icon,
        string? text, Action? onClick = null, float fontSize = 28f)
    {
        var box = Box(parent, name, anchor, size, position, fill, UiColors.LevelBorder, (int)MathF.Min(20f, size.Y * 0.3f));
        var button = box.GameObject.AddComponent<Button>();
        button.TargetGraphic = box;
        var t = box.Transform;
        var iconSize = MathF.Min(size.Y - 18f, 56f);
        if (icon != null)
        {
            var x = text == null ? 0f : -size.X * 0.5f + 14f + iconSize * 0.5f;
            Icon(t, "Icon", icon, Center, new Vector2(iconSize), new Vector2(x, 0f));
        }
        if (text != null)
        {
            var left = icon == null ? 10f : iconSize + 22f;
            Label(t, "Label", text, fontSize, Color.White, Center, new Vector2(size.X - left - 10f, size.Y - 8f), new Vector2((left - 10f) * 0.5f, 0f));
        }
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A rounded button in the garden's frame with a label; its listeners are wired by the caller.</summary>
    public static Button TextButton(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, string label, float fontSize = 28f,
        Color? fill = null)
    {
        var go = Node(parent, name, anchor, size, position);
        var image = go.AddComponent<Image>();
        image.Sprite = GardenArt.Panel((int)size.X, (int)size.Y, fill ?? UiColors.GardenGreen, UiColors.GardenButtonBorder);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        FillLabel(go.Transform, "Label", label, fontSize, Color.White);
        return button;
    }

    /// <summary>A square button in the garden's frame showing a picture (its child "Icon").</summary>
    public static Button IconButton(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Sprite icon, Color? fill = null)
    {
        var go = Node(parent, name, anchor, size, position);
        var image = go.AddComponent<Image>();
        image.Sprite = GardenArt.Panel((int)size.X, (int)size.Y, fill ?? UiColors.GardenPanel, UiColors.GardenBorder);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        Icon(Node(go.Transform, "Icon", Center, size * 0.78f, Vector2.Zero), icon, raycast: false);
        return button;
    }

    /// <summary>A dialog of the level's kind: a full-screen object whose child 0 dims (and blocks) the level and child 1 is the centred panel, returned.
    /// The panel's first child is its title when one is given.</summary>
    public static RectTransform Dialog(Transform canvas, string name, Vector2 panelSize, string? title, out GameObject root)
    {
        var rootRect = StretchRect(canvas, name);
        root = rootRect.GameObject;
        Picture(Stretch(rootRect.Transform, "Dim"), null, UiColors.LevelDim);
        var panel = Box(rootRect.Transform, "Panel", Center, panelSize, Vector2.Zero, UiColors.LevelPanel, UiColors.LevelBorder, 28);
        if (title != null)
            Label(panel.Transform, "Title", title, 44f, new Color(1f, 0.86f, 0.4f), Top, new Vector2(panelSize.X - 40f, 64f), new Vector2(0f, -50f));
        return panel.RectTransform;
    }
}
