using System.Runtime.CompilerServices;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.Audio;

/// <summary>
/// Plays clips on the loop's sound device (<see cref="EngineHost.Audio"/>): one clip started by <see cref="Play"/>,
/// plus any number of overlapping one-shots. Without a device every call does nothing and the log says so once per
/// loop. Switching the component or its object off stops everything it plays.
/// </summary>
public sealed class AudioSource : Component
{
    private const string NoDeviceMessage = "No sound device; audio is silent.";
    private static readonly ConditionalWeakTable<EngineHost, object> SilenceReported = new();

    private readonly List<(int Voice, float Scale)> _oneShots = new(4);
    private int _voice;
    private bool _paused;
    private bool _canResume;
    private float _volume = 1f;
    private bool _mute;

    /// <summary>The clip <see cref="Play"/> starts; changing it does not affect a clip already playing.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether <see cref="Play"/> repeats the clip; read when it starts.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts the clip at the first frame and each time the component is switched on again.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Volume in 0..1 of everything this source plays; applies at once to what is playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>A muted source keeps playing without sound; unmuting brings the volume back.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>True while the clip started by <see cref="Play"/> sounds (not paused, not finished); one-shots do not count.</summary>
    public bool IsPlaying => _voice != 0 && !_paused && Host is { } host && host.Audio.IsPlaying(_voice);

    public bool IsPaused => _paused;

    /// <summary>Starts <see cref="Clip"/> from its beginning, replacing the clip this source was playing.</summary>
    public void Play()
    {
        if (Output() is not { } audio) return;
        if (Clip == null)
        {
            Host!.Log.Warning($"AudioSource on '{Name}' has no clip to play.");
            return;
        }
        if (_paused) ResumeOneShots(audio);
        StopVoice(audio, ref _voice);
        _paused = false;
        _voice = audio.Play(Clip, EffectiveVolume(1f), Loop);
    }

    /// <summary>Plays <paramref name="clip"/> once at <see cref="Volume"/> × <paramref name="volumeScale"/>, over whatever is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (Output() is not { } audio) return;
        if (clip == null)
        {
            Host!.Log.Warning($"AudioSource on '{Name}' was asked to play a missing clip once.");
            return;
        }
        if (float.IsNaN(volumeScale) || volumeScale < 0f) volumeScale = 0f;
        DropFinishedOneShots(audio);
        var voice = audio.Play(clip, EffectiveVolume(volumeScale), loop: false);
        if (voice != 0) _oneShots.Add((voice, volumeScale));
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        var host = Host;
        _paused = false;
        if (host == null) return;
        StopVoice(host.Audio, ref _voice);
        foreach (var (voice, _) in _oneShots) host.Audio.Stop(voice);
        _oneShots.Clear();
    }

    /// <summary>Holds the clip and the one-shots where they are, until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (_paused || Host is not { } host || !host.Audio.IsAvailable) return;
        if (_voice == 0 && _oneShots.Count == 0) return;
        _paused = true;
        _canResume = _voice == 0 || host.Audio.Pause(_voice);
        foreach (var (voice, _) in _oneShots) host.Audio.Pause(voice);
    }

    /// <summary>Continues what <see cref="Pause"/> held; on a device that cannot hold voices the clip starts again.</summary>
    public void UnPause()
    {
        if (!_paused || Host is not { } host) return;
        _paused = false;
        ResumeOneShots(host.Audio);
        if (_voice == 0) return;
        if (_canResume) host.Audio.Resume(_voice);
        else if (Clip != null && IsActiveAndEnabled) _voice = host.Audio.Play(Clip, EffectiveVolume(1f), Loop);
        else _voice = 0;
    }

    protected override void Start()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnEnable()
    {
        // The first time, Start plays it: scene builders set the clip after adding the component.
        if (Started && PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    protected internal override void OnCloned(Component original)
    {
        // The copy plays nothing yet; the voices belong to the original.
        _oneShots.Clear();
        _voice = 0;
        _paused = false;
    }

    /// <summary>The device when this source may play now; logs once per loop when there is none.</summary>
    private IAudioOutput? Output()
    {
        if (Host is not { } host) return null;
        if (!host.Audio.IsAvailable)
        {
            if (!SilenceReported.TryGetValue(host, out _))
            {
                SilenceReported.AddOrUpdate(host, NoDeviceMessage);
                host.Log.Info(NoDeviceMessage);
            }
            return null;
        }
        if (!IsActiveAndEnabled)
        {
            host.Log.Warning($"AudioSource on '{Name}' is switched off and cannot play.");
            return null;
        }
        return host.Audio;
    }

    private float EffectiveVolume(float scale) => _mute ? 0f : Math.Clamp(_volume * scale, 0f, 1f);

    private void ApplyVolume()
    {
        if (Host is not { } host || !host.Audio.IsAvailable) return;
        if (_voice != 0) host.Audio.SetVolume(_voice, EffectiveVolume(1f));
        foreach (var (voice, scale) in _oneShots) host.Audio.SetVolume(voice, EffectiveVolume(scale));
    }

    private void ResumeOneShots(IAudioOutput audio)
    {
        foreach (var (voice, _) in _oneShots) audio.Resume(voice);
    }

    private void DropFinishedOneShots(IAudioOutput audio)
    {
        if (_paused) return;
        for (var i = _oneShots.Count - 1; i >= 0; i--)
            if (!audio.IsPlaying(_oneShots[i].Voice)) _oneShots.RemoveAt(i);
    }

    private static void StopVoice(IAudioOutput audio, ref int voice)
    {
        if (voice != 0) audio.Stop(voice);
        voice = 0;
    }
}
