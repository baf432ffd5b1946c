namespace MarbleGarden.Services.Ads.Sdk;

/// <summary>How much the SDK writes about its own work. Misuse (an unknown placement, a missing key) is always written.</summary>
public enum MedraLogLevel
{
    None,
    Debug,
    Verbose,
}
