/*
 * Paints the landscape for a background name and keeps the finished sprite for later calls. Get
 * looks in the cache and calls Paint on a miss; Paint takes the colours from Theme.For and lays
 * the scene down from back to front, with Clouds, Decorate and Track as its steps. One seeded
 * random source runs through the steps, so a name and size give the same picture each time, and an
 * extra draw in an early step shifts everything drawn after it. Positions are mostly fractions of
 * the canvas, with y growing downwards.
 */
using System.Collections.Concurrent;
using MarbleGarden.Content.Levels;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Randomness;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Content.Menu;

/// <summary>
/// Garden landscapes with a marble track winding through them, behind the menu: one per background name of the
/// levels. Painted once per size and name.
/// </summary>
public static class ChapterPictures
{
    public const int Width = 480;
    public const int Height = 270;

    private static readonly ConcurrentDictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>
    /// The key joins name and size, as in "Pond@480x270", so each size is painted separately.
    /// Callers racing for the same key may both paint, but they all receive the one sprite that was
    /// stored.
    /// </summary>
    public static Sprite Get(string name, int width = Width, int height = Height) =>
        Cache.GetOrAdd(name + "@" + width + "x" + height, _ => Sprite.Whole(Paint(name, width, height).ToTexture("Chapter " + name)));

    /// <summary>
    /// The order of the steps is the depth of the scene: each layer covers the ones before it, and
    /// the track comes last so that no decoration hides it.
    /// </summary>
    public static PixelCanvas Paint(string name, int w, int h)
    {
        var c = new PixelCanvas(w, h);
        // The seed comes from the name alone: "Pond" gives 4 * 7919 + 80 = 31756. The name must
        // have at least one character, because name[0] is read.
        var rnd = new RandomSource(name.Length * 7919 + name[0]);
        var theme = Theme.For(name);
        // The gradient can stop at 0.7 of the height because the far hills' edge swings between
        // 0.44 and 0.60, so the ground covers the place where it ends.
        c.VerticalGradient(theme.SkyTop, theme.SkyBottom, 0, h * 0.7f);
        if (theme.Sun.A > 0f) c.Circle(w * 0.78f, h * 0.22f, h * 0.11f, theme.Sun);
        Clouds(c, rnd, theme);
        c.FillBelow(x => h * 0.52f + h * 0.08f * MathF.Sin(x / w * 5.1f + 1.3f), theme.HillFar);
        c.FillBelow(x => h * 0.64f + h * 0.07f * MathF.Sin(x / w * 3.7f + 0.2f), theme.HillNear);
        Decorate(c, rnd, name, theme);
        Track(c, theme);
        return c;
    }

    private static void Clouds(PixelCanvas c, RandomSource rnd, Theme t)
    {
        // A theme with transparent clouds, such as "Desert", leaves before any random draw, so its
        // decoration starts at the beginning of the sequence.
        if (t.Cloud.A <= 0f) return;
        for (var i = 0; i < 3; i++)
        {
            var x = rnd.Range(0.1f, 0.7f) * c.Width;
            var y = rnd.Range(0.08f, 0.3f) * c.Height;
            var s = c.Height * rnd.Range(0.04f, 0.06f);
            c.Circle(x, y, s, t.Cloud);
            // The middle puff is larger and raised, and the three overlap into one cloud.
            c.Circle(x + s * 1.1f, y - s * 0.4f, s * 1.25f, t.Cloud);
            c.Circle(x + s * 2.2f, y, s, t.Cloud);
        }
    }

    // A brown track with a chain of marbles, the game's mark on every chapter.
    private static void Track(PixelCanvas c, Theme t)
    {
        float W = c.Width, H = c.Height;
        // The centre line of the track swings between 0.77 and 0.89 of the height, in slightly
        // more than one full wave (6.5 against 2π). The marbles use the same function, which keeps
        // them on the track.
        float Y(float x) => H * 0.83f + H * 0.06f * MathF.Sin(x / W * 6.5f);
        // Short straight pieces stand in for the curve; at the default width each one spans 8
        // pixels.
        const int steps = 60;
        for (var i = 0; i < steps; i++)
        {
            var x0 = W * i / steps;
            var x1 = W * (i + 1) / steps;
            c.Line(x0, Y(x0), x1, Y(x1), H * 0.075f, t.Track);
        }
        var r = H * 0.028f;
        for (var i = 0; i < 11; i++)
        {
            // Centres lie 2.05 radii apart, just over a diameter, so neighbours almost touch. At
            // 480x270 the radius is 7.56 and the eleven marbles run from x = 38 to about 193.
            var x = W * 0.08f + i * r * 2.05f;
            // With six colours the index runs 2, 1, 0, 5, 4, 3 and then repeats, so neighbouring
            // marbles differ.
            c.Ball(x, Y(x), r, MenuArt.Marbles[(i * 5 + 2) % MenuArt.Marbles.Length]);
        }
    }

