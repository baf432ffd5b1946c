/*
 * Plays the opening 400 frames of a real level and compares, after each step, what the shooter's
 * two slots hold with the backing shown behind them. The level is put in the session before
 * loading, and checks begin with the frame in which the shooter and its game manager can be found.
 * A count of frames with balls keeps the test from passing on slots that stayed empty.
 */
using MarbleGarden.Content.Scenes;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Shooter;

namespace MarbleGarden.Game.Tests.Shooter;

/// <summary>What the shooter's slots show never reads as a ball of a colour the level has not got.</summary>
public class ShooterSlotTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(12)]
    public void A_slot_shows_its_backing_only_under_a_ball_of_a_level_colour_from_the_first_frame_on(int level)
    {
        var host = new EngineHost(new EngineOptions { Seed = 1 });
        var loop = new HeadlessLoop(host);
        GameScenes.Register(host);
        MyEngine.Session.CurrentLevel = level;
        MyEngine.Session.IsEnableGuide = false;
        Assert.True(host.Scenes.LoadSceneNow(LevelScenes.NameOf(level)));

        PlayerController? shooter = null;
        var framesWithBalls = 0;
        for (var frame = 0; frame < 400; frame++)
        {
            loop.Step();
            // Searched again each frame until a controller with CreateNew false turns up, then
            // kept; one with CreateNew true is passed over.
            shooter ??= host.FindWithTag(PlayerController.PlayerTag)?.GetComponent<PlayerController>() is { CreateNew: false } made ? made : null;
            if (shooter?.gameManager is not { } game) continue;
            var colours = game.ballMaterials.Length;
            foreach (var (backing, slot) in new[] { (shooter.firstBacking, shooter.firstPosition), (shooter.secondBacking, shooter.secondPosition) })
            {
                Assert.NotNull(backing);
                var ball = slot is { ChildCount: > 0 } ? slot.GetChild(0).GetComponent<t_BallPlayer>() : null;
                // An inactive ball counts as no ball, so its slot's backing must be hidden too.
                var held = ball is { GameObject.ActiveSelf: true };
                Assert.True(backing.ActiveInHierarchy == held, $"level {level}, frame {frame}: backing '{backing.Name}' shown {backing.ActiveInHierarchy}, a ball in its slot {held}");
                if (held) Assert.InRange(ball!.materialTypeIndex, 0, colours - 1);
            }
            if (shooter.initialized) framesWithBalls++;
        }
        Assert.True(framesWithBalls > 0, $"level {level}: the shooter never got its balls");
    }
}
