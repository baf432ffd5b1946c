using System.Numerics;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.Raylib;

/// <summary>Measures text with the same glyph advances and line breaks the renderer draws with.</summary>
internal sealed class GlyphTextMeasurer(IGlyphMetrics metrics) : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize) => Measure(text, fontSize, 0f);

    /// <summary>Size of the text's block; with a positive <paramref name="wrapWidth"/> the lines are wrapped to it.</summary>
    public Vector2 Measure(string? text, float fontSize, float wrapWidth)
    {
        if (!(fontSize > 0f)) return Vector2.Zero;
        var span = (text ?? string.Empty).AsSpan();
        var position = 0;
        var lines = 0;
        var widest = 0f;
        while (TextLayout.NextLine(span, ref position, wrapWidth, metrics, fontSize, out _, out _, out var width))
        {
            lines++;
            if (width > widest) widest = width;
        }
        return new Vector2(widest, lines * fontSize * TextLayout.LineHeight);
    }
}
