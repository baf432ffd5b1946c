using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Chain;

namespace MarbleGarden.Game.Shooter;

/// <summary>
/// Hides balls as they roll into a hole. A ball pulled back out of the mouth is shown again: otherwise it would
/// roll on invisible, a ball the player can neither see nor hit.
/// </summary>
public class t_HoleEnter : BallsLayerTrigger
{
    protected override void Touch(BallMarble ball)
    {
        if (!t_HoleCollider.IsRollingOn(ball))
        {
            t_HoleExit.Show(ball);
            return;
        }
        for (var i = 0; i < ball.sprs.Length; i++) ball.sprs[i].Enabled = false;
        if (ball.sphereRend != null) ball.sphereRend.Enabled = false;
        var particles = ball.GetComponentInChildren<ParticleBurst>(true);
        if (particles != null) particles.SortingLayerName = SortingLayers.Background;
    }
}
