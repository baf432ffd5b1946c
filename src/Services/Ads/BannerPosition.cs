namespace MarbleGarden.Services.Ads;

/// <summary>Where a banner goes.</summary>
public enum BannerPosition
{
    None = 0,
    Top = 1,
    Bottom = 2,
}
