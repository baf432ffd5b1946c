using MarbleGarden.Engine.Core;

namespace MarbleGarden.Content.Scenes;

/// <summary>Every scene the game can load, by name, and the scene it starts in.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens on.</summary>
    public static string StartScene => DemoScene.Name;

    public static void Register(EngineHost host)
    {
        Configuration.GameConstructorTemplate.Register(host);
        host.Scenes.Register(DemoScene.Name, DemoScene.Build);
        host.Scenes.Register(Garden.GardenScene.Name, Garden.GardenScene.Build);
    }
}
