namespace MarbleGarden.Engine.Routines;

/// <summary>
/// Yield from a routine to resume after this many seconds of scaled time; stands still at time scale 0.
/// <see cref="Seconds"/> is read at the moment of the yield, so a routine may keep one instance and change it
/// before each yield instead of making a new one.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>
/// Yield to resume after this many seconds of real time, whatever the time scale. Like <see cref="WaitForSeconds"/>,
/// <see cref="Seconds"/> is read at the moment of the yield, so one instance may be reused.
/// </summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Yield to resume at the end of this frame, after LateUpdate and UI events.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yield to resume once <paramref name="condition"/> holds, checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
