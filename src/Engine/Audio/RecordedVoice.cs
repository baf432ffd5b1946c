namespace MarbleGarden.Engine.Audio;

/// <summary>One voice started on a <see cref="RecordingAudioOutput"/>, with what was asked of it since.</summary>
public sealed class RecordedVoice
{
    internal RecordedVoice(int id, AudioClip clip, float volume, bool loop)
    {
        Id = id;
        Clip = clip;
        Volume = volume;
        Loop = loop;
    }

    public int Id { get; }
    public AudioClip Clip { get; }
    public bool Loop { get; }
    public float Volume { get; internal set; }
    /// <summary>Started and neither stopped nor run to its end; a paused voice still counts.</summary>
    public bool Started { get; internal set; } = true;
    public bool Paused { get; internal set; }
    /// <summary>Seconds played so far (advanced by <see cref="RecordingAudioOutput.Advance"/>).</summary>
    public float Position { get; internal set; }

    /// <summary>Sounding right now: started, not paused, not silent.</summary>
    public bool Audible => Started && !Paused && Volume > 0f;
}
