using MarbleGarden.Engine.Randomness;

namespace MarbleGarden.Engine.Audio;

/// <summary>
/// Makes mono PCM by code, for the game's effects and music: tones, sweeps and noise shaped by an
/// <see cref="Envelope"/>, then mixed, joined, normalised and wrapped as an <see cref="AudioClip"/>. Samples are
/// floats in -1..1. Meant for start-up, not for the frame loop: every call returns a new array.
/// </summary>
public static class Synth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Number of samples in <paramref name="seconds"/>, rounded to the nearest sample.</summary>
    public static int SampleCount(float seconds, int sampleRate = DefaultSampleRate)
    {
        CheckSeconds(seconds);
        CheckRate(sampleRate);
        return (int)MathF.Round(seconds * sampleRate);
    }

    /// <summary>Frequency in hertz of the note <paramref name="semitonesFromA4"/> semitones above (or below) A4 = 440 Hz.</summary>
    public static float NoteFrequency(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    public static float[] Silence(float seconds, int sampleRate = DefaultSampleRate) => new float[SampleCount(seconds, sampleRate)];

    /// <summary>A tone of one frequency.</summary>
    public static float[] Tone(Waveform wave, float frequency, float seconds, float amplitude, Envelope envelope, int sampleRate = DefaultSampleRate) =>
        Sweep(wave, frequency, frequency, seconds, amplitude, envelope, sampleRate);

    /// <summary>A tone whose frequency glides linearly from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static float[] Sweep(Waveform wave, float fromHz, float toHz, float seconds, float amplitude, Envelope envelope, int sampleRate = DefaultSampleRate)
    {
        CheckFrequency(fromHz);
        CheckFrequency(toHz);
        var samples = new float[SampleCount(seconds, sampleRate)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)sampleRate;
            var frequency = fromHz + (toHz - fromHz) * (t / seconds);
            samples[i] = amplitude * envelope.GainAt(t, seconds) * Shape(wave, (float)phase);
            phase += frequency / sampleRate;
            phase -= Math.Floor(phase);
        }
        return samples;
    }

    /// <summary>White noise drawn from <paramref name="random"/>, so a seed gives the same sound.</summary>
    public static float[] Noise(float seconds, float amplitude, Envelope envelope, RandomSource random, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[SampleCount(seconds, sampleRate)];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = amplitude * envelope.GainAt(i / (float)sampleRate, seconds) * (random.NextFloat() * 2f - 1f);
        return samples;
    }

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="target"/> from sample <paramref name="offset"/>; what does not fit is cut.</summary>
    public static void MixInto(float[] target, float[] source, int offset = 0, float gain = 1f)
    {
        for (var i = Math.Max(0, -offset); i < source.Length && offset + i < target.Length; i++)
            target[offset + i] += source[i] * gain;
    }

    /// <summary>The parts played together, as long as the longest, clipped to -1..1.</summary>
    public static float[] Mix(params float[][] parts)
    {
        var length = 0;
        foreach (var p in parts) length = Math.Max(length, p.Length);
        var result = new float[length];
        foreach (var p in parts) MixInto(result, p);
        Clip(result);
        return result;
    }

    /// <summary>The parts one after another.</summary>
    public static float[] Concat(params float[][] parts)
    {
        var length = 0;
        foreach (var p in parts) length += p.Length;
        var result = new float[length];
        var at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(result, at);
            at += p.Length;
        }
        return result;
    }

    /// <summary>Scales the samples so the loudest reaches <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalize(float[] samples, float peak = 0.9f)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        var scale = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= scale;
    }

    /// <summary>Cuts every sample to -1..1.</summary>
    public static void Clip(float[] samples)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
    }

    /// <summary>Wraps mono samples as a clip.</summary>
    public static AudioClip ToClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        CheckRate(sampleRate);
        return new AudioClip(name, samples, sampleRate, channels: 1);
    }

    private static float Shape(Waveform wave, float phase) => wave switch
    {
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(Fraction(phase + 0.25f) - 0.5f),
        Waveform.Sawtooth => 2f * Fraction(phase + 0.5f) - 1f,
        _ => MathF.Sin(2f * MathF.PI * phase),
    };

    private static float Fraction(float x) => x - MathF.Floor(x);

    private static void CheckSeconds(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a duration is zero or more seconds");
    }

    private static void CheckRate(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "a sample rate is positive");
    }

    private static void CheckFrequency(float hz)
    {
        if (!(hz >= 0f) || float.IsInfinity(hz)) throw new ArgumentOutOfRangeException(nameof(hz), hz, "a frequency is zero or more hertz");
    }
}
