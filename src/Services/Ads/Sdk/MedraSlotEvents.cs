namespace MarbleGarden.Services.Ads.Sdk;

/// <summary>What happened to one kind of ad during a tick, in the order it is reported.</summary>
[Flags]
internal enum MedraSlotEvents
{
    None = 0,
    Expired = 1,
    Loaded = 2,
    FailedToLoad = 4,
}
