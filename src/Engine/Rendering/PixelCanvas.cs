using System.Buffers;
using System.Numerics;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.Rendering;

/// <summary>
/// A picture painted by code, shape over shape, with anti-aliased edges from each shape's distance to the pixel.
/// Coordinates are pixels with y down (row 0 is the top), as in the textures it makes; angles turn clockwise, as the
/// rows run down. Large shapes are painted a row per worker; the shapes' distance functions are pure, so the picture
/// comes out the same. Start-up only.
/// <para>
/// The shapes are kept, not painted, until a pixel is read: <see cref="ToTexture"/> then makes a texture that paints
/// them when it is first drawn (side by side with the frame's other new pictures) and can paint them again after it
/// has let go of its pixels. So the functions handed to <see cref="FillBelow"/>, <see cref="FillSampled"/> and
/// <see cref="EachOver"/> must be pure and must not read this canvas.
/// </para>
/// </summary>
public sealed class PixelCanvas
{
    private readonly record struct Step(Action<PixelCanvas> Paint, float Zoom, Vector2 ZoomCentre);

    private readonly List<Step> _steps = [];
    // Null while the shapes are only kept. Rows _top up to, not including, _bottom: all of them, or one band of a
    // picture painted a band at a time.
    private Color[]? _px;
    private int _top;
    private int _bottom;