    /// <summary>
    /// The case names match those in Theme.For, and a name unknown to both gets the meadow colours
    /// and flowers. A new chapter needs an entry in each to have its own look. Many horizontal
    /// sizes use H rather than W, so shapes keep their proportions when the aspect ratio changes.
    /// </summary>
    private static void Decorate(PixelCanvas c, RandomSource rnd, string name, Theme t)
    {
        float W = c.Width, H = c.Height;
        switch (name)
        {
            case "Pond":
                c.Ellipse(W * 0.45f, H * 0.7f, W * 0.3f, H * 0.09f, new Color(0.25f, 0.55f, 0.85f));
                // The lighter, smaller ellipse sits slightly higher and leaves a darker rim,
                // widest at the near shore.
                c.Ellipse(W * 0.45f, H * 0.69f, W * 0.26f, H * 0.06f, new Color(0.45f, 0.72f, 0.95f));
                for (var i = 0; i < 5; i++) c.Circle(W * (0.25f + i * 0.1f), H * (0.69f + (i % 2) * 0.02f), H * 0.022f, MenuArt.Leaf);
                c.Circle(W * 0.36f, H * 0.685f, H * 0.01f, new Color(1f, 0.6f, 0.75f));
                break;
            case "Orchard":
            case "Autumn":
                for (var i = 0; i < 5; i++)
                {
                    // The jitter is in pixels, not a fraction: up to 10 either way against a
                    // spacing of 96 at the default width.
                    var x = W * (0.1f + i * 0.2f) + rnd.Range(-10f, 10f);
                    var y = H * 0.6f;
                    c.Line(x, y, x, y - H * 0.14f, H * 0.03f, MenuArt.Wood);
                    c.Circle(x, y - H * 0.2f, H * 0.1f, t.Accent2);
                    c.Circle(x - H * 0.06f, y - H * 0.15f, H * 0.07f, t.Accent2);
                    // Fruit goes on after both crown circles, otherwise they would cover it.
                    for (var k = 0; k < 4; k++) c.Circle(x + rnd.Range(-H * 0.08f, H * 0.08f), y - H * rnd.Range(0.13f, 0.27f), H * 0.016f, t.Accent);
                }
                break;
            case "Greenhouse":
                c.RoundRect(W * 0.3f, H * 0.3f, W * 0.4f, H * 0.32f, 6, new Color(0.8f, 0.95f, 1f, 0.55f));
                // The loop includes 6, giving seven bars, so both the left edge at 0.3 and the
                // right edge at 0.7 get one.
                for (var i = 0; i <= 6; i++) c.Line(W * (0.3f + i * 0.4f / 6f), H * 0.3f, W * (0.3f + i * 0.4f / 6f), H * 0.62f, 2.5f, Color.White);
                c.Line(W * 0.3f, H * 0.46f, W * 0.7f, H * 0.46f, 2.5f, Color.White);
                c.Line(W * 0.3f, H * 0.3f, W * 0.7f, H * 0.3f, 3f, Color.White);
                Flowers(c, rnd, 10, H * 0.62f, H * 0.72f, t);
                break;
            case "RoseGarden":
                // The hedge's ripple is measured in pixels: one wave is about 57 wide, or some
                // eight and a half across the default picture.
                c.FillBelow(x => H * 0.58f + H * 0.02f * MathF.Sin(x / 9f), MenuArt.LeafDark);
                for (var i = 0; i < 14; i++)
                {
                    var x = rnd.Range(0.03f, 0.97f) * W;
                    var y = H * rnd.Range(0.6f, 0.72f);
                    c.Circle(x, y, H * 0.026f, t.Accent);
                    c.Ring(x, y, H * 0.018f, 1.6f, MenuArt.Shade(t.Accent, 0.6f));
                }
                break;
            case "Vineyard":
                for (var row = 0; row < 4; row++)
                {
                    var y = H * (0.6f + row * 0.04f);
                    c.Line(0, y, W, y + H * 0.02f, H * 0.012f, MenuArt.LeafDark);
                }
                for (var i = 0; i < 8; i++)
                {
                    var x = W * (0.08f + i * 0.12f);
                    var y = H * 0.66f;
                    // Six grapes form two rows of three: k % 3 - 1 gives the column and the
                    // integer division k / 3 the row, so k = 4 lands in the middle of the lower
                    // row.
                    for (var k = 0; k < 6; k++) c.Ball(x + (k % 3 - 1) * H * 0.022f, y + (k / 3) * H * 0.022f, H * 0.014f, t.Accent);
                }
                break;
            case "Bamboo":
                for (var i = 0; i < 9; i++)
                {
                    var x = W * (0.05f + i * 0.115f);
                    var top = H * rnd.Range(0.05f, 0.25f);
                    c.Line(x, top, x, H * 0.75f, H * 0.035f, t.Accent2);
                    // Joints depend on the random top: a stem starting at 0.05 of the height gets
                    // five, one starting at 0.25 gets four.
                    for (var y = top + H * 0.1f; y < H * 0.74f; y += H * 0.12f) c.Line(x - H * 0.02f, y, x + H * 0.02f, y, 2f, MenuArt.LeafDark);
                    c.Ellipse(x + H * 0.05f, top + H * 0.08f, H * 0.05f, H * 0.015f, t.Accent2);
                }
                break;
            case "Desert":
                for (var i = 0; i < 3; i++)
                {
                    var x = W * (0.2f + i * 0.28f);
                    var y = H * 0.66f;
                    c.Line(x, y, x, y - H * 0.2f, H * 0.05f, t.Accent2);
                    // Each arm is an upright piece plus a level one joining its foot to the trunk;
                    // the right arm sits 0.03 of the height above the left.
                    c.Line(x - H * 0.06f, y - H * 0.08f, x - H * 0.06f, y - H * 0.14f, H * 0.035f, t.Accent2);
                    c.Line(x - H * 0.06f, y - H * 0.08f, x, y - H * 0.08f, H * 0.035f, t.Accent2);
                    c.Line(x + H * 0.06f, y - H * 0.11f, x + H * 0.06f, y - H * 0.17f, H * 0.035f, t.Accent2);
                    c.Line(x + H * 0.06f, y - H * 0.11f, x, y - H * 0.11f, H * 0.035f, t.Accent2);
                }
                break;
            case "Winter":
                for (var i = 0; i < 6; i++)
                {
                    var x = W * (0.08f + i * 0.17f);
                    var y = H * 0.66f;
                    Span<System.Numerics.Vector2> tree = [new(x, y - H * 0.3f), new(x + H * 0.09f, y), new(x - H * 0.09f, y)];
                    c.Polygon(tree, t.Accent2);
                    c.Line(x - H * 0.06f, y - H * 0.1f, x + H * 0.06f, y - H * 0.12f, 2.5f, Color.White);
                }
                for (var i = 0; i < 40; i++) c.Circle(rnd.Range(0f, W), rnd.Range(0f, H * 0.75f), rnd.Range(1f, 2.6f), new Color(1f, 1f, 1f, 0.9f));
                break;
            default:
                Flowers(c, rnd, 18, H * 0.62f, H * 0.76f, t);
                break;
        }
        // "Autumn" shares the orchard's trees, so its falling leaves are added after the switch
        // and lie over the trees.
        if (name == "Autumn")
            for (var i = 0; i < 16; i++)
                c.Ellipse(rnd.Range(0f, W), rnd.Range(H * 0.1f, H * 0.7f), H * 0.015f, H * 0.008f, t.Accent);
    }

