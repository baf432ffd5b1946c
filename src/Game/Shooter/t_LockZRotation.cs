using System.Numerics;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Game.Shooter;

/// <summary>Keeps an object from turning about the view axis, after everything else has moved it this frame.</summary>
public class t_LockZRotation : Component
{
    protected override void LateUpdate()
    {
        var q = Transform.Rotation;
        // The quaternion's x and y, read as Euler degrees: an object turned only about z comes out unturned.
        Transform.Rotation = Quaternion.CreateFromYawPitchRoll(q.Y * Mathf.Deg2Rad, q.X * Mathf.Deg2Rad, 0f);
    }
}
