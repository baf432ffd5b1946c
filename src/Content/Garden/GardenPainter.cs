/*
 * Draws soft-edged shapes into a float pixel buffer and turns the result into a texture or sprite.
 * Each basic shape applies the zoom to its coordinates, works out a bounding box and gives Cover a
 * function that tells how much of a pixel the shape fills, from 0 to 1. Cover calls it for the
 * pixels in the box and blends the colour over what is there. Call order therefore matters: later
 * shapes lie on top, and ShadeVertical changes only what has been painted before it.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Content.Garden;

/// <summary>
/// A small pixel canvas for the garden's art: anti-aliased discs, ellipses, capsules, polygons and rounded boxes,
/// laid over each other. Coordinates are pixels with the origin at the bottom left and y up.
/// </summary>
public sealed class GardenPainter
{
    /// <summary>
    /// Row by row from the bottom, pixel (x, y) at y * Width + x. X, Y and Z hold red, green and
    /// blue not multiplied by alpha, and W holds alpha. A new canvas is all zeros, so fully
    /// transparent.
    /// </summary>
    private readonly Vector4[] _pixels;

    public GardenPainter(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Vector4[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Shapes painted from now on are enlarged by <see cref="Zoom"/> about <see cref="ZoomCentre"/>.</summary>
    public float Zoom { get; set; } = 1f;
    public Vector2 ZoomCentre { get; set; }

    /// <summary>
    /// Moves a coordinate away from the zoom centre: with centre 50 and Zoom 2, x = 60 becomes 70.
    /// Lengths such as radii are multiplied by Zoom alone.
    /// </summary>
    private float X(float x) => ZoomCentre.X + (x - ZoomCentre.X) * Zoom;
    private float Y(float y) => ZoomCentre.Y + (y - ZoomCentre.Y) * Zoom;

    public void Circle(float cx, float cy, float r, Color c) => Ellipse(cx, cy, r, r, 0f, c);

    /// <summary>An ellipse with radii <paramref name="rx"/>, <paramref name="ry"/>, turned by <paramref name="degrees"/>.</summary>
    public void Ellipse(float cx, float cy, float rx, float ry, float degrees, Color c)
    {
        (cx, cy, rx, ry) = (X(cx), Y(cy), rx * Zoom, ry * Zoom);
        // The radii are divisors below, so an empty ellipse must leave here.
        if (rx <= 0f || ry <= 0f) return;
        var a = degrees * MathF.PI / 180f;
        var cos = MathF.Cos(a);
        var sin = MathF.Sin(a);
        // The larger radius reaches far enough for any turn of the ellipse.
        var reach = MathF.Max(rx, ry) + 1f;
        var minR = MathF.Min(rx, ry);
        Cover(cx - reach, cy - reach, cx + reach, cy + reach, c, (x, y) =>
        {
            var dx = x - cx;
            var dy = y - cy;
            // Turns the offset back into the ellipse's own axes and divides by the radii, so that
            // the outline lies at distance 1.
            var u = (dx * cos + dy * sin) / rx;
            var v = (-dx * sin + dy * cos) / ry;
            var d = MathF.Sqrt(u * u + v * v);
            // Scaling by the smaller radius turns the distance back into pixels. This is exact for
            // a circle: with radius 10, a point 10 from the centre gets 0.5 and one at 10.25 gets
            // 0.25. A long ellipse has a softer edge at its far ends.
            return Math.Clamp((1f - d) * minR + 0.5f, 0f, 1f);
        });
    }

    /// <summary>A line with round ends, <paramref name="r"/> pixels thick on each side.</summary>
    public void Capsule(float x0, float y0, float x1, float y1, float r, Color c)
    {
        (x0, y0, x1, y1, r) = (X(x0), Y(y0), X(x1), Y(y1), r * Zoom);
        var ab = new Vector2(x1 - x0, y1 - y0);
        // The floor keeps the division below finite when both ends coincide; the result is then a
        // disc of radius r.
        var len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        Cover(MathF.Min(x0, x1) - r - 1f, MathF.Min(y0, y1) - r - 1f, MathF.Max(x0, x1) + r + 1f, MathF.Max(y0, y1) + r + 1f, c, (x, y) =>
        {
            var ap = new Vector2(x - x0, y - y0);
            // The nearest point of the line, held between its ends, which is what makes the ends
            // round. For a line from (0, 0) to (10, 0) with r = 3, the point (13, 0) is 3 away
            // from the end and gets 0.5.
            var t = Math.Clamp(Vector2.Dot(ap, ab) / len2, 0f, 1f);
            var d = (ap - ab * t).Length();
            return Math.Clamp(r - d + 0.5f, 0f, 1f);
        });
    }

    /// <summary>A convex or concave polygon given as x0, y0, x1, y1, …</summary>
    public void Polygon(Color c, params float[] xy)
    {
        var n = xy.Length / 2;
        // Fewer than three points draw nothing, and an odd value at the end is ignored.
        if (n < 3) return;
        // The caller may have passed its own array, and the zoom is written in place, so work on a
        // copy.
        xy = (float[])xy.Clone();
        for (var i = 0; i < n; i++) (xy[2 * i], xy[2 * i + 1]) = (X(xy[2 * i]), Y(xy[2 * i + 1]));
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < n; i++)
        {
            minX = MathF.Min(minX, xy[2 * i]);
            maxX = MathF.Max(maxX, xy[2 * i]);
            minY = MathF.Min(minY, xy[2 * i + 1]);
            maxY = MathF.Max(maxY, xy[2 * i + 1]);
        }
        Cover(minX - 1f, minY - 1f, maxX + 1f, maxY + 1f, c, (x, y) =>
        {
            var inside = false;
            var best = float.MaxValue;
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                float xi = xy[2 * i], yi = xy[2 * i + 1], xj = xy[2 * j], yj = xy[2 * j + 1];
                // An edge counts when it crosses the point's row to the right of the point; an odd
                // number of crossings means inside. The first test also rules out level edges, so
                // the division by yj - yi is never by zero.
                if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
                var e = new Vector2(xj - xi, yj - yi);
                var p = new Vector2(x - xi, y - yi);
                var t = Math.Clamp(Vector2.Dot(p, e) / MathF.Max(e.LengthSquared(), 1e-6f), 0f, 1f);
                best = MathF.Min(best, (p - e * t).Length());
            }
            // Here best is the distance to the nearest edge. Both branches give 0.5 on the edge
            // itself, so the fade runs through it without a jump.
            return inside ? Math.Clamp(best + 0.5f, 0f, 1f) : Math.Clamp(0.5f - best, 0f, 1f);
        });
    }

    /// <summary>
    /// Takes two opposite corners in any order, since the half sizes are made positive.
    /// </summary>
    public void Box(float x0, float y0, float x1, float y1, float radius, Color c)
    {
        (x0, y0, x1, y1, radius) = (X(x0), Y(y0), X(x1), Y(y1), radius * Zoom);
        var cx = (x0 + x1) * 0.5f;
        var cy = (y0 + y1) * 0.5f;
        var hx = MathF.Abs(x1 - x0) * 0.5f;
        var hy = MathF.Abs(y1 - y0) * 0.5f;
        // A radius larger than half the shorter side would turn the box inside out: a 20 by 10 box
        // with radius 8 is drawn with 5.
        var r = Math.Clamp(radius, 0f, MathF.Min(hx, hy));
        Cover(cx - hx - 1f, cy - hy - 1f, cx + hx + 1f, cy + hy + 1f, c, (x, y) =>
        {
            var qx = MathF.Abs(x - cx) - (hx - r);
            var qy = MathF.Abs(y - cy) - (hy - r);
            var outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
            // Signed distance to the outline, negative inside. With half sizes 10 and 5 and r = 2,
            // the middle of the right side gives 2 + 0 - 2 = 0, so half coverage.
            var d = outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
            return Math.Clamp(0.5f - d, 0f, 1f);
        });
    }

    /// <summary>A ring of <paramref name="count"/> petals around a centre, each an ellipse pointing outwards.</summary>
    public void Petals(float cx, float cy, int count, float distance, float length, float width, float turnDegrees, Color c)
    {
        for (var i = 0; i < count; i++)
        {
            var deg = turnDegrees + i * 360f / count;
            var a = deg * MathF.PI / 180f;
            // Length and width are radii, so a petal reaches from distance - length to distance +
            // length. Ellipse applies the zoom, so the values must be passed on without it.
            Ellipse(cx + MathF.Cos(a) * distance, cy + MathF.Sin(a) * distance, length, width, deg, c);
        }
    }

    /// <summary>Darkens (negative) or lightens (positive) what is painted, more towards the bottom.</summary>
    public void ShadeVertical(float amountBottom, float amountTop)
    {
        for (var y = 0; y < Height; y++)
        {
            // Runs from 0 in the bottom row to 1 in the top row; a canvas one row high would
            // otherwise divide by zero.
            var t = Height <= 1 ? 0f : y / (float)(Height - 1);
            var k = amountBottom + (amountTop - amountBottom) * t;
            for (var x = 0; x < Width; x++)
            {
                ref var p = ref _pixels[y * Width + x];
                if (p.W <= 0f) continue;
                // With k = -0.25 a channel of 0.8 becomes 0.6; with k = 0.25 it moves a quarter of
                // the way to white, to 0.85. Alpha stays as it was.
                var rgb = k < 0f ? new Vector3(p.X, p.Y, p.Z) * (1f + k) : Vector3.Lerp(new Vector3(p.X, p.Y, p.Z), Vector3.One, k);
                p = new Vector4(rgb, p.W);
            }
        }
    }

    public Texture2D ToTexture(string name)
    {
        var tex = new Texture2D(name, Width, Height);
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var p = _pixels[y * Width + x];
            var c = new Color(p.X, p.Y, p.Z, p.W);
            // Turns the picture over, since canvas rows count from the bottom: in a 64 pixel high
            // canvas, row 0 goes to texture row 63.
            tex.SetPixel(x, Height - 1 - y, c.ToColor32());
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Makes a new texture on each call, so painting done afterwards does not reach a sprite
    /// already made.
    /// </summary>
    public Sprite ToSprite(string name, float pixelsPerUnit, float pivotX = 0.5f, float pivotY = 0.5f)
    {
        var tex = ToTexture(name);
        return new Sprite(tex, new RectF(0, 0, Width, Height), pixelsPerUnit, pivotX, pivotY);
    }

    private void Cover(float x0, float y0, float x1, float y1, Color c, Func<float, float, float> coverage)
    {
        // The box is cut to the canvas, so shapes may lie partly or wholly outside it.
        var ix0 = Math.Max(0, (int)MathF.Floor(x0));
        var iy0 = Math.Max(0, (int)MathF.Floor(y0));
        var ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1));
        var iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1));
        for (var y = iy0; y <= iy1; y++)
        for (var x = ix0; x <= ix1; x++)
        {
            // Coverage is measured at the pixel's centre, hence the half.
            var cov = coverage(x + 0.5f, y + 0.5f) * c.A;
            if (cov <= 0f) continue;
            ref var p = ref _pixels[y * Width + x];
            // Straight alpha "over".
            var a = cov + p.W * (1f - cov);
            if (a <= 0f) continue;
            // Dividing by the new alpha keeps the stored colour unmultiplied. White at 0.5 over
            // black at alpha 0.5 gives alpha 0.75 and a gray of 0.5 / 0.75 = 0.67.
            var rgb = (new Vector3(c.R, c.G, c.B) * cov + new Vector3(p.X, p.Y, p.Z) * p.W * (1f - cov)) / a;
            p = new Vector4(rgb, a);
        }
    }
}
