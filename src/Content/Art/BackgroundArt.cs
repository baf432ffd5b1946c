/*
 * Paints one texture per theme and keeps it for reuse. Get settles the name and caches a Texture2D
 * whose callback fills the pixels, and GetSprite wraps that texture at world scale. The callback
 * lays down opaque gradient rows first, then hills, light spots and motifs, each blended over what
 * is already there, so the order of layers shapes the result. A single random source, seeded from
 * the name, feeds every layer in turn, so adding, removing or reordering a draw changes all that
 * follows it.
 */
using System.Collections.Concurrent;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Randomness;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Content.Art;

/// <summary>
/// The chapter backgrounds, painted by code: a sky-to-ground gradient, rolling hills, soft light spots and a
/// motif of the chapter (flowers, ripples, leaves, snow). Deterministic: the same name gives the same picture.
/// </summary>
public static class BackgroundArt
{
    /// <summary>
    /// Hill heights follow the picture's size, but spot and motif radii are in pixels, so another
    /// size also changes how large those look against the scene.
    /// </summary>
    public const int Width = 480;
    public const int Height = 270;

    /// <summary>
    /// MotifKind selects a case in PaintMotif; 4, like any number without its own case, falls to
    /// the snowflakes.
    /// </summary>
    private sealed record Theme(Color Top, Color Bottom, Color Hill, Color Motif, int MotifKind);

    private static readonly Dictionary<string, Theme> Themes = new(StringComparer.Ordinal)
    {
        ["Meadow"] = new(new(0.45f, 0.72f, 0.92f), new(0.36f, 0.62f, 0.28f), new(0.30f, 0.55f, 0.22f), new(1f, 0.95f, 0.55f), 0),
        ["Pond"] = new(new(0.40f, 0.65f, 0.80f), new(0.18f, 0.42f, 0.55f), new(0.20f, 0.48f, 0.35f), new(0.75f, 0.92f, 1f), 1),
        ["Orchard"] = new(new(0.98f, 0.82f, 0.62f), new(0.45f, 0.58f, 0.25f), new(0.38f, 0.50f, 0.20f), new(0.95f, 0.35f, 0.30f), 0),
        ["Greenhouse"] = new(new(0.80f, 0.92f, 0.85f), new(0.30f, 0.55f, 0.42f), new(0.25f, 0.48f, 0.36f), new(0.95f, 1f, 0.95f), 3),
        ["RoseGarden"] = new(new(0.98f, 0.80f, 0.85f), new(0.35f, 0.50f, 0.30f), new(0.30f, 0.45f, 0.28f), new(0.90f, 0.20f, 0.35f), 0),
        ["Vineyard"] = new(new(0.85f, 0.70f, 0.90f), new(0.40f, 0.35f, 0.25f), new(0.35f, 0.42f, 0.22f), new(0.55f, 0.25f, 0.60f), 2),
        ["Bamboo"] = new(new(0.78f, 0.90f, 0.70f), new(0.25f, 0.45f, 0.22f), new(0.30f, 0.55f, 0.25f), new(0.85f, 1f, 0.70f), 3),
        ["Desert"] = new(new(0.98f, 0.85f, 0.55f), new(0.80f, 0.60f, 0.35f), new(0.72f, 0.52f, 0.30f), new(0.40f, 0.62f, 0.30f), 2),
        ["Autumn"] = new(new(0.95f, 0.72f, 0.45f), new(0.55f, 0.35f, 0.18f), new(0.60f, 0.38f, 0.16f), new(0.95f, 0.55f, 0.15f), 2),
        ["Winter"] = new(new(0.72f, 0.82f, 0.95f), new(0.88f, 0.92f, 0.98f), new(0.78f, 0.85f, 0.95f), new(1f, 1f, 1f), 4),
    };

    /// <summary>
    /// Unknown names are replaced before the lookup, so there is at most one entry per theme.
    /// Simultaneous first requests may both run the factory, but only one texture is stored and
    /// returned to both.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Texture2D> Cache = new(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Names => Themes.Keys;

    /// <summary>The picture named <paramref name="name"/>; an unknown name gets the first chapter's picture.</summary>
    public static Texture2D Get(string name) => Cache.GetOrAdd(Themes.ContainsKey(name) ? name : "Meadow", Paint);

    /// <summary>
    /// 270 / 10.8 is 25 pixels per unit, which makes the sprite 19.2 by 10.8 units.
    /// </summary>
    public static Sprite GetSprite(string name) => Sprite.Whole(Get(name), Height / 10.8f);

    private static Texture2D Paint(string name)
    {
        // The indexer throws on an unknown name; Get has already swapped such a name for Meadow.
        var theme = Themes[name];
        return new Texture2D("Background " + name, Width, Height, pixels => Paint(new PixelBuffer(pixels, Width), name, theme));
    }

    private static void Paint(PixelBuffer tex, string name, Theme theme)
    {
        // String hashes change from run to run; seed from the characters instead.
        var random = new RandomSource(StableSeed(name));

        for (var y = 0; y < Height; y++)
        {
            var t = y / (float)(Height - 1);
            // Smoothstep flattens the change near both edges: a quarter of the way down, t = 0.25
            // gives a mix of about 0.16.
            var row = Color.Lerp(theme.Top, theme.Bottom, t * t * (3f - 2f * t));
            for (var x = 0; x < Width; x++) tex.SetPixel(x, y, row.ToColor32());
        }

        // Two bands of hills, the nearer darker.
        PaintHills(tex, theme.Hill, 0.62f, 0.06f, 2.3f, random.Range(0f, 6f), 0.85f);
        // Painted second and fully opaque, so it hides the far band wherever the two overlap.
        PaintHills(tex, Color.Lerp(theme.Hill, Color.Black, 0.18f), 0.74f, 0.05f, 3.7f, random.Range(0f, 6f), 1f);

        // Soft light spots over the sky.
        for (var i = 0; i < 14; i++)
            Blend(tex, random.Range(0f, Width), random.Range(0f, Height * 0.55f), random.Range(8f, 26f), Color.White, 0.10f);

        for (var i = 0; i < 70; i++)
        {
            var x = random.Range(0f, Width);
            var y = random.Range(Height * 0.6f, Height - 4f);
            PaintMotif(tex, theme, x, y, random);
        }
    }

