/*
 * Paints the menu's sprites in code and shares them through one cache, along with the palette that
 * the menu builders and chapter pictures use. Each painter builds a text key from its kind and
 * arguments and calls Get, which runs the painting code only when that key has no sprite yet. Most
 * of them draw shapes on a PixelCanvas, later shapes over earlier ones, while Panel computes its
 * pixels directly. Shade derives the darker edges from the main colour.
 */
using System.Collections.Concurrent;
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

using MarbleGarden.Content.Art;

namespace MarbleGarden.Content.Menu;

/// <summary>
/// The menu's pictures, painted by code once per run and shared: panels, buttons, icons, the logo, coins, locks
/// and stars. Each picture is made at the size it is shown, so nothing is stretched.
/// </summary>
public static class MenuArt
{
    /// <summary>
    /// Nothing here removes an entry, so each distinct size and colour asked for stays in memory
    /// for the whole run.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    public static readonly Color Leaf = new(0.30f, 0.62f, 0.28f);
    public static readonly Color LeafDark = new(0.16f, 0.40f, 0.17f);
    public static readonly Color Wood = new(0.55f, 0.36f, 0.20f);
    public static readonly Color Sky = new(0.40f, 0.66f, 0.92f);
    public static readonly Color Berry = new(0.86f, 0.22f, 0.30f);
    public static readonly Color Plum = new(0.55f, 0.30f, 0.70f);
    public static readonly Color Sun = new(1f, 0.80f, 0.25f);

    /// <summary>The marble colours used for decoration: the balls' own.</summary>
    public static readonly Color[] Marbles =
        [BallColors.Red, BallColors.Blue, BallColors.Yellow, BallColors.Green, BallColors.Purple, BallColors.Orange];

    /// <summary>
    /// On a hit, make is ignored. The key must therefore contain everything the painter's result
    /// depends on, or a caller receives another caller's picture.
    /// </summary>
    private static Sprite Get(string key, Func<Sprite> make) => Cache.GetOrAdd(key, _ => make());

    /// <summary>
    /// Key("star", 34, true) gives "star:34,True". Each part adds its ToString() text, so values
    /// that differ must also print differently.
    /// </summary>
    private static string Key(string kind, params object[] parts) => kind + ":" + string.Join(",", parts);

