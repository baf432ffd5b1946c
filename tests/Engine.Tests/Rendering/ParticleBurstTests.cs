/*
 * Drives a ParticleBurst through frames of a headless loop and checks its particle count and the
 * draw commands it yields. Burst builds a seeded fixture with one configured emitter; a test then
 * starts it with Play or by switching its object on, steps the loop and reads the result. A frame
 * is 1/60 s, so step counts convert directly to seconds, and each Frame call is itself one more
 * step.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.Tests.Rendering;

public class ParticleBurstTests
{
    private static (RenderFixture, ParticleBurst) Burst(int seed, int capacity = 32, int count = 12)
    {
        var f = new RenderFixture(seed);
        var go = f.Scene.CreateObject("ExplodeForBall");
        go.Transform.Position = new Vector3(1f, -1f, 0f);
        var p = go.AddComponent<ParticleBurst>();
        p.Capacity = capacity;
        p.BurstCount = count;
        p.Speed = new FloatRange(1f, 2f);
        p.Lifetime = new FloatRange(0.5f, 1f);
        p.Size = FloatRange.Fixed(0.2f);
        p.StartColor = new Color(1f, 0f, 0f);
        p.EndColor = new Color(1f, 0f, 0f, 0f);
        return (f, p);
    }

    [Fact]
    public void A_seed_replays_the_same_burst_and_another_seed_does_not()
    {
        // Each run builds its own fixture, so only the seed can differ. Ten frames are 1/6 s,
        // shorter than the 0.5 s minimum lifetime, so all twelve particles are still there to
        // compare.
        string Run(int seed)
        {
            var (f, p) = Burst(seed);
            p.Play();
            f.Loop.Step(10);
            return string.Join(";", f.Loop.LastDrawList.Items.ToArray().Select(c => $"{c.Position.X:F5},{c.Position.Y:F5}"));
        }
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Particles_fly_out_additively_fade_and_are_gone_after_the_longest_lifetime()
    {
        var (f, p) = Burst(3);
        p.Play();
        Assert.Equal(12, p.ParticleCount);
        var cmds = f.Frame();
        Assert.Equal(12, cmds.Length);
        foreach (var c in cmds)
        {
            Assert.True(c.Additive);
            // One frame at 1..2 units per second from (1, -1).
            var d = Vector2.Distance(new Vector2(1f, -1f), c.Position);
            Assert.InRange(d, 1f / 60f - 1e-4f, 2f / 60f + 1e-4f);
            // The shortest life, 0.5 s, loses 1/30 of its opacity in one frame: 255 - 8.5 is about
            // 246, so 240 leaves a little room.
            Assert.InRange(c.Color.A, (byte)240, (byte)255);
        }
        // Half a second on, every survivor is at least half way through its life, so at most half as opaque.
        f.Loop.Step(29);
        // This is frame 31, or 0.517 s, where a particle with the full 1 s of life has an alpha of
        // about 123.
        Assert.All(f.Frame(), c => Assert.InRange(c.Color.A, (byte)0, (byte)129));
        // 31 + 31 = 62 frames, 1.03 s in all, just past the longest lifetime of 1 s.
        f.Loop.Step(31);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsPlaying);
        Assert.Empty(f.Frame());
    }

    [Fact]
    public void A_full_buffer_drops_extra_particles_and_time_scale_zero_freezes_them()
    {
        var (f, p) = Burst(5, capacity: 8, count: 20);
        p.Play();
        p.Emit(5);
        Assert.Equal(8, p.ParticleCount);

        f.Loop.Host.Clock.TimeScale = 0f;
        // The reference frame is taken after the clock is frozen, so it does not move the
        // particles either.
        var before = f.Frame().Select(c => c.Position).ToArray();
        f.Loop.Step(30);
        Assert.Equal(before, f.Frame().Select(c => c.Position).ToArray());
        Assert.Equal(8, p.ParticleCount);

        p.Stop();
        Assert.Equal(0, p.ParticleCount);
    }

    [Fact]
    public void A_continuous_emitter_keeps_throwing_at_its_rate_until_its_duration_ends()
    {
        // With no burst, every particle comes from the rate. The 10 s lifetime outlasts the test,
        // so the live count equals the number emitted.
        var (f, p) = Burst(9, capacity: 256, count: 0);
        p.EmissionRate = 60f;
        p.Duration = 0.25f;
        p.Lifetime = FloatRange.Fixed(10f);
        p.Play();
        f.Loop.Step(30);
        // 0.25 s at 60 a second, give or take the frame the duration ends in.
        Assert.InRange(p.ParticleCount, 14, 16);
        f.Loop.Step(30);
        Assert.InRange(p.ParticleCount, 14, 16);
    }

    [Fact]
    public void Play_on_enable_bursts_each_time_a_pooled_effect_is_switched_on()
    {
        // The object is already active when the flag is set, so it has to go off and on again to
        // trigger a burst.
        var (f, p) = Burst(2, count: 6);
        p.PlayOnEnable = true;
        p.GameObject.SetActive(false);
        Assert.Equal(0, p.ParticleCount);
        p.GameObject.SetActive(true);
        Assert.Equal(6, p.ParticleCount);
    }
}
