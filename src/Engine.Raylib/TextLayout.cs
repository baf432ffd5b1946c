using System.Text;

namespace MarbleGarden.Engine.Raylib;

/// <summary>
/// Breaks text into lines: at '\n', and, when a width is given, after the last space that fits (a word longer
/// than the width is cut between characters). Works on spans, so laying out a frame's texts allocates nothing.
/// </summary>
internal static class TextLayout
{
    /// <summary>Line height in units of the font size; the headless measurer uses the same.</summary>
    public const float LineHeight = 1.2f;

    /// <summary>
    /// Finds the line that starts at <paramref name="position"/> and moves it past the line. Returns false once the
    /// text is used up; an empty text is one empty line and a trailing '\n' adds an empty last line.
    /// </summary>
    public static bool NextLine(ReadOnlySpan<char> text, ref int position, float maxWidth, IGlyphMetrics metrics, float fontSize,
        out int lineStart, out int lineEnd, out float lineWidth)
    {
        lineStart = position;
        lineEnd = position;
        lineWidth = 0f;
        if (position > text.Length) return false;

        var wrap = maxWidth > 0f;
        var width = 0f;
        var lastSpace = -1;
        var i = position;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '\n')
            {
                lineEnd = i;
                position = i + 1;
                lineWidth = Measure(text[lineStart..lineEnd], metrics, fontSize);
                return true;
            }
            var cp = CodepointAt(text, i, out var length);
            var advance = ch == '\r' ? 0f : metrics.Advance(cp) * fontSize;
            if (wrap && ch != ' ' && i > lineStart && width + advance > maxWidth + 1e-4f)
            {
                if (lastSpace >= 0)
                {
                    lineEnd = lastSpace;
                    var next = lastSpace;
                    while (next < text.Length && text[next] == ' ') next++;
                    position = next;
                }
                else
                {
                    lineEnd = i;
                    position = i;
                }
                lineWidth = Measure(text[lineStart..lineEnd], metrics, fontSize);
                return true;
            }
            if (ch == ' ' && i > lineStart && text[i - 1] != ' ') lastSpace = i;
            width += advance;
            i += length;
        }
        lineEnd = text.Length;
        position = text.Length + 1;
        lineWidth = Measure(text[lineStart..lineEnd], metrics, fontSize);
        return true;
    }

    /// <summary>Width of one line, trailing spaces left out.</summary>
    public static float Measure(ReadOnlySpan<char> line, IGlyphMetrics metrics, float fontSize)
    {
        var end = line.Length;
        while (end > 0 && line[end - 1] == ' ') end--;
        var width = 0f;
        var i = 0;
        while (i < end)
        {
            var cp = CodepointAt(line, i, out var length);
            if (line[i] != '\r') width += metrics.Advance(cp) * fontSize;
            i += length;
        }
        return width;
    }

    /// <summary>The character at <paramref name="index"/>, surrogate pairs joined; a lone surrogate reads as U+FFFD.</summary>
    public static int CodepointAt(ReadOnlySpan<char> text, int index, out int length)
    {
        Rune.DecodeFromUtf16(text[index..], out var rune, out length);
        if (length == 0) length = 1;
        return rune.Value;
    }
}
