namespace MarbleGarden.Engine.Raylib;

/// <summary>Opening a window without a display takes the process down, so the backend asks first.</summary>
public static class DisplayCheck
{
    /// <summary>The line printed when there is nothing to open a window on.</summary>
    public const string NoDisplayMessage = "no display; use --headless";

    /// <summary>On Linux a window needs DISPLAY or WAYLAND_DISPLAY; other systems always have a desktop.</summary>
    public static bool HasDisplay(Func<string, string?> environment, DesktopOs os) =>
        os != DesktopOs.Linux
        || !string.IsNullOrWhiteSpace(environment("DISPLAY"))
        || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));

    /// <summary>On Linux the window goes to the X display when DISPLAY names one.</summary>
    public static bool UsesX11(Func<string, string?> environment, DesktopOs os) =>
        os == DesktopOs.Linux && !string.IsNullOrWhiteSpace(environment("DISPLAY"));

    /// <summary>The line printed when DISPLAY names a display that does not answer.</summary>
    public static string UnreachableDisplayMessage(string? display) => $"the display '{display}' cannot be opened; use --headless";
}
