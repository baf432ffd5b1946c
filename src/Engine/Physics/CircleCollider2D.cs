using System.Numerics;

namespace MarbleGarden.Engine.Physics;

/// <summary>A circle around the offset point; the radius grows with the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's local units; must be finite and not negative.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                ReportBadValue("radius", value.ToString(System.Globalization.CultureInfo.InvariantCulture));
                return;
            }
            _radius = value;
            MarkShapeDirty();
        }
    }

    private protected override WorldShape BuildShape(Vector2 center, Vector2 axisX, Vector2 axisY) =>
        WorldShape.Circle(center, _radius * MathF.Max(axisX.Length(), axisY.Length()));
}
