using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Content.Art;

/// <summary>
/// Paints flat shapes into textures with smooth edges: each pixel is sampled 4 × 4 times and the shape's
/// coverage blended over what is there. Coordinates run -1..1 across the texture, y up. Start-up only; the shapes
/// are pure functions, so rows may be painted on several threads at once.
/// </summary>
internal static class Painter
{
    private const int Samples = 4;

    /// <summary>Blends <paramref name="color"/> over the texture wherever <paramref name="inside"/> holds.</summary>
    public static void Fill(Texture2D tex, Func<Vector2, bool> inside, Color color)
    {
        // Sixteen samples a pixel add up: the rows are shared out between the workers.
        PixelRows.For(0, tex.Height, tex.Width * Samples * Samples, py =>
        {
            for (var px = 0; px < tex.Width; px++)
            {
                var hits = 0;
                for (var sy = 0; sy < Samples; sy++)
                for (var sx = 0; sx < Samples; sx++)
                {
                    var x = (px + (sx + 0.5f) / Samples) / tex.Width * 2f - 1f;
                    var y = 1f - (py + (sy + 0.5f) / Samples) / tex.Height * 2f;
                    if (inside(new Vector2(x, y))) hits++;
                }
                if (hits == 0) continue;
                var a = color.A * hits / (Samples * Samples);
                Blend(tex, px, py, color, a);
            }
        });
    }

    public static void Blend(Texture2D tex, int px, int py, Color color, float alpha)
    {
        var under = tex.GetPixel(px, py);
        var ua = under.A / 255f;
        var outA = alpha + ua * (1f - alpha);
        if (outA <= 0f) return;
        var r = (color.R * alpha + under.R / 255f * ua * (1f - alpha)) / outA;
        var g = (color.G * alpha + under.G / 255f * ua * (1f - alpha)) / outA;
        var b = (color.B * alpha + under.B / 255f * ua * (1f - alpha)) / outA;
        tex.SetPixel(px, py, new Color(r, g, b, outA).ToColor32());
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

    public static Texture2D Blank(string name, int width, int height) => new(name, width, height);
}
