using System.Numerics;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Game.Shooter;

/// <summary>Keeps the lightning effect pointing where it was fired while the shooter turns on.</summary>
public class t_LockCachedRotation : Component
{
    public Quaternion cachedRotation = Quaternion.Identity;

    protected override void LateUpdate() => Transform.Rotation = cachedRotation;
}
