using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Game.Effects;

/// <summary>
/// One preallocated picture that grows or shrinks and fades once, then switches itself off: rings, flashes and
/// screen tints. Runs on scaled time, so it holds still while the game is paused.
/// </summary>
public sealed class FxPulse : TimedEffect
{
    public SpriteRenderer? sprite;

    private Color _colour;
    private float _from;
    private float _to;
    private bool _swell;

    /// <summary>
    /// Shows the picture at <paramref name="at"/> scaled from <paramref name="fromScale"/> to <paramref name="toScale"/>
    /// over <paramref name="duration"/> seconds; it fades out, or with <paramref name="swell"/> fades in and out again.
    /// </summary>
    public void Play(Vector3 at, Color colour, float fromScale, float toScale, float duration, bool swell = false)
    {
        Transform.Position = at;
        _colour = colour;
        _from = fromScale;
        _to = toScale;
        _swell = swell;
        Begin(duration);
    }

    protected override void Apply(float t)
    {
        // Fast at first, settling at the end: reads as a blow rather than a slide.
        var eased = 1f - (1f - t) * (1f - t);
        var s = _from + (_to - _from) * eased;
        Transform.LocalScale = new Vector3(s, s, 1f);
        var alpha = _swell ? MathF.Sin(MathF.PI * t) : 1f - t;
        if (sprite != null) sprite.Color = _colour with { A = _colour.A * alpha };
    }
}
