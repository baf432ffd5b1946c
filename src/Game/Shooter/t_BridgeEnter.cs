using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Chain;

namespace MarbleGarden.Game.Shooter;

/// <summary>Where a track goes under a bridge: balls there cannot be hit and are drawn beneath the scenery.</summary>
public class t_BridgeEnter : BallsLayerTrigger
{
    protected override void Touch(BallMarble ball)
    {
        if (!ball.activeCollider) return;
        ball.underBridge = true;
        ball.activeCollider = false;
        ball.SetSortingLayer(SortingLayers.Balls);
        ball.zOffsetDown = true;
        var particles = ball.GetComponentInChildren<ParticleBurst>(true);
        if (particles != null) particles.SortingLayerName = SortingLayers.Balls;
    }
}
