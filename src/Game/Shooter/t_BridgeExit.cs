using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Chain;

namespace MarbleGarden.Game.Shooter;

/// <summary>Where a track comes out from under a bridge: balls there are visible and can be hit again.</summary>
public class t_BridgeExit : BallsLayerTrigger
{
    protected override void Touch(BallMarble ball)
    {
        if (ball.activeCollider) return;
        ball.underBridge = false;
        ball.activeCollider = true;
        ball.SetSortingLayer(SortingLayers.BallsUp);
        ball.zOffsetDown = false;
        if (ball.PowerUp == PowerUp.Lighting && ball.GetComponentInChildren<ParticleBurst>(true) is { } particles)
            particles.SortingLayerName = SortingLayers.BallsUp;
    }
}
