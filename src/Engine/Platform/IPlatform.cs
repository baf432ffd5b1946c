namespace MarbleGarden.Engine.Platform;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IPlatform
{
    /// <summary>Opens an address in the system's handler, passed as one argument, never through a shell. False if nothing could open it.</summary>
    bool OpenUrl(string url);

    /// <summary>Asks the loop to end after this frame.</summary>
    void Quit();

    bool QuitRequested { get; }

    /// <summary>Size of the display the window is on, in pixels.</summary>
    (int Width, int Height) DisplaySize { get; }

    /// <summary>Resizes the window (or switches to full screen); headless backends just record it.</summary>
    void SetResolution(int width, int height, bool fullscreen);

    bool IsFullscreen { get; }

    /// <summary>Frame-rate cap; 0 means the display's rate.</summary>
    int TargetFrameRate { get; set; }
}

/// <summary>Local date and time, so daily rewards, the wheel and the garden can be tested at any hour.</summary>
public interface IWallClock
{
    DateTime Now { get; }
}

/// <summary>A clock that tests set and advance by hand.</summary>
public sealed class ManualWallClock(DateTime start) : IWallClock
{
    public DateTime Now { get; set; } = start;
    public void Advance(TimeSpan by) => Now += by;
}
