using MarbleGarden.Engine.Input;

namespace MarbleGarden.Desktop.Replays;

/// <summary>One recorded frame: its time, the viewport, the input set before it, and a jump of the wall clock if it had one.</summary>
public struct ReplayFrame
{
    public float DeltaTime;
    public int Width, Height, WindowWidth, WindowHeight;
    public InputFrame Input;
    /// <summary>The wall clock set to these ticks this frame (the machine's clock moved on its own); 0 when it only ran on.</summary>
    public long WallClockTicks;
}
