using MarbleGarden.Engine.Core;

namespace MarbleGarden.Game.Effects;

/// <summary>
/// A preallocated effect that plays once over a few seconds of scaled time, so it holds still while the game is
/// paused, then switches itself off. Subclasses set their look in <see cref="Apply"/> from the time played, 0 to 1.
/// </summary>
public abstract class TimedEffect : Component
{
    private float _duration;
    private float _age;

    /// <summary>True while it plays.</summary>
    public bool Live { get; private set; }

    /// <summary>Starts the effect (again) for <paramref name="duration"/> seconds and shows its first look.</summary>
    protected void Begin(float duration)
    {
        _duration = MathF.Max(duration, 0.01f);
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

    /// <summary>The look at <paramref name="t"/> of the way through, 0 to 1.</summary>
    protected abstract void Apply(float t);
}
