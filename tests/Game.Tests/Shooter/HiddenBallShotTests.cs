using System.Numerics;
using MarbleGarden.Game.Tests.Chain;

namespace MarbleGarden.Game.Tests.Shooter;

/// <summary>A ball hidden by a bridge or a hole cannot be hit: a shot flies on through it to what lies beyond.</summary>
public class HiddenBallShotTests
{
    private const int R = 0, B = 2, G = 3;

    [Theory]
    [InlineData(true, 0, 1)]   // the nearer track's balls are hidden: the shot joins the far track
    [InlineData(false, 1, 0)]  // visible, they take the shot themselves
    public void A_shot_passes_through_hidden_balls_and_joins_the_chain_beyond(bool hidden, int track, int untouched)
    {
        using var s = new ChainScene(ChainScene.TwoTrackLevel()).Ready();
        // The far track at y = 3, the near one at y = 1.6, both across the line of fire x = 0.
        s.Lay(0, [(B, ChainScene.At(2)), (B, ChainScene.At(1)), (B, ChainScene.At(0)), (B, ChainScene.At(-1)), (B, ChainScene.At(-2))]);
        s.Lay(1, [(R, ChainScene.At(2)), (R, ChainScene.At(1)), (R, ChainScene.At(0)), (R, ChainScene.At(-1)), (R, ChainScene.At(-2))]);
        foreach (var ball in s.Track(1).balls)
        {
            // What a bridge does to the balls under it.
            ball.underBridge = hidden;
            if (hidden) ball.activeCollider = false;
        }
        var shooter = s.Shooter!;
        var shot = shooter.BallInSlot(shooter.firstPosition)!;
        shot.materialTypeIndex = G;
        shot.ChangeColor(s.Game.ballMaterials);

        s.Click(new Vector2(0f, 3f));
        s.RunUntil(() => s.Track(0).balls.Count + s.Track(1).balls.Count == 11, 120, "the insertion");

        Assert.Equal(6, s.Track(track).balls.Count);
        Assert.Contains(s.Track(track).balls, b => b.myType == G);
        Assert.Equal(5, s.Track(untouched).balls.Count);
    }
}
