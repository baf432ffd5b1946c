/*
 * Checks how AudioSource turns its settings and calls into voices on the sound output, without a
 * sound device. A RecordingAudioOutput is handed to a HeadlessLoop and keeps the voices in the
 * order they were started, so the tests read clip, volume, loop and started state by index. Time
 * moves in two separate ways: _audio.Advance moves playback on, and _loop.Step runs a frame of the
 * engine, which play-on-awake waits for.
 */
using MarbleGarden.Engine.Audio;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Hosting;

namespace MarbleGarden.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The samples are all zero, since the tests look at voices and lengths and not at sound. Both
    /// clips are shared between tests.
    /// </summary>
    private static readonly AudioClip Music = new("music", new float[44100 * 2]);
    private static readonly AudioClip Shot = new("shot", new float[4410]);

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the list of voices starts empty
    /// and index 0 is the test's own first voice.
    /// </summary>
    private readonly RecordingAudioOutput _audio = new();
    private readonly HeadlessLoop _loop;

    public AudioSourceTests() => _loop = new HeadlessLoop(new EngineOptions { Audio = _audio });

    /// <summary>
    /// The clip is set after the component is added, as a scene builder would do it, and may be
    /// null for the test of missing clips.
    /// </summary>
    private AudioSource NewSource(AudioClip? clip = null, string name = "speaker")
    {
        var source = _loop.Host.Scenes.ActiveScene.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    [Fact]
    public void Without_a_device_every_call_is_silent_and_one_line_per_loop_says_so()
    {
        // These loops get no audio output, unlike _loop. Two loops with two sources each tell
        // "once per loop" apart from once per source, which would log two lines in a loop, and
        // once per process, which would leave the second loop with none.
        var hosts = new[] { new HeadlessLoop(), new HeadlessLoop() };
        foreach (var loop in hosts)
        {
            for (var i = 0; i < 2; i++)
            {
                var source = loop.Host.Scenes.ActiveScene.CreateObject($"s{i}").AddComponent<AudioSource>();
                source.Clip = Music;
                source.PlayOnAwake = true;
                loop.Step();
                source.Play();
                source.PlayOneShot(Shot, 0.5f);
                source.Pause();
                source.UnPause();
                source.Mute = true;
                source.Volume = 0.2f;
                Assert.False(source.IsPlaying);
                source.Stop();
            }
            Assert.Single(loop.Host.Log.Captured);
            Assert.Equal(new LogEntry(LogLevel.Info, "No sound device; audio is silent."), loop.Host.Log.Captured[0]);
        }
    }

    /// <summary>
    /// A restart stops the old voice and starts a new one, so the recording holds two voices and
    /// only the second is running.
    /// </summary>
    [Fact]
    public void Play_starts_the_clip_with_the_source_settings_and_a_second_play_restarts_it()
    {
        var source = NewSource(Music);
        source.Loop = true;
        source.Volume = 0.4f;

        source.Play();
        var first = _audio.Voices[0];
        Assert.Equal((Music, 0.4f, true), (first.Clip, first.Volume, first.Loop));
        Assert.True(source.IsPlaying);

        source.Play();
        Assert.False(first.Started);
        Assert.True(_audio.Voices[1].Started);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_at_the_scaled_volume_and_stop_stops_them_with_the_clip()
    {
        var source = NewSource(Music);
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(Shot, 0.5f);
        source.PlayOneShot(Shot, 2f);
        source.PlayOneShot(Shot);

        // A one-shot plays at source volume times scale: 0.5 × 0.5 = 0.25, 0.5 × 2 = 1 and 0.5 × 1
        // = 0.5. The scale of 2 is not cut to 1 before it is multiplied, or the third value would
        // be 0.5.
        Assert.Equal([0.5f, 0.25f, 1f, 0.5f], _audio.Voices.Select(v => v.Volume));
        Assert.All(_audio.Voices, v => Assert.True(v.Started));
        Assert.All(_audio.Voices.Skip(1), v => Assert.False(v.Loop));

        source.Stop();
        Assert.All(_audio.Voices, v => Assert.False(v.Started));
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Each voice must keep its own scale while muted. After the change to 0.8 the clip returns at
    /// 0.8, the first one-shot at 0.8 × 0.5 = 0.4, and the one-shot started during the mute at 0.8
    /// instead of staying silent.
    /// </summary>
    [Fact]
    public void Mute_and_volume_apply_at_once_to_everything_playing()
    {
        var source = NewSource(Music);
        source.Play();
        source.PlayOneShot(Shot, 0.5f);

        source.Mute = true;
        Assert.Equal([0f, 0f], _audio.Voices.Select(v => v.Volume));
        source.PlayOneShot(Shot);
        Assert.Equal(0f, _audio.Voices[2].Volume);
        Assert.True(source.IsPlaying, "a muted source goes on playing");

        source.Volume = 0.8f;
        source.Mute = false;
        Assert.Equal([0.8f, 0.4f, 0.8f], _audio.Voices.Select(v => v.Volume));
    }

    /// <summary>
    /// NaN needs its own case because Math.Clamp returns NaN for it; here it must become silence,
    /// both in the property and in the voice.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void Volume_stays_between_silent_and_full(float set, float expected)
    {
        var source = NewSource(Music);
        source.Volume = set;
        source.Play();
        Assert.Equal(expected, source.Volume);
        Assert.Equal(expected, _audio.Voices[0].Volume);
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_by_itself()
    {
        var source = NewSource(Shot);
        source.Play();
        // Half the length leaves the clip playing; the next full length takes it to one and a
        // half, well past the end, so rounding cannot decide the result.
        _audio.Advance(Shot.Length * 0.5f);
        Assert.True(source.IsPlaying);
        _audio.Advance(Shot.Length);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Half a second plays, then half a second passes during the pause. A device that can pause
    /// continues at 0.5, not 1.0; for one that cannot, the clip starts again at 0. The source
    /// reports the same states either way.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pause_holds_the_clip_and_unpause_continues_it_or_starts_it_again(bool deviceCanPause)
    {
        _audio.CanPause = deviceCanPause;
        var source = NewSource(Music);
        source.Loop = true;
        source.Play();
        _audio.Advance(0.5f);

        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        _audio.Advance(0.5f);

        source.UnPause();
        Assert.True(source.IsPlaying);
        // Single also fails if the paused voice and a new one were both running.
        var playing = _audio.Voices.Single(v => v.Started);
        Assert.Equal(deviceCanPause ? 0.5f : 0f, playing.Position);
    }

    [Fact]
    public void Play_on_awake_starts_at_the_first_frame_and_again_after_switching_back_on()
    {
        var source = NewSource(Music);
        source.PlayOnAwake = true;
        Assert.Empty(_audio.Voices); // the builder sets the clip after adding the component
        _loop.Step();
        Assert.True(source.IsPlaying);

        // Switching back on plays at once, with no step in between, and through a new voice: the
        // first stays stopped.
        source.GameObject.SetActive(false);
        Assert.False(_audio.Voices[0].Started);
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal([false, true], _audio.Voices.Select(v => v.Started));
    }

    /// <summary>
    /// Covers three ways to go silent: the component disabled, a parent switched off above the
    /// source, and the object destroyed. Each source has a clip and a one-shot running, so a path
    /// that stops only the main clip is caught.
    /// </summary>
    [Fact]
    public void Switching_off_or_destroying_stops_every_voice()
    {
        var disabled = NewSource(Music, "disabled");
        var deactivatedParent = NewSource(Music, "child");
        var parent = _loop.Host.Scenes.ActiveScene.CreateObject("parent");
        deactivatedParent.Transform.SetParent(parent.Transform);
        var destroyed = NewSource(Music, "destroyed");
        foreach (var s in new[] { disabled, deactivatedParent, destroyed })
        {
            s.Play();
            s.PlayOneShot(Shot);
        }

        disabled.Enabled = false;
        parent.SetActive(false);
        GameObject.Destroy(destroyed.GameObject);
        // The step comes before the check so that a destruction carried out within the frame has
        // happened.
        _loop.Step();

        Assert.All(_audio.Voices, v => Assert.False(v.Started, $"{v.Clip.Name} voice {v.Id} still plays"));
        disabled.Play();
        Assert.True(_loop.Host.Log.Contains("switched off", LogLevel.Warning));
        Assert.All(_audio.Voices, v => Assert.False(v.Started));
    }

    /// <summary>
    /// If the copy took over the source's list of voices, its Stop would silence the original. The
    /// clip itself is shared, not copied.
    /// </summary>
    [Fact]
    public void A_copy_of_a_playing_source_owns_none_of_its_voices()
    {
        var source = NewSource(Music);
        source.Play();
        source.PlayOneShot(Shot);

        var copy = GameObject.Instantiate(source.GameObject).GetComponent<AudioSource>()!;
        copy.Stop();

        Assert.True(source.IsPlaying);
        Assert.All(_audio.Voices, v => Assert.True(v.Started));
        Assert.Same(Music, copy.Clip);
    }

    /// <summary>
    /// The one voice after the step must belong to the copy, since the template refuses Play and
    /// PlayOneShot and still reports that it is not playing.
    /// </summary>
    [Fact]
    public void A_template_plays_nothing_and_its_copy_plays_on_awake()
    {
        var template = GameObject.CreateTemplate("jingle");
        var source = template.AddComponent<AudioSource>();
        source.Clip = Shot;
        source.PlayOnAwake = true;
        source.Play();
        source.PlayOneShot(Shot);
        Assert.Empty(_audio.Voices);

        GameObject.Instantiate(template);
        _loop.Step();
        Assert.Single(_audio.Voices);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Missing_clips_play_nothing_and_say_so()
    {
        var source = NewSource();
        source.Play();
        source.PlayOneShot(null);
        Assert.Empty(_audio.Voices);
        Assert.True(_loop.Host.Log.Contains("no clip to play", LogLevel.Warning));
        Assert.True(_loop.Host.Log.Contains("missing clip", LogLevel.Warning));
    }
}
