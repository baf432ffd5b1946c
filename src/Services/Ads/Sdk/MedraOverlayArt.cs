/*
 * Each sprite is painted by its Lazy on first use and then shared by later callers. The sizes
 * equal those MedraOverlay gives the matching elements, so a change in one place belongs in the
 * other too.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Services.Ads.Sdk;

/// <summary>The overlay's pictures, painted once per process and tinted per ad.</summary>
internal static class MedraOverlayArt
{
    private static readonly Lazy<Sprite> PanelSprite = new(() =>
        Sprite.Whole(ProceduralArt.RoundedRect(820, 460, 28f, Color.White, new Color(0.85f, 0.85f, 0.85f), 4f)));

    /// <summary>
    /// Carries its own dark fill, as the overlay sets no colour on it; radius 36 is half of 72,
    /// which makes a circle.
    /// </summary>
    private static readonly Lazy<Sprite> ButtonSprite = new(() =>
        Sprite.Whole(ProceduralArt.RoundedRect(72, 72, 36f, new Color(0.15f, 0.15f, 0.18f), Color.White, 3f)));

    private static readonly Lazy<Sprite> BarSprite = new(() =>
        Sprite.Whole(ProceduralArt.RoundedRect(640, 20, 10f, Color.White)));

    private static readonly Lazy<Sprite> PillSprite = new(() =>
        Sprite.Whole(ProceduralArt.RoundedRect(280, 64, 32f, Color.White)));

    public static Sprite Panel => PanelSprite.Value;
    public static Sprite Pill => PillSprite.Value;
    public static Sprite Button => ButtonSprite.Value;
    public static Sprite Bar => BarSprite.Value;
}
