using System.Numerics;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Content.Rewards;

/// <summary>
/// Keeps a label on the turning wheel upright about its own centre, so its number stays readable and sits where it
/// was placed, beside its sector's picture, whichever way the wheel has turned.
/// </summary>
public sealed class UprightLabel : Component
{
    protected override void LateUpdate()
    {
        var r = Transform.Rotation;
        if (r != Quaternion.Identity) Transform.Rotation = Quaternion.Identity;
    }
}
