using MarbleGarden.Engine.Core;

namespace MarbleGarden.Desktop;

/// <summary>
/// Everything the game needs before its first frame: the scenes it can load, and the start scene. Both the
/// window and the headless runner go through here.
/// </summary>
public sealed class GameSetup(LaunchOptions options)
{
    public const string StartScene = "Start";

    public LaunchOptions Options { get; } = options;

    /// <summary>Registers the scenes on <paramref name="host"/> and loads <see cref="StartScene"/>; false (logged) if it failed.</summary>
    public bool Configure(EngineHost host)
    {
        host.Scenes.Register(StartScene, MarbleGarden.Content.Scenes.DemoScene.Build);
        if (host.Scenes.LoadSceneNow(StartScene)) return true;
        host.Log.Error($"The start scene '{StartScene}' could not be loaded");
        return false;
    }
}
