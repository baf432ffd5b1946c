using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Localisation;
using MarbleGarden.Game.Progress;
using static MarbleGarden.Content.Menu.MenuUi;

namespace MarbleGarden.Content.Menu;

/// <summary>
/// The settings dialog: sound, music, colour-symbol and reduced-motion switches (the off mark is each switch's second child) and the
/// screen choices (a green plate over the blue one, the first child, marks the chosen one).
/// </summary>
public static class SettingsDialogBuilder
{
    public static (SettingsDialog Dialog, Button Auto, Button FullHd, Button Hd) Build(Transform parent)
    {
        var root = Stretch("Settings", parent);
        root.SetActive(false);
        Shade(root.Transform);
        var panel = Node("Panel", root.Transform, Center, Vector2.Zero, new Vector2(720f, 470f));
        Picture(panel, MenuArt.Panel(720, 470, Cream, MenuArt.Wood, 30f, 6f));
        var ribbon = Picture("Ribbon", panel.Transform, MenuArt.Ribbon(380, 70, new Color(0.45f, 0.50f, 0.58f)), Top, new Vector2(0f, 6f), new Vector2(380f, 70f));
        Label("Title", ribbon.Transform, Localization.Get("Menu/Settings"), 34f, Color.White, Center, Vector2.Zero, new Vector2(320f, 60f));

        var dialog = root.AddComponent<SettingsDialog>();
        dialog.soundBtn = Switch(panel.Transform, "Sound", MenuIcons.Sound(100), new Vector2(-255f, 70f), Localization.Get("Menu/Sound"));
        dialog.musicBtn = Switch(panel.Transform, "Music", MenuIcons.Music(100), new Vector2(-85f, 70f), Localization.Get("Menu/Music"));
        dialog.colourSymbolsBtn = Switch(panel.Transform, "ColourSymbols", MenuIcons.ColourSymbols(100), new Vector2(85f, 70f), Localization.Get("Accessibility/ColourSymbols"));
        dialog.reducedMotionBtn = Switch(panel.Transform, "ReducedMotion", MotionIcon.Create(100), new Vector2(255f, 70f), Localization.Get("Accessibility/ReducedMotion"));
        dialog.closeDialogBtn = MenuUi.Button("Close", panel.Transform, MenuIcons.Close(64), TopRight, new Vector2(-14f, -14f), new Vector2(64f, 64f));

        Label("ScreenTitle", panel.Transform, Localization.Get("Menu/Screen"), 26f, Ink, Center, new Vector2(0f, -70f), new Vector2(500f, 36f));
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
        var button = MenuUi.Button(name, panel, icon, Center, position, new Vector2(100f, 100f));
        // Second child: the off mark.
        Label("Caption", button.Transform, caption, 24f, Ink, Bottom, new Vector2(0f, -22f), new Vector2(168f, 34f));
        var off = Picture("Off", button.Transform, MenuIcons.OffMark(100), Center, Vector2.Zero, new Vector2(100f, 100f));
        off.GameObject.SetActive(false);
        // The caption goes first so that the mark is child 1.
        return button;
    }

    private static Button Choice(Transform panel, string name, string caption, Vector2 position)
    {
        var button = MenuUi.Button(name, panel, MenuArt.ButtonPlate(160, 56, new Color(0.25f, 0.55f, 0.85f)), Center, position, new Vector2(160f, 56f));
        var chosen = Picture("Chosen", button.Transform, MenuArt.ButtonPlate(160, 56, MenuArt.Leaf), Center, Vector2.Zero, new Vector2(160f, 56f));
        chosen.RaycastTarget = false;
        chosen.GameObject.SetActive(false);
        ButtonLabel(button, caption, 24f, Color.White);
        return button;
    }
}
