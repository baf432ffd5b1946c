using System.Numerics;
using MarbleGarden.Content.Art;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Content.Items;

/// <summary>
/// The drawings of the items, each filling the canvas it is given, whatever its size. The coin and the boosters are
/// coloured discs with one bold sign, lit from the top left, so they read on light cards, dark panels and wheel
/// sectors alike and keep their sign at 32 pixels; the power-ups are white signs with a dark rim, tinted on a ball.
/// </summary>
internal static class ItemPainters
{
    private static readonly Color Gloss = new(1f, 1f, 1f, 0.4f);

    // Badges -------------------------------------------------------------------------------------
    // Drawn in units of half the canvas (u) about its centre (m): y grows downwards, as the canvas's rows do.

    /// <summary>A gold coin with a star stamped in it: what a coin is, at any size.</summary>
    public static void Coin(PixelCanvas c)
    {
        var (m, u) = Frame(c);
        var rim = new Color(0.72f, 0.48f, 0.08f);
        var stamp = new Color(0.85f, 0.58f, 0.10f);
        c.Circle(m, m, u * 0.96f, rim);
        c.Circle(m, m, u * 0.80f, new Color(1f, 0.80f, 0.22f));
        c.Ring(m, m, u * 0.64f, u * 0.09f, stamp);
        c.Star(m, m + u * 0.03f, u * 0.44f, u * 0.20f, 5, stamp);
        c.Ellipse(m - u * 0.30f, m - u * 0.40f, u * 0.26f, u * 0.13f, Gloss);
    }

