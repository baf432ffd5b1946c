using MarbleGarden.Engine.Core;

namespace MarbleGarden.Content.Menu;

/// <summary>
/// Writes "Start scene ready" once the scene's first frame has run, for whoever waits on the log, and then has the
/// pictures only levels use painted in the background, so they take nothing from the menu's first frame.
/// </summary>
public sealed class SceneReadyNotice : Component
{
    public const string Line = "Start scene ready";

    protected override void LateUpdate()
    {
        Host?.Log.Info(Line);
        Enabled = false;
        Art.GameArt.Instance.WarmUp();
    }
}
