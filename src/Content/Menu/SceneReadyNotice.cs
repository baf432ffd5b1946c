using MarbleGarden.Engine.Core;

namespace MarbleGarden.Content.Menu;

/// <summary>Writes "Start scene ready" once the scene's first frame has run, for whoever waits on the log.</summary>
public sealed class SceneReadyNotice : Component
{
    public const string Line = "Start scene ready";

    protected override void LateUpdate()
    {
        Host?.Log.Info(Line);
        Enabled = false;
    }
}
