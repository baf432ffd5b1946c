using MarbleGarden.Engine.Core;

namespace MarbleGarden.Content.Ui;

/// <summary>
/// The colours the screens are built with. The menu's ink, cream and gold are the common ones; each area keeps the
/// few of its own that set it apart (the level's dark panels, the calendar's warm ink, the garden's wooden frames).
/// </summary>
public static class UiColors
{
    public static readonly Color Primary = new(0.32f, 0.70f, 0.26f);
    public static readonly Color Secondary = new(0.33f, 0.47f, 0.62f);
    public static readonly Color Offer = new(0.95f, 0.62f, 0.15f);
    public static readonly Color Danger = new(0.80f, 0.30f, 0.25f);

    public static readonly Color Ink = new(0.22f, 0.16f, 0.10f);
    public static readonly Color Cream = new(1f, 0.97f, 0.88f);
    public static readonly Color Gold = new(1f, 0.84f, 0.30f);

    public static readonly Color LevelPanel = new(0.17f, 0.24f, 0.15f, 0.97f);
    public static readonly Color LevelBorder = new(0.96f, 0.88f, 0.64f);
    public static readonly Color LevelCream = new(1f, 0.95f, 0.82f);
    public static readonly Color LevelGreen = new(0.32f, 0.64f, 0.3f);
    public static readonly Color LevelOrange = new(0.93f, 0.58f, 0.18f);
    public static readonly Color LevelSlate = new(0.32f, 0.4f, 0.46f);
    public static readonly Color LevelDark = new(0.1f, 0.12f, 0.1f, 0.92f);
    public static readonly Color LevelDim = new(0f, 0f, 0f, 0.55f);

    public static readonly Color RewardInk = new(0.16f, 0.12f, 0.08f);
    public static readonly Color RewardCream = new(1f, 0.96f, 0.84f);

    public static readonly Color GardenInk = new(0.16f, 0.22f, 0.14f);
    public static readonly Color GardenPanel = new(0.98f, 0.96f, 0.88f);
    public static readonly Color GardenBorder = new(0.45f, 0.33f, 0.2f);
    public static readonly Color GardenGreen = new(0.36f, 0.66f, 0.3f);
    public static readonly Color GardenButtonBorder = new(0.95f, 0.92f, 0.75f);

    /// <summary>The face of a button of <paramref name="role"/>.</summary>
    public static Color Of(ButtonRole role) => role switch
    {
        ButtonRole.Secondary => Secondary,
        ButtonRole.Offer => Offer,
        ButtonRole.Danger => Danger,
        _ => Primary,
    };
}
