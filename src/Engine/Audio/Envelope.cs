namespace MarbleGarden.Engine.Audio;

/// <summary>
/// Loudness over the life of a note: rises to full over <see cref="Attack"/> seconds, falls to
/// <see cref="Sustain"/> (0..1) over <see cref="Decay"/>, holds, and fades to silence over the last
/// <see cref="Release"/> seconds of the note. A note shorter than its release fades over its whole length.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full loudness throughout.</summary>
    public static readonly Envelope Flat = new(0f, 0f, 1f, 0f);

    /// <summary>A short click-free rise and fall for effects.</summary>
    public static Envelope Soft(float fade = 0.005f) => new(fade, 0f, 1f, fade);

    /// <summary>A struck sound: instant rise, then a fall to silence over the note.</summary>
    public static Envelope Percussive(float decay) => new(0.002f, decay, 0f, 0.002f);

    /// <summary>Gain at <paramref name="time"/> seconds into a note of <paramref name="duration"/> seconds.</summary>
    public float GainAt(float time, float duration)
    {
        if (time < 0f || time > duration) return 0f;
        var release = MathF.Min(MathF.Max(Release, 0f), duration);
        var releaseStart = duration - release;
        if (time < releaseStart || release <= 0f) return Held(time);
        return Held(releaseStart) * (duration - time) / release;
    }

    private float Held(float time)
    {
        var sustain = Math.Clamp(Sustain, 0f, 1f);
        if (time < Attack) return time / Attack;
        time -= MathF.Max(Attack, 0f);
        if (time < Decay) return 1f + (sustain - 1f) * (time / Decay);
        return sustain;
    }
}
