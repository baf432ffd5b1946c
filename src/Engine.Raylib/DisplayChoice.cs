namespace MarbleGarden.Engine.Raylib;

/// <summary>
/// What the desktop makes of the game's screen requests. A full-screen request the display can show as it is becomes
/// borderless full screen; a smaller one becomes a window of that size, because borderless full screen always takes
/// the display's own size and would make every choice look the same. Sizes are kept within the display.
/// </summary>
public static class DisplayChoice
{
    /// <summary>The rate the loop is held to when neither the game nor the display names one.</summary>
    public const int FallbackFrameRate = 60;

    /// <summary>Called when a resolution is asked for; 0 or less for the display means it is not known.</summary>
    public static (bool Fullscreen, int Width, int Height) Resolve(int width, int height, bool fullscreen, int displayWidth, int displayHeight)
    {
        var known = displayWidth > 0 && displayHeight > 0;
        if (fullscreen && (!known || (width >= displayWidth && height >= displayHeight))) return (true, displayWidth, displayHeight);
        if (known)
        {
            width = Math.Min(width, displayWidth);
            height = Math.Min(height, displayHeight);
        }
        return (false, width, height);
    }

    /// <summary>The cap handed to the window each frame: the game's target, or the display's rate (60 when it does not say) for 0.</summary>
    public static int FrameRate(int target, int displayRate) => target > 0 ? target : displayRate > 0 ? displayRate : FallbackFrameRate;
}
