using System.Numerics;

namespace MarbleGarden.Game.Chain;

public partial class BallManager
{
    private void CollectInCircle(Vector2 centre, float radius, List<BallMarble> into) { }
    private void CollectInSweep(Shooter.PlayerController shooter, List<BallMarble> into) { }
}
