/*
 * Paints five white icons, each described as a yes/no test on a point in a square running -1..1
 * with y up. A public method makes its own canvas, hands the test to Outlined, which fills a dark
 * rim and then the white shape, and turns the canvas into a named texture. The tests are built
 * from radius limits, distances to segments or a polygon, so an icon is changed by editing its
 * numbers and not pixels.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Content.Art;

/// <summary>The white power-up icons drawn over a ball (tinted by their pulse), one 64-pixel picture each.</summary>
internal static class IconArt
{
    private const int Size = 64;
    private static readonly Color Ink = new(1f, 1f, 1f, 1f);
    private static readonly Color Edge = new(0.1f, 0.08f, 0.06f, 0.75f);

    public static Texture2D Laser()
    {
        var canvas = new PixelCanvas(Size, Size);
        Outlined(canvas, p =>
        {
            var r = p.Length();
            // The band is centred on 0.55 and reaches 0.09 either way, so it covers radii 0.46 to
            // 0.64.
            var ring = MathF.Abs(r - 0.55f) < 0.09f;
            // The arms run from radius 0.22 to 0.85: the middle stays open and the ends stick out
            // past the ring.
            var cross = (MathF.Abs(p.X) < 0.07f || MathF.Abs(p.Y) < 0.07f) && r < 0.85f && r > 0.22f;
            return ring || cross;
        });
        return canvas.ToTexture("IconLaser");
    }

    public static Texture2D Pause()
    {
        var canvas = new PixelCanvas(Size, Size);
        Outlined(canvas, p =>
        {
            var r = p.Length();
            var ring = MathF.Abs(r - 0.6f) < 0.09f;
            // A segment with a distance limit gives a bar with round ends; this one reaches up to
            // 0.42 + 0.08 = 0.5, just short of the ring's inner edge at 0.51.
            var hourHand = IconShapes.SegmentDistance(p, Vector2.Zero, new Vector2(0f, 0.42f)) < 0.08f;
            var minuteHand = IconShapes.SegmentDistance(p, Vector2.Zero, new Vector2(0.32f, -0.12f)) < 0.07f;
            return ring || hourHand || minuteHand;
        });
        return canvas.ToTexture("IconPause");
    }

    public static Texture2D Back()
    {
        var canvas = new PixelCanvas(Size, Size);
        Outlined(canvas, p =>
        {
            // Two chevrons pointing back along the track.
            var c1 = IconShapes.SegmentDistance(p, new Vector2(-0.05f, 0.45f), new Vector2(-0.5f, 0f)) < 0.1f
                     || IconShapes.SegmentDistance(p, new Vector2(-0.5f, 0f), new Vector2(-0.05f, -0.45f)) < 0.1f;
            // The same chevron moved 0.5 to the right, its tip at 0 instead of -0.5; move both
            // together to keep them parallel.
            var c2 = IconShapes.SegmentDistance(p, new Vector2(0.45f, 0.45f), new Vector2(0f, 0f)) < 0.1f
                     || IconShapes.SegmentDistance(p, new Vector2(0f, 0f), new Vector2(0.45f, -0.45f)) < 0.1f;
            return c1 || c2;
        });
        return canvas.ToTexture("IconBack");
    }

    public static Texture2D Explode()
    {
        var canvas = new PixelCanvas(Size, Size);
        Span<Vector2> star = stackalloc Vector2[16];
        for (var i = 0; i < 16; i++)
        {
            // Corners go round in steps of 22.5 degrees from straight up, alternating radius 0.8
            // and 0.36, which gives eight spikes: corner 0 is (0, 0.8) and corner 1 lies at 112.5
            // degrees, 0.36 out.
            var a = MathF.PI * 2f * i / 16f + MathF.PI / 2f;
            var r = i % 2 == 0 ? 0.8f : 0.36f;
            star[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        // A lambda cannot capture a span, so the corners are copied to an array first.
        var points = star.ToArray();
        Outlined(canvas, p => IconShapes.InPolygon(p, points));
        return canvas.ToTexture("IconExplode");
    }

    public static Texture2D Lighting()
    {
        var canvas = new PixelCanvas(Size, Size);
        // The corners follow the outline in order and the last joins the first; swapping two would
        // make the edges cross.
        Vector2[] bolt = [new(0.15f, 0.85f), new(-0.4f, -0.05f), new(-0.02f, -0.05f), new(-0.18f, -0.85f), new(0.42f, 0.12f), new(0.04f, 0.12f)];
        Outlined(canvas, p => IconShapes.InPolygon(p, bolt));
        return canvas.ToTexture("IconLighting");
    }

    // A dark rim first, then the white shape, so the icon reads on every ball colour.
    private static void Outlined(PixelCanvas canvas, Func<Vector2, bool> shape)
    {
        const float rim = 0.07f;
        // A point belongs to the rim if it, or a point 0.07 away along either axis, is in the
        // shape. On 64 pixels that is 0.07 × 32 = 2.24 pixels.
        IconShapes.Fill(canvas, p => shape(p) || shape(p + new Vector2(rim, 0)) || shape(p - new Vector2(rim, 0))
                               || shape(p + new Vector2(0, rim)) || shape(p - new Vector2(0, rim)), Edge);
        // The rim fill also covered the shape's own area, so the white has to come second.
        IconShapes.Fill(canvas, shape, Ink);
    }
}
