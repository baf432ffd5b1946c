/*
 * Synthesizes the level's basic sounds when Instance is first read, then hands out that same
 * object for the rest of the run. The private constructor makes all four clips at once, music
 * included, so the first caller bears the whole cost. Effects are layered from sweeps and noise,
 * while the win and the music are placed note by note into one buffer by sample offset.
 */
using MarbleGarden.Engine.Audio;
using MarbleGarden.Engine.Randomness;

namespace MarbleGarden.Content.Sound;

/// <summary>The level's sounds, synthesized once per run: the shot, a ball popping, the win and a music loop.</summary>
public sealed class GameSounds
{
    private const int Rate = 22050;
    private static readonly Lazy<GameSounds> Shared = new(() => new GameSounds());

    /// <summary>The sounds of this run.</summary>
    public static GameSounds Instance => Shared.Value;

    private GameSounds()
    {
        // Seeded with a constant, so the noise repeats from run to run. The shot draws first and
        // the popping ball second; swapping them would change both.
        var random = new RandomSource(20260101);
        Shot = Clip("Shot", Synth.Mix(
            Synth.Sweep(Waveform.Triangle, 900f, 260f, 0.14f, 0.6f, Envelope.Percussive(0.13f), Rate),
            Synth.Noise(0.05f, 0.2f, Envelope.Percussive(0.045f), random, Rate)));
        BallDestroyed = Clip("BallDestroyed", Synth.Mix(
            Synth.Sweep(Waveform.Sine, 520f, 1240f, 0.12f, 0.55f, Envelope.Percussive(0.11f), Rate),
            Synth.Sweep(Waveform.Square, 260f, 620f, 0.08f, 0.12f, Envelope.Percussive(0.07f), Rate),
            Synth.Noise(0.09f, 0.18f, Envelope.Percussive(0.08f), random, Rate)));
        Winner = Clip("Winner", Arpeggio([3, 7, 10, 15, 19], 0.11f, 0.5f));
        Music = Clip("Music", MusicLoop());
    }

    public AudioClip Shot { get; }
    public AudioClip BallDestroyed { get; }
    public AudioClip Winner { get; }
    public AudioClip Music { get; }

    private static AudioClip Clip(string name, float[] samples)
    {
        Synth.Normalize(samples, 0.85f);
        return Synth.ToClip(name, samples, Rate);
    }

    private static float[] Arpeggio(int[] notes, float step, float tail)
    {
        // Five notes at 0.11 s with a 0.5 s tail give 1.05 s. The last starts at 0.44 s and rings
        // for 0.61 s, so it ends with the buffer.
        var total = new float[Synth.SampleCount(step * notes.Length + tail, Rate)];
        for (var i = 0; i < notes.Length; i++)
        {
            var tone = Synth.Tone(Waveform.Triangle, Synth.NoteFrequency(notes[i]), step + tail, 0.4f, new Envelope(0.005f, 0.1f, 0.5f, tail), Rate);
            Synth.MixInto(total, tone, Synth.SampleCount(step * i, Rate));
        }
        Synth.Clip(total);
        return total;
    }

    // Eight bars of a gentle progression with a plucked melody, looping seamlessly.
    private static float[] MusicLoop()
    {
        const float beat = 0.42f;
        int[][] chords = [[-9, -5, -2], [-4, 0, 3], [-7, -4, 0], [-2, 2, 5]];
        int[] melody = [3, 7, 10, 7, 8, 12, 8, 5, 7, 10, 14, 10, 5, 8, 12, 8];
        // Sixteen beats of 0.42 s, 6.72 s in all: four bars of four beats, with one chord to a bar
        // and one melody note to a beat. Change the chords, the melody and this length together.
        var length = beat * 16f;
        var total = new float[Synth.SampleCount(length, Rate)];
        for (var bar = 0; bar < 4; bar++)
        {
            foreach (var n in chords[bar])
            {
                // Sounds an octave (12 semitones) below the written chord. A pad lasts exactly its
                // bar, so the last one, begun at 5.04 s, ends at the loop point with nothing left
                // over.
                var pad = Synth.Tone(Waveform.Sine, Synth.NoteFrequency(n - 12), beat * 4f, 0.16f, new Envelope(0.25f, 0.3f, 0.7f, 0.35f), Rate);
                Synth.MixInto(total, pad, Synth.SampleCount(bar * beat * 4f, Rate));
            }
        }
        for (var i = 0; i < melody.Length; i++)
        {
            // Slightly shorter than a beat: the last pluck starts at 6.3 s and ends at about 6.7
            // s, before the loop restarts.
            var pluck = Synth.Tone(Waveform.Triangle, Synth.NoteFrequency(melody[i]), beat * 0.95f, 0.18f, Envelope.Percussive(beat * 0.8f), Rate);
            Synth.MixInto(total, pluck, Synth.SampleCount(i * beat, Rate));
        }
        Synth.Clip(total);
        return total;
    }
}
