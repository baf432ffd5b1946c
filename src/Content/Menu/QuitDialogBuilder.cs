/*
 * Builds the quit question and joins it to the menu's back handling. Attach calls Build for the
 * objects, stores the dialog in MenuBack, and ties Yes to ConfirmQuit and No to CloseQuitDialog.
 * Build alone adds no listeners, so a caller that uses it directly has to wire both buttons.
 */
using System.Numerics;
using MarbleGarden.Content.Ui;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Controls;
using MarbleGarden.Game.Localisation;
using static MarbleGarden.Content.Ui.UiColors;
using static MarbleGarden.Content.Ui.UiKit;

namespace MarbleGarden.Content.Menu;

/// <summary>The question back asks on the bare menu: quit the game, yes or no. Built hidden.</summary>
public static class QuitDialogBuilder
{
    public const string Name = "QuitQuestion";

    public static (GameObject Dialog, Button Yes, Button No) Build(Transform parent)
    {
        var root = Stretch(parent, Name);
        // Switched off before its contents are added, so nothing shows while it is being built.
        root.SetActive(false);
        Shade(root.Transform);
        var panel = Node(root.Transform, "Panel", Center, new Vector2(520f, 280f), Vector2.Zero);
        Picture(panel, MenuArt.Panel(520, 280, Cream, MenuArt.Wood, 30f, 6f));
        Label(panel.Transform, "Question", Localization.Get("Controls/QuitQuestion"), 36f, Ink, Center, new Vector2(460f, 80f), new Vector2(0f, 50f));
        var yes = Answer(panel.Transform, "Yes", Localization.Get("Common/Yes"), new Vector2(-120f, -60f), ButtonRole.Danger);
        var no = Answer(panel.Transform, "No", Localization.Get("Common/No"), new Vector2(120f, -60f), ButtonRole.Primary);
        return (root, yes, no);
    }

    /// <summary>Builds the question under <paramref name="parent"/> and wires it to <paramref name="back"/>; back on it says no.</summary>
    public static void Attach(Transform parent, MenuBack back)
    {
        var (dialog, yes, no) = Build(parent);
        back.quitDialog = dialog;
        yes.OnClick.AddListener(back.ConfirmQuit);
        no.OnClick.AddListener(back.CloseQuitDialog);
        // Back is tied to the No button itself, so it ends in the same CloseQuitDialog as a press.
        BackHandler.Attach(dialog, no);
    }

    /// <summary>
    /// Both answers are 200 wide; centred at -120 and 120 they leave 40 between them.
    /// </summary>
    private static Button Answer(Transform panel, string name, string caption, Vector2 position, ButtonRole role) =>
        UiKit.Button(panel, name, role, Center, new Vector2(200f, 76f), position, caption);
}
