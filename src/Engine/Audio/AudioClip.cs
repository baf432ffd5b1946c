using System.Threading;

namespace MarbleGarden.Engine.Audio;

/// <summary>Sound as PCM samples in -1..1, interleaved by channel, made by code.</summary>
public sealed class AudioClip
{
    private static int _nextId;

    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        if (sampleRate <= 0 || channels <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public float Length => Samples.Length / (float)(SampleRate * Channels);
}

/// <summary>The sound device as the engine sees it. Without a device every call is a silent no-op.</summary>
public interface IAudioOutput
{
    bool IsAvailable { get; }
    /// <summary>Starts <paramref name="clip"/>; returns a voice number for later calls, or 0 when nothing plays.</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);

    /// <summary>
    /// Holds a voice where it is. Returns false when the device cannot hold voices; the voice is then stopped
    /// and a player that wants it back starts the clip again.
    /// </summary>
    bool Pause(int voice)
    {
        Stop(voice);
        return false;
    }

    /// <summary>Continues a voice held by <see cref="Pause"/>.</summary>
    void Resume(int voice) { }
}

/// <summary>No sound device: remembers nothing, plays nothing.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public bool IsAvailable => false;
    public int PlayCount { get; private set; }
    public int Play(AudioClip clip, float volume, bool loop)
    {
        PlayCount++;
        return 0;
    }
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public bool IsPlaying(int voice) => false;
}
