using MarbleGarden.Engine.Core;

namespace MarbleGarden.Services.Ads.Sdk;

/// <summary>Moves the SDK on once a frame by the frame's real time, whatever the game's time scale.</summary>
public sealed class MedraSdkDriver : Component
{
    internal MedraSdk? Sdk { get; set; }

    protected override void Update()
    {
        if (Sdk != null && Host is { } host) Sdk.Tick(host.Clock.UnscaledDeltaTime);
    }
}
