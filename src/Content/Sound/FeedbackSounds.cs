/*
 * Builds the clips for feedback events in code: tones, sweeps and noise are mixed into sample
 * buffers, scaled to one peak and wrapped as audio clips. The first read of Instance runs Make
 * through the Lazy, so that caller waits for the whole synthesis and later callers get the
 * finished set. Chain-combo chimes are made in a loop from ChainFrequency, while the booster and
 * the lost level use short runs of notes.
 */
using MarbleGarden.Engine.Audio;
using MarbleGarden.Engine.Randomness;
using MarbleGarden.Game.Effects;

namespace MarbleGarden.Content.Sound;

/// <summary>
/// The sounds of the play's events, synthesized once per run: a match chime, a chain-combo chime per step (two
/// semitones higher each), each power-up, a booster, a swap and a lost level.
/// </summary>
public static class FeedbackSounds
{
    public const int Rate = 22050;
    /// <summary>
    /// Length of the chainCombo array. Its index is the step less one, so step 8 is at index 7 and
    /// a longer chain has no clip of its own.
    /// </summary>
    public const int ChainSteps = 8;
    public const int ChainStepSemitones = 2;
    public const float Peak = 0.8f;

    private static readonly Lazy<FeedbackClips> Shared = new(Make);

    /// <summary>The clips of this run.</summary>
    public static FeedbackClips Instance => Shared.Value;

    /// <summary>The frequency of chain-combo step <paramref name="step"/> (1 for the first).</summary>
    public static float ChainFrequency(int step) => Synth.NoteFrequency(7 + ChainStepSemitones * (step - 1));

    private static FeedbackClips Make()
    {
        // The fixed seed gives the same noise in each run. Explosion, lightning and backwards draw
        // from this one source in the order written, so adding or moving a noise layer alters the
        // ones after it.
        var random = new RandomSource(20260102);
        var clips = new FeedbackClips
        {
            match = Clip("Match", Synth.Mix(
                Synth.Tone(Waveform.Sine, Synth.NoteFrequency(19), 0.16f, 0.6f, Envelope.Percussive(0.15f), Rate),
                Synth.Tone(Waveform.Triangle, Synth.NoteFrequency(26), 0.12f, 0.25f, Envelope.Percussive(0.1f), Rate))),
            explosion = Clip("Explosion", Synth.Mix(
                Synth.Sweep(Waveform.Sine, 150f, 38f, 0.6f, 0.8f, Envelope.Percussive(0.58f), Rate),
                Synth.Noise(0.45f, 0.5f, Envelope.Percussive(0.42f), random, Rate))),
            lightning = Clip("Lightning", Synth.Mix(
                Synth.Sweep(Waveform.Square, 1800f, 260f, 0.35f, 0.25f, Envelope.Percussive(0.33f), Rate),
                Synth.Noise(0.3f, 0.6f, new Envelope(0.002f, 0.05f, 0.4f, 0.2f), random, Rate))),
            laser = Clip("Laser", Synth.Mix(
                Synth.Sweep(Waveform.Square, 1400f, 700f, 0.3f, 0.3f, new Envelope(0.005f, 0.05f, 0.6f, 0.15f), Rate),
                Synth.Sweep(Waveform.Sine, 2100f, 1050f, 0.3f, 0.4f, new Envelope(0.005f, 0.05f, 0.6f, 0.15f), Rate))),
            slowDown = Clip("SlowDown", Synth.Mix(
                Synth.Sweep(Waveform.Sine, 700f, 180f, 0.55f, 0.7f, new Envelope(0.01f, 0.1f, 0.7f, 0.25f), Rate),
                Synth.Sweep(Waveform.Triangle, 1050f, 270f, 0.55f, 0.2f, new Envelope(0.01f, 0.1f, 0.7f, 0.25f), Rate))),
            // A rewind: it rises as the slow-down falls, swelling in rather than struck.
            backwards = Clip("Backwards", Synth.Mix(
                Synth.Sweep(Waveform.Triangle, 220f, 760f, 0.45f, 0.6f, new Envelope(0.25f, 0.05f, 0.9f, 0.15f), Rate),
                Synth.Noise(0.45f, 0.12f, new Envelope(0.25f, 0.05f, 0.9f, 0.15f), random, Rate))),
            booster = Clip("Booster", Arpeggio([12, 16, 19, 24], 0.06f, 0.18f)),
            swap = Clip("Swap", Synth.Sweep(Waveform.Sine, 880f, 1320f, 0.08f, 0.6f, Envelope.Soft(0.01f), Rate)),
            lose = Clip("Lose", Arpeggio([7, 3, 0, -5], 0.18f, 0.45f)),
            chainCombo = new AudioClip[ChainSteps],
        };
        for (var s = 1; s <= ChainSteps; s++)
        {
            // Step 1 gives note 7 and step 8 gives note 21. The second tone below doubles the
            // frequency, an octave up, and is quieter and shorter to add only a bright start.
            var f = ChainFrequency(s);
            clips.chainCombo[s - 1] = Clip("ChainCombo" + s, Synth.Mix(
                Synth.Tone(Waveform.Sine, f, 0.28f, 0.7f, new Envelope(0.004f, 0.26f, 0f, 0.01f), Rate),
                Synth.Tone(Waveform.Sine, f * 2f, 0.2f, 0.15f, Envelope.Percussive(0.18f), Rate)));
        }
        return clips;
    }

    private static AudioClip Clip(string name, float[] samples)
    {
        // Works on the array in place. The gains passed to the tones therefore set the balance of
        // layers within a clip, not how loud one clip is against another.
        Synth.Normalize(samples, Peak);
        return Synth.ToClip(name, samples, Rate);
    }

    private static float[] Arpeggio(int[] notes, float step, float tail)
    {
        // Room for the last note to ring out: the booster's 4 notes at 0.06 s with a 0.18 s tail
        // take 0.42 s. The last starts at 0.18 s and lasts 0.24 s, ending just there.
        var total = new float[Synth.SampleCount(step * notes.Length + tail, Rate)];
        for (var i = 0; i < notes.Length; i++)
        {
            var tone = Synth.Tone(Waveform.Triangle, Synth.NoteFrequency(notes[i]), step + tail, 0.4f, new Envelope(0.005f, 0.08f, 0.5f, tail), Rate);
            Synth.MixInto(total, tone, Synth.SampleCount(step * i, Rate));
        }
        return total;
    }
}
