/*
 * Checks what a level shows and plays when things happen to the chain: sparks, points, call-outs,
 * rings, flash, camera shake and sounds. Each scene test lays a chain, triggers a shot or a
 * power-up, and reads LevelFeedback and the effect objects in the scene. LastClip keeps only the
 * latest sound, so it is read straight after the trigger or sampled every frame. Camera movement
 * is read from DrawOffset, apart from the camera's position.
 */
using System.Numerics;
using MarbleGarden.Content.Sound;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Accessibility;
using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Effects;
using MarbleGarden.Game.Tests.Chain;

namespace MarbleGarden.Game.Tests.Effects;

public class LevelFeedbackTests
{
    private const int R = 0, Y = 1, B = 2, G = 3;

    private static LevelFeedback Feedback(ChainScene s) => s.Host.FindObjectOfType<LevelFeedback>()!;

    /// <summary>
    /// Adds up the particles of bursts named Run only, so sparks from other effects do not disturb
    /// the count.
    /// </summary>
    private static int RunSparks(ChainScene s)
    {
        var bursts = new List<ParticleBurst>();
        s.Host.Scenes.ActiveScene.FindObjectsOfType(bursts);
        return bursts.Where(b => b.Name == "Run").Sum(b => b.ParticleCount);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(7)]
    public void A_longer_run_throws_more_sparks_shows_bigger_points_and_the_score_pops(int run)
    {
        using var s = new ChainScene().Ready();
        // One R short of the run: for 3 the chain is R, R, B, Y, G, and the shot in front of ball
        // 0 supplies the third R.
        s.Lay(ChainScene.Row(12, [.. Enumerable.Repeat(R, run - 1), B, Y, G]));

        s.Hit(0, R, inFront: true);
        s.RunUntil(() => s.Game.destroyedBalls == run, 120, "the run");

        // The number of sparks per ball grows with the run and is then multiplied by the balls in
        // it, so a longer run gains twice over.
        Assert.Equal(BurstForRun.ExtraSparks(run) * run, RunSparks(s));
        var points = new List<t_TextInfo>();
        s.Host.Scenes.ActiveScene.FindObjectsOfType(points);
        // Single also proves that a run shows one points text and not one per ball.
        var plus = points.Single(t => t.GameObject.GetComponentInChildren<TextMesh>()!.Text.StartsWith('+'));
        Assert.Equal(Callouts.PointsSize(run), plus.GetComponent<CalloutPop>()!.size);
        Assert.Same(FeedbackSounds.Instance.match, Feedback(s).LastClip);
        // The points land larger than their size and settle on it; the counter jumps as it starts to roll.
        s.Step(2);
        Assert.True(plus.Transform.LocalScale.X > Callouts.PointsSize(run) * 1.1f);
        var pop = s.Host.FindObjectOfType<ScorePop>()!;
        Assert.True(pop.Scale > 1.05f, $"the counter stands at {pop.Scale} while it rolls");
        s.Step(18);
        // 20 frames after the run the pop is over, and the text stands at its nominal size to
        // three decimals.
        Assert.Equal(Callouts.PointsSize(run), plus.Transform.LocalScale.X, 3);
        // The counter trails the real score, so its pop can only settle once the two agree; the 30
        // frames after that let it come to rest at exactly 1.
        s.RunUntil(() => ((MarbleGarden.Game.Level.CanvasGameplay)s.Game.canvas!).intScore == s.Game.score, 600, "the counter reaching the score");
        s.Step(30);
        Assert.Equal(1f, pop.Scale);
    }

