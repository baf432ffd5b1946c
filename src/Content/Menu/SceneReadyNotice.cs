using MarbleGarden.Engine.Core;

namespace MarbleGarden.Content.Menu;

/// <summary>
/// Writes "Start scene ready" once the scene's first frame has run, for whoever waits on the log, and a frame later,
/// with the first frame on screen, has the pictures only levels use painted in the background: they take no worker
/// from the pictures the menu's first frame paints.
/// </summary>
public sealed class SceneReadyNotice : Component
{
    public const string Line = "Start scene ready";

    private bool _logged;

    protected override void LateUpdate()
    {
        if (!_logged)
        {
            Host?.Log.Info(Line);
            _logged = true;
            return;
        }
        Enabled = false;
        Art.GameArt.Instance.WarmUp();
        Level.ScreenArt.Instance.WarmUp();
    }
}
