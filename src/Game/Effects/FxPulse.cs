using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Game.Effects;

/// <summary>
/// One preallocated picture that grows or shrinks and fades once, then switches itself off: rings, flashes and
/// screen tints. Runs on scaled time, so it holds still while the game is paused.
/// </summary>
public sealed class FxPulse : Component
{
    public SpriteRenderer? sprite;

    private Color _colour;
    private float _from;
    private float _to;
    private float _duration;
    private float _age;
    private bool _swell;

    /// <summary>True while it plays.</summary>
    public bool Live { get; private set; }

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
        _duration = MathF.Max(duration, 0.01f);
        _swell = swell;
        _age = 0f;
        Live = true;
        GameObject.SetActive(true);
        Apply(0f);
    }

    protected override void Update()
    {
        if (!Live) return;
        _age += Host!.Clock.DeltaTime;
        var t = _age / _duration;
        if (t >= 1f)
        {
            Live = false;
            GameObject.SetActive(false);
            return;
        }
        Apply(t);
    }

    private void Apply(float t)
    {
        // Fast at first, settling at the end: reads as a blow rather than a slide.
        var eased = 1f - (1f - t) * (1f - t);
        var s = _from + (_to - _from) * eased;
        Transform.LocalScale = new Vector3(s, s, 1f);
        var alpha = _swell ? MathF.Sin(MathF.PI * t) : 1f - t;
        if (sprite != null) sprite.Color = _colour with { A = _colour.A * alpha };
    }
}
