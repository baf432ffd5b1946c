using MarbleGarden.Engine.Core;
using MarbleGarden.Game.Controls;
using MarbleGarden.Game.Garden;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Rewards;
using MarbleGarden.Game.Screens;
using MarbleGarden.Services.Ads.Sdk;

namespace MarbleGarden.Content.Scenes;

/// <summary>
/// Which objects of each scene are screens of their own, by the references the scene's controllers hold; the one
/// place that names them. Runs when a scene has been built, before its first frame.
/// </summary>
public static class ScreenWatchList
{
    public const string Map = "Map";
    public const string Stats = "Stats";
    public const string Shop = "Shop";
    public const string Settings = "Settings";
    public const string Loading = "Loading";
    public const string Wheel = "Wheel";
    public const string Rewards = "Rewards";
    public const string Pause = "Pause";
    public const string Win = "Win";
    public const string Lose = "Lose";
    public const string SecondChance = "SecondChance";
    public const string Rate = "Rate";
    public const string Congratulation = "Congratulation";
    public const string Guide = "Guide";
    public const string GardenShop = "GardenShop";
    public const string GardenReward = "GardenReward";
    public const string Quit = "Quit";
    public const string WheelPrize = "WheelPrize";
    public const string Ad = "Ad";

    /// <summary>Installs the tracker on <paramref name="host"/> and watches the dialogs of every scene it loads from now on.</summary>
    public static void Install(EngineHost host)
    {
        if (ScreenTracker.Of(host) != null) return;
        ScreenTracker.Install(host);
        host.Scenes.SceneLoaded += Attach;
    }

    /// <summary>Tells the loop's tracker the dialogs of the freshly built <paramref name="scene"/>.</summary>
    public static void Attach(Scene scene)
    {
        if (ScreenTracker.Of(scene.Host) is not { } tracker) return;
        // Listed from bottom to top: dialogs opened in the same frame count the later one as lying above.
        if (scene.FindObjectOfType<TessilMenu>(includeInactive: true) is { } menu) WatchMenu(tracker, menu, scene.FindObjectOfType<MenuBack>(includeInactive: true)?.quitDialog);
        if (scene.FindObjectOfType<BonusSpin>(includeInactive: true) is { } wheel)
        {
            tracker.Watch(Wheel, wheel.GameObject);
            tracker.Watch(WheelPrize, wheel.rewardWindow);
        }
        // The calendar serves the whole run from the persistent scene.
        if (scene.Host.FindObjectOfType<DailyRewardsInterface>(includeInactive: true) is { canvas: { } calendar }) tracker.Watch(Rewards, calendar);
        if (scene.FindObjectOfType<CanvasGameplay>(includeInactive: true) is { } level) WatchLevel(tracker, level);
        if (scene.FindObjectOfType<GardenManager>(includeInactive: true) is { } garden) WatchGarden(tracker, garden);
        // The ad stand-in's full-screen ad lies above everything, over every scene.
        if (scene.Host.FindObjectOfType<MedraOverlay>(includeInactive: true) is { } ads) tracker.Watch(Ad, ads.FullScreen);
    }

    private static void WatchMenu(ScreenTracker tracker, TessilMenu menu, GameObject? quitQuestion)
    {
        if (menu.worldsContainer is { } worlds)
            for (var i = 0; i < worlds.ChildCount; i++) tracker.Watch(Map, worlds.GetChild(i).GameObject);
        if (menu.Transform.ChildCount > MenuChildren.Menu.Stats) tracker.Watch(Stats, menu.Transform.GetChild(MenuChildren.Menu.Stats).GameObject);
        tracker.Watch(Shop, menu.shopContainer);
        tracker.Watch(Settings, menu.settingsDialog);
        tracker.Watch(Quit, quitQuestion);
        tracker.Watch(Loading, menu.loadingScreen);
    }

    private static void WatchLevel(ScreenTracker tracker, CanvasGameplay level)
    {
        tracker.Watch(Shop, level.boostersPanel?.shopContainer?.GameObject);
        tracker.Watch(Pause, level.pauseMenu);
        tracker.Watch(Guide, level.guide?.GameObject);
        tracker.Watch(SecondChance, level.adsGameoverContainer?.GameObject);
        tracker.Watch(Lose, level.loseMenu);
        tracker.Watch(Win, level.winMenu);
        tracker.Watch(Rate, level.rateContainer?.GameObject);
        tracker.Watch(Congratulation, level.congratsContainer?.GameObject);
        tracker.Watch(Loading, level.loadingScreen);
    }

    private static void WatchGarden(ScreenTracker tracker, GardenManager garden)
    {
        tracker.Watch(GardenShop, garden.shopGardenDialog?.GameObject);
        tracker.Watch(Guide, garden.guide?.GameObject);
        // The reward dialog is a template copied when shown: the copies report themselves.
        if (garden.rewardDialogTemplate is { } template && template.GetComponent<ScreenMark>() == null)
            template.AddComponent<ScreenMark>().ScreenName = GardenReward;
        tracker.Watch(Loading, garden.loadingScreen);
    }
}
