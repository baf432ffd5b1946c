namespace MarbleGarden.Engine.Paths;

/// <summary>How a <see cref="PathFollower"/> turns its object.</summary>
public enum PathOrientation
{
    /// <summary>Leave the rotation alone.</summary>
    None,
    /// <summary>
    /// Turn about the view axis only, so that the object's right axis points along the track towards its end (in x
    /// and y; sprites never tilt). Reversing does not flip it: right stays "forward along the track".
    /// </summary>
    RightAlongPath,
}
