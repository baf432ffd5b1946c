using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.Rendering;

/// <summary>
/// A named colour, optionally with a texture, that renderers draw with. One instance is shared by every renderer
/// that holds it, so changing its colour recolours all of them; <see cref="Renderer.Material"/> gives a renderer
/// its own copy.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color, Texture2D? texture = null)
    {
        Name = name ?? string.Empty;
        Color = color;
        Texture = texture;
    }

    /// <summary>A copy of <paramref name="source"/> with the same name, colour and texture.</summary>
    public Material(Material source)
        : this(source.Name, source.Color, source.Texture)
    {
    }

    public string Name { get; set; }
    public Color Color { get; set; }
    /// <summary>Optional picture: a sphere renderer turns it with the ball, a line strip stretches it along its segments.</summary>
    public Texture2D? Texture { get; set; }

    public override string ToString() => Name;
}