    /// <summary>The slow-down: a clock face with bold hands, as the slow-down mark on a ball.</summary>
    public static void Clock(PixelCanvas c)
    {
        var (m, u) = Frame(c);
        var ink = new Color(0.10f, 0.18f, 0.40f);
        c.Circle(m, m, u * 0.96f, new Color(0.16f, 0.38f, 0.78f));
        c.Circle(m, m, u * 0.76f, new Color(0.92f, 0.96f, 1f));
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.PI / 2f;
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            c.Line(m + d.X * u * 0.56f, m + d.Y * u * 0.56f, m + d.X * u * 0.66f, m + d.Y * u * 0.66f, u * 0.1f, ink);
        }
        // The hands of the mark: one to twelve, one to four.
        c.Line(m, m, m, m - u * 0.50f, u * 0.15f, ink);
        c.Line(m, m, m + u * 0.36f, m + u * 0.16f, u * 0.13f, ink);
        c.Circle(m, m, u * 0.1f, new Color(0.85f, 0.25f, 0.2f));
        c.Ellipse(m - u * 0.30f, m - u * 0.42f, u * 0.30f, u * 0.14f, Gloss);
    }

    /// <summary>
    /// The knock-back: the rewind chevrons of the knock-back mark, white on purple. A ring arrow would read as the
    /// level's restart button, which is one.
    /// </summary>
    public static void Rewind(PixelCanvas c)
    {
        var (m, u) = Frame(c);
        c.Circle(m, m, u * 0.96f, new Color(0.38f, 0.20f, 0.58f));
        c.Circle(m, m, u * 0.84f, new Color(0.62f, 0.38f, 0.88f));
        c.Ellipse(m - u * 0.22f, m - u * 0.46f, u * 0.44f, u * 0.2f, new Color(1f, 1f, 1f, 0.22f));
        var w = u * 0.2f;
        for (var k = 0; k < 2; k++)
        {
            // Tips at the left, as the chain is pushed back along its track.
            var tip = m - u * 0.44f + k * u * 0.42f;
            c.Line(tip + u * 0.36f, m - u * 0.38f, tip, m, w, Color.White);
            c.Line(tip, m, tip + u * 0.36f, m + u * 0.38f, w, Color.White);
        }
    }

    /// <summary>
    /// The rainbow ball: a lit ball in six hue sectors, what the shooter's rainbow ball looks like in play.
    /// </summary>
    public static void RainbowBall(PixelCanvas c)
    {
        var (m, u) = Frame(c);
        Color[] hues =
        [
            new(0.92f, 0.22f, 0.22f), new(0.98f, 0.60f, 0.15f), new(0.98f, 0.88f, 0.22f),
            new(0.30f, 0.76f, 0.34f), new(0.25f, 0.50f, 0.92f), new(0.62f, 0.32f, 0.86f),
        ];
        var light = Vector3.Normalize(new Vector3(-0.45f, -0.55f, 0.7f));
        var r = u * 0.94f;
        c.Circle(m, m, r, new Color(0.22f, 0.16f, 0.26f));
        var inner = r - MathF.Max(1.2f, u * 0.06f);
        c.Each((px, py) =>
        {
            var dx = (px + 0.5f - m) / inner;
            var dy = (py + 0.5f - m) / inner;
            var d2 = dx * dx + dy * dy;
            var cover = Math.Clamp((1f - MathF.Sqrt(d2)) * inner + 0.5f, 0f, 1f);
            if (cover <= 0f) return Color.Clear;
            var angle = MathF.Atan2(dy, dx) + MathF.PI + 0.3f;
            var hue = hues[(int)(angle / (MathF.Tau / hues.Length)) % hues.Length];
            var n = new Vector3(dx, dy, MathF.Sqrt(MathF.Max(0f, 1f - d2)));
            var nl = MathF.Max(0f, Vector3.Dot(n, light));
            var refl = 2f * Vector3.Dot(n, light) * n - light;
            var shine = 0.6f * MathF.Pow(MathF.Max(0f, refl.Z), 20f);
            var k = (0.55f + 0.5f * nl) * (1f - shine);
            return new Color(Math.Min(1f, hue.R * k + shine), Math.Min(1f, hue.G * k + shine), Math.Min(1f, hue.B * k + shine), cover);
        });
    }

    /// <summary>The explosive ball: a black bomb with a lit fuse, on orange so it reads on dark panels too.</summary>
    public static void Bomb(PixelCanvas c)
    {
        var (m, u) = Frame(c);
        c.Circle(m, m, u * 0.96f, new Color(0.72f, 0.34f, 0.08f));
        c.Circle(m, m, u * 0.84f, new Color(0.96f, 0.58f, 0.18f));
        c.Ellipse(m - u * 0.22f, m - u * 0.5f, u * 0.44f, u * 0.18f, new Color(1f, 1f, 1f, 0.22f));
        c.Ball(m - u * 0.06f, m + u * 0.12f, u * 0.50f, new Color(0.18f, 0.18f, 0.22f));
        c.RoundRect(m + u * 0.12f, m - u * 0.48f, u * 0.3f, u * 0.22f, u * 0.05f, new Color(0.42f, 0.42f, 0.48f));
        c.Line(m + u * 0.3f, m - u * 0.46f, m + u * 0.5f, m - u * 0.64f, u * 0.08f, new Color(0.45f, 0.28f, 0.12f));
        c.Star(m + u * 0.54f, m - u * 0.66f, u * 0.24f, u * 0.1f, 6, new Color(1f, 0.92f, 0.35f));
    }

    // Marks --------------------------------------------------------------------------------------
    // In a −1..1 square with y up, as the marker ring they sit in.

    public static void LaserMark(PixelCanvas c) => Outlined(c, p =>
    {
        var r = p.Length();
        var ring = MathF.Abs(r - 0.55f) < 0.09f;
        var cross = (MathF.Abs(p.X) < 0.07f || MathF.Abs(p.Y) < 0.07f) && r < 0.85f && r > 0.22f;
        return ring || cross;
    });

    public static void ClockMark(PixelCanvas c) => Outlined(c, p =>
    {
        var ring = MathF.Abs(p.Length() - 0.6f) < 0.09f;
        var hourHand = IconShapes.SegmentDistance(p, Vector2.Zero, new Vector2(0f, 0.42f)) < 0.08f;
        var minuteHand = IconShapes.SegmentDistance(p, Vector2.Zero, new Vector2(0.32f, -0.12f)) < 0.07f;
        return ring || hourHand || minuteHand;
    });

    public static void RewindMark(PixelCanvas c) => Outlined(c, p =>
    {
        // Two chevrons pointing back along the track.
        var c1 = IconShapes.SegmentDistance(p, new Vector2(-0.05f, 0.45f), new Vector2(-0.5f, 0f)) < 0.1f
                 || IconShapes.SegmentDistance(p, new Vector2(-0.5f, 0f), new Vector2(-0.05f, -0.45f)) < 0.1f;
        var c2 = IconShapes.SegmentDistance(p, new Vector2(0.45f, 0.45f), new Vector2(0f, 0f)) < 0.1f
                 || IconShapes.SegmentDistance(p, new Vector2(0f, 0f), new Vector2(0.45f, -0.45f)) < 0.1f;
        return c1 || c2;
    });

    private static readonly Vector2[] Blast = BlastPoints();

    public static void BlastMark(PixelCanvas c) => Outlined(c, p => IconShapes.InPolygon(p, Blast));

    private static readonly Vector2[] Bolt = [new(0.15f, 0.85f), new(-0.4f, -0.05f), new(-0.02f, -0.05f), new(-0.18f, -0.85f), new(0.42f, 0.12f), new(0.04f, 0.12f)];

    public static void BoltMark(PixelCanvas c) => Outlined(c, p => IconShapes.InPolygon(p, Bolt));

    private static Vector2[] BlastPoints()
    {
        var star = new Vector2[16];
        for (var i = 0; i < star.Length; i++)
        {
            var a = MathF.PI * 2f * i / star.Length + MathF.PI / 2f;
            var r = i % 2 == 0 ? 0.8f : 0.36f;
            star[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return star;
    }

    private static readonly Color MarkInk = new(1f, 1f, 1f, 1f);
    private static readonly Color MarkEdge = new(0.1f, 0.08f, 0.06f, 0.75f);

    // A dark rim first, then the white shape, so the mark reads on every ball colour.
    private static void Outlined(PixelCanvas canvas, Func<Vector2, bool> shape)
    {
        const float rim = 0.07f;
        IconShapes.Fill(canvas, p => shape(p) || shape(p + new Vector2(rim, 0)) || shape(p - new Vector2(rim, 0))
                               || shape(p + new Vector2(0, rim)) || shape(p - new Vector2(0, rim)), MarkEdge);
        IconShapes.Fill(canvas, shape, MarkInk);
    }

    private static (float Middle, float Unit) Frame(PixelCanvas c)
    {
        var m = c.Width * 0.5f;
        return (m, m);
    }
}
