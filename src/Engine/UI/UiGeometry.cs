using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.UI;

/// <summary>Rect and matrix arithmetic shared by the layout pass and the on-demand queries of <see cref="RectTransform"/>.</summary>
internal static class UiGeometry
{
    public static readonly RectF CanvasRect = new(0f, 0f, ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight);

    public static Vector2 Size(this RectF r) => new(r.Width, r.Height);

    public static bool IsCanvasRoot(Transform t) => t.GameObject.GetComponent<Canvas>() != null;

    /// <summary>The root of a canvas always spans the whole reference screen; only its pivot is its own.</summary>
    public static void RootRect(Transform t, out RectF local, out Vector2 pivotPosition)
    {
        var pivot = t.GameObject.GetComponent<RectTransform>()?.Pivot ?? new Vector2(0.5f);
        var size = CanvasRect.Size();
        pivotPosition = pivot * size;
        local = new RectF(-pivotPosition.X, -pivotPosition.Y, size.X, size.Y);
    }

    /// <summary>A plain object (no rect of its own) inside a canvas spans its parent's rect.</summary>
    public static RectF Offset(in RectF parent, Vector3 localPosition) =>
        new(parent.X - localPosition.X, parent.Y - localPosition.Y, parent.Width, parent.Height);

    public static RectF LocalRectOf(Transform t)
    {
        Resolve(t, out var local, out _);
        return local;
    }

    /// <summary>Computes, from the hierarchy as it is now, the local rect and the local-to-canvas matrix of <paramref name="t"/>.</summary>
    public static Matrix3x2 Resolve(Transform t, out RectF local, out Vector2 pivotPosition)
    {
        if (IsCanvasRoot(t))
        {
            RootRect(t, out local, out pivotPosition);
            return Matrix3x2.CreateTranslation(pivotPosition);
        }
        Matrix3x2 parentMatrix;
        RectF parentRect;
        if (t.Parent == null)
        {
            parentMatrix = Matrix3x2.Identity;
            parentRect = CanvasRect;
        }
        else
        {
            parentMatrix = Resolve(t.Parent, out parentRect, out _);
        }
        var rt = t.GameObject.GetComponent<RectTransform>();
        if (rt != null) rt.Compute(parentRect, out local, out pivotPosition);
        else
        {
            local = Offset(parentRect, t.LocalPosition);
            pivotPosition = new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        }
        return LocalMatrix(t, pivotPosition) * parentMatrix;
    }

    /// <summary>Scale and rotation of the Transform about the pivot, seen straight on (a turn about y narrows the rect).</summary>
    public static Matrix3x2 LocalMatrix(Transform t, Vector2 pivotPosition)
    {
        var s = t.LocalScale;
        var q = t.LocalRotation;
        if (q.IsIdentity) return new Matrix3x2(s.X, 0f, 0f, s.Y, pivotPosition.X, pivotPosition.Y);
        var r = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(q);
        return new Matrix3x2(r.M11, r.M12, r.M21, r.M22, pivotPosition.X, pivotPosition.Y);
    }

    public static RectF Bounds(in RectF r, in Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public static bool Contains(in RectF local, in Matrix3x2 m, Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        var p = Vector2.Transform(canvasPoint, inv);
        return local.Contains(p.X, p.Y);
    }

    public static RectF Intersect(in RectF a, in RectF b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var xMax = MathF.Min(a.XMax, b.XMax);
        var yMax = MathF.Min(a.YMax, b.YMax);
        return new RectF(x, y, MathF.Max(0f, xMax - x), MathF.Max(0f, yMax - y));
    }

    /// <summary>Splits a matrix into rotation (degrees, counter-clockwise), x scale and signed y scale.</summary>
    public static void Decompose(in Matrix3x2 m, out float degrees, out float scaleX, out float scaleY)
    {
        scaleX = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        degrees = scaleX > 0f ? MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI) : 0f;
        var det = m.M11 * m.M22 - m.M12 * m.M21;
        scaleY = scaleX > 0f ? det / scaleX : MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
    }
}
