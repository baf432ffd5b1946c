using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Engine.Rendering;

/// <summary>
/// A polyline <see cref="Width"/> world units wide: track strips, the laser sight, lightning bolts. Points are in
/// the transform's local space (they move and turn with it) unless <see cref="UseWorldSpace"/> is set. Without a
/// texture each segment is a plain line; with one (<see cref="Texture"/>, else the material's) each segment is a
/// quad that stretches the whole texture along its length, so give it a cross-section picture (edges across the
/// height, uniform along the width). Textured segments reach half the width past inner joints so bends show no cracks.
/// The point buffer only grows, so points can change every frame without allocating.
/// </summary>
public sealed class LineStrip : Renderer
{
    private Vector3[] _points = new Vector3[8];
    private int _count;

    /// <summary>Width in world units, whatever the transform's scale.</summary>
    public float Width { get; set; } = 0.1f;

    /// <summary>Tint, multiplied by the material's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Points are world positions instead of local ones.</summary>
    public bool UseWorldSpace { get; set; }

    /// <summary>Cross-section picture stretched along each segment; the material's texture when empty.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Number of points; growing it adds points at the origin, shrinking it drops the last ones.</summary>
    public int PointCount
    {
        get => _count;
        set
        {
            var n = Math.Max(0, value);
            EnsureCapacity(n);
            for (var i = _count; i < n; i++) _points[i] = Vector3.Zero;
            _count = n;
        }
    }

    /// <summary>Point <paramref name="index"/>; outside the strip the nearest point, with a warning.</summary>
    public Vector3 GetPoint(int index) => _points[CheckIndex(index)];

    /// <summary>Moves point <paramref name="index"/>; an index outside the strip is refused with a warning.</summary>
    public void SetPoint(int index, Vector3 point)
    {
        if (index < 0 || index >= _count)
        {
            Log.Warning($"LineStrip '{Name}': point {index} does not exist (0..{_count - 1}); ignored");
            return;
        }
        _points[index] = point;
    }

    /// <summary>Replaces every point.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        EnsureCapacity(points.Length);
        points.CopyTo(_points);
        _count = points.Length;
    }

    /// <summary>Appends a point at the end of the strip.</summary>
    public void AddPoint(Vector3 point)
    {
        EnsureCapacity(_count + 1);
        _points[_count++] = point;
    }

    /// <summary>Removes every point, keeping the buffer.</summary>
    public void ClearPoints() => _count = 0;

    private void EnsureCapacity(int n)
    {
        if (n > _points.Length) Array.Resize(ref _points, Math.Max(n, _points.Length * 2));
    }

    private int CheckIndex(int index)
    {
        if (index >= 0 && index < _count) return index;
        Log.Warning($"LineStrip '{Name}': point {index} does not exist (0..{_count - 1})");
        return Math.Clamp(index, 0, Math.Max(0, _count - 1));
    }

    private Vector2 WorldPoint(int i)
    {
        var p = _points[i];
        if (UseWorldSpace) return new Vector2(p.X, p.Y);
        var w = Vector3.Transform(p, World);
        return new Vector2(w.X, w.Y);
    }

    internal override bool TryGetBounds(out RectF bounds)
    {
        if (_count < 2 || !(Width > 0f))
        {
            bounds = default;
            return false;
        }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < _count; i++)
        {
            var p = WorldPoint(i);
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        var pad = Width;
        bounds = new RectF(minX - pad, minY - pad, maxX - minX + 2f * pad, maxY - minY + 2f * pad);
        return true;
    }

    internal override void AppendCommands(DrawList list)
    {
        var color = Tint(Color);
        var texture = Texture ?? MaterialTexture;
        var half = 0.5f * Width;
        var a = WorldPoint(0);
        for (var i = 1; i < _count; i++)
        {
            var b = WorldPoint(i);
            var d = b - a;
            var length = d.Length();
            if (length <= 0f) continue;
            ref var c = ref list.Add();
            c.Space = DrawSpace.World;
            c.Color = color;
            c.Additive = Additive;
            if (texture == null)
            {
                c.Kind = DrawKind.Line;
                c.Position = a;
                c.Size = b;
                c.Thickness = Width;
                if (i < _count - 1 && !Additive)
                {
                    // A round joint, so bends show no notches. Additive strips would brighten where they overlap.
                    ref var joint = ref list.Add();
                    joint.Kind = DrawKind.Circle;
                    joint.Space = DrawSpace.World;
                    joint.Color = color;
                    joint.Position = b;
                    joint.Size = new Vector2(half, half);
                }
            }
            else
            {
                var dir = d / length;
                var before = i > 1 ? half : 0f;
                var after = i < _count - 1 ? half : 0f;
                c.Kind = DrawKind.Sprite;
                c.Texture = texture;
                c.Source = new RectF(0, 0, texture.Width, texture.Height);
                c.Position = a - dir * before;
                c.Size = new Vector2(length + before + after, Width);
                c.Pivot = new Vector2(0f, 0.5f);
                c.Rotation = MathF.Atan2(dir.Y, dir.X) * Mathf.Rad2Deg;
            }
            a = b;
        }
    }
}
