using MarbleGarden.Engine.Audio;
using MarbleGarden.Engine.Diagnostics;
using static Raylib_cs.Raylib;

namespace MarbleGarden.Engine.Raylib;

/// <summary>
/// The sound device. Each clip is loaded once from its PCM samples; every voice plays an alias of it, so one clip
/// can sound several times at once. Looping voices are restarted by <see cref="Update"/>, which the loop calls once
/// a frame. Without a device every call is a silent no-op and one log line says so.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int MaxVoices = 32;

    private struct Voice
    {
        public int Id;
        public int ClipId;
        public Raylib_cs.Sound Alias;
        public bool HasAlias;
        public bool Active;
        public bool Loop;
        public long StartedAt;
    }

    private readonly EngineLog _log;
    private readonly Dictionary<int, Raylib_cs.Sound> _sounds = new();
    private readonly HashSet<int> _badClips = new();
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly bool _opened;
    private int _generation;
    private long _plays;
    private bool _warnedFull;

    private RaylibAudioOutput(EngineLog log, bool opened, bool available)
    {
        _log = log;
        _opened = opened;
        IsAvailable = available;
    }

    /// <summary>Opens the default sound device; when none is ready the output stays silent.</summary>
    public static RaylibAudioOutput Open(EngineLog log)
    {
        InitAudioDevice();
        var ready = IsAudioDeviceReady();
        if (!ready) log.Warning("No sound device could be opened; the game runs without sound");
        return new RaylibAudioOutput(log, opened: true, available: ready);
    }

    /// <summary>An output that never touches the device, for runs that want no sound.</summary>
    public static RaylibAudioOutput Silent(EngineLog log) => new(log, opened: false, available: false);

    public bool IsAvailable { get; }

    /// <summary>How often looping voices have been started again at their end.</summary>
    public int LoopRestarts { get; private set; }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!IsAvailable || clip == null) return 0;
        if (!TryGetSound(clip, out var sound)) return 0;
        var slot = FindSlot(clip.Id);
        if (slot < 0)
        {
            if (!_warnedFull) _log.Warning($"All {MaxVoices} voices are looping; '{clip.Name}' not played");
            _warnedFull = true;
            return 0;
        }
        ref var v = ref _voices[slot];
        if (v.HasAlias && v.ClipId != clip.Id)
        {
            StopSound(v.Alias);
            UnloadSoundAlias(v.Alias);
            v.HasAlias = false;
        }
        if (!v.HasAlias)
        {
            v.Alias = LoadSoundAlias(sound);
            v.HasAlias = true;
            v.ClipId = clip.Id;
        }
        _generation = _generation == int.MaxValue / MaxVoices - 1 ? 1 : _generation + 1;
        v.Id = _generation * MaxVoices + slot;
        v.Active = true;
        v.Loop = loop;
        v.StartedAt = ++_plays;
        SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
        PlaySound(v.Alias);
        return v.Id;
    }

    public void Stop(int voice)
    {
        var slot = Resolve(voice);
        if (slot < 0) return;
        ref var v = ref _voices[slot];
        StopSound(v.Alias);
        v.Active = false;
    }

    public void SetVolume(int voice, float volume)
    {
        var slot = Resolve(voice);
        if (slot >= 0) SetSoundVolume(_voices[slot].Alias, Math.Clamp(volume, 0f, 1f));
    }

    public bool IsPlaying(int voice)
    {
        var slot = Resolve(voice);
        if (slot < 0) return false;
        ref var v = ref _voices[slot];
        // A looping voice is between its end and its restart for at most a frame.
        return v.Loop || IsSoundPlaying(v.Alias);
    }

    /// <summary>Called once a frame: restarts looping voices that reached their end and frees finished ones.</summary>
    public void Update()
    {
        if (!IsAvailable) return;
        for (var i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Active || IsSoundPlaying(v.Alias)) continue;
            if (v.Loop)
            {
                PlaySound(v.Alias);
                LoopRestarts++;
            }
            else
            {
                v.Active = false;
            }
        }
    }

    private int Resolve(int voice)
    {
        if (!IsAvailable || voice <= 0) return -1;
        var slot = voice % MaxVoices;
        ref var v = ref _voices[slot];
        return v.Active && v.Id == voice ? slot : -1;
    }

    /// <summary>A free voice (one of the same clip if possible), else the oldest one-shot.</summary>
    private int FindSlot(int clipId)
    {
        var free = -1;
        var oldest = -1;
        for (var i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            var idle = !v.Active || (!v.Loop && !IsSoundPlaying(v.Alias));
            if (idle)
            {
                if (v.HasAlias && v.ClipId == clipId) return i;
                if (free < 0 || !v.HasAlias) free = i;
                continue;
            }
            if (!v.Loop && (oldest < 0 || v.StartedAt < _voices[oldest].StartedAt)) oldest = i;
        }
        if (free >= 0) return free;
        if (oldest >= 0) StopSound(_voices[oldest].Alias);
        return oldest;
    }

    private unsafe bool TryGetSound(AudioClip clip, out Raylib_cs.Sound sound)
    {
        if (_sounds.TryGetValue(clip.Id, out sound)) return true;
        if (_badClips.Contains(clip.Id)) return false;
        var frames = clip.Samples.Length / clip.Channels;
        if (frames == 0)
        {
            _badClips.Add(clip.Id);
            _log.Warning($"Audio clip '{clip.Name}' has no samples; it stays silent");
            return false;
        }
        fixed (float* samples = clip.Samples)
        {
            var wave = new Raylib_cs.Wave
            {
                SampleCount = (uint)frames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            sound = LoadSoundFromWave(wave);
        }
        // An alias of an invalid sound takes the process down, so nothing is played from one.
        if (!IsSoundValid(sound))
        {
            _badClips.Add(clip.Id);
            _log.Warning($"Audio clip '{clip.Name}' could not be loaded; it stays silent");
            return false;
        }
        _sounds.Add(clip.Id, sound);
        return true;
    }

    public void Dispose()
    {
        for (var i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (!v.HasAlias) continue;
            StopSound(v.Alias);
            UnloadSoundAlias(v.Alias);
            v.HasAlias = false;
            v.Active = false;
        }
        foreach (var s in _sounds.Values) UnloadSound(s);
        _sounds.Clear();
        if (_opened && IsAudioDeviceReady()) CloseAudioDevice();
    }
}
