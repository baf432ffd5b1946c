using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Chain;

namespace MarbleGarden.Game.Shooter;

/// <summary>Shows balls again as they come out of a hole.</summary>
public class t_HoleExit : BallsLayerTrigger
{
    protected override void Touch(BallMarble ball) => Show(ball);

    /// <summary>Switches the ball's sprites and sphere back on.</summary>
    public static void Show(BallMarble ball)
    {
        for (var i = 0; i < ball.sprs.Length; i++) ball.sprs[i].Enabled = true;
        if (ball.sphereRend != null) ball.sphereRend.Enabled = true;
        if (ball.PowerUp == PowerUp.Lighting && ball.GetComponentInChildren<ParticleBurst>(true) is { } particles)
            particles.SortingLayerName = SortingLayers.BallsUp;
    }
}