    /// <summary>A rounded panel of the given size, with a border and a soft top light.</summary>
    public static Sprite Panel(int w, int h, Color fill, Color border, float radius = 22f, float borderWidth = 4f) =>
        Get(Key("panel", w, h, fill, border, radius, borderWidth), () =>
        {
            // One pass over the pixels: panels are the largest pictures of the menu.
            var hx = w * 0.5f;
            var hy = h * 0.5f;
            // A radius beyond half the shorter side is cut back: a 100x40 panel asked for 30 gets
            // 20, which makes its ends half circles.
            var r = Math.Clamp(radius, 0f, MathF.Min(hx, hy));
            // The lit band covers at most 42% of the height. For a 760x420 panel with a border of
            // 6 it ends at 6 + 176.4, so rows 9 to 182 are lit.
            var lightBottom = borderWidth + MathF.Min(h * 0.42f, h - 2 * borderWidth);
            var light = new Color(1f, 1f, 1f, 0.16f);
            // Each row writes only its own w pixels and reads shared values that stay fixed, so no
            // row depends on another.
            var tex = new Texture2D("Panel", w, h, pixels => PixelRows.For(0, h, w, y =>
            {
                // Distance of the row's pixel centres beyond the straight part of the sides; it is
                // positive only in the rows that pass through the corners.
                var qy = MathF.Abs(y + 0.5f - hy) - (hy - r);
                var lit = y >= borderWidth + 3 && y < lightBottom;
                var rowFill = lit ? Over(fill, light) : fill;
                // Away from every edge the panel is plain fill: write it straight.
                var inner = radius + borderWidth + 2f;
                var solid = y >= inner && y < h - inner ? rowFill.ToColor32() : default;
                // With radius 30 and border 6 on 760x420, rows 38 to 381 are plain from column 8
                // to 751. In other rows solidFrom is w and solidTo is 0, so the shortcut below
                // never applies.
                var solidFrom = y >= inner && y < h - inner ? (int)MathF.Ceiling(borderWidth + 2f) : w;
                var solidTo = w - solidFrom;
                for (var x = 0; x < w; x++)
                {
                    if (x >= solidFrom && x < solidTo)
                    {
                        pixels[y * w + x] = solid;
                        continue;
                    }
                    var qx = MathF.Abs(x + 0.5f - hx) - (hx - r);
                    // Signed distance to the rounded outline: negative inside, zero on the edge,
                    // positive outside. The square root matters at the corners, where both qx and
                    // qy are positive.
                    var d = (qx > 0f || qy > 0f ? MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f)) : MathF.Max(qx, qy)) - r;
                    // Fades the outline over one pixel: a centre exactly on the edge gets half
                    // cover, one half a pixel inside gets full cover.
                    var cover = Math.Clamp(0.5f - d, 0f, 1f);
                    if (cover <= 0f)
                    {
                        pixels[y * w + x] = Color32.Transparent;
                        continue;
                    }
                    // Blends from fill to border over one pixel. With a border of 6, d = -6.5 is
                    // all fill, -6 is half and half, and -5.5 is all border. The test for zero
                    // width keeps the border colour from tinting the rim of a borderless panel.
                    var inBorder = borderWidth > 0f ? Math.Clamp(d + borderWidth + 0.5f, 0f, 1f) : 0f;
                    var c = Color.Lerp(rowFill, border, inBorder);
                    // Cover scales the alpha only, so the edge turns transparent without
                    // darkening.
                    pixels[y * w + x] = c.WithAlpha(c.A * cover).ToColor32();
                }
            }));
            return Sprite.Whole(tex);
        });

    /// <summary>
    /// Lays one colour over another when both may be see-through. The sums are weighted by alpha,
    /// so they are divided by the resulting alpha: light of 0.16 over a fill of 0.86 gives 0.8824.
    /// The early return avoids dividing by zero when both are fully transparent.
    /// </summary>
    private static Color Over(Color under, Color over)
    {
        var a = over.A + under.A * (1f - over.A);
        if (a <= 0f) return Color.Clear;
        return new Color(
            (over.R * over.A + under.R * under.A * (1f - over.A)) / a,
            (over.G * over.A + under.G * under.A * (1f - over.A)) / a,
            (over.B * over.A + under.B * under.A * (1f - over.A)) / a,
            a);
    }

    /// <summary>A glossy button plate.</summary>
    public static Sprite ButtonPlate(int w, int h, Color fill) =>
        Get(Key("button", w, h, fill), () =>
        {
            var c = new PixelCanvas(w, h);
            var r = MathF.Min(h * 0.5f, 26f);
            // The darker base reaches the bottom while the face ends 5 pixels higher, which leaves
            // a strip that reads as the button's thickness.
            c.RoundRect(0, 3, w, h - 3, r, Shade(fill, 0.55f));
            c.RoundRect(0, 0, w, h - 5, r, fill);
            c.RoundRect(6, 4, w - 12, (h - 5) * 0.45f, r * 0.8f, new Color(1f, 1f, 1f, 0.28f));
            return c.ToSprite("ButtonPlate");
        });

    /// <summary>A round icon button with a symbol painted by <paramref name="symbol"/> on a disc.</summary>
    public static Sprite RoundIcon(string name, int size, Color fill, Action<PixelCanvas, float, float, float> symbol) =>
        Get(Key("round", name, size, fill), () =>
        {
            // The key holds name, size and fill but not the symbol delegate, so each symbol needs
            // a name of its own; a repeated key returns the first picture.
            var c = new PixelCanvas(size, size);
            var m = size * 0.5f;
            c.Circle(m, m + 2, m - 1, Shade(fill, 0.5f));
            c.Circle(m, m, m - 3, fill);
            c.Ellipse(m, m * 0.62f, m * 0.62f, m * 0.34f, new Color(1f, 1f, 1f, 0.22f));
            // The symbol receives the centre and a reach of 0.55 of the disc's half size: for size
            // 64 that is 32, 32 and 17.6. It is painted last, so it lies over the gloss.
            symbol(c, m, m, m * 0.55f);
            return c.ToSprite(name);
        });

    public static Sprite Lock(int size = 64) =>
        Get(Key("lock", size), () =>
        {
            var c = new PixelCanvas(size, size);
            var m = size * 0.5f;
            // The shackle is a full ring; the body painted next hides its lower part.
            c.Ring(m, size * 0.40f, size * 0.24f, size * 0.09f, new Color(0.62f, 0.64f, 0.68f));
            c.RoundRect(size * 0.18f, size * 0.42f, size * 0.64f, size * 0.50f, size * 0.08f, new Color(0.55f, 0.36f, 0.10f));
            c.RoundRect(size * 0.21f, size * 0.45f, size * 0.58f, size * 0.44f, size * 0.06f, new Color(0.96f, 0.74f, 0.22f));
            c.Circle(m, size * 0.62f, size * 0.07f, new Color(0.35f, 0.22f, 0.06f));
            c.Line(m, size * 0.64f, m, size * 0.78f, size * 0.06f, new Color(0.35f, 0.22f, 0.06f));
            return c.ToSprite("Lock");
        });

    public static Sprite StarIcon(int size, bool filled) =>
        Get(Key("star", size, filled), () =>
        {
            var c = new PixelCanvas(size, size);
            var m = size * 0.5f;
            if (filled)
            {
                // A darker star, one pixel lower, shows around the gold one as an outline. The
                // insets are fixed pixels, so the size has to be above 8 for the gold star to have
                // a positive radius.
                c.Star(m, m + 1, m - 1, m * 0.45f, 5, new Color(0.80f, 0.50f, 0.05f));
                c.Star(m, m, m - 4, m * 0.40f, 5, new Color(1f, 0.86f, 0.25f));
                c.Star(m - 2, m - 3, m * 0.42f, m * 0.18f, 5, new Color(1f, 1f, 0.8f, 0.5f));
            }
            else
            {
                c.Star(m, m, m - 1, m * 0.45f, 5, new Color(0f, 0f, 0f, 0.35f));
            }
            return c.ToSprite("Star");
        });

    /// <summary>A level button: a big marble in the chapter's colour.</summary>
    public static Sprite LevelMarble(int size, Color color) =>
        Get(Key("marble", size, color), () =>
        {
            var c = new PixelCanvas(size, size);
            var m = size * 0.5f;
            c.Circle(m, m + 3, m - 2, new Color(0f, 0f, 0f, 0.3f));
            c.Ball(m, m, m - 4, color);
            // A pale disc brightens the middle, where the menu pages centre the level or chapter
            // number.
            c.Circle(m, m, m * 0.52f, new Color(1f, 1f, 1f, 0.22f));
            return c.ToSprite("LevelMarble");
        });

    /// <summary>A dark cover over a locked level marble.</summary>
    public static Sprite MarbleShade(int size) =>
        Get(Key("marbleshade", size), () =>
        {
            var c = new PixelCanvas(size, size);
            var m = size * 0.5f;
            // The radius m - 4 equals that of the ball in LevelMarble, so the shade fits a marble
            // of the same size; change both together.
            c.Circle(m, m, m - 4, new Color(0.12f, 0.12f, 0.16f, 0.72f));
            return c.ToSprite("MarbleShade");
        });

    /// <summary>The game's logo plate: a leafy wooden sign with a chain of marbles.</summary>
    public static Sprite Logo(int w, int h) =>
        Get(Key("logo", w, h), () =>
        {
            var c = new PixelCanvas(w, h);
            c.RoundRect(6, 10, w - 12, h - 16, 28, Shade(Wood, 0.6f));
            c.RoundRect(6, 6, w - 12, h - 18, 28, Wood);
            c.RoundRect(14, 12, w - 28, h - 32, 22, new Color(0.66f, 0.46f, 0.26f));
            for (var i = 0; i < 7; i++)
            {
                var y = 20f + i * (h - 50) / 6f;
                c.Line(20, y, w - 20, y + 2, 1.5f, new Color(0.5f, 0.32f, 0.16f, 0.35f));
            }
            // Leaves over the corners.
            Leafy(c, 16, 14, 1f);
            // The direction -1 mirrors the right-hand bunch, so its leaves also point inwards.
            Leafy(c, w - 16, 14, -1f);
            // A chain of marbles along the bottom edge.
            var n = 9;
            for (var i = 0; i < n; i++)
            {
                // Dividing by n - 1 puts the first marble at 0.18 of the width and the last at
                // 0.82. On a 460 wide logo they are 36.8 apart, wider than their diameter of 26.
                var x = w * 0.18f + i * (w * 0.64f) / (n - 1);
                var y = h - 16 - 5 * MathF.Sin(i * 0.9f);
                c.Ball(x, y, 13, Marbles[i % Marbles.Length]);
            }
            return c.ToSprite("Logo");
        });

    private static void Leafy(PixelCanvas c, float x, float y, float dir)
    {
        for (var k = 0; k < 4; k++)
        {
            var ex = x + dir * 34 * MathF.Cos(k * 0.42f);
            var ey = y + 30 * MathF.Sin(k * 0.42f + 0.3f);
            // Each leaf is centred halfway between the corner point and a tip on an arc, so the
            // four fan out, in alternating greens.
            c.Ellipse((x + ex) * 0.5f, (y + ey) * 0.5f, 18, 9, k % 2 == 0 ? Leaf : LeafDark);
        }
        c.Circle(x + dir * 6, y + 6, 7, new Color(1f, 0.5f, 0.65f));
        c.Circle(x + dir * 6, y + 6, 3, Sun);
    }

    /// <summary>A ribbon that says a chapter is still to come.</summary>
    public static Sprite Ribbon(int w, int h, Color fill) =>
        Get(Key("ribbon", w, h, fill), () =>
        {
            var c = new PixelCanvas(w, h);
            // Both ends are notched by 0.35 of the height. The front plate starts at 0.3, so it
            // hides the notch tips and leaves the darker tails showing.
            Span<Vector2> pts = [new(0, 0), new(w, 0), new(w - h * 0.35f, h * 0.5f), new(w, h), new(0, h), new(h * 0.35f, h * 0.5f)];
            c.Polygon(pts, Shade(fill, 0.7f));
            c.RoundRect(h * 0.3f, 2, w - h * 0.6f, h - 4, 4, fill);
            return c.ToSprite("Ribbon");
        });

    /// <summary>A rounded outline, empty inside, to frame a picture.</summary>
    public static Sprite Frame(int w, int h, Color color, float thickness) =>
        Get(Key("frame", w, h, color, thickness), () =>
        {
            var c = new PixelCanvas(w, h);
            c.RoundRect(0, 0, w, h, 14, color);
            // Cuts the opening out of a filled plate. The inner radius shrinks with the thickness,
            // 14 - 5 = 9 for the map tiles, to keep the corners as wide as the sides; Max stops it
            // going below zero.
            c.Clear(thickness, thickness, w - 2 * thickness, h - 2 * thickness, MathF.Max(0f, 14 - thickness));
            return c.ToSprite("Frame");
        });

    public static Sprite SliderBar(int w, int h, Color color) =>
        Get(Key("bar", w, h, color), () =>
        {
            var c = new PixelCanvas(w, h);
            // A radius of half the height makes the ends fully round.
            c.RoundRect(0, 0, w, h, h * 0.5f, color);
            c.RoundRect(3, 2, w - 6, h * 0.4f, h * 0.3f, new Color(1f, 1f, 1f, 0.25f));
            return c.ToSprite("Bar");
        });

    /// <summary>
    /// Scales the colour channels and keeps alpha: Wood at 0.6 becomes (0.33, 0.216, 0.12). A k
    /// below 1 darkens.
    /// </summary>
    public static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>
    /// Moves towards white instead of scaling, so black gets lighter too; k = 0 leaves the colour
    /// as it is.
    /// </summary>
    public static Color Lighten(Color c, float k) => Color.Lerp(c, Color.White, k);
}
