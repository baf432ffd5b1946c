using System.Globalization;
using System.Numerics;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.Physics;

/// <summary>
/// A body that moves its object in the plane: every fixed step, after FixedUpdate and before contacts are found,
/// it applies the forces added since the last step, then drag, then moves the transform's x and y by the velocity
/// and turns it about the world z axis by the angular velocity. No gravity, no collision response: bodies pass
/// through each other and only report trigger contacts. Joins the world in OnEnable, leaves in OnDisable (keeping
/// its velocity).
/// </summary>
public sealed class Rigidbody2D : Component
{
    private Vector2 _velocity;
    private float _angularVelocity;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _mass = 1f;
    private float _inertia;
    private Vector2 _force;
    private float _torque;
    private Vector2? _targetPosition;
    private float? _targetRotation;

    internal PhysicsWorld? World;

    /// <summary>Unique among the bodies of one loop, given when first enabled; colliders compare bodies by it.</summary>
    internal int Id;

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set
        {
            if (Finite(value, "velocity")) _velocity = value;
        }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            if (Finite(value, "angular velocity")) _angularVelocity = value;
        }
    }

    /// <summary>Linear damping: each step the velocity is multiplied by 1 / (1 + step × drag).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (NonNegative(value, "drag")) _drag = value;
        }
    }

    /// <summary>Angular damping: each step the angular velocity is multiplied by 1 / (1 + step × angular drag).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            if (NonNegative(value, "angular drag")) _angularDrag = value;
        }
    }

    /// <summary>Mass in arbitrary units; an impulse changes the velocity by impulse / mass. Must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                ReportBadValue("mass", value);
                return;
            }
            _mass = value;
        }
    }

    /// <summary>
    /// Resistance to turning; a torque impulse changes the angular velocity by torque / inertia radians per second.
    /// 0 (the default) means: derived from the mass and the attached colliders' shapes.
    /// </summary>
    public float Inertia
    {
        get => _inertia > 0f ? _inertia : DerivedInertia();
        set
        {
            if (NonNegative(value, "inertia")) _inertia = value;
        }
    }

    /// <summary>A kinematic body ignores forces, impulses and drag but still moves by its velocity.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>World x, y of the transform.</summary>
    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            if (!Finite(value, "position")) return;
            var p = Transform.Position;
            Transform.Position = new Vector3(value.X, value.Y, p.Z);
        }
    }

    /// <summary>Angle in degrees of the transform's right axis in the world plane.</summary>
    public float Rotation
    {
        get => PlaneAngle(Transform);
        set
        {
            if (Finite(value, "rotation")) TurnBy(value - PlaneAngle(Transform));
        }
    }

    /// <summary>Adds a force (applied over the next fixed step) or an impulse (applied now). Ignored by kinematic bodies.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!Finite(force, "force") || IsKinematic) return;
        if (mode == ForceMode2D.Impulse) _velocity += force / _mass;
        else _force += force;
    }

    /// <summary>Adds a torque (over the next fixed step) or an angular impulse (now), counter-clockwise positive.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!Finite(torque, "torque") || IsKinematic) return;
        if (mode == ForceMode2D.Impulse) _angularVelocity += torque / Inertia * Mathf.Rad2Deg;
        else _torque += torque;
    }

    /// <summary>Puts the body at <paramref name="position"/> in the next fixed step instead of moving it by its velocity.</summary>
    public void MovePosition(Vector2 position)
    {
        if (Finite(position, "position")) _targetPosition = position;
    }

    /// <summary>Turns the body to <paramref name="angleDegrees"/> in the next fixed step instead of by its angular velocity.</summary>
    public void MoveRotation(float angleDegrees)
    {
        if (Finite(angleDegrees, "rotation")) _targetRotation = angleDegrees;
    }

    protected override void OnEnable() => Host?.Physics.Register(this);

    protected override void OnDisable() => World?.Unregister(this);

    protected internal override void OnCloned(Component original)
    {
        World = null;
        Id = 0;
        _force = default;
        _torque = 0f;
        _targetPosition = null;
        _targetRotation = null;
    }

    /// <summary>One fixed step of <paramref name="dt"/> seconds.</summary>
    internal void Integrate(float dt)
    {
        if (!IsKinematic)
        {
            _velocity += _force * (dt / _mass);
            if (_torque != 0f) _angularVelocity += _torque * dt / Inertia * Mathf.Rad2Deg;
            _velocity *= 1f / (1f + dt * _drag);
            _angularVelocity *= 1f / (1f + dt * _angularDrag);
        }
        _force = default;
        _torque = 0f;

        if (_targetPosition is { } target)
        {
            _targetPosition = null;
            Position = target;
        }
        else if (_velocity != Vector2.Zero)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X + _velocity.X * dt, p.Y + _velocity.Y * dt, p.Z);
        }

        if (_targetRotation is { } angle)
        {
            _targetRotation = null;
            TurnBy(angle - PlaneAngle(Transform));
        }
        else if (_angularVelocity != 0f)
        {
            TurnBy(_angularVelocity * dt);
        }
    }

    // Turning about the world z axis keeps any flip the object has about x or y.
    private void TurnBy(float degrees)
    {
        if (degrees == 0f) return;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad) * Transform.Rotation;
    }

    private static float PlaneAngle(Transform t)
    {
        var right = t.Right;
        if (right.X * right.X + right.Y * right.Y < 1e-12f)
        {
            var up = t.Up;
            return MathF.Atan2(-up.X, up.Y) * Mathf.Rad2Deg;
        }
        return MathF.Atan2(right.Y, right.X) * Mathf.Rad2Deg;
    }

    /// <summary>Area-weighted inertia of the attached colliders about the body's position; a unit disc without any.</summary>
    private float DerivedInertia()
    {
        var world = World;
        var origin = Position;
        float area = 0f, weighted = 0f;
        if (world != null)
        {
            for (var i = 0; i < world.ColliderCount; i++)
            {
                var c = world.ColliderAt(i);
                if (c.CachedAttachedRigidbody != this || !c.PoseValid) continue;
                var s = c.Shape;
                float a, unit;
                if (s.Kind == ShapeKind.Circle)
                {
                    a = MathF.PI * s.Radius * s.Radius;
                    unit = s.Radius * s.Radius * 0.5f;
                }
                else
                {
                    var w = s.HalfExtents.X * 2f;
                    var h = s.HalfExtents.Y * 2f;
                    a = w * h;
                    unit = (w * w + h * h) / 12f;
                }
                area += a;
                weighted += a * (unit + Vector2.DistanceSquared(s.Center, origin));
            }
        }
        var perMass = area > 1e-12f ? weighted / area : 0.125f;
        return MathF.Max(_mass * perMass, 1e-6f);
    }

    private bool Finite(Vector2 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y)) return true;
        ReportBadValue(what, v.ToString());
        return false;
    }

    private bool Finite(float v, string what)
    {
        if (float.IsFinite(v)) return true;
        ReportBadValue(what, v);
        return false;
    }

    private bool NonNegative(float v, string what)
    {
        if (float.IsFinite(v) && v >= 0f) return true;
        ReportBadValue(what, v);
        return false;
    }

    private void ReportBadValue(string what, float value) => ReportBadValue(what, value.ToString(CultureInfo.InvariantCulture));

    private void ReportBadValue(string what, string value) =>
        (Host?.Log ?? EngineHost.Current?.Log)?.Warning(
            $"Rigidbody2D on '{OwnerOrNull?.Name ?? "?"}': {what} {value} is not usable; ignored");
}