    private static int StableSeed(string s)
    {
        // Character order counts: "ab" gives (17 * 31 + 97) * 31 + 98 = 19442. Longer names
        // overflow and wrap under C#'s default unchecked arithmetic.
        var h = 17;
        foreach (var ch in s) h = h * 31 + ch;
        return h;
    }

    private static void PaintHills(PixelBuffer tex, Color colour, float baseLine, float amplitude, float frequency, float phase, float alpha)
    {
        for (var x = 0; x < Width; x++)
        {
            var u = x / (float)Width;
            // Two sine waves of different lengths keep the ridge from looking regular. Rows count
            // downwards, so for the far band the ridge lies within 24.3 rows of row 167.4.
            var top = (baseLine + amplitude * MathF.Sin(u * frequency * MathF.PI * 2f + phase) + 0.5f * amplitude * MathF.Sin(u * 11f + phase * 2f)) * Height;
            for (var y = (int)MathF.Max(0, top); y < Height; y++)
            {
                var shade = Color.Lerp(colour, Color.Black, 0.25f * (y - top) / Height);
                BlendPixel(tex, x, y, shade, alpha);
            }
        }
    }

    private static void PaintMotif(PixelBuffer tex, Theme theme, float x, float y, RandomSource random)
    {
        switch (theme.MotifKind)
        {
            case 0: // flowers: five petals round a centre
                var r = random.Range(1.5f, 3f);
                for (var p = 0; p < 5; p++)
                {
                    // Steps of 72 degrees. Each petal's centre lies one petal radius out, so all
                    // five meet in the middle, which the yellow disc then covers.
                    var a = p * MathF.PI * 0.4f;
                    Blend(tex, x + MathF.Cos(a) * r, y + MathF.Sin(a) * r, r, theme.Motif, 0.85f);
                }
                Blend(tex, x, y, r * 0.7f, new Color(1f, 0.85f, 0.2f), 0.9f);
                break;
            case 1: // ripples
                for (var k = 0; k < 3; k++) Ring(tex, x, y, 3f + k * 3f, theme.Motif, 0.25f);
                break;
            case 2: // round fruit or leaves
                Blend(tex, x, y, random.Range(2f, 4f), theme.Motif, 0.8f);
                break;
            case 3: // tall blades
                for (var k = 0; k < 9; k++) BlendPixel(tex, (int)x, (int)(y - k), theme.Motif, 0.5f);
                break;
            default: // snowflakes
                // Raised by up to 108 rows from the ground strip the caller picks, so snow also
                // falls across the sky.
                Blend(tex, x, y - Height * 0.4f * random.Value, random.Range(0.8f, 2f), theme.Motif, 0.9f);
                break;
        }
    }

    private static void Blend(PixelBuffer tex, float cx, float cy, float radius, Color colour, float alpha)
    {
        var r = (int)MathF.Ceiling(radius + 1);
        for (var y = (int)cy - r; y <= (int)cy + r; y++)
            for (var x = (int)cx - r; x <= (int)cx + r; x++)
            {
                var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                // Softens the rim over one pixel: with radius 3, cover is 1 at distance 2.5, 0.5
                // at 3 and 0 from 3.5 on.
                var cover = Mathf.Clamp01(radius - d + 0.5f);
                if (cover > 0f) BlendPixel(tex, x, y, colour, alpha * cover);
            }
    }

    private static void Ring(PixelBuffer tex, float cx, float cy, float radius, Color colour, float alpha)
    {
        var r = (int)MathF.Ceiling(radius + 2);
        for (var y = (int)cy - r; y <= (int)cy + r; y++)
            for (var x = (int)cx - r; x <= (int)cx + r; x++)
            {
                // Vertical distance counts double, so a ring of radius 6 reaches 6 pixels sideways
                // but only 3 up and down, like a circle seen at a slant.
                var d = MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy) * 4f) - radius);
                var cover = Mathf.Clamp01(1f - d);
                if (cover > 0f) BlendPixel(tex, x, y, colour, alpha * cover);
            }
    }

    private static void BlendPixel(PixelBuffer tex, int x, int y, Color colour, float alpha)
    {
        // A negative coordinate becomes a huge unsigned number, so one comparison rejects both
        // sides. The shape painters rely on this, as they don't clip at the picture's edges.
        if ((uint)x >= Width || (uint)y >= Height) return;
        var old = tex.GetPixel(x, y);
        var a = Mathf.Clamp01(alpha);
        // Moves each channel towards the colour by a, dropping fractions: 100 towards 255 at 0.5
        // gives 177. The colour's own alpha is not used; opacity comes from the parameter alone.
        tex.SetPixel(x, y, new Color32(
            (byte)(old.R + (colour.R * 255f - old.R) * a),
            (byte)(old.G + (colour.G * 255f - old.G) * a),
            (byte)(old.B + (colour.B * 255f - old.B) * a)));
    }
}
