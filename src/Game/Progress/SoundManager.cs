using MarbleGarden.Engine.Audio;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Game.Progress;

/// <summary>
/// The scene's sound: a looping music player and an effects player on its own object, switched by the player's
/// music and sound settings when the scene starts, and the game's three effects.
/// </summary>
public class SoundManager : Component
{
    public AudioClip? ballDestroyAudioClip;
    public AudioClip? fireAudioClip;
    public AudioClip? winnerAudioClip;
    public float volumeSfxScale = 1f;
    public AudioSource? sfxAudioSource;
    public AudioSource? musicAudioSource;
    public bool sfxEnabled = true;
    public bool musicEnabled = true;

    private readonly List<AudioSource> _sources = new(2);

    protected override void Start()
    {
        _sources.Clear();
        GameObject.GetComponents(_sources);
        sfxAudioSource = null;
        musicAudioSource = null;
        foreach (var s in _sources)
        {
            if (s.Clip == null) sfxAudioSource ??= s;
            else musicAudioSource ??= s;
        }
        _sources.Clear();
        MusicEnable(MyEngine.Session.IsMusicOn);
        sfxEnabled = MyEngine.Session.IsSoundOn;
    }

    /// <summary>Music on starts the track from its beginning; off mutes and stops it.</summary>
    public void MusicEnable(bool enable)
    {
        musicEnabled = enable;
        if (musicAudioSource == null) return;
        musicAudioSource.Mute = !enable;
        if (enable) musicAudioSource.Play();
        else musicAudioSource.Stop();
    }

    public void SfxEnable(bool enable) => sfxEnabled = enable;

    public void PlaySfxShoot() => PlayEffect(fireAudioClip);

    public void PlaySfxBallExplode() => PlayEffect(ballDestroyAudioClip);

    public void PlaySfxWinner() => PlayEffect(winnerAudioClip);

    private void PlayEffect(AudioClip? clip)
    {
        if (!sfxEnabled || clip == null || sfxAudioSource == null) return;
        sfxAudioSource.PlayOneShot(clip, volumeSfxScale);
    }
}