    private static void Flowers(PixelCanvas c, RandomSource rnd, int count, float y0, float y1, Theme t)
    {
        for (var i = 0; i < count; i++)
        {
            var x = rnd.Range(0.03f, 0.97f) * c.Width;
            var y = rnd.Range(y0, y1);
            var s = c.Height * 0.014f;
            // The stem starts at the flower's centre and is drawn first, so the petals and the
            // heart cover its upper end.
            c.Line(x, y, x, y + s * 2.5f, 1.5f, MenuArt.LeafDark);
            // Colours go round in threes: ten flowers give four in the accent, three white and
            // three pink.
            var petal = i % 3 == 0 ? t.Accent : i % 3 == 1 ? Color.White : new Color(1f, 0.55f, 0.75f);
            for (var k = 0; k < 5; k++)
            {
                var a = k * MathF.Tau / 5f;
                c.Circle(x + MathF.Cos(a) * s, y + MathF.Sin(a) * s, s * 0.75f, petal);
            }
            c.Circle(x, y, s * 0.6f, MenuArt.Sun);
        }
    }

    /// <summary>
    /// The colours of one landscape. A zero alpha in Sun or Cloud switches that element off in
    /// Paint or Clouds.
    /// </summary>
    private readonly record struct Theme(Color SkyTop, Color SkyBottom, Color Sun, Color Cloud, Color HillFar, Color HillNear, Color Accent, Color Accent2, Color Track)
    {
        private static readonly Color Track0 = new(0.55f, 0.38f, 0.22f);
        /// <summary>
        /// Inside Theme this name means the slightly see-through cloud white, not the engine's
        /// Color.White.
        /// </summary>
        private static readonly Color White = new(1f, 1f, 1f, 0.9f);

        public static Theme For(string name) => name switch
        {
            "Pond" => new(new(0.45f, 0.72f, 0.95f), new(0.80f, 0.92f, 1f), new(1f, 0.92f, 0.5f), White, new(0.45f, 0.72f, 0.42f), new(0.35f, 0.62f, 0.32f), MenuArt.Berry, MenuArt.Leaf, Track0),
            "Orchard" => new(new(0.50f, 0.75f, 0.98f), new(0.88f, 0.95f, 1f), MenuArt.Sun, White, new(0.55f, 0.78f, 0.40f), new(0.42f, 0.68f, 0.30f), new(0.90f, 0.15f, 0.15f), new(0.25f, 0.55f, 0.22f), Track0),
            "Greenhouse" => new(new(0.70f, 0.85f, 0.90f), new(0.92f, 0.97f, 0.95f), new(1f, 0.95f, 0.7f, 0.8f), White, new(0.55f, 0.75f, 0.55f), new(0.45f, 0.65f, 0.42f), new(0.95f, 0.35f, 0.4f), MenuArt.Leaf, new(0.5f, 0.42f, 0.35f)),
            "RoseGarden" => new(new(0.95f, 0.62f, 0.70f), new(1f, 0.88f, 0.85f), new(1f, 0.95f, 0.75f), White, new(0.40f, 0.62f, 0.38f), new(0.30f, 0.52f, 0.30f), new(0.88f, 0.12f, 0.22f), MenuArt.LeafDark, Track0),
            "Vineyard" => new(new(0.98f, 0.72f, 0.40f), new(1f, 0.92f, 0.65f), new(1f, 0.65f, 0.3f), new(1f, 0.95f, 0.85f, 0.7f), new(0.60f, 0.62f, 0.35f), new(0.48f, 0.55f, 0.28f), new(0.45f, 0.20f, 0.55f), MenuArt.Leaf, Track0),
            "Bamboo" => new(new(0.70f, 0.88f, 0.75f), new(0.92f, 0.98f, 0.90f), new(0, 0, 0, 0), new(1f, 1f, 1f, 0.5f), new(0.50f, 0.72f, 0.45f), new(0.38f, 0.60f, 0.34f), MenuArt.Leaf, new(0.42f, 0.68f, 0.30f), new(0.45f, 0.40f, 0.30f)),
            "Desert" => new(new(0.98f, 0.60f, 0.30f), new(1f, 0.88f, 0.60f), new(1f, 0.95f, 0.6f), new(0, 0, 0, 0), new(0.92f, 0.72f, 0.42f), new(0.86f, 0.64f, 0.34f), MenuArt.Sun, new(0.30f, 0.60f, 0.30f), new(0.62f, 0.42f, 0.24f)),
            "Autumn" => new(new(0.88f, 0.62f, 0.42f), new(1f, 0.86f, 0.68f), new(1f, 0.8f, 0.5f), White, new(0.80f, 0.50f, 0.22f), new(0.66f, 0.40f, 0.18f), new(0.95f, 0.45f, 0.10f), new(0.85f, 0.35f, 0.12f), new(0.45f, 0.30f, 0.18f)),
            "Winter" => new(new(0.62f, 0.78f, 0.95f), new(0.90f, 0.95f, 1f), new(1f, 1f, 0.9f, 0.7f), White, new(0.88f, 0.93f, 0.98f), new(0.96f, 0.98f, 1f), new(0.8f, 0.9f, 1f), new(0.16f, 0.38f, 0.28f), new(0.55f, 0.50f, 0.48f)),
            _ => new(new(0.42f, 0.68f, 0.96f), new(0.84f, 0.93f, 1f), MenuArt.Sun, White, new(0.50f, 0.76f, 0.40f), new(0.38f, 0.66f, 0.30f), new(1f, 0.85f, 0.2f), MenuArt.Leaf, Track0),
        };
    }
}
