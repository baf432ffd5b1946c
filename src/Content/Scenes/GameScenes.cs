using MarbleGarden.Content.Art;
using MarbleGarden.Content.Levels;
using MarbleGarden.Content.Menu;
using MarbleGarden.Content.Templates;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Content.Scenes;

/// <summary>Every scene the game can load, by name, and the scene it starts in.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens on.</summary>
    public static string StartScene => MenuSceneBuilder.Name;

    /// <summary>Registers the game configuration (with the game-wide shooter) and every scene; levels come from <paramref name="levels"/>, the shipped ones by default.</summary>
    public static void Register(EngineHost host, LevelCatalog? levels = null)
    {
        Configuration.GameConstructorTemplate.Register(host, ShooterTemplate.Create(GameArt.Instance));
        host.Scenes.Register(DemoScene.Name, DemoScene.Build);
        host.Scenes.Register(MenuSceneBuilder.Name, MenuSceneBuilder.Build);
        LevelScenes.Register(host.Scenes, levels ?? LevelCatalog.Shipped());
        host.Scenes.Register(Rewards.RewardsScene.Name, Rewards.RewardsScene.Build);
        host.Scenes.Register(Garden.GardenScene.Name, Garden.GardenScene.Build);
        host.Ui.GamepadPointerSprite = PointerArt.Create();
        host.Ui.GamepadPointerPivot = PointerArt.Tip;
        host.Ui.NoticePlate = Menu.MenuArt.Panel((int)host.Ui.NoticePlateSize.X, (int)host.Ui.NoticePlateSize.Y, Ui.UiColors.LevelDark, Ui.UiColors.LevelBorder, 24f, 3f);
        // "Screen: NAME" in the log at each change of screen.
        ScreenWatchList.Install(host);
    }
}
