using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Randomness;
using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Effects;

/// <summary>
/// What the player sees and hears when something happens in a level, beyond the balls' own bursts and texts: rings,
/// flashes, bolts, beams and tints from a fixed set made with the level, a screen shake, and a sound for each event
/// on the sound manager's effects player. It changes nothing in the play, draws nothing from the game's random
/// source and allocates nothing while playing.
/// </summary>
public sealed class LevelFeedback : Component
{
    public const float ExplosionShake = 0.28f;
    public const int LongRun = 6;

    public FeedbackClips clips = new();
    public float volume = 0.8f;
    public FxPulse[] rings = [];
    public FxPulse? flash;
    public FxPulse? tint;
    public FxBolt[] bolts = [];
    public ScreenShake? shake;

    private static readonly Color ExplosionRing = new(1f, 0.55f, 0.2f, 0.95f);
    private static readonly Color ExplosionFlash = new(1f, 0.9f, 0.7f, 0.9f);
    private static readonly Color SlowTint = new(0.35f, 0.7f, 1f, 0.32f);
    private static readonly Color SlowRing = new(0.5f, 0.85f, 1f, 0.8f);
    private static readonly Color BackTint = new(0.75f, 0.45f, 1f, 0.26f);
    private static readonly Color BackRing = new(0.85f, 0.6f, 1f, 0.9f);
    private static readonly Color BoltCore = new(0.85f, 0.95f, 1f, 1f);
    private static readonly Color BoltHalo = new(0.4f, 0.7f, 1f, 0.6f);
    private static readonly Color LaserBeam = new(1f, 0.3f, 0.35f, 0.9f);

    // Jags and ripples only; the game's own source stays untouched.
    private readonly RandomSource _random = new(4096);
    private SoundManager? _sound;
    private GameManager? _game;
    private int _ring;
    private int _bolt;
    private int _explodedFrame = -1;
    private int _struckFrame = -1;

    /// <summary>Source of the decorating sparks, apart from the game's.</summary>
    public RandomSource SparkRandom { get; } = new(8192);

    /// <summary>Events shown so far, by kind; tests read them.</summary>
    public int Explosions { get; private set; }
    public int Strikes { get; private set; }
    public int Beams { get; private set; }
    public int SlowDowns { get; private set; }
    public int KnockBacks { get; private set; }

    /// <summary>The event sound played last.</summary>
    public Engine.Audio.AudioClip? LastClip { get; private set; }

    protected override void Start()
    {
        _sound = Host!.FindObjectOfType<SoundManager>();
        _game = Host.FindObjectOfType<GameManager>();
    }

    /// <summary>A run of <paramref name="run"/> balls matched; <paramref name="chainStep"/> is the chain combo it made (0 after a shot).</summary>
    public void Match(Vector3 at, Color colour, int run, int chainStep)
    {
        if (chainStep >= 1)
        {
            Play(clips.ChainStep(chainStep));
            // Each further chain combo a wider, brighter ring.
            var step = Math.Min(chainStep, 8);
            Ring(at, Color.Lerp(colour, Color.White, 0.12f * step) with { A = 0.9f }, 0.6f, 2.2f + 0.6f * step, 0.35f + 0.04f * step);
            if (chainStep >= 3) shake?.Shake(0.06f + 0.03f * step, 0.25f);
        }
        else
        {
            Play(clips.match);
        }
        if (run >= LongRun)
        {
            Ring(at, colour with { A = 0.85f }, 0.8f, 1.6f + 0.35f * run, 0.4f);
            shake?.Shake(0.05f + 0.02f * run, 0.22f);
        }
    }

    /// <summary>An explosion at <paramref name="at"/> of <paramref name="radius"/>; every track reports it, it shows once.</summary>
    public void Explosion(Vector3 at, float radius)
    {
        var frame = Host!.Clock.FrameCount;
        if (frame == _explodedFrame) return;
        _explodedFrame = frame;
        Explosions++;
        Play(clips.explosion);
        var d = MathF.Max(radius, 1f) * 2f;
        Ring(at, ExplosionRing, 0.5f, d * 1.3f, 0.45f);
        Ring(at, ExplosionRing with { A = 0.5f }, 0.3f, d * 0.8f, 0.3f);
        flash?.Play(At(at, -0.5f), ExplosionFlash, d * 0.6f, d * 1.6f, 0.3f);
        shake?.Shake(ExplosionShake, 0.35f);
    }

