namespace MarbleGarden.Engine.Paths;

/// <summary>What a <see cref="PathFollower"/> does when it reaches the end it is travelling towards.</summary>
public enum PathEndBehaviour
{
    /// <summary>
    /// Stay on the end point with the movement still active, so the owner sees <c>Position == Length</c> (or 0)
    /// and decides what happens next. The default: chain balls detect the end of the track themselves.
    /// </summary>
    Hold,
    /// <summary>Stay on the end point and end the movement (<see cref="PathFollower.HasActiveMovement"/> becomes false).</summary>
    Finish,
}
