/*
 * Lays out the settings dialog and fills the button references of its SettingsDialog component.
 * Build makes the hidden root and the panel, then gets each on/off button from Switch and each
 * screen size from Choice. Both helpers add a mark that starts hidden and register its place
 * through MenuChildren, so the order in which they create children matters. Build does not read
 * the current settings: showing the right marks is left to the code that uses the dialog.
 */
using System.Numerics;
using MarbleGarden.Content.Ui;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Localisation;
using MarbleGarden.Game.Progress;
using static MarbleGarden.Content.Ui.UiColors;
using static MarbleGarden.Content.Ui.UiKit;

namespace MarbleGarden.Content.Menu;

/// <summary>
/// The settings dialog: sound, music, colour-symbol and reduced-motion switches (the off mark is each switch's second child) and the
/// screen choices (a green plate over the blue one, the first child, marks the chosen one).
/// </summary>
public static class SettingsDialogBuilder
{
    /// <summary>
    /// The tuple runs Auto, FullHd, Hd, while the buttons stand on screen as Auto, Hd, FullHd. All
    /// three are plain Buttons, so a caller that unpacks them in screen order still compiles but
    /// swaps the two sizes.
    /// </summary>
    public static (SettingsDialog Dialog, Button Auto, Button FullHd, Button Hd) Build(Transform parent)
    {
        var root = Stretch(parent, "Settings");
        root.SetActive(false);
        Shade(root.Transform);
        var panel = Node(root.Transform, "Panel", Center, new Vector2(720f, 470f), Vector2.Zero);
        Picture(panel, MenuArt.Panel(720, 470, Cream, MenuArt.Wood, 30f, 6f));
        var ribbon = Picture(panel.Transform, "Ribbon", MenuArt.Ribbon(380, 70, new Color(0.45f, 0.50f, 0.58f)), Top, new Vector2(380f, 70f), new Vector2(0f, 6f));
        Label(ribbon.Transform, "Title", Localization.Get("Menu/Settings"), 34f, Color.White, Center, new Vector2(320f, 60f), Vector2.Zero);

        // Added while the root is still switched off, so the button fields below are filled before
        // the dialog first opens.
        var dialog = root.AddComponent<SettingsDialog>();
        // The four switches stand 170 apart, from -255 to 255; captions are 156 wide, which leaves
        // 14 between neighbours.
        dialog.soundBtn = Switch(panel.Transform, "Sound", MenuIcons.Sound(100), new Vector2(-255f, 70f), Localization.Get("Menu/Sound"));
        dialog.musicBtn = Switch(panel.Transform, "Music", MenuIcons.Music(100), new Vector2(-85f, 70f), Localization.Get("Menu/Music"));
        dialog.colourSymbolsBtn = Switch(panel.Transform, "ColourSymbols", MenuIcons.ColourSymbols(100), new Vector2(85f, 70f), Localization.Get("Accessibility/ColourSymbols"));
        dialog.reducedMotionBtn = Switch(panel.Transform, "ReducedMotion", MotionIcon.Create(100), new Vector2(255f, 70f), Localization.Get("Accessibility/ReducedMotion"));
        dialog.closeDialogBtn = CloseButton(panel.Transform);

        Label(panel.Transform, "ScreenTitle", Localization.Get("Menu/Screen"), 26f, Ink, Center, new Vector2(500f, 36f), new Vector2(0f, -70f));
        var auto = Choice(panel.Transform, "Auto", Localization.Get("Menu/ScreenAuto"), new Vector2(-180f, -140f));
        var hd = Choice(panel.Transform, "Hd", "1280×720", new Vector2(0f, -140f));
        var fullHd = Choice(panel.Transform, "FullHd", "1920×1080", new Vector2(180f, -140f));
        dialog.autoBtn = auto;
        dialog.hdBtn = hd;
        dialog.fullHdBtn = fullHd;
        return (dialog, auto, fullHd, hd);
    }

    private static Button Switch(Transform panel, string name, Engine.Rendering.Sprite icon, Vector2 position, string caption)
    {
        var button = UiKit.PictureButton(panel, name, icon, Center, new Vector2(100f, 100f), position);
        // Two lines under the icon, so a long caption wraps at its full size instead of shrinking or touching the next.
        Label(button.Transform, "Caption", caption, 24f, Ink, Bottom, new Vector2(156f, 60f), new Vector2(0f, -36f), TextAnchor.UpperCenter).Wrap = true;
        // Made after the caption, which makes it the second child, the place registered below. A
        // child added before it would shift that place.
        var off = Picture(button.Transform, "Off", MenuIcons.OffMark(100), Center, new Vector2(100f, 100f), Vector2.Zero);
        off.GameObject.SetActive(false);
        MenuChildren.At(MenuChildren.SettingsSwitch.OffMark, off);
        return button;
    }

    private static Button Choice(Transform panel, string name, string caption, Vector2 position)
    {
        var button = UiKit.PictureButton(panel, name, ButtonPlate(ButtonRole.Secondary, new Vector2(160f, 56f)), Center, new Vector2(160f, 56f), position);
        // Has to be made before the label: it must be the first child, and it is as large as the
        // button, so a caption made earlier would lie under it.
        var chosen = Picture(button.Transform, "Chosen", ButtonPlate(ButtonRole.Primary, new Vector2(160f, 56f)), Center, new Vector2(160f, 56f), Vector2.Zero);
        // The plate covers the whole button, so it lets presses through to the button.
        chosen.RaycastTarget = false;
        chosen.GameObject.SetActive(false);
        MenuChildren.At(MenuChildren.SettingsChoice.Chosen, chosen);
        ButtonLabel(button, caption, ButtonFontSize(56f), Color.White);
        return button;
    }
}
