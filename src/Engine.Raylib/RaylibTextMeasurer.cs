using System.Numerics;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.Raylib;

/// <summary>
/// <see cref="ITextMeasurer"/> over the loaded font: the size of a text block in the units of the font size
/// (canvas units for UI text), lines <see cref="TextLayout.LineHeight"/> font sizes apart.
/// </summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly GlyphTextMeasurer _inner;

    public RaylibTextMeasurer(RaylibFontSet fonts) => _inner = new GlyphTextMeasurer(fonts);

    public Vector2 Measure(string text, float fontSize) => _inner.Measure(text, fontSize, 0f);

    /// <summary>The block's size when wrapped to <paramref name="wrapWidth"/>, as a Text command with that Size.X draws it.</summary>
    public Vector2 Measure(string text, float fontSize, float wrapWidth) => _inner.Measure(text, fontSize, wrapWidth);
}
