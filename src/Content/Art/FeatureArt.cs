using System.Numerics;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Content.Art;

/// <summary>
/// Pictures of the level's small characters: the duck that sits by a track and the first level's pointing hand.
/// Painted like the rest of the game's art: flat shapes with a dark rim, lit from the top left. Start-up only.
/// </summary>
public static class FeatureArt
{
    private static readonly Color Rim = new(0.30f, 0.18f, 0.06f);
    private static readonly Color Feather = new(1f, 0.84f, 0.22f);
    private static readonly Color FeatherShade = new(0.93f, 0.64f, 0.12f);
    private static readonly Color Beak = new(0.98f, 0.50f, 0.12f);
    private static readonly Color Skin = new(1f, 0.88f, 0.75f);
    private static readonly Color Sleeve = new(0.30f, 0.52f, 0.86f);

    /// <summary>A yellow duck seen from the side, facing right, on a soft shadow; <paramref name="size"/> pixels square.</summary>
    public static PixelCanvas Duck(int size)
    {
        var c = new PixelCanvas(size, size);
        var k = size / 128f;
        c.Ellipse(62 * k, 114 * k, 44 * k, 8 * k, new Color(0f, 0f, 0f, 0.22f));

        // The rim: every part a little larger, in dark brown, under the parts themselves.
        const float r = 3.5f;
        c.Ellipse(60 * k, 82 * k, (46 + r) * k, (29 + r) * k, Rim);
        c.Polygon(Scaled(k, r, [new(12, 58), new(34, 64), new(26, 86)]), Rim);
        c.Circle(84 * k, 44 * k, (25 + r) * k, Rim);
        c.Ellipse(112 * k, 52 * k, (14 + r) * k, (7 + r) * k, Rim);

        c.Ellipse(112 * k, 52 * k, 14 * k, 7 * k, Beak);
        c.Line(100 * k, 53 * k, 122 * k, 53 * k, 1.6f * k, Color.Lerp(Beak, Rim, 0.5f));
        c.Ellipse(60 * k, 82 * k, 46 * k, 29 * k, Feather);
        c.Polygon(Scaled(k, 0f, [new(12, 58), new(34, 64), new(26, 86)]), Feather);
        c.Circle(84 * k, 44 * k, 25 * k, Feather);
        // The wing, folded along the body.
        c.Ellipse(50 * k, 82 * k, 24 * k, 13 * k, FeatherShade);
        c.Ellipse(48 * k, 79 * k, 20 * k, 9 * k, Color.Lerp(FeatherShade, Feather, 0.55f));
        // A cheek blush and the eye with its catch-light.
        c.Circle(96 * k, 56 * k, 6 * k, new Color(1f, 0.55f, 0.35f, 0.45f));
        c.Circle(91 * k, 38 * k, 5.5f * k, new Color(0.10f, 0.07f, 0.05f));
        c.Circle(92.8f * k, 36.2f * k, 1.9f * k, Color.White);

        Light(c, new Vector2(40 * k, 30 * k), 95 * k);
        return c;
    }

    /// <summary>A hand pointing straight up with its index finger, a sleeve at the wrist; <paramref name="size"/> pixels square.</summary>
    public static PixelCanvas Hand(int size)
    {
        var c = new PixelCanvas(size, size);
        var k = size / 128f;
        const float r = 3.5f;

        // Each part over its own rim, back to front: thumb, palm, pointing finger, then the folded fingers top down,
        // so each one's rim is the crease above the next.
        c.Line(44 * k, 94 * k, 24 * k, 66 * k, (18 + 2 * r) * k, Rim);
        c.Line(44 * k, 94 * k, 24 * k, 66 * k, 18 * k, Skin);
        c.RoundRect((34 - r) * k, (56 - r) * k, (58 + 2 * r) * k, (52 + 2 * r) * k, (20 + r) * k, Rim);
        c.RoundRect(34 * k, 56 * k, 58 * k, 52 * k, 20 * k, Skin);
        c.RoundRect((46 - r) * k, (6 - r) * k, (22 + 2 * r) * k, (66 + 2 * r) * k, (11 + r) * k, Rim);
        c.RoundRect(46 * k, 6 * k, 22 * k, 66 * k, 11 * k, Skin);
        for (var i = 0; i < 3; i++)
        {
            var y = 54 + i * 14;
            var w = 34 - i * 3;
            c.RoundRect((64 - r) * k, (y - r) * k, (w + 2 * r) * k, (16 + 2 * r) * k, (8 + r) * k, Rim);
            c.RoundRect(64 * k, y * k, w * k, 16 * k, 8 * k, Skin);
        }
        // The nail of the pointing finger, and the sleeve at the wrist.
        c.RoundRect(50 * k, 10 * k, 14 * k, 14 * k, 6 * k, new Color(1f, 0.95f, 0.9f));
        c.RoundRect((38 - r) * k, (100 - r) * k, (52 + 2 * r) * k, (24 + 2 * r) * k, (8 + r) * k, Rim);
        c.RoundRect(38 * k, 100 * k, 52 * k, 24 * k, 8 * k, Sleeve);
        c.Line(43 * k, 106 * k, 85 * k, 106 * k, 2.5f * k, Color.Lerp(Sleeve, Color.White, 0.45f));

        Light(c, new Vector2(44 * k, 20 * k), 110 * k);
        return c;
    }

    // Brightens what is painted towards the light at the top left and darkens the far side, leaving the rim alone.
    private static void Light(PixelCanvas c, Vector2 light, float reach)
    {
        c.EachOver((x, y, under) =>
        {
            if (under.A < 0.5f || IsRim(under)) return Color.Clear;
            var t = Math.Clamp(Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), light) / reach, 0f, 1f);
            return t < 0.45f
                ? new Color(1f, 1f, 0.95f, 0.28f * (1f - t / 0.45f))
                : new Color(0.35f, 0.15f, 0f, 0.22f * (t - 0.45f) / 0.55f);
        });
    }

    private static bool IsRim(Color c) => MathF.Abs(c.R - Rim.R) < 0.05f && MathF.Abs(c.G - Rim.G) < 0.05f && MathF.Abs(c.B - Rim.B) < 0.05f;

    // The points in the 128-pixel design, scaled, and pushed out by grow pixels from their middle.
    private static Vector2[] Scaled(float k, float grow, Vector2[] points)
    {
        var middle = Vector2.Zero;
        foreach (var p in points) middle += p;
        middle /= points.Length;
        var result = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var away = points[i] - middle;
            var length = away.Length();
            result[i] = (points[i] + (length > 0f ? away / length * grow * 1.6f : Vector2.Zero)) * k;
        }
        return result;
    }
}
