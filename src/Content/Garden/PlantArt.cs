/*
 * Paints a plant at one growth stage onto a pixel canvas and turns it into a sprite. Paint sends
 * cucumbers to PaintVine and other heads to PaintFlower, which draws stem and leaves and then
 * either buds or a head. Later strokes cover earlier ones, so the order of calls is the order of
 * layers, back to front. Parts are placed by height above the ground, and Up turns that into a
 * canvas row just before drawing. The canvas's zoom is shared state: Bud and Head set it and must
 * put it back to 1 before anything else is drawn.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Content.Garden;

/// <summary>
/// Paints the five growth stages of a plant: a sprout, a young plant, a bud, the bloom, and the bloom ready to be
/// picked (with a glow). Each picture stands on its bottom edge, so a stage scaled up grows out of the pot.
/// </summary>
public static class PlantArt
{
    public const int Width = 176;
    public const int Height = 256;
    /// <summary>
    /// At this scale the full canvas is about 1.96 units wide and 2.84 high.
    /// </summary>
    public const float PixelsPerUnit = 90f;
    public const int StageCount = 5;

    private const float Cx = Width * 0.5f;
    private static readonly Color Stem = new(0.25f, 0.55f, 0.2f);

    /// <summary>
    /// Expects a stage from 0 to StageCount - 1. A new canvas is painted on each call and nothing
    /// is cached here.
    /// </summary>
    public static Sprite Paint(PlantLook look, int stage)
    {
        var p = new PixelCanvas(Width, Height);
        if (look.Head == PlantHead.Cucumber) PaintVine(p, look, stage);
        else PaintFlower(p, look, stage);
        // The pivot (0.5, 0) is the middle of the bottom edge, where the stem starts, so placing
        // the sprite at the soil line roots the plant there at any scale.
        return p.ToSprite($"Plant{look.Head}{stage}", PixelsPerUnit, 0.5f, 0f);
    }

    /// <summary>
    /// Stages 0 and 1 are complete drawings and return early. Stages 2 to 4 share the stem and
    /// leaves, then part ways: buds at 2, the open head at 3, and the head with glow and sparkles
    /// at 4.
    /// </summary>
    private static void PaintFlower(PixelCanvas p, PlantLook look, int stage)
    {
        var leaf = look.Leaf;
        var leafDark = Shade(leaf, -0.25f);
        switch (stage)
        {
            case 0:
                p.Line(Cx, Up(0), Cx, Up(60), 8, Stem);
                p.Ellipse(Cx - 14, Up(56), 15, 6, leaf, -25);
                p.Ellipse(Cx + 14, Up(56), 15, 6, leafDark, 25);
                return;
            case 1:
                p.Line(Cx, Up(0), Cx, Up(130), 10, Stem);
                Leaves(p, leaf, leafDark, 3, 130);
                p.Ellipse(Cx, Up(134), 7, 10, leaf);
                return;
        }
        // The height of the head's centre. Stem, leaves, glow, bud and sparkles are all measured
        // from it, so they move together when it changes.
        var headY = look.Head == PlantHead.Sunflower ? 196f : 180f;
        if (look.Head == PlantHead.Bouquet)
        {
            // The three stems end at the heights of the three flowers in PaintHead: 20 and 14
            // below headY at the sides, 8 above it in the middle. Move one and the other must
            // follow, as must the buds of stage 2.
            p.Line(Cx, Up(0), Cx - 30, Up(headY - 20), 8, Stem);
            p.Line(Cx, Up(0), Cx + 30, Up(headY - 14), 8, Stem);
            p.Line(Cx, Up(0), Cx, Up(headY + 8), 8, Stem);
        }
        else p.Line(Cx, Up(0), Cx, Up(headY - 6), 10, Stem);
        Leaves(p, leaf, leafDark, 4, headY - 30);
        // Drawn after the leaves but before the head, so the glow tints the greenery and stays
        // behind the petals.
        if (stage == 4) p.Circle(Cx, Up(headY), 70, new Color(1f, 0.95f, 0.55f, 0.28f));
        if (stage == 2)
        {
            Bud(p, look, Cx, headY);
            if (look.Head == PlantHead.Bouquet)
            {
                Bud(p, look, Cx - 30, headY - 20);
                Bud(p, look, Cx + 30, headY - 14);
            }
            return;
        }
        Head(p, look, Cx, headY);
        if (stage == 4) Sparkles(p, headY);
    }

    /// <summary>
    /// Puts pairs of leaves up the stem, each pair 3 smaller than the one below, the right leaf 10
    /// higher than the left and the shades swapping from pair to pair. Sizes start at 26, so more
    /// than nine pairs would give a negative size.
    /// </summary>
    private static void Leaves(PixelCanvas p, Color leaf, Color leafDark, int pairs, float top)
    {
        for (var i = 0; i < pairs; i++)
        {
            // Spreads the pairs from 30 up to 30 + 0.8 * (top - 40). Three pairs with top 130
            // stand at 30, 66 and 102. Math.Max keeps a single pair from dividing by zero.
            var y = 30 + i * (top - 40) / Math.Max(1, pairs - 1) * 0.8f;
            var size = 26 - i * 3;
            p.Ellipse(Cx - size * 0.9f, Up(y), size, size * 0.36f, i % 2 == 0 ? leaf : leafDark, -28);
            p.Ellipse(Cx + size * 0.9f, Up(y + 10), size, size * 0.36f, i % 2 == 0 ? leafDark : leaf, 28);
        }
    }

    /// <summary>
    /// Enlarges the bud about its own centre, so the buds of a bouquet grow without moving apart.
    /// </summary>
    private static void Bud(PixelCanvas p, PlantLook look, float x, float y)
    {
        p.ZoomCentre = new System.Numerics.Vector2(x, Up(y));
        p.Zoom = 1.3f;
        PaintBud(p, look, x, y);
        p.Zoom = 1f;
    }

    private static void PaintBud(PixelCanvas p, PlantLook look, float x, float y)
    {
        p.Ellipse(x, Up(y), 12, 20, look.Petal);
        p.Ellipse(x + 4, Up(y + 2), 5, 14, look.PetalShade);
        p.Ellipse(x - 8, Up(y - 12), 10, 5, look.Leaf, -40);
        p.Ellipse(x + 8, Up(y - 12), 10, 5, look.Leaf, 40);
    }

    private static void Head(PixelCanvas p, PlantLook look, float x, float y)
    {
        // Heads are drawn a size up, so a bloom reads at a glance over the pot.
        p.ZoomCentre = new System.Numerics.Vector2(x, Up(y));
        // The sunflower stays at 1 because its petals already reach 34 + 22 = 56 from a centre at
        // 196, which is 252 of the canvas's 256. A bouquet is scaled as a whole, so the gaps
        // between its flowers grow too.
        p.Zoom = look.Head switch { PlantHead.Sunflower => 1f, PlantHead.Bouquet => 1.15f, _ => 1.4f };
        try
        {
            PaintHead(p, look, x, y);
        }
        finally
        {
            // Reset even if painting throws, since the sparkles that follow use the same canvas
            // and must not be enlarged.
            p.Zoom = 1f;
        }
    }

    /// <summary>
    /// Draws the open head round (x, y), where y is a height above the ground. Most heads lay a
    /// larger ring in the shade colour first and a smaller one in the petal colour over it, so a
    /// darker edge shows. A head with no case here leaves the stem bare.
    /// </summary>
    private static void PaintHead(PixelCanvas p, PlantLook look, float x, float y)
    {
        switch (look.Head)
        {
            case PlantHead.Chamomile:
                Chamomile(p, look, x, y, 1f);
                break;
            case PlantHead.Bouquet:
                Chamomile(p, look, x - 32, y - 20, 0.7f);
                Chamomile(p, look, x + 32, y - 14, 0.7f);
                Chamomile(p, look, x, y + 8, 0.8f);
                break;
            case PlantHead.Sunflower:
                Petals(p, x, y, 18, 34, 22, 9, 0, look.PetalShade);
                // Eighteen petals stand 20 degrees apart, so a turn of 10 puts this ring in the
                // gaps of the one behind.
                Petals(p, x, y, 18, 30, 20, 8, 10, look.Petal);
                p.Circle(x, Up(y), 24, look.Centre);
                for (var i = 0; i < 12; i++)
                {
                    var a = i * MathF.PI / 6f;
                    p.Circle(x + MathF.Cos(a) * 13, Up(y + MathF.Sin(a) * 13), 3, Shade(look.Centre, -0.35f));
                }
                break;
            case PlantHead.Lily:
                // A turn of 90 points the first petal straight up. Both rings use the same turn,
                // so each light petal lies on a dark one and leaves a rim.
                Petals(p, x, y, 6, 20, 30, 11, 90, look.PetalShade);
                Petals(p, x, y, 6, 18, 26, 8, 90, look.Petal);
                for (var i = 0; i < 5; i++)
                {
                    // Five stamens fan out at 60, 75, 90, 105 and 120 degrees, evenly about the
                    // vertical.
                    var a = (60 + i * 15) * MathF.PI / 180f;
                    p.Line(x, Up(y), x + MathF.Cos(a) * 22, Up(y + MathF.Sin(a) * 22), 3f, look.Centre);
                    p.Circle(x + MathF.Cos(a) * 22, Up(y + MathF.Sin(a) * 22), 3, Shade(look.Centre, -0.3f));
                }
                break;
            case PlantHead.Flax:
                Petals(p, x, y, 5, 16, 18, 15, 90, look.PetalShade);
                Petals(p, x, y, 5, 14, 15, 12, 90, look.Petal);
                p.Circle(x, Up(y), 6, look.Centre);
                break;
            case PlantHead.Chrysanthemum:
                Petals(p, x, y, 22, 26, 18, 4.5f, 0, look.PetalShade);
                Petals(p, x, y, 20, 18, 14, 4, 9, look.Petal);
                Petals(p, x, y, 14, 10, 10, 3.5f, 4, Shade(look.Petal, 0.25f));
                p.Circle(x, Up(y), 6, look.Centre);
                break;
            case PlantHead.Lilac:
                for (var row = 0; row < 6; row++)
                {
                    // Rows shrink from six florets at the bottom to one at the top, forming a
                    // cone. Centring each row shifts it by half a floret against the last, so
                    // florets sit over the gaps.
                    var n = 6 - row;
                    for (var i = 0; i < n; i++)
                    {
                        var px = x + (i - (n - 1) * 0.5f) * 11;
                        var py = y - 24 + row * 11;
                        p.Circle(px, Up(py), 7, (row + i) % 2 == 0 ? look.Petal : look.PetalShade);
                        p.Circle(px, Up(py), 2, look.Centre);
                    }
                }
                break;
            case PlantHead.Rose:
                p.Circle(x, Up(y), 28, look.PetalShade);
                p.Ellipse(x - 6, Up(y + 2), 22, 18, look.Petal, -20);
                p.Ellipse(x + 5, Up(y + 4), 16, 14, look.PetalShade, 30);
                p.Ellipse(x - 2, Up(y + 6), 10, 9, look.Petal, -10);
                p.Ellipse(x, Up(y + 7), 4, 4, Shade(look.PetalShade, -0.3f));
                break;
        }
    }

    /// <summary>
    /// k scales distances and sizes alike, so the bouquet's smaller flowers keep the shape of the
    /// single one. The second ring's turn of 12 is close to half the 25.7 degrees between petals.
    /// </summary>
    private static void Chamomile(PixelCanvas p, PlantLook look, float x, float y, float k)
    {
        Petals(p, x, y, 14, 22 * k, 18 * k, 6 * k, 0, look.PetalShade);
        Petals(p, x, y, 14, 20 * k, 16 * k, 5 * k, 12, look.Petal);
        p.Circle(x, Up(y), 12 * k, look.Centre);
        p.Circle(x - 3 * k, Up(y + 3 * k), 5 * k, Shade(look.Centre, 0.3f));
    }

    private static void PaintVine(PixelCanvas p, PlantLook look, int stage)
    {
        var leaf = look.Leaf;
        var dark = Shade(leaf, -0.25f);
        var top = stage switch { 0 => 60f, 1 => 140f, _ => 220f };
        // A stake and a vine winding up it.
        if (stage > 0) p.Line(Cx + 18, Up(0), Cx + 18, Up(top + 10), 6, new Color(0.55f, 0.4f, 0.25f));
        var prevX = Cx;
        var prevY = 0f;
        // Joins short segments along a sine curve that swings 20 to either side of Cx and repeats
        // about every 138 in height. Leaves and flowers use the same formula to sit on the vine,
        // so change them together.
        for (var y = 10f; y <= top; y += 10f)
        {
            var x = Cx + MathF.Sin(y / 22f) * 20f;
            p.Line(prevX, Up(prevY), x, Up(y), 8, Stem);
            prevX = x;
            prevY = y;
        }
        // The cast rounds down: tops of 140 and 220 give 3 and 5 leaves, the highest at 120 and
        // 200, so no leaf stands above the vine's tip.
        var leaves = stage == 0 ? 1 : (int)(top / 40f);
        for (var i = 0; i < leaves; i++)
        {
            var y = 40f + i * 40f;
            if (stage == 0) y = 50f;
            var side = i % 2 == 0 ? -1f : 1f;
            var x = Cx + MathF.Sin(y / 22f) * 20f + side * 24f;
            p.Circle(x, Up(y), stage == 0 ? 13 : 20, i % 2 == 0 ? leaf : dark);
            // The stalk runs 18 back from a leaf centred 24 out, ending 6 from the middle of the
            // vine.
            p.Line(x, Up(y), x - side * 18, Up(y - 4), 3f, dark);
        }
        if (stage == 4) p.Circle(Cx, Up(130), 80, new Color(1f, 0.95f, 0.55f, 0.25f));
        if (stage >= 2)
        {
            for (var i = 0; i < 3; i++)
            {
                var y = 70f + i * 55f;
                var x = Cx + MathF.Sin(y / 22f) * 20f + (i % 2 == 0 ? 12f : -12f);
                Petals(p, x, y + 12, 5, 5, 6, 5, 90, look.Petal);
                p.Circle(x, Up(y + 12), 2.5f, look.Centre);
            }
        }
        if (stage >= 3)
        {
            // Cucumbers hang from heights 60, 102, 144 and 186, on alternate sides, each 34 long.
            // Stage 3 shows the lower two; the flowers from stage 2 stay underneath.
            var count = stage == 3 ? 2 : 4;
            for (var i = 0; i < count; i++)
            {
                var y = 60f + i * 42f;
                var x = Cx + (i % 2 == 0 ? -22f : 26f);
                p.Line(x, Up(y), x + 4, Up(y - 34), 16, look.PetalShade);
                p.Line(x - 2, Up(y - 2), x + 2, Up(y - 30), 8, Shade(look.PetalShade, 0.2f));
                for (var d = 0; d < 4; d++) p.Circle(x + 1 + (d % 2) * 3, Up(y - 6 - d * 7), 1.3f, Shade(look.PetalShade, 0.5f));
            }
        }
        if (stage == 4) Sparkles(p, 150);
    }

    /// <summary>
    /// Takes y as a height above the ground, but Star works in canvas pixels, so Up is applied here
    /// and not there.
    /// </summary>
    private static void Sparkles(PixelCanvas p, float y)
    {
        var gold = new Color(1f, 0.9f, 0.35f);
        Star(p, Cx - 62, Up(y + 40), 7, gold);
        Star(p, Cx + 60, Up(y + 22), 6, gold);
        Star(p, Cx + 48, Up(y - 48), 5, gold);
        Star(p, Cx - 52, Up(y - 30), 5, gold);
    }

    /// <summary>A four-pointed sparkle centred on (<paramref name="x"/>, <paramref name="y"/>), in the canvas's pixels.</summary>
    public static void Star(PixelCanvas p, float x, float y, float r, Color c)
    {
        p.Line(x - r, y, x + r, y, r * 0.44f, c);
        p.Line(x, y + r, x, y - r, r * 0.44f, c);
        p.Circle(x, y, r * 0.35f, c);
    }

    // A ring of petals round a centre, each an ellipse pointing outwards, turned anticlockwise from the right.
    private static void Petals(PixelCanvas p, float x, float y, int count, float distance, float length, float width, float turnDegrees, Color c)
    {
        for (var i = 0; i < count; i++)
        {
            // Multiplying by 360f before dividing keeps the step fractional: 14 petals stand 25.7
            // degrees apart.
            var deg = turnDegrees + i * 360f / count;
            var a = deg * MathF.PI / 180f;
            // The angle is negated because canvas rows run downwards while a petal's place is
            // worked out with y upwards; with the sign left as it is, slanting petals would not
            // point away from the centre.
            p.Ellipse(x + MathF.Cos(a) * distance, Up(y + MathF.Sin(a) * distance), length, width, c, -deg);
        }
    }

    // The canvas counts rows from the top; a plant's parts are placed by their height above the ground, its bottom edge.
    private static float Up(float height) => Height - height;

    /// <summary>
    /// Darkens for k below 0 and lightens towards white otherwise, with k from -1 (black) to 1
    /// (white). A channel of 0.4 becomes 0.3 at -0.25 and 0.58 at 0.3. Alpha is put back after the
    /// blend, because mixing with opaque white would raise it.
    /// </summary>
    public static Color Shade(Color c, float k) =>
        k < 0f ? new Color(c.R * (1f + k), c.G * (1f + k), c.B * (1f + k), c.A) : Color.Lerp(c, Color.White, k).WithAlpha(c.A);
}
