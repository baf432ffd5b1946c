using MarbleGarden.Content.Menu;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Content.Scenes;

/// <summary>Every scene the game can load, by name, and the scene it starts in.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens on.</summary>
    public static string StartScene => MenuSceneBuilder.Name;

    public static void Register(EngineHost host)
    {
        GameConstructorTemplate.EnsureRegistered(host);
        host.Scenes.Register(DemoScene.Name, DemoScene.Build);
        host.Scenes.Register(MenuSceneBuilder.Name, MenuSceneBuilder.Build);
    }
}
