using System.Numerics;

namespace MarbleGarden.Engine.Physics;

/// <summary>A rectangle around the offset point that turns and scales with the object: an oriented box.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in the object's local units; both must be finite and not negative.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || value.X < 0f || value.Y < 0f)
            {
                ReportBadValue("size", value.ToString());
                return;
            }
            _size = value;
            MarkShapeDirty();
        }
    }

    private protected override WorldShape BuildShape(Vector2 center, Vector2 axisX, Vector2 axisY)
    {
        var scaleX = axisX.Length();
        var scaleY = axisY.Length();
        Vector2 unitX;
        if (scaleX > 1e-12f) unitX = axisX / scaleX;
        else if (scaleY > 1e-12f) unitX = new Vector2(axisY.Y, -axisY.X) / scaleY;
        else unitX = Vector2.UnitX;
        return WorldShape.Box(center, _size * 0.5f * new Vector2(scaleX, scaleY), unitX);
    }
}
