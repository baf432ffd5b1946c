namespace MarbleGarden.Services.Ads.Sdk;

/// <summary>
/// How the stand-in SDK behaves: <see cref="Normal"/> fills every request after a short load; <see cref="None"/>
/// never fills, so every flow that waits on an ad goes on at once; <see cref="Flaky"/> fails loads and shows now and
/// then and sends the rewarded notifications in either order.
/// </summary>
public enum MedraMode
{
    Normal,
    None,
    Flaky,
}