    [Fact]
    public void Chain_combos_rise_step_by_step_in_pitch_and_size()
    {
        using var s = new ChainScene().Ready();
        // Built to collapse three times: the shot completes R, R, R; the gap closes and G, G meets
        // G; then B meets B, B. That makes nine balls, and the two Y are left.
        s.Lay(ChainScene.Row(15, Y, B, G, G, R, R, G, B, B, Y));
        var heard = new List<Engine.Audio.AudioClip>();
        var callouts = new Dictionary<string, float>();

        s.Hit(5, R, inFront: false);
        s.RunUntil(() =>
        {
            // Runs once a frame and notes a clip only when it differs from the last one noted, so
            // a sound that stays in LastClip is heard once.
            if (Feedback(s).LastClip is { } c && (heard.Count == 0 || heard[^1] != c)) heard.Add(c);
            var texts = new List<t_TextInfo>();
            s.Host.Scenes.ActiveScene.FindObjectsOfType(texts);
            foreach (var t in texts)
            {
                var text = t.GameObject.GetComponentInChildren<TextMesh>()!.Text;
                if (text.StartsWith("Chain", StringComparison.Ordinal)) callouts[text] = t.GetComponent<CalloutPop>()!.size;
            }
            return s.Game.destroyedBalls >= 9;
        }, 600, "three matches");

        var chain = FeedbackSounds.Instance.chainCombo;
        // The first match plays the plain sound; the chimes start with the second, so three
        // matches reach chain[1].
        Assert.Equal([FeedbackSounds.Instance.match!, chain[0], chain[1]], heard);
        Assert.Equal(Callouts.ChainComboSize(2), callouts["Chain combo x 2"]);
        Assert.True(Callouts.ChainComboSize(3) > Callouts.ChainComboSize(2) && Callouts.ComboSize(4) > Callouts.ComboSize(3));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_explosion_rings_flashes_and_shakes_the_picture_unless_motion_is_reduced(bool reduced)
    {
        using var s = new ChainScene().Ready();
        // Set explicitly in both cases, so the result does not depend on a value left from
        // elsewhere.
        ReducedMotionSetting.Set(reduced);
        s.Lay(ChainScene.Row(12, R, B, Y, G, R, B));
        var camera = Camera.Main!;
        var rest = camera.Transform.Position;
        var feedback = Feedback(s);

        s.Game.PowerUpExplode(s.Track().balls[2].Transform.Position, null);
        s.Step();

        Assert.Equal(1, feedback.Explosions);
        Assert.Same(FeedbackSounds.Instance.explosion, feedback.LastClip);
        Assert.Contains(feedback.rings, r => r.Live);
        Assert.True(feedback.flash!.Live);
        // A shake swings back through zero, so one frame proves little; the largest offset over
        // ten frames is what counts.
        var moved = 0f;
        for (var i = 0; i < 10; i++)
        {
            moved = MathF.Max(moved, camera.DrawOffset.Length());
            s.Step();
        }
        if (reduced) Assert.Equal(0f, moved);
        else Assert.InRange(moved, 0.02f, ScreenShake.MaxStrength);
        // Only the picture moves: the camera, and with it every aim and press, stays.
        Assert.Equal(rest, camera.Transform.Position);
        // The shake must end at exactly zero, or the picture would stay shifted after every
        // explosion.
        s.Step(40);
        Assert.Equal(Vector2.Zero, camera.DrawOffset);
        Assert.DoesNotContain(feedback.rings, r => r.Live);
    }

    // Relative luminance and contrast ratio as the web's accessibility guidelines reckon them.
    private static float Luminance(Color c)
    {
        // Undoes the sRGB curve, since luminance is a weighted sum of linear light.
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }

    /// <summary>
    /// The lighter colour always goes on top, so the order of the arguments is irrelevant. White on
    /// black gives 1.05 / 0.05 = 21, and equal colours give 1.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void An_explosions_points_and_call_out_stand_out_from_the_brown_track_they_burst_over(int combo)
    {
        using var s = new ChainScene().Ready();
        s.Lay(ChainScene.Row(12, R, B, Y, G, R, B));
        s.Game.playerCombo = combo;
        s.Game.PowerUpExplode(s.Track().balls[2].Transform.Position, null);
        s.Step();

        var infos = new List<t_TextInfo>();
        s.Host.Scenes.ActiveScene.FindObjectsOfType(infos);
        var texts = infos.Select(i => i.GetComponentInChildren<TextMesh>()!).ToList();
        // From a combo of 3 a call-out joins the points text, so the row with 5 tests both
        // colours.
        Assert.Equal(combo >= 3 ? 2 : 1, texts.Count);
        // The track as drawn at 1280×720: a mid brown, on which the old pure red read at 1.6 : 1.
        var track = new Color(118 / 255f, 90 / 255f, 57 / 255f);
        // The track's luminance is about 0.115, so a lighter text needs at least 3 × 0.165 - 0.05,
        // about 0.44.
        foreach (var text in texts)
            Assert.True(Contrast(text.Color, track) >= 3f, $"'{text.Text}' in {text.Color} stands at {Contrast(text.Color, track):0.00} : 1 on the track");
    }

    [Fact]
    public void Slow_down_knock_back_lightning_and_laser_each_show_their_own_effect_and_sound()
    {
        using var s = new ChainScene().Ready();
        s.Lay(ChainScene.Row(12, R, B, Y, G, R, B, Y, G));
        var f = Feedback(s);
        var sounds = FeedbackSounds.Instance;

        // No frame is stepped between the triggers: each effect and sound has to start within the
        // call itself, and each LastClip is read before the next call replaces it.
        s.Game.PowerUpSlow();
        Assert.Equal((1, true), (f.SlowDowns, f.tint!.Live));
        Assert.Same(sounds.slowDown, f.LastClip);
        s.Game.PowerUpBackwards();
        Assert.Same(sounds.backwards, f.LastClip);
        Assert.Equal(1, f.KnockBacks);
        // The laser is started on the track, the other power-ups on the game, and both ways must
        // reach the same feedback.
        s.Track().PowerUpLaser();
        Assert.Same(sounds.laser, f.LastClip);
        Assert.Equal(1, f.Beams);
        s.Game.PowerUpLightning();
        Assert.Equal(1, f.Strikes);
        Assert.Same(sounds.lightning, f.LastClip);
        Assert.Contains(f.bolts, b => b.Live);
        // Swapping is no power-up, yet its sound goes through the same feedback and replaces the
        // lightning's.
        s.Shooter!.SwitchBalls();
        Assert.Same(sounds.swap, f.LastClip);
    }
}
