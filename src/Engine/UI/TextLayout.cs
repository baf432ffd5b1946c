using System.Numerics;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.UI;

/// <summary>Measures text as laid out in a rect: greedy word wrapping and the best-fit font size. Used only when a text changes.</summary>
public static class TextLayout
{
    /// <summary>Size of <paramref name="text"/> at <paramref name="fontSize"/>, wrapped at <paramref name="width"/> when that is positive.</summary>
    public static Vector2 Measure(ITextMeasurer measurer, string text, float fontSize, float width)
    {
        if (text.Length == 0) return Vector2.Zero;
        if (width <= 0f) return measurer.Measure(text, fontSize);
        var lineHeight = measurer.Measure(" ", fontSize).Y;
        var lines = 0;
        var widest = 0f;
        foreach (var paragraph in text.Split('\n'))
        {
            var current = string.Empty;
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length == 0 || measurer.Measure(candidate, fontSize).X <= width)
                {
                    current = candidate;
                    continue;
                }
                lines++;
                widest = MathF.Max(widest, measurer.Measure(current, fontSize).X);
                current = word;
            }
            lines++;
            widest = MathF.Max(widest, measurer.Measure(current, fontSize).X);
        }
        return new Vector2(widest, lines * lineHeight);
    }

    /// <summary>
    /// The largest whole font size from <paramref name="maxSize"/> down to <paramref name="minSize"/> at which the text fits
    /// <paramref name="box"/>; <paramref name="minSize"/> when none does.
    /// </summary>
    public static float BestFit(ITextMeasurer measurer, string text, float maxSize, float minSize, Vector2 box, bool wrap)
    {
        minSize = MathF.Max(1f, MathF.Min(minSize, maxSize));
        for (var size = maxSize; size > minSize; size = MathF.Max(minSize, MathF.Ceiling(size) - 1f))
        {
            var s = Measure(measurer, text, size, wrap ? box.X : 0f);
            if (s.X <= box.X + 0.01f && s.Y <= box.Y + 0.01f) return size;
        }
        return minSize;
    }
}
