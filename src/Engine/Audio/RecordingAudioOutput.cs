namespace MarbleGarden.Engine.Audio;

/// <summary>
/// A sound device for tests and the headless runner: plays nothing but remembers every voice. Voices that do not
/// loop end once <see cref="Advance"/> has moved them past their clip's length.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<RecordedVoice> _voices = new();

    /// <summary>When false the device behaves as missing: nothing starts.</summary>
    public bool IsAvailable { get; set; } = true;

    /// <summary>When false, pausing stops the voice, as on a device that cannot hold voices.</summary>
    public bool CanPause { get; set; } = true;

    /// <summary>Every voice ever started, oldest first.</summary>
    public IReadOnlyList<RecordedVoice> Voices => _voices;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!IsAvailable) return 0;
        var voice = new RecordedVoice(_voices.Count + 1, clip, volume, loop);
        _voices.Add(voice);
        return voice.Id;
    }

    public void Stop(int voice)
    {
        if (Find(voice) is { } v) v.Started = false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (Find(voice) is { } v) v.Volume = volume;
    }

    public bool IsPlaying(int voice) => Find(voice) is { Started: true, Paused: false };

    public bool Pause(int voice)
    {
        if (Find(voice) is not { Started: true } v) return CanPause;
        if (!CanPause)
        {
            v.Started = false;
            return false;
        }
        v.Paused = true;
        return true;
    }

    public void Resume(int voice)
    {
        if (Find(voice) is { } v) v.Paused = false;
    }

    /// <summary>Moves every playing voice on by <paramref name="seconds"/>; voices that do not loop end at their clip's end.</summary>
    public void Advance(float seconds)
    {
        foreach (var v in _voices)
        {
            if (!v.Started || v.Paused) continue;
            v.Position += seconds;
            if (v.Loop)
            {
                if (v.Clip.Length > 0f) v.Position %= v.Clip.Length;
            }
            else if (v.Position >= v.Clip.Length)
            {
                v.Started = false;
            }
        }
    }

    public RecordedVoice? Find(int voice) => voice >= 1 && voice <= _voices.Count ? _voices[voice - 1] : null;
}
