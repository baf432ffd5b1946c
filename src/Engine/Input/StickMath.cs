using System.Numerics;

namespace MarbleGarden.Engine.Input;

/// <summary>Shaping of analogue stick readings shared by everything that reads a stick.</summary>
public static class StickMath
{
    /// <summary>
    /// Zero inside a radial dead zone of <paramref name="deadZone"/> (0..1); outside it the length is rescaled so it
    /// rises from 0 at the edge of the zone to 1 at full deflection, keeping the direction. Called per frame; allocates nothing.
    /// </summary>
    public static Vector2 ApplyDeadZone(Vector2 stick, float deadZone)
    {
        var length = stick.Length();
        if (!float.IsFinite(length) || length <= deadZone || length <= 0f) return Vector2.Zero;
        var scaled = MathF.Min(1f, (length - deadZone) / (1f - deadZone));
        return stick / length * scaled;
    }

    /// <summary>One axis with the same dead zone and rescaling.</summary>
    public static float ApplyDeadZone(float value, float deadZone)
    {
        var a = MathF.Abs(value);
        if (!float.IsFinite(a) || a <= deadZone) return 0f;
        return MathF.Sign(value) * MathF.Min(1f, (a - deadZone) / (1f - deadZone));
    }
}
