using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Content.Art;

/// <summary>
/// Icons drawn as shapes in a square of their own, −1..1 across with y up, so a shape does not depend on the picture's
/// size; each is laid on the canvas's pixels, 16 samples a pixel.
/// </summary>
internal static class IconShapes
{
    /// <summary>Lays <paramref name="color"/> over <paramref name="canvas"/> wherever <paramref name="inside"/> holds.</summary>
    public static void Fill(PixelCanvas canvas, Func<Vector2, bool> inside, Color color)
    {
        float w = canvas.Width, h = canvas.Height;
        canvas.FillSampled(p => inside(new Vector2(p.X / w * 2f - 1f, 1f - p.Y / h * 2f)), color);
    }

    public static bool InPolygon(Vector2 p, ReadOnlySpan<Vector2> poly)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>Distance from <paramref name="p"/> to the segment a-b.</summary>
    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