    public PixelCanvas(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        _bottom = Height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Pixels in one band of a picture kept until drawn: a working buffer of 64 KiB, small enough to be collected young.
    /// </summary>
    public const int BandPixels = 1 << 12;

    /// <summary>The pixel at (x, y); the kept shapes are painted first.</summary>
    public Color this[int x, int y] => Painted()[y * Width + x];

    /// <summary>
    /// Shapes painted from now on (circles, rings, ellipses, boxes, lines, polygons and stars) are enlarged by
    /// <see cref="Zoom"/> about <see cref="ZoomCentre"/>.
    /// </summary>
    public float Zoom { get; set; } = 1f;
    public Vector2 ZoomCentre { get; set; }

    private float X(float x) => ZoomCentre.X + (x - ZoomCentre.X) * Zoom;
    private float Y(float y) => ZoomCentre.Y + (y - ZoomCentre.Y) * Zoom;

    public void Fill(Color c)
    {
        if (Later(p => p.Fill(c))) return;
        Array.Fill(_px!, c, 0, (_bottom - _top) * Width);
    }

    /// <summary>A gradient from <paramref name="top"/> at row <paramref name="y0"/> to <paramref name="bottom"/> at row <paramref name="y1"/>.</summary>
    public void VerticalGradient(Color top, Color bottom, float y0 = 0f, float y1 = -1f)
    {
        if (Later(p => p.VerticalGradient(top, bottom, y0, y1))) return;
        if (y1 < 0f) y1 = Height;
        for (var y = _top; y < _bottom; y++)
        {
            var t = Math.Clamp((y + 0.5f - y0) / MathF.Max(1f, y1 - y0), 0f, 1f);
            var c = Color.Lerp(top, bottom, t);
            Array.Fill(_px!, c, (y - _top) * Width, Width);
        }
    }

    /// <summary>Lays <paramref name="c"/> over pixel (x, y) with the given coverage (source over).</summary>
    public void Blend(int x, int y, Color c, float coverage)
    {
        if (Later(p => p.Blend(x, y, c, coverage))) return;
        BlendPixel(x, y, c, coverage);
    }

    private void BlendPixel(int x, int y, Color c, float coverage)
    {
        if ((uint)x >= (uint)Width || y < _top || y >= _bottom) return;
        var a = c.A * Math.Clamp(coverage, 0f, 1f);
        if (a <= 0f) return;
        ref var d = ref _px![(y - _top) * Width + x];
        var outA = a + d.A * (1f - a);
        if (outA <= 0f)
        {
            d = Color.Clear;
            return;
        }
        d = new Color(
            (c.R * a + d.R * d.A * (1f - a)) / outA,
            (c.G * a + d.G * d.A * (1f - a)) / outA,
            (c.B * a + d.B * d.A * (1f - a)) / outA,
            outA);
    }

    public void Circle(float cx, float cy, float r, Color c)
    {
        if (Later(p => p.Circle(cx, cy, r, c))) return;
        (cx, cy, r) = (X(cx), Y(cy), r * Zoom);
        Shape(cx - r, cy - r, cx + r, cy + r, c, (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r);
    }

    public void Ring(float cx, float cy, float r, float thickness, Color c)
    {
        if (Later(p => p.Ring(cx, cy, r, thickness, c))) return;
        (cx, cy, r, thickness) = (X(cx), Y(cy), r * Zoom, thickness * Zoom);
        Shape(cx - r, cy - r, cx + r, cy + r, c, (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - (r - thickness * 0.5f)) - thickness * 0.5f);
    }

    /// <summary>An ellipse with radii <paramref name="rx"/>, <paramref name="ry"/>, turned clockwise by <paramref name="degrees"/>.</summary>
    public void Ellipse(float cx, float cy, float rx, float ry, Color c, float degrees = 0f)
    {
        if (Later(p => p.Ellipse(cx, cy, rx, ry, c, degrees))) return;
        (cx, cy, rx, ry) = (X(cx), Y(cy), rx * Zoom, ry * Zoom);
        if (rx <= 0f || ry <= 0f) return;
        var a = degrees * MathF.PI / 180f;
        var cos = MathF.Cos(a);
        var sin = MathF.Sin(a);
        // A square about the centre holds the ellipse however it is turned.
        var reach = MathF.Max(rx, ry);
        var minR = MathF.Min(rx, ry);
        Shape(cx - reach, cy - reach, cx + reach, cy + reach, c, (x, y) =>
        {
            var dx = x - cx;
            var dy = y - cy;
            var u = (dx * cos + dy * sin) / rx;
            var v = (-dx * sin + dy * cos) / ry;
            return (MathF.Sqrt(u * u + v * v) - 1f) * minR;
        });
    }

    public void RoundRect(float x0, float y0, float w, float h, float radius, Color c)
    {
        if (Later(p => p.RoundRect(x0, y0, w, h, radius, c))) return;
        (x0, y0, w, h, radius) = (X(x0), Y(y0), w * Zoom, h * Zoom, radius * Zoom);
        var hx = w * 0.5f;
        var hy = h * 0.5f;
        var r = Math.Clamp(radius, 0f, MathF.Min(hx, hy));
        var cx = x0 + hx;
        var cy = y0 + hy;
        Shape(x0, y0, x0 + w, y0 + h, c, (x, y) =>
        {
            var qx = MathF.Abs(x - cx) - (hx - r);
            var qy = MathF.Abs(y - cy) - (hy - r);
            var outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
            return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
        });
    }

    /// <summary>Makes a rounded rectangle fully transparent again, edges blended out.</summary>
    public void Clear(float x0, float y0, float w, float h, float radius)
    {
        if (Later(p => p.Clear(x0, y0, w, h, radius))) return;
        var hx = w * 0.5f;
        var hy = h * 0.5f;
        var r = Math.Clamp(radius, 0f, MathF.Min(hx, hy));
        var cx = x0 + hx;
        var cy = y0 + hy;
        for (var y = Math.Max(_top, (int)y0 - 1); y < Math.Min(_bottom, (int)(y0 + h) + 2); y++)
        for (var x = Math.Max(0, (int)x0 - 1); x < Math.Min(Width, (int)(x0 + w) + 2); x++)
        {
            var qx = MathF.Abs(x + 0.5f - cx) - (hx - r);
            var qy = MathF.Abs(y + 0.5f - cy) - (hy - r);
            var d = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length() + MathF.Min(MathF.Max(qx, qy), 0f) - r;
            var keep = Math.Clamp(0.5f + d, 0f, 1f);
            ref var p = ref _px![(y - _top) * Width + x];
            p = p.WithAlpha(p.A * keep);
        }
    }

    /// <summary>A thick line with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float thickness, Color c)
    {
        if (Later(p => p.Line(x0, y0, x1, y1, thickness, c))) return;
        (x0, y0, x1, y1, thickness) = (X(x0), Y(y0), X(x1), Y(y1), thickness * Zoom);
        var r = thickness * 0.5f;
        var a = new Vector2(x0, y0);
        var ab = new Vector2(x1 - x0, y1 - y0);
        var len2 = MathF.Max(1e-6f, ab.LengthSquared());
        Shape(MathF.Min(x0, x1) - r, MathF.Min(y0, y1) - r, MathF.Max(x0, x1) + r, MathF.Max(y0, y1) + r, c, (x, y) =>
        {
            var p = new Vector2(x, y) - a;
            var t = Math.Clamp(Vector2.Dot(p, ab) / len2, 0f, 1f);
            return (p - ab * t).Length() - r;
        });
    }

    /// <summary>A filled polygon (any winding, even-odd inside).</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Color c)
    {
        if (points.Length < 3) return;
        var pts = points.ToArray();
        if (Later(p => p.Polygon(pts, c))) return;
        for (var i = 0; i < pts.Length; i++) pts[i] = new Vector2(X(pts[i].X), Y(pts[i].Y));
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in pts)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        Shape(minX, minY, maxX, maxY, c, (x, y) =>
        {
            var q = new Vector2(x, y);
            var inside = false;
            var best = float.MaxValue;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var a = pts[j];
                var b = pts[i];
                var ab = b - a;
                var t = Math.Clamp(Vector2.Dot(q - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
                best = MathF.Min(best, (q - a - ab * t).Length());
                if ((a.Y > y) != (b.Y > y) && x < a.X + (y - a.Y) / (b.Y - a.Y) * ab.X) inside = !inside;
            }
            return inside ? -best : best;
        });
    }

    /// <summary>A star with <paramref name="points"/> tips, one pointing up.</summary>
    public void Star(float cx, float cy, float outer, float inner, int points, Color c)
    {
        var pts = new Vector2[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = -MathF.PI / 2f + i * MathF.PI / points;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        Polygon(pts, c);
    }

    /// <summary>Fills everything below the curve <paramref name="topAt"/>(x) (a row number), like a hill line.</summary>
    public void FillBelow(Func<float, float> topAt, Color c)
    {
        if (Later(p => p.FillBelow(topAt, c))) return;
        for (var x = 0; x < Width; x++)
        {
            var top = topAt(x + 0.5f);
            var start = Math.Max(_top, (int)MathF.Floor(top));
            for (var y = start; y < _bottom; y++) BlendPixel(x, y, c, Math.Clamp(y + 0.5f - top + 0.5f, 0f, 1f));
        }
    }

    /// <summary>A lit ball, light from the top left.</summary>
    public void Ball(float cx, float cy, float r, Color c)
    {
        if (Later(p => p.Ball(cx, cy, r, c))) return;
        var light = Vector3.Normalize(new Vector3(-0.45f, -0.55f, 0.7f));
        var x0 = (int)MathF.Floor(cx - r - 1);
        var y0 = Math.Max(_top, (int)MathF.Floor(cy - r - 1));
        var x1 = (int)MathF.Ceiling(cx + r + 1);
        var y1 = Math.Min(_bottom - 1, (int)MathF.Ceiling(cy + r + 1));
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
        {
            var dx = (x + 0.5f - cx) / r;
            var dy = (y + 0.5f - cy) / r;
            var d2 = dx * dx + dy * dy;
            var cover = Math.Clamp((1f - MathF.Sqrt(d2)) * r + 0.5f, 0f, 1f);
            if (cover <= 0f) continue;
            var n = new Vector3(dx, dy, MathF.Sqrt(MathF.Max(0f, 1f - d2)));
            var nl = MathF.Max(0f, Vector3.Dot(n, light));
            var refl = 2f * Vector3.Dot(n, light) * n - light;
            var highlight = 0.7f * MathF.Pow(MathF.Max(0f, refl.Z), 24f);
            var k = (0.45f + 0.55f * nl) * (1f - highlight);
            BlendPixel(x, y, new Color(c.R * k + highlight, c.G * k + highlight, c.B * k + highlight, c.A), cover);
        }
    }

    /// <summary>
    /// Lays <paramref name="c"/> over every pixel as far as <paramref name="inside"/> holds at 4 × 4 points spread over
    /// it, for shapes given only by a test of their inside.
    /// </summary>
    public void FillSampled(Func<Vector2, bool> inside, Color c)
    {
        if (Later(p => p.FillSampled(inside, c))) return;
        const int samples = 4;
        PixelRows.For(_top, _bottom, Width * samples * samples, y =>
        {
            for (var x = 0; x < Width; x++)
            {
                var hits = 0;
                for (var sy = 0; sy < samples; sy++)
                for (var sx = 0; sx < samples; sx++)
                    if (inside(new Vector2(x + (sx + 0.5f) / samples, y + (sy + 0.5f) / samples))) hits++;
                if (hits > 0) BlendPixel(x, y, c, hits / (float)(samples * samples));
            }
        });
    }

    /// <summary>
    /// Runs <paramref name="paint"/> once per pixel, for free-form patterns; it returns the colour to lay over. It may read
    /// this canvas, so the shapes kept so far are painted first and this one at once.
    /// </summary>
    public void Each(Func<int, int, Color> paint)
    {
        Painted();
        PixelRows.For(0, Height, Width, y =>
        {
            for (var x = 0; x < Width; x++) BlendPixel(x, y, paint(x, y), 1f);
        });
    }

    /// <summary>
    /// Runs <paramref name="paint"/> once per pixel with the colour painted there so far; it returns the colour to lay
    /// over. Kept like the shapes: it must be pure and must not read this canvas.
    /// </summary>
    public void EachOver(Func<int, int, Color, Color> paint)
    {
        if (Later(p => p.EachOver(paint))) return;
        var px = _px!;
        var top = _top;
        PixelRows.For(_top, _bottom, Width, y =>
        {
            for (var x = 0; x < Width; x++) BlendPixel(x, y, paint(x, y, px[(y - top) * Width + x]), 1f);
        });
    }

    /// <summary>Darkens (negative) or lightens (positive) what is painted, by an amount running from the top row to the bottom row.</summary>
    public void ShadeVertical(float amountTop, float amountBottom)
    {
        if (Later(p => p.ShadeVertical(amountTop, amountBottom))) return;
        for (var y = _top; y < _bottom; y++)
        {
            var t = Height <= 1 ? 0f : (Height - 1 - y) / (float)(Height - 1);
            var k = amountBottom + (amountTop - amountBottom) * t;
            for (var x = 0; x < Width; x++)
            {
                ref var p = ref _px![(y - _top) * Width + x];
                if (p.A <= 0f) continue;
                var rgb = k < 0f ? new Vector3(p.R, p.G, p.B) * (1f + k) : Vector3.Lerp(new Vector3(p.R, p.G, p.B), Vector3.One, k);
                p = new Color(rgb.X, rgb.Y, rgb.Z, p.A);
            }
        }
    }

    /// <summary>
    /// The picture as a texture. Shapes still only kept are painted by the texture when its pixels are first needed, and
    /// again should it let go of them; a canvas already painted is copied now.
    /// </summary>
    public Texture2D ToTexture(string name)
    {
        if (_px == null)
        {
            var steps = _steps.ToArray();
            var (w, h) = (Width, Height);
            return new Texture2D(name, w, h, pixels =>
            {
                // The working pixels are four floats each, so a picture is painted in bands of rows, side by side on
                // the thread pool's workers, each in a small borrowed buffer: every step sets only its own pixels, so
                // the bands come out as the whole would, and painting holds little beside the picture itself.
                var rows = Math.Clamp(BandPixels / w, 1, h);
                PixelRows.For(0, (h + rows - 1) / rows, rows * w, band =>
                {
                    var top = band * rows;
                    var count = Math.Min(rows, h - top);
                    var work = ArrayPool<Color>.Shared.Rent(w * count);
                    try
                    {
                        Array.Clear(work, 0, w * count);
                        Replay(w, h, top, count, steps, work);
                        Convert(work.AsSpan(0, w * count), pixels.AsSpan(top * w, w * count));
                    }
                    finally
                    {
                        ArrayPool<Color>.Shared.Return(work);
                    }
                });
            });
        }
        var tex = new Texture2D(name, Width, Height);
        Convert(_px, tex.Pixels);
        tex.Apply();
        return tex;
    }

    private static void Convert(ReadOnlySpan<Color> from, Span<Color32> to)
    {
        for (var i = 0; i < to.Length; i++) to[i] = from[i].ToColor32();
    }

    // Keeps a step to paint later, with the zoom it was given under; false once the canvas has been painted.
    private bool Later(Action<PixelCanvas> paint)
    {
        if (_px != null) return false;
        _steps.Add(new Step(paint, Zoom, ZoomCentre));
        return true;
    }

    // The pixels, painting the kept steps first.
    private Color[] Painted()
    {
        if (_px != null) return _px;
        var steps = _steps.ToArray();
        _steps.Clear();
        var px = new Color[Width * Height];
        Replay(Width, Height, 0, Height, steps, px);
        return _px = px;
    }

    // Paints the steps, in order, into px (clear, at least width × rows) through a canvas of their own, so a texture
    // can paint them on any thread and again: the rows from top, rows of them.
    private static void Replay(int width, int height, int top, int rows, Step[] steps, Color[] px)
    {
        var canvas = new PixelCanvas(width, height) { _px = px, _top = top, _bottom = top + rows };
        foreach (var step in steps)
        {
            canvas.Zoom = step.Zoom;
            canvas.ZoomCentre = step.ZoomCentre;
            step.Paint(canvas);
        }
    }

    public Sprite ToSprite(string name) => Sprite.Whole(ToTexture(name));

    /// <summary>The picture as a sprite of <paramref name="pixelsPerUnit"/>, its pivot in 0..1 from the bottom left.</summary>
    public Sprite ToSprite(string name, float pixelsPerUnit, float pivotX = 0.5f, float pivotY = 0.5f) =>
        new(ToTexture(name), new RectF(0, 0, Width, Height), pixelsPerUnit, pivotX, pivotY);

    // Paints a shape given by its signed distance (negative inside) over its bounds.
    private void Shape(float minX, float minY, float maxX, float maxY, Color c, Func<float, float, float> distance)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(minX) - 1);
        var y0 = Math.Max(_top, (int)MathF.Floor(minY) - 1);
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX) + 1);
        var y1 = Math.Min(_bottom - 1, (int)MathF.Ceiling(maxY) + 1);
        PixelRows.For(y0, y1 + 1, x1 - x0 + 1, y =>
        {
            for (var x = x0; x <= x1; x++)
            {
                var d = distance(x + 0.5f, y + 0.5f);
                var cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover > 0f) BlendPixel(x, y, c, cover);
            }
        });
    }
}
