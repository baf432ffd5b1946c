/*
 * Forwards each time value to the clock of the host that is current at the moment of the call;
 * nothing is cached here, so values follow a change of loop, and only the time scale can be set.
 */
namespace MarbleGarden.Engine.Core;

/// <summary>Static view of the current loop's <see cref="GameClock"/> for game code.</summary>
public static class Time
{
    private static GameClock Clock => EngineHost.Current?.Clock ?? throw new InvalidOperationException("no frame loop is current");

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float Now => Clock.Time;
    public static float UnscaledNow => Clock.UnscaledTime;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
