/*
 * Steps the first level's tutorial frame by frame and checks when its hand and caption appear,
 * move, fade and stay away. The Fixture wires a TutorialFirstLevel to bare objects and imitates a
 * shot by detaching the ball from its slot; the last test loads the real first level and looks for
 * the help burst. Waits are counted in frames at 60 a second, so the two-second delay ends at
 * about frame 120.
 */
using System.Numerics;
using MarbleGarden.Content.Scenes;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Engine.Physics;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Shooter;
using MarbleGarden.Game.Tests.Progress;

namespace MarbleGarden.Game.Tests.Shooter;

public class TutorialTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly GameTestHost Test = new();
        public readonly GameObject Hand, Caption, Ball;
        public readonly TutorialFirstLevel Tutorial;

        public Fixture()
        {
            Hand = Test.Scene.CreateObject("Hand");
            Hand.AddComponent<BoxCollider2D>();
            Hand.AddComponent<SpriteRenderer>();
            Caption = Test.Scene.CreateObject("Caption");
            Caption.AddComponent<TextMesh>().Text = "Aim";
            var slot = Test.Scene.CreateObject("FirstPosition");
            // The slot is not handed to the tutorial, so this tag is how it can be found.
            slot.Tag = PlayerController.FirstPositionTag;
            Ball = Test.Scene.CreateObject("Ball", slot.Transform);
            Tutorial = Test.Scene.CreateObject("Tutorial").AddComponent<TutorialFirstLevel>();
            Tutorial._handImage = Hand;
            Tutorial.caption = Caption;
            Tutorial.aimFrom = new System.Numerics.Vector3(1f, -1f, 0f);
            Tutorial.aimAt = new System.Numerics.Vector3(0f, 4f, 0f);
        }

        /// <summary>
        /// True only when both are active. The checks for hidden use "or" instead, since the
        /// negation of this would pass with one of them still showing.
        /// </summary>
        public bool Shown => Hand.ActiveSelf && Caption.ActiveSelf;

        /// <summary>
        /// A fired ball leaves its slot, so losing the parent is the sign of a shot that the
        /// tutorial sees.
        /// </summary>
        public void Fire() => Ball.Transform.SetParent(null);

        public void Dispose() => Test.Dispose();
    }

    [Fact]
    public void The_hand_shows_after_two_seconds_and_goes_for_good_once_touched()
    {
        using var f = new Fixture();
        f.Test.Loop.Step(60);
        Assert.False(f.Hand.ActiveSelf || f.Caption.ActiveSelf);

        // 130 frames in all, just past the two seconds; the first check, at 60, was halfway.
        f.Test.Loop.Step(70);
        Assert.True(f.Shown);

        f.Tutorial.HandClick();
        // Longer than the two-second delay, so a hand that merely started its wait again would be
        // caught.
        f.Test.Loop.Step(200);
        Assert.False(f.Hand.ActiveSelf || f.Caption.ActiveSelf);
    }

    [Fact]
    public void The_hand_plays_the_move_towards_the_track_and_fades_after_the_first_shot()
    {
        using var f = new Fixture();
        f.Test.Loop.Step(130);
        Assert.True(f.Shown);
        var start = f.Hand.Transform.Position;
        f.Test.Loop.Step(50);
        // The hand's way leads from y = -1 to y = 4, so a rise of more than 1 shows real movement
        // towards the aim.
        Assert.True(f.Hand.Transform.Position.Y > start.Y + 1f, "the hand did not glide towards the track");

        f.Fire();
        f.Test.Loop.Step(2);
        Assert.True(f.Tutorial.ShotFired);
        Assert.True(f.Hand.GetComponent<SpriteRenderer>()!.Color.A < 1f, "the hand did not start to fade");
        // The fade's length in frames, with two to spare for rounding and the last update.
        f.Test.Loop.Step((int)(TutorialFirstLevel.FadeSeconds * 60) + 2);
        Assert.False(f.Hand.ActiveSelf || f.Caption.ActiveSelf);
        f.Test.Loop.Step(300);
        Assert.False(f.Hand.ActiveSelf || f.Caption.ActiveSelf);
    }

    [Fact]
    public void A_shot_before_the_hand_shows_keeps_it_away()
    {
        using var f = new Fixture();
        // Half a second, well before the hand is due; the 300 frames after the shot run far past
        // that moment.
        f.Test.Loop.Step(30);
        f.Fire();
        f.Test.Loop.Step(300);
        Assert.False(f.Hand.ActiveSelf || f.Caption.ActiveSelf);
    }

    [Fact]
    public void The_first_level_plays_its_help_burst_on_the_track_once_the_hand_shows()
    {
        var host = new EngineHost(new EngineOptions { Seed = 1 });
        var loop = new HeadlessLoop(host);
        GameScenes.Register(host);
        MyEngine.Session.CurrentLevel = 1;
        MyEngine.Session.IsEnableGuide = false;
        Assert.True(host.Scenes.LoadSceneNow(LevelScenes.NameOf(1)));
        var spot = host.FindObjectOfType<Tutorial3xBalls>()?.particleHelp;
        Assert.NotNull(spot);

        // 1.5 seconds, still too early for the burst; the 45 frames further on bring it to 2.25,
        // just after the hand shows.
        loop.Step(90);
        Assert.Empty(PlayingBursts(host));

        loop.Step(45);
        var burst = Assert.Single(PlayingBursts(host));
        Assert.True(burst.ParticleCount > 0, "the main burst threw no particles");
        Assert.True(Vector3.Distance(spot.Transform.Position, burst.Transform.Position) < 0.01f);
    }

    // The root bursts of the chain-ball effect that are playing now.
    private static List<ParticleBurst> PlayingBursts(EngineHost host)
    {
        var all = new List<ParticleBurst>();
        host.FindObjectsOfType(all);
        // The name leaves out bursts on differently named objects, and IsPlaying those that exist
        // but are not running, so a single start gives one entry.
        return all.FindAll(b => b.GameObject.Name == Tutorial3xBalls.BurstName && b.IsPlaying);
    }
}
