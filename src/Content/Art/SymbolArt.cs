/*
 * Builds one texture per symbol from a list of point tests in the -1..1 square. For each test,
 * Create fills a dark, widened copy found by Near and then the light shape over it. Polygon wraps
 * corner lists from RegularPolygon and Star as such tests, so that straight-edged and formula
 * shapes take the same path.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Content.Art;

/// <summary>
/// The colour-blind symbols, one per ball colour index: light shapes with a dark outline, so that they read on any
/// ball colour. Made once at start-up.
/// </summary>
public static class SymbolArt
{
    /// <summary>
    /// Measured in the square's units, where the picture is 2 across: at size 100 it comes to 0.16
    /// × 50 = 8 pixels.
    /// </summary>
    private const float Outline = 0.16f;
    private static readonly Color Fill = new(1f, 1f, 1f, 0.95f);
    private static readonly Color Edge = new(0.08f, 0.08f, 0.1f, 0.9f);

    /// <summary>The symbols in colour-index order: circle, triangle, square, diamond, star, cross, ring, bar.</summary>
    public static Texture2D[] Create(int size)
    {
        // The position in this list is the index in the result and in the texture's name, so
        // reordering gives ball colours other symbols. A shape plus its outline must stay within 1
        // of the centre; the diamond reaches furthest along an axis, 0.68 + 0.16 = 0.84.
        Func<Vector2, bool>[] shapes =
        [
            p => p.Length() < 0.36f,
            Polygon(RegularPolygon(3, 0.58f, 90f, new Vector2(0f, -0.1f))),
            p => MathF.Abs(p.X) < 0.42f && MathF.Abs(p.Y) < 0.42f,
            p => MathF.Abs(p.X) + MathF.Abs(p.Y) < 0.68f,
            Polygon(Star(0.62f, 0.27f)),
            p => (MathF.Abs(p.X) < 0.15f && MathF.Abs(p.Y) < 0.55f) || (MathF.Abs(p.Y) < 0.15f && MathF.Abs(p.X) < 0.55f),
            p => p.Length() < 0.5f && p.Length() > 0.26f,
            p => MathF.Abs(p.X) < 0.58f && MathF.Abs(p.Y) < 0.16f,
        ];
        var result = new Texture2D[shapes.Length];
        for (var i = 0; i < shapes.Length; i++)
        {
            var inside = shapes[i];
            var canvas = new PixelCanvas(size, size);
            IconShapes.Fill(canvas, p => Near(inside, p), Edge);
            IconShapes.Fill(canvas, inside, Fill);
            result[i] = canvas.ToTexture("Symbol" + i);
        }
        return result;
    }

    // The outline: points within Outline of the shape, tried in eight directions.
    private static bool Near(Func<Vector2, bool> inside, Vector2 p)
    {
        if (inside(p)) return true;
        // The probes land exactly Outline away, not nearer. A point 0.05 left of the bar probes to
        // the right and lands 0.11 inside it, so it is painted as edge.
        for (var k = 0; k < 8; k++)
        {
            var a = k * MathF.PI / 4f;
            if (inside(p + new Vector2(MathF.Cos(a), MathF.Sin(a)) * Outline)) return true;
        }
        return false;
    }

    private static Func<Vector2, bool> Polygon(Vector2[] points) => p => IconShapes.InPolygon(p, points);

    private static Vector2[] RegularPolygon(int sides, float radius, float startDegrees, Vector2 centre)
    {
        var points = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            // For the triangle the angles are 90, 210 and 330 degrees; with radius 0.58 and the
            // centre at y -0.1, the tip is at y 0.48 and the base at y -0.39.
            var a = (startDegrees + 360f * i / sides) * MathF.PI / 180f;
            points[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }

    private static Vector2[] Star(float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart, starting straight up; the even ones take the outer
            // radius, which makes five points.
            var a = (90f + 36f * i) * MathF.PI / 180f;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? outer : inner);
        }
        return points;
    }
}