    /// <summary>A lightning strike from <paramref name="from"/> to <paramref name="to"/>; every track reports it, it shows once.</summary>
    public void Lightning(Vector3 from, Vector3 to)
    {
        var frame = Host!.Clock.FrameCount;
        if (frame == _struckFrame) return;
        _struckFrame = frame;
        Strikes++;
        Play(clips.lightning);
        NextBolt()?.Play(At(from, -0.4f), At(to, -0.4f), BoltHalo, 0.45f, 0.4f, 16, 0.45f, _random);
        NextBolt()?.Play(At(from, -0.5f), At(to, -0.5f), BoltCore, 0.14f, 0.35f, 16, 0.3f, _random);
        flash?.Play(At(from, -0.5f), BoltHalo, 1.5f, 4f, 0.2f);
        shake?.Shake(0.12f, 0.2f);
    }

    /// <summary>The shooter got the laser sight: a beam along its line of fire.</summary>
    public void Laser(Vector3 from, Vector3 to)
    {
        Beams++;
        Play(clips.laser);
        NextBolt()?.Play(At(from, -0.4f), At(to, -0.4f), LaserBeam, 0.35f, 0.5f, 1, 0f, _random);
        Ring(from, LaserBeam, 0.5f, 3f, 0.35f);
    }

    /// <summary>Every chain slows down: a cool tint over the field and ripples along the chains.</summary>
    public void SlowDown()
    {
        SlowDowns++;
        Play(clips.slowDown);
        tint?.Play(At(Vector3.Zero, -0.3f), SlowTint, 40f, 40f, 0.9f, swell: true);
        AlongChains(SlowRing, grow: true);
    }

    /// <summary>Every chain is knocked back: a sweep that runs inwards against the chains' way.</summary>
    public void Backwards()
    {
        KnockBacks++;
        Play(clips.backwards);
        tint?.Play(At(Vector3.Zero, -0.3f), BackTint, 40f, 40f, 0.6f, swell: true);
        AlongChains(BackRing, grow: false);
    }

    public void Booster() => Play(clips.booster);

    public void Swap() => Play(clips.swap);

    public void Lose() => Play(clips.lose);

    // A few rings spread along every chain, from the head back; shrinking ones read as a pull backwards.
    private void AlongChains(Color colour, bool grow)
    {
        if (_game == null) return;
        var managers = _game.ballManagers;
        var perChain = Math.Max(1, rings.Length / Math.Max(1, managers.Count) - 1);
        for (var m = 0; m < managers.Count; m++)
        {
            var balls = managers[m].balls;
            if (balls.Count == 0) continue;
            var step = Math.Max(1, balls.Count / perChain);
            for (var i = 0; i < balls.Count; i += step)
            {
                var p = balls[i].Transform.Position;
                if (grow) Ring(p, colour, 0.4f, 2.4f, 0.55f);
                else Ring(p, colour, 2.6f, 0.5f, 0.45f);
            }
        }
    }

    private void Ring(Vector3 at, Color colour, float from, float to, float duration)
    {
        if (rings.Length == 0) return;
        var r = rings[_ring];
        _ring = (_ring + 1) % rings.Length;
        r.Play(At(at, -0.6f), colour, from, to, duration);
    }

    private FxBolt? NextBolt()
    {
        if (bolts.Length == 0) return null;
        var b = bolts[_bolt];
        _bolt = (_bolt + 1) % bolts.Length;
        return b;
    }

    private static Vector3 At(Vector3 p, float towardsViewer) => new(p.X, p.Y, p.Z + towardsViewer);

    private void Play(Engine.Audio.AudioClip? clip)
    {
        if (clip == null || _sound == null || !_sound.sfxEnabled || _sound.sfxAudioSource == null) return;
        _sound.sfxAudioSource.PlayOneShot(clip, volume * _sound.volumeSfxScale);
        LastClip = clip;
    }
}
