using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Engine.Rendering;

/// <summary>
/// Sparks and puffs: particles thrown from the transform's position, each with a speed, lifetime and size drawn
/// from the ranges through the loop's seeded <see cref="Randomness.RandomSource"/>, fading from
/// <see cref="StartColor"/> to <see cref="EndColor"/> over its life. Particles live in world space (they stay
/// where they were thrown when the object moves) in a fixed-size buffer of <see cref="Capacity"/>; emitting into
/// a full buffer drops the extra particles. Simulated in Update with scaled time, so they freeze while the game
/// is paused. Drawn additively unless <see cref="Renderer.Additive"/> is switched off.
/// </summary>
public sealed class ParticleBurst : Renderer
{
    private const int MaxCapacity = 4096;

    private Particle[] _particles = new Particle[64];
    private int _count;
    private bool _emitting;
    private float _emitAccumulator;
    private float _emitElapsed;

    public ParticleBurst() => Additive = true;

    /// <summary>Most particles alive at once; setting it drops live particles. Set it while building the object.</summary>
    public int Capacity
    {
        get => _particles.Length;
        set
        {
            var v = Math.Clamp(value, 1, MaxCapacity);
            if (v != value) Log.Warning($"ParticleBurst '{Name}': capacity {value} out of 1..{MaxCapacity}; using {v}");
            if (v == _particles.Length) return;
            _particles = new Particle[v];
            _count = 0;
        }
    }

    /// <summary>Particles thrown at once by <see cref="Play"/>.</summary>
    public int BurstCount { get; set; } = 16;

    /// <summary>Particles per second while playing, after the burst; 0 for a burst only.</summary>
    public float EmissionRate { get; set; }

    /// <summary>Seconds a continuous emission lasts; 0 until <see cref="Stop"/>.</summary>
    public float Duration { get; set; }

    /// <summary>Start speed in world units per second.</summary>
    public FloatRange Speed { get; set; } = new(1f, 3f);

    /// <summary>Seconds a particle lives.</summary>
    public FloatRange Lifetime { get; set; } = new(0.3f, 0.7f);
    /// <summary>Particle diameter in world units.</summary>
    public FloatRange Size { get; set; } = new(0.1f, 0.3f);
    /// <summary>Spin in degrees per second.</summary>
    public FloatRange Spin { get; set; } = FloatRange.Fixed(0f);
    /// <summary>Colour at birth; effects recolour it before playing (a burst in the ball's colour).</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of life; transparent white by default, so particles fade out.</summary>
    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);
    /// <summary>Constant acceleration in world units per second squared.</summary>
    public Vector2 Gravity { get; set; }
    /// <summary>Size at the end of a particle's life, as a fraction of its start size.</summary>
    public float EndSizeFactor { get; set; } = 0.5f;

    /// <summary>Width in degrees of the cone particles fly in, centred on the transform's up axis; 360 for every way.</summary>
    public float SpreadAngle { get; set; } = 360f;

    /// <summary>Picture of one particle; a soft glow disc when empty.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>
    /// Source of the particles' spread; the loop's own when null. A burst that only decorates takes its own, so
    /// that how many sparks it throws never shifts the draws the game plays by.
    /// </summary>
    public Randomness.RandomSource? Random { get; set; }

    /// <summary>Play when switched on (effects lent from a pool).</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Live particles now.</summary>
    public int ParticleCount => _count;

    /// <summary>True while emitting or while any particle is alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    /// <summary>Throws <see cref="BurstCount"/> particles, and starts the continuous emission when it has a rate.</summary>
    public void Play()
    {
        Emit(BurstCount);
        _emitting = EmissionRate > 0f;
        _emitAccumulator = 0f;
        _emitElapsed = 0f;
    }

    /// <summary>Stops emitting; <paramref name="clear"/> also removes the live particles.</summary>
    public void Stop(bool clear = true)
    {
        _emitting = false;
        if (clear) _count = 0;
    }

    /// <summary>Throws <paramref name="count"/> particles from the transform's position, as many as fit.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        var random = Random ?? Host?.Random;
        if (random == null) return;
        var world = Transform.LocalToWorld;
        var origin = new Vector2(world.M41, world.M42);
        var up = new Vector2(world.M21, world.M22);
        var baseAngle = up.LengthSquared() > 0f ? MathF.Atan2(up.Y, up.X) : MathF.PI / 2f;
        var spread = Math.Clamp(SpreadAngle, 0f, 360f) * Mathf.Deg2Rad;
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            var angle = baseAngle + (random.NextFloat() - 0.5f) * spread;
            var speed = Speed.Sample(random);
            ref var p = ref _particles[_count++];
            p.Position = origin;
            p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            p.Age = 0f;
            p.Lifetime = MathF.Max(Lifetime.Sample(random), 1e-3f);
            p.Size = Size.Sample(random);
            p.Rotation = random.Range(0f, 360f);
            p.Spin = Spin.Sample(random);
        }
    }

    protected override void OnRendererEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnRendererDisable() => Stop();

    protected override void Update()
    {
        var dt = Host?.Clock.DeltaTime ?? 0f;
        if (dt <= 0f) return;
        if (_emitting)
        {
            _emitElapsed += dt;
            _emitAccumulator += EmissionRate * dt;
            var whole = (int)_emitAccumulator;
            _emitAccumulator -= whole;
            Emit(whole);
            if (Duration > 0f && _emitElapsed >= Duration) _emitting = false;
        }
        var gravity = Gravity * dt;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle in; order does not matter for additive sparks.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    internal override bool TryGetBounds(out RectF bounds)
    {
        if (_count == 0)
        {
            bounds = default;
            return false;
        }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, maxSize = 0f;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            minX = MathF.Min(minX, p.Position.X);
            minY = MathF.Min(minY, p.Position.Y);
            maxX = MathF.Max(maxX, p.Position.X);
            maxY = MathF.Max(maxY, p.Position.Y);
            maxSize = MathF.Max(maxSize, p.Size);
        }
        bounds = new RectF(minX - maxSize, minY - maxSize, maxX - minX + 2f * maxSize, maxY - minY + 2f * maxSize);
        return true;
    }

    internal override void AppendCommands(DrawList list)
    {
        var sprite = Sprite;
        var texture = sprite?.Texture ?? DefaultArt.Glow;
        var source = sprite?.Rect ?? new RectF(0, 0, texture.Width, texture.Height);
        var start = StartColor;
        var end = EndColor;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.Age / p.Lifetime;
            var size = p.Size * Mathf.LerpUnclamped(1f, EndSizeFactor, t);
            ref var c = ref list.Add();
            c.Kind = DrawKind.Sprite;
            c.Space = DrawSpace.World;
            c.Texture = texture;
            c.Source = source;
            c.Position = p.Position;
            c.Size = new Vector2(size, size);
            c.Pivot = new Vector2(0.5f, 0.5f);
            c.Rotation = p.Rotation;
            c.Color = Tint(Color.Lerp(start, end, t));
            c.Additive = Additive;
        }
    }
}
