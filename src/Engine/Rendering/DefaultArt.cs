namespace MarbleGarden.Engine.Rendering;

/// <summary>Pictures the renderers fall back to when none was given; made once and shared by every loop.</summary>
internal static class DefaultArt
{
    private static readonly Lazy<Texture2D> GlowTexture = new(() => ProceduralArt.GlowDisc(32));

    public static Texture2D Glow => GlowTexture.Value;
}
