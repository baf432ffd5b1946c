using MarbleGarden.Engine.Core;

namespace MarbleGarden.Game.Screens;

/// <summary>
/// Put on a dialog template whose copies are made while playing: each copy tells the loop's
/// <see cref="ScreenTracker"/> that it is the screen <see cref="ScreenName"/> while it is active.
/// </summary>
public sealed class ScreenMark : Component
{
    public string ScreenName { get; set; } = "";

    protected override void Awake() => ScreenTracker.Of(Host)?.Watch(ScreenName, GameObject);

    protected override void OnDestroy() => ScreenTracker.Of(Host)?.Forget(GameObject);
}
