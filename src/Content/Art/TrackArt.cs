using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Content.Art;

/// <summary>
/// Paints a level's tracks into one picture the size of the view, so the whole track is a single sprite with
/// smooth bends: every pixel takes the distance to the nearest track centre line and is coloured by the band it
/// falls in (dark edge, rim, groove, floor), lit a little from the top left.
/// </summary>
public static class TrackArt
{
    private static readonly Color Edge = new(0.2f, 0.13f, 0.08f);
    private static readonly Color Rim = new(0.76f, 0.64f, 0.45f);
    private static readonly Color Groove = new(0.34f, 0.24f, 0.15f);
    private static readonly Color Floor = new(0.46f, 0.35f, 0.22f);

    /// <summary>Half widths of the bands, in world units, from the outside in.</summary>
    public const float EdgeHalf = 0.71f;
    public const float RimHalf = 0.64f;
    public const float GrooveHalf = 0.54f;
    public const float FloorHalf = 0.38f;

    /// <summary>
    /// The picture of <paramref name="tracks"/> (each a list of polylines in world units) over a view of
    /// <paramref name="viewWidth"/> × <paramref name="viewHeight"/> world units centred on <paramref name="centre"/>
    /// (the origin by default), at <paramref name="pixelsPerUnit"/>.
    /// </summary>
    public static Texture2D Paint(IReadOnlyList<IReadOnlyList<Vector2>> polylines, float viewWidth, float viewHeight, float pixelsPerUnit, Vector2 centre = default)
    {
        var w = Math.Clamp((int)MathF.Round(viewWidth * pixelsPerUnit), 16, 4096);
        var h = Math.Clamp((int)MathF.Round(viewHeight * pixelsPerUnit), 16, 4096);
        var ppu = w / viewWidth;
        // A copy of the lines: the picture is painted when first drawn, and again should it let go of its pixels.
        var lines = polylines.Select(line => line.ToArray()).ToArray();
        return new Texture2D("Tracks", w, h, pixels =>
        {
            var distance = new float[w * h];
            var shade = new float[w * h];
            Array.Fill(distance, float.MaxValue);
            foreach (var line in lines)
                for (var i = 1; i < line.Length; i++) Stamp(distance, shade, w, h, ppu, viewWidth, viewHeight, line[i - 1] - centre, line[i] - centre);

            var aa = 1f / ppu;
            for (var i = 0; i < distance.Length; i++)
            {
                var d = distance[i];
                if (d >= EdgeHalf + aa) continue;
                // Bands from the centre out, each blended over the next by its own anti-aliased edge.
                var c = Band(Floor, Groove, d, FloorHalf, aa);
                c = Band(c, Rim, d, GrooveHalf, aa);
                c = Band(c, Edge, d, RimHalf, aa);
                // Lit from the top left: the rim's outer slope facing the light and the groove's far wall are brighter.
                var light = 1f + 0.16f * shade[i] * (d < GrooveHalf ? -1f : 0.8f);
                var alpha = Math.Clamp((EdgeHalf - d) / aa + 0.5f, 0f, 1f);
                pixels[i] = new Color(c.R * light, c.G * light, c.B * light, alpha).ToColor32();
            }
        });
    }

    private static Color Band(Color inner, Color outer, float d, float edge, float aa) =>
        Color.Lerp(inner, outer, Math.Clamp((d - edge) / aa + 0.5f, 0f, 1f));

    // Lowers the distance of the pixels near segment a-b, and notes which side of the line they are on.
    private static void Stamp(float[] distance, float[] shade, int w, int h, float ppu, float viewWidth, float viewHeight, Vector2 a, Vector2 b)
    {
        var reach = EdgeHalf + 2f / ppu;
        var min = Vector2.Min(a, b) - new Vector2(reach);
        var max = Vector2.Max(a, b) + new Vector2(reach);
        var x0 = Math.Max(0, (int)MathF.Floor((min.X + viewWidth * 0.5f) * ppu));
        var x1 = Math.Min(w - 1, (int)MathF.Ceiling((max.X + viewWidth * 0.5f) * ppu));
        var y0 = Math.Max(0, (int)MathF.Floor((viewHeight * 0.5f - max.Y) * ppu));
        var y1 = Math.Min(h - 1, (int)MathF.Ceiling((viewHeight * 0.5f - min.Y) * ppu));
        var ab = b - a;
        var lengthSq = ab.LengthSquared();
        var toLight = Vector2.Normalize(new Vector2(-1f, 1f));
        for (var py = y0; py <= y1; py++)
        {
            var wy = viewHeight * 0.5f - (py + 0.5f) / ppu;
            for (var px = x0; px <= x1; px++)
            {
                var p = new Vector2((px + 0.5f) / ppu - viewWidth * 0.5f, wy);
                var t = lengthSq > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSq, 0f, 1f) : 0f;
                var offset = p - (a + ab * t);
                var d = offset.Length();
                var k = py * w + px;
                if (d >= distance[k]) continue;
                distance[k] = d;
                // How far out from the centre line this pixel lies towards the light; smooth across joints.
                shade[k] = Vector2.Dot(offset, toLight) / GrooveHalf;
            }
        }
    }
}
