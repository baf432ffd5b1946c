/*
 * Measures the generated event sounds and checks their length, level, clean ends and rising pitch.
 * Clip picks a sound by name, Render sends it through a temporary WAV file and back, and the tests
 * compute their figures from the samples returned. The pitch test reads the chimes directly from
 * the chainCombo array, in step order.
 */
using MarbleGarden.Content.Sound;
using MarbleGarden.Engine.Audio;

namespace MarbleGarden.Game.Tests.Effects;

/// <summary>
/// There is no sound device here, so the event sounds are rendered to WAV files and measured from what the files
/// hold: length, peak, loudness, no clipping, and the chain-combo chimes' pitch by zero crossings.
/// </summary>
public class FeedbackSoundsTests
{
    /// <summary>
    /// Only the first and last chime are listed; the pitch test goes through the whole row of them.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Clips => new()
    {
        // name, shortest s, longest s, quietest RMS, loudest RMS
        { "Match", 0.1f, 0.3f, 0.05f, 0.4f },
        { "Explosion", 0.4f, 0.8f, 0.08f, 0.45f },
        { "Lightning", 0.2f, 0.5f, 0.08f, 0.45f },
        { "Laser", 0.2f, 0.45f, 0.1f, 0.5f },
        { "SlowDown", 0.4f, 0.7f, 0.1f, 0.5f },
        { "Backwards", 0.3f, 0.6f, 0.1f, 0.5f },
        { "Booster", 0.25f, 0.6f, 0.05f, 0.4f },
        { "Swap", 0.04f, 0.15f, 0.1f, 0.6f },
        { "Lose", 0.8f, 1.5f, 0.05f, 0.4f },
        { "ChainCombo1", 0.2f, 0.4f, 0.05f, 0.4f },
        { "ChainCombo8", 0.2f, 0.4f, 0.05f, 0.4f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_event_sound_has_its_length_and_level_and_never_clips(string name, float shortest, float longest, float minRms, float maxRms)
    {
        var (samples, rate) = Render(Clip(name));

        var seconds = samples.Length / (float)rate;
        var peak = samples.Max(s => MathF.Abs(s));
        var rms = MathF.Sqrt(samples.Average(s => s * s));
        // Counts samples at full scale or one 16-bit step below it, on either side of zero.
        var clipped = samples.Count(s => MathF.Abs(s) >= 32766f / 32767f);

        Assert.InRange(seconds, shortest, longest);
        // The peak range is shared by all clips, so they differ in loudness by their shape and not
        // by their highest sample.
        Assert.InRange(peak, 0.7f, 0.85f);
        Assert.InRange(rms, minRms, maxRms);
        Assert.Equal(0, clipped);
        // Starts and ends quietly: no click at either end.
        Assert.InRange(MathF.Abs(samples[0]), 0f, 0.05f);
        Assert.InRange(MathF.Abs(samples[^1]), 0f, 0.05f);
    }

    [Fact]
    public void Each_chain_combo_step_sounds_higher_than_the_last()
    {
        var clips = FeedbackSounds.Instance.chainCombo;
        Assert.Equal(FeedbackSounds.ChainSteps, clips.Length);
        var last = 0f;
        for (var step = 1; step <= clips.Length; step++)
        {
            var (samples, rate) = Render(clips[step - 1]);
            var pitch = ZeroCrossingPitch(samples, rate);
            // Two semitones are a factor of about 1.122, so a 3 % tolerance cannot mistake a chime
            // for its neighbour.
            Assert.True(Math.Abs(pitch / FeedbackSounds.ChainFrequency(step) - 1f) < 0.03f, $"step {step}: {pitch} Hz, meant {FeedbackSounds.ChainFrequency(step)} Hz");
            // Two semitones a step: at least 10 % higher each time.
            Assert.True(pitch > last * 1.1f, $"step {step}: {pitch} Hz is not above step {step - 1}'s {last} Hz");
            last = pitch;
        }
        // Steps outside the row are held to its ends: 40 gives the last chime and 0 the first.
        Assert.Same(clips[^1], FeedbackSounds.Instance.ChainStep(40));
        Assert.Same(clips[0], FeedbackSounds.Instance.ChainStep(0));
    }

    /// <summary>
    /// Looks through the clips by their own names; Single throws when a name is missing or used
    /// twice.
    /// </summary>
    private static AudioClip Clip(string name)
    {
        var c = FeedbackSounds.Instance;
        AudioClip?[] all = [c.match, c.explosion, c.lightning, c.laser, c.slowDown, c.backwards, c.booster, c.swap, c.lose, .. c.chainCombo];
        return all.Single(a => a!.Name == name)!;
    }

    // Upward zero crossings over the loud first half, where the fundamental rules.
    private static float ZeroCrossingPitch(float[] samples, int rate)
    {
        var end = samples.Length / 2;
        int first = -1, lastCrossing = -1, count = 0;
        for (var i = 1; i < end; i++)
        {
            // Strictly below zero, then zero or above: a sample lying exactly on zero is counted
            // once and not twice.
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                if (first < 0) first = i;
                lastCrossing = i;
                count++;
            }
        }
        // n crossings span n - 1 periods. Eleven crossings from sample 100 to 1100 at 44100 Hz
        // give 10 / (1000 / 44100) = 441 Hz. A single crossing gives 0 / 0, and NaN fails the
        // assertions.
        return (count - 1) / ((lastCrossing - first) / (float)rate);
    }

    // Writes the clip as a 16-bit mono WAV file and reads the samples back from the file.
    private static (float[] Samples, int Rate) Render(AudioClip clip)
    {
        // The random part keeps test runs going on at the same time off each other's files.
        var path = Path.Combine(Path.GetTempPath(), $"marble-sound-{clip.Name}-{Guid.NewGuid():N}.wav");
        try
        {
            // The block closes the writer before the file is read back; otherwise buffered samples
            // might be missing.
            using (var w = new BinaryWriter(File.Create(path)))
            {
                var data = clip.Samples.Length * 2;
                w.Write("RIFF"u8);
                // The RIFF size leaves out its own eight leading bytes: 1000 samples make 2000
                // data bytes, 2036 here and a file of 2044.
                w.Write(36 + data);
                w.Write("WAVEfmt "u8);
                w.Write(16);
                w.Write((short)1);
                w.Write((short)1);
                w.Write(clip.SampleRate);
                w.Write(clip.SampleRate * 2);
                w.Write((short)2);
                w.Write((short)16);
                w.Write("data"u8);
                w.Write(data);
                // Clamping comes before the cast, so a sample that is too loud lands on full scale
                // and is counted as clipped instead of wrapping round to the other sign.
                foreach (var s in clip.Samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
            }
            var bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // The fixed offsets hold because the header written above is exactly 44 bytes, with no
            // further chunks: rate at 24, data size at 40, samples from 44.
            var rate = BitConverter.ToInt32(bytes, 24);
            var length = BitConverter.ToInt32(bytes, 40) / 2;
            var samples = new float[length];
            for (var i = 0; i < length; i++) samples[i] = BitConverter.ToInt16(bytes, 44 + 2 * i) / 32767f;
            return (samples, rate);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
