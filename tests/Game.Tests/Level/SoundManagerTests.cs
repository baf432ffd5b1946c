/*
 * Checks how SoundManager follows the sound and music switches in MyEngine.Session, using a
 * headless loop whose audio output records the voices it is asked to play. A test calls Scene to
 * set the switches, build the object and step the loop once, then calls the manager and inspects
 * the voices in _audio. xUnit creates the class anew for each test, so the recorder starts empty.
 */
using MarbleGarden.Engine.Audio;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Tests.Level;

public class SoundManagerTests
{
    private static readonly AudioClip Music = new("Music", new float[100]);
    private static readonly AudioClip Shot = new("Shot", new float[100]);

    private readonly RecordingAudioOutput _audio = new();
    private readonly HeadlessLoop _loop;

    public SoundManagerTests() => _loop = new HeadlessLoop(new EngineOptions { Audio = _audio });

    /// <summary>
    /// The switches are set before the manager is added and the loop steps, so they are in place
    /// when it starts. The order of the sources matters: the first, without a clip, ends up as
    /// sfxAudioSource and the second, holding Music, as musicAudioSource.
    /// </summary>
    private SoundManager Scene(bool soundOn, bool musicOn, bool withShotClip = true)
    {
        MyEngine.Session.IsSoundOn = soundOn;
        MyEngine.Session.IsMusicOn = musicOn;
        var go = _loop.Host.Scenes.ActiveScene.CreateObject("SoundManager");
        go.AddComponent<AudioSource>();
        go.AddComponent<AudioSource>().Clip = Music;
        var manager = go.AddComponent<SoundManager>();
        if (withShotClip) manager.fireAudioClip = Shot;
        _loop.Step();
        return manager;
    }

    [Fact]
    public void With_sound_off_in_the_save_no_effect_plays_whatever_is_called()
    {
        var manager = Scene(soundOn: false, musicOn: true);

        manager.PlaySfxShoot();
        manager.PlaySfxBallExplode();
        manager.PlaySfxWinner();

        // Music is on in this scene and may have a voice of its own, so the check looks for other
        // clips instead of an empty list.
        Assert.DoesNotContain(_audio.Voices, v => v.Clip != Music);
        Assert.Same(manager.GameObject.GetComponent<AudioSource>(), manager.sfxAudioSource);
        Assert.Equal(Music, manager.musicAudioSource!.Clip);
    }

    [Fact]
    public void With_music_off_the_music_is_muted_and_stopped_and_switching_it_on_starts_it_from_the_beginning()
    {
        var manager = Scene(soundOn: true, musicOn: false);
        Assert.True(manager.musicAudioSource!.Mute);
        Assert.DoesNotContain(_audio.Voices, v => v.Started);

        manager.MusicEnable(true);

        var voice = Assert.Single(_audio.Voices, v => v.Started);
        Assert.Same(Music, voice.Clip);
        Assert.Equal(0f, voice.Position);
        Assert.False(manager.musicAudioSource.Mute);
    }

    [Fact]
    public void Each_effect_plays_only_when_its_own_clip_is_set()
    {
        var manager = Scene(soundOn: true, musicOn: false);
        manager.volumeSfxScale = 0.5f;

        manager.PlaySfxShoot();
        manager.PlaySfxBallExplode();
        manager.PlaySfxWinner();

        // Three calls leave one voice because Shot is the one effect clip set and music is off;
        // its volume is the 0.5 given as volumeSfxScale.
        var voice = Assert.Single(_audio.Voices);
        Assert.Same(Shot, voice.Clip);
        Assert.Equal(0.5f, voice.Volume);
        Assert.False(_loop.Host.Log.Contains("missing clip"));
    }
}
