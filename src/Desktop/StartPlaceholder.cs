using MarbleGarden.Engine.Core;

namespace MarbleGarden.Desktop;

/// <summary>Holds the start scene's place until the real one is built; it only says it is there.</summary>
public sealed class StartPlaceholder : Component
{
    protected override void Start() => Host?.Log.Info("Start scene ready");
}
