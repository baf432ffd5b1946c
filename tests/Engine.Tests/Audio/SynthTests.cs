/*
 * Checks the sound generator by measuring the sample arrays it returns, with no audio output
 * involved. Pitch is measured by counting upward zero crossings, loudness by the largest and
 * smallest sample, and envelopes by their gain at chosen times. Mixing, joining and normalising
 * are checked on arrays short enough to work out by hand.
 */
using MarbleGarden.Engine.Audio;
using MarbleGarden.Engine.Randomness;

namespace MarbleGarden.Engine.Tests.Audio;

public class SynthTests
{
    private const int Rate = 44100;

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Sawtooth)]
    public void A_tone_has_its_length_pitch_and_amplitude(Waveform wave)
    {
        // 441 Hz makes a period exactly 100 samples at this rate. Half a second holds 220.5
        // periods, hence 220 or 221 crossings, and sample 100 / 4 = 25 lies in the middle of the
        // positive half.
        var samples = Synth.Tone(wave, 441f, 0.5f, 0.6f, Envelope.Flat, Rate);

        Assert.Equal(Rate / 2, samples.Length);
        Assert.InRange(samples.Max(), 0.59f, 0.6f);
        Assert.InRange(samples.Min(), -0.6f, -0.59f);
        Assert.InRange(RisingCrossings(samples, 0, samples.Length), 220, 221);
        Assert.True(samples[Rate / 441 / 4] > 0f, "positive in the first half period, like a sine");
    }

    /// <summary>
    /// The frequency climbs 600 Hz in 0.4 s, so the first 0.1 s runs from 200 to 350 Hz and the
    /// last from 650 to 800. Their means over a tenth of a second give about 27.5 and 72.5
    /// crossings.
    /// </summary>
    [Fact]
    public void A_sweep_glides_from_its_first_frequency_to_its_last()
    {
        var samples = Synth.Sweep(Waveform.Sine, 200f, 800f, 0.4f, 1f, Envelope.Flat, Rate);
        var quarter = samples.Length / 4;
        // Mean frequency over the first and last tenth of a second: 275 Hz and 725 Hz.
        Assert.InRange(RisingCrossings(samples, 0, quarter), 26, 29);
        Assert.InRange(RisingCrossings(samples, samples.Length - quarter, samples.Length), 71, 74);
    }

    [Theory]
    [InlineData(0.00f, 0.00f)]
    [InlineData(0.05f, 0.50f)]
    [InlineData(0.10f, 1.00f)]
    [InlineData(0.15f, 0.75f)]
    [InlineData(0.20f, 0.50f)]
    [InlineData(0.60f, 0.50f)]
    [InlineData(0.80f, 0.50f)]
    [InlineData(0.90f, 0.25f)]
    [InlineData(1.00f, 0.00f)]
    [InlineData(1.10f, 0.00f)]
    [InlineData(-0.1f, 0.00f)]
    public void The_envelope_rises_decays_holds_and_releases(float time, float gain)
    {
        // For a note of one second the gain reaches 1 at 0.1, falls to the sustain of 0.5 at 0.2
        // and holds until the release starts at 1 - 0.2 = 0.8. Halfway through the release, at
        // 0.9, it is 0.25. Times before or after the note give 0.
        var envelope = new Envelope(Attack: 0.1f, Decay: 0.1f, Sustain: 0.5f, Release: 0.2f);
        Assert.Equal(gain, envelope.GainAt(time, 1f), 4);
    }

    [Theory]
    [InlineData(0.0f, 1.0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.0f, 0.0f)]
    public void A_note_shorter_than_its_release_fades_over_its_whole_length(float time, float gain)
    {
        // The release of 5 s is cut to the 1 s of the note, so the fade still starts at full gain;
        // uncut, it would start at 1 / 5 = 0.2.
        Assert.Equal(gain, new Envelope(0f, 0f, 1f, 5f).GainAt(time, 1f), 4);
    }

    [Fact]
    public void A_soft_envelope_starts_and_ends_a_tone_in_silence()
    {
        var samples = Synth.Tone(Waveform.Square, 300f, 0.2f, 1f, Envelope.Soft(), Rate);
        Assert.Equal(0f, samples[0], 3);
        Assert.Equal(0f, samples[^1], 2);
        Assert.Equal(1f, samples.Max(), 3);
    }

    [Fact]
    public void Noise_is_the_same_for_a_seed_and_differs_between_seeds()
    {
        var a = Synth.Noise(0.05f, 0.5f, Envelope.Flat, new RandomSource(7), Rate);
        var b = Synth.Noise(0.05f, 0.5f, Envelope.Flat, new RandomSource(7), Rate);
        var c = Synth.Noise(0.05f, 0.5f, Envelope.Flat, new RandomSource(8), Rate);

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.All(a, s => Assert.InRange(s, -0.5f, 0.5f));
        Assert.InRange(a.Average(), -0.05f, 0.05f);
    }

    [Fact]
    public void Mixing_sums_parts_as_long_as_the_longest_and_clips()
    {
        // The first sample sums to 0.5 + 0.7 + 0.1 = 1.3 and is clipped to 1; parts that have
        // ended add nothing.
        var mixed = Synth.Mix([0.5f, 0.5f, 0.5f], [0.7f, -0.2f], [0.1f]);
        Assert.Equal([1f, 0.3f, 0.5f], mixed, new ToleranceComparer(1e-6f));

        var target = new float[4];
        // Samples that fall outside the target are dropped: at offset 2 the third has no place,
        // and at offset -1 only the second lands, on index 0.
        Synth.MixInto(target, [1f, 1f, 1f], offset: 2, gain: 0.5f);
        Synth.MixInto(target, [1f, 1f], offset: -1);
        Assert.Equal([1f, 0f, 0.5f, 0.5f], target);
    }

    [Fact]
    public void Joining_normalising_and_wrapping_keep_the_sound()
    {
        var joined = Synth.Concat([0.1f, -0.2f], Synth.Silence(0.001f, 1000), [0.4f]);
        Assert.Equal([0.1f, -0.2f, 0f, 0.4f], joined);

        // The largest magnitude is 0.4, so everything is doubled. Silence has no peak to scale by
        // and must stay 0, not turn into NaN.
        Synth.Normalize(joined, 0.8f);
        Assert.Equal([0.2f, -0.4f, 0f, 0.8f], joined, new ToleranceComparer(1e-6f));
        var silence = Synth.Silence(0.01f);
        Synth.Normalize(silence);
        Assert.All(silence, s => Assert.Equal(0f, s));

        var clip = Synth.ToClip("blip", joined, 1000);
        Assert.Equal((1000, 1, 0.004f), (clip.SampleRate, clip.Channels, clip.Length));
    }

    [Theory]
    [InlineData(-1f, 440f, 44100)]
    [InlineData(float.NaN, 440f, 44100)]
    [InlineData(1f, -5f, 44100)]
    [InlineData(1f, float.PositiveInfinity, 44100)]
    [InlineData(1f, 440f, 0)]
    public void Impossible_sounds_are_refused(float seconds, float frequency, int rate)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Tone(Waveform.Sine, frequency, seconds, 1f, Envelope.Flat, rate));
    }

    /// <summary>
    /// Each semitone multiplies the frequency by the twelfth root of 2, so 12 steps double it and
    /// -12 halve it.
    /// </summary>
    [Theory]
    [InlineData(0, 440f)]
    [InlineData(12, 880f)]
    [InlineData(-12, 220f)]
    [InlineData(3, 523.2511f)]
    public void Notes_are_tempered_from_a_440(int semitones, float hz)
    {
        Assert.Equal(hz, Synth.NoteFrequency(semitones), 2);
    }

    /// <summary>
    /// Counts the steps from below zero to zero or above, about one for each period. Starting at 1
    /// or later keeps samples[i - 1] inside the array.
    /// </summary>
    private static int RisingCrossings(float[] samples, int from, int to)
    {
        var n = 0;
        for (var i = Math.Max(1, from); i < to; i++)
            if (samples[i - 1] < 0f && samples[i] >= 0f) n++;
        return n;
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
