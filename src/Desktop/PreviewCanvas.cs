using System.Numerics;

namespace MarbleGarden.Desktop;

/// <summary>A small RGB raster that draws in world units: discs, thick lines and box outlines, y up.</summary>
public sealed class PreviewCanvas
{
    private readonly byte[] _rgb;
    private readonly Vector2 _origin;
    private readonly float _pixelsPerUnit;

    /// <param name="worldCenter">World point at the middle of the picture.</param>
    /// <param name="worldHeight">World units from the bottom of the picture to its top.</param>
    public PreviewCanvas(int width, int height, Vector2 worldCenter, float worldHeight)
    {
        Width = width;
        Height = height;
        _rgb = new byte[width * height * 3];
        _pixelsPerUnit = height / worldHeight;
        _origin = worldCenter;
    }

    public int Width { get; }
    public int Height { get; }
    public ReadOnlySpan<byte> Pixels => _rgb;

    public void Clear((byte R, byte G, byte B) color)
    {
        for (var i = 0; i < _rgb.Length; i += 3) (_rgb[i], _rgb[i + 1], _rgb[i + 2]) = color;
    }

    /// <summary>A filled disc of <paramref name="radius"/> world units.</summary>
    public void Disc(Vector2 center, float radius, (byte R, byte G, byte B) color)
    {
        var c = ToPixel(center);
        var r = MathF.Max(radius * _pixelsPerUnit, 0.7f);
        for (var y = (int)(c.Y - r); y <= (int)(c.Y + r) + 1; y++)
        for (var x = (int)(c.X - r); x <= (int)(c.X + r) + 1; x++)
            if ((x - c.X) * (x - c.X) + (y - c.Y) * (y - c.Y) <= r * r) Plot(x, y, color);
    }

    /// <summary>A ring: a disc outline <paramref name="thickness"/> world units wide.</summary>
    public void Ring(Vector2 center, float radius, float thickness, (byte R, byte G, byte B) color)
    {
        var steps = Math.Max(24, (int)(radius * _pixelsPerUnit));
        for (var i = 0; i < steps; i++)
        {
            var a = MathF.Tau * i / steps;
            var b = MathF.Tau * (i + 1) / steps;
            Line(center + radius * new Vector2(MathF.Cos(a), MathF.Sin(a)), center + radius * new Vector2(MathF.Cos(b), MathF.Sin(b)), thickness, color);
        }
    }

    /// <summary>A line <paramref name="width"/> world units wide with round ends.</summary>
    public void Line(Vector2 from, Vector2 to, float width, (byte R, byte G, byte B) color)
    {
        var length = Vector2.Distance(from, to) * _pixelsPerUnit;
        var steps = Math.Max(1, (int)MathF.Ceiling(length / 1.5f));
        for (var i = 0; i <= steps; i++) Disc(Vector2.Lerp(from, to, (float)i / steps), width / 2f, color);
    }

    /// <summary>The outline of a box of <paramref name="size"/> turned <paramref name="degrees"/> counter-clockwise.</summary>
    public void Box(Vector2 center, Vector2 size, float degrees, float thickness, (byte R, byte G, byte B) color)
    {
        var a = degrees * MathF.PI / 180f;
        var u = new Vector2(MathF.Cos(a), MathF.Sin(a)) * size.X / 2f;
        var v = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * size.Y / 2f;
        Vector2[] corners = [center - u - v, center + u - v, center + u + v, center - u + v];
        for (var i = 0; i < 4; i++) Line(corners[i], corners[(i + 1) % 4], thickness, color);
    }

    private Vector2 ToPixel(Vector2 world) =>
        new(Width / 2f + (world.X - _origin.X) * _pixelsPerUnit, Height / 2f - (world.Y - _origin.Y) * _pixelsPerUnit);

    private void Plot(int x, int y, (byte R, byte G, byte B) color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var i = (y * Width + x) * 3;
        (_rgb[i], _rgb[i + 1], _rgb[i + 2]) = color;
    }
}
