namespace MarbleGarden.Engine.Rendering;

/// <summary>
/// The pictures a <see cref="SphereRenderer"/> stacks into a lit ball: a round body tinted with the material's
/// colour, a pattern that turns with the ball, and a shading layer (shadow and highlight) that never turns, so the
/// light stays put while the ball spins. Keep the three on one texture so balls draw in one batch.
/// </summary>
public sealed class SphereLook(Sprite body, Sprite? pattern, Sprite? shade)
{
    private static readonly Lazy<SphereLook> Shared = new(() => ProceduralArt.CreateSphereLook(64));

    /// <summary>A look made by <see cref="ProceduralArt.CreateSphereLook"/> at 64 pixels, shared by every loop.</summary>
    public static SphereLook Default => Shared.Value;

    /// <summary>Round white body, tinted with the material's colour, never turned.</summary>
    public Sprite Body { get; } = body;

    /// <summary>Pattern turned with the ball's spin; masked to the circle so its corners never show.</summary>
    public Sprite? Pattern { get; } = pattern;

    /// <summary>Shadow and highlight drawn last, never turned.</summary>
    public Sprite? Shade { get; } = shade;
}
