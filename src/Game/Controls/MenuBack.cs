using MarbleGarden.Engine.Core;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Controls;

/// <summary>
/// Back on the menu's own screen, under every dialog: a later map page goes to the page before; the first page asks
/// whether to quit. The quit question answers back itself by closing.
/// </summary>
public sealed class MenuBack : Component
{
    public TessilMenu? menu;
    public GameObject? quitDialog;

    public bool QuitDialogShown => quitDialog is { ActiveInHierarchy: true };

    public void Back()
    {
        if (menu == null) return;
        if (menu.CurrentScreenWithMap > 0) menu.PrevMapScreen();
        else OpenQuitDialog();
    }

    public void OpenQuitDialog() => quitDialog?.SetActive(true);

    public void CloseQuitDialog() => quitDialog?.SetActive(false);

    public void ConfirmQuit()
    {
        CloseQuitDialog();
        menu?.QuitGame();
    }
}
