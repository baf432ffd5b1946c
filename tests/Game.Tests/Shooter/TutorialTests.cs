using System.Numerics;
using MarbleGarden.Content.Scenes;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Engine.Physics;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Tests.Progress;

namespace MarbleGarden.Game.Tests.Shooter;

public class TutorialTests
{
    [Fact]
    public void The_hand_shows_after_two_seconds_and_goes_for_good_once_touched()
    {
        using var test = new GameTestHost();
        var hand = test.Scene.CreateObject("Hand");
        hand.AddComponent<BoxCollider2D>();
        var tutorial = test.Scene.CreateObject("Tutorial").AddComponent<TutorialFirstLevel>();
        tutorial._handImage = hand;

        test.Loop.Step(60);
        Assert.False(hand.ActiveSelf);

        test.Loop.Step(70);
        Assert.True(hand.ActiveSelf);

        tutorial.HandClick();
        test.Loop.Step(200);
        Assert.False(hand.ActiveSelf);
    }

    [Fact]
    public void The_first_level_plays_its_help_burst_on_the_track_once_the_hand_shows()
    {
        MyEngine.ResetForTests();
        try
        {
            var host = new EngineHost(new EngineOptions { Seed = 1 });
            var loop = new HeadlessLoop(host);
            GameScenes.Register(host);
            MyEngine.Session.CurrentLevel = 1;
            MyEngine.Session.IsEnableGuide = false;
            Assert.True(host.Scenes.LoadSceneNow(LevelScenes.NameOf(1)));
            var spot = host.FindObjectOfType<Tutorial3xBalls>()?.particleHelp;
            Assert.NotNull(spot);

            loop.Step(90);
            Assert.Empty(PlayingBursts(host));

            loop.Step(45);
            var burst = Assert.Single(PlayingBursts(host));
            Assert.True(burst.ParticleCount > 0, "the main burst threw no particles");
            Assert.True(Vector3.Distance(spot.Transform.Position, burst.Transform.Position) < 0.01f);
        }
        finally
        {
            MyEngine.ResetForTests();
        }
    }

    // The root bursts of the chain-ball effect that are playing now.
    private static List<ParticleBurst> PlayingBursts(EngineHost host)
    {
        var all = new List<ParticleBurst>();
        host.FindObjectsOfType(all);
        return all.FindAll(b => b.GameObject.Name == Tutorial3xBalls.BurstName && b.IsPlaying);
    }
}
