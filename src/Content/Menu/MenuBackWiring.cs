using MarbleGarden.Content.Rewards;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Controls;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Rewards;

namespace MarbleGarden.Content.Menu;

/// <summary>
/// Gives each screen and dialog of the menu its answer to back (Esc, the gamepad's East): a dialog closes as its close
/// button would, the chapter view goes back to the map, a later map page to the page before, and the bare first page
/// asks whether to quit. The loading screen takes back and does nothing with it.
/// </summary>
public static class MenuBackWiring
{
    public sealed record Screens(
        GameObject Main, GameObject Worlds, Button CloseChapter, GameObject Stats, Button CloseStats,
        WheelDialog Wheel, ShopDialog Shop, SettingsDialog Settings, GameObject Loading);

    public static MenuBack Attach(Transform root, TessilMenu menu, Screens s)
    {
        root.GameObject.AddComponent<BackInput>();
        var back = root.GameObject.AddComponent<MenuBack>();
        back.menu = menu;
        BackHandler.Attach(s.Main, action: back.Back);
        BackHandler.Attach(s.Worlds, s.CloseChapter);
        BackHandler.Attach(s.Stats, s.CloseStats);
        AttachWheel(s.Wheel);
        BackHandler.Attach(s.Shop.Root, s.Shop.CloseButton);
        BackHandler.Attach(s.Shop.Success.GameObject, action: s.Shop.Success.CloseDialog);
        BackHandler.Attach(s.Settings.GameObject, s.Settings.closeDialogBtn, s.Settings.CloseDialog);
        // The question lies above every dialog and below the loading screen.
        QuitDialogBuilder.Attach(root, back);
        back.quitDialog!.Transform.SetSiblingIndex(s.Loading.Transform.GetSiblingIndex());
        BackHandler.Attach(s.Loading);
        return back;
    }

    /// <summary>The wheel closes by its cross, which is off while the wheel turns; its prize window, opened over it, closes first.</summary>
    public static void AttachWheel(WheelDialog wheel)
    {
        BackHandler.Attach(wheel.Dialog.GameObject, wheel.Dialog.closeButton);
        BackHandler.Attach(wheel.PrizeWindow.GameObject, action: wheel.PrizeWindow.CloseModal, raise: 1);
    }

    /// <summary>The daily calendar closes by its cross; its prize panel closes first. Added once, as the calendar outlives scenes.</summary>
    public static void AttachCalendar(DailyRewardsInterface calendar)
    {
        if (calendar.GetComponent<BackHandler>() != null) return;
        BackHandler.Attach(calendar.GameObject, calendar.buttonCloseWindow, calendar.Hide);
        if (calendar.panelReward is { } prize) BackHandler.Attach(prize, calendar.buttonCloseReward, raise: 1);
    }
}
