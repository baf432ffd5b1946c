using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Services.Analytics;

namespace MarbleGarden.Desktop;

/// <summary>
/// The analytics start-up the menu's scene runs, for a run that starts past the menu (a level from the command line,
/// the level runner): without it every level event would be dropped as sent before the analytics were ready.
/// </summary>
public static class AnalyticsStartUp
{
    /// <summary>Frames the start-up is given to hear the SDK's answer.</summary>
    public const int MaxFrames = 60;

    /// <summary>
    /// Runs the start-up on a loop of its own (so the game's loop, its clock and its randomness are untouched) until the
    /// analytics are ready; does nothing once they are. Called before the first scene is loaded; leaves
    /// <paramref name="host"/> the current loop.
    /// </summary>
    public static void Run(EngineHost host)
    {
        if (HearthInit.hearthIsInitialized) return;
        // Of the same run, so the readiness it hears is the game's.
        var loop = new HeadlessLoop(new EngineOptions { Log = host.Log, Store = host.Store, WallClock = host.WallClock, Run = host.Run }) { BuildDrawing = false };
        loop.Host.Scenes.ActiveScene.CreateObject("GameInit").AddComponent<HearthInit>();
        for (var i = 0; i < MaxFrames && !HearthInit.hearthIsInitialized; i++)
        {
            loop.Step();
            // The SDK answers on a worker thread; the next frame acts on the answer.
            HearthInit.PendingCheck?.Wait(TimeSpan.FromSeconds(5));
        }
        host.MakeCurrent();
        if (!HearthInit.hearthIsInitialized) host.Log.Warning("The analytics did not become ready; level events are dropped");
    }
}
