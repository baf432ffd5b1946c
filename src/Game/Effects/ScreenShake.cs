using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Accessibility;

namespace MarbleGarden.Game.Effects;

/// <summary>
/// A short shake of the level's picture for big events, dying away within a fraction of a second. It moves only
/// what the camera draws, never the camera, so aiming and presses are untouched; the wobble is a fixed mix of
/// sines, not random draws, so a shake never changes a seeded game. Reduced motion switches it off.
/// </summary>
public sealed class ScreenShake : Component
{
    public const float MaxStrength = 0.35f;

    private Camera? _camera;
    private float _strength;
    private float _duration;
    private float _age;

    /// <summary>World units the picture stands off its place now.</summary>
    public Vector2 Offset { get; private set; }

    public bool Shaking => _age < _duration;

    /// <summary>Shakes by up to <paramref name="strength"/> world units for <paramref name="duration"/> seconds; a stronger shake wins over a weaker one under way.</summary>
    public void Shake(float strength, float duration)
    {
        if (ReducedMotionSetting.IsOn) return;
        var left = Shaking ? _strength * (1f - _age / _duration) : 0f;
        if (strength <= left) return;
        _strength = MathF.Min(strength, MaxStrength);
        _duration = MathF.Max(duration, 0.05f);
        _age = 0f;
    }

    protected override void LateUpdate()
    {
        _camera ??= Camera.Main;
        if (_camera == null) return;
        if (!Shaking)
        {
            if (Offset != Vector2.Zero) Rest();
            return;
        }
        _age += Host!.Clock.UnscaledDeltaTime;
        var k = MathF.Max(0f, 1f - _age / _duration);
        var a = _strength * k * k;
        var w = _age * 60f;
        Offset = new Vector2(MathF.Sin(w * 1.7f) + 0.5f * MathF.Sin(w * 3.1f), MathF.Cos(w * 1.3f) + 0.5f * MathF.Sin(w * 2.3f)) * (a / 1.5f);
        _camera.DrawOffset = Offset;
    }

    protected override void OnDisable()
    {
        _age = _duration;
        Rest();
    }

    private void Rest()
    {
        Offset = Vector2.Zero;
        if (_camera != null) _camera.DrawOffset = Vector2.Zero;
    }
}
