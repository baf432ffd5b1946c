using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Services.Ads.Sdk;

/// <summary>How the stand-in SDK of one frame loop is made; given before the first ad adapter starts it.</summary>
public sealed class MedraSdkOptions
{
    public MedraMode Mode { get; init; } = MedraMode.Normal;

    /// <summary>Tuning; null takes the mode's own.</summary>
    public MedraBehaviour? Behaviour { get; init; }

    /// <summary>Who carries notifications; null is the shared background thread.</summary>
    public IMedraDispatcher? Dispatcher { get; init; }

    public MedraTexts Texts { get; init; } = new();

    /// <summary>The placements configured on the ad service; a show for any other placement is refused.</summary>
    public IReadOnlyList<string> Placements { get; init; } = ["default", "mygarden"];

    /// <summary>
    /// Builds the full-screen ad's close button under the ad's picture, on its corner, as the game's dialogs have
    /// theirs; null keeps the overlay's own round button.
    /// </summary>
    public Func<Transform, Button>? CloseButton { get; init; }

    /// <summary>Build the on-screen overlay. Off only for tests that look at the SDK alone.</summary>
    public bool WithOverlay { get; init; } = true;
}
