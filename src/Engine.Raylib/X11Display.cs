using System.Runtime.InteropServices;

namespace MarbleGarden.Engine.Raylib;

/// <summary>
/// Whether the X display named by DISPLAY answers. The window library goes on after it fails to reach one and takes
/// the process down, so the backend knocks first.
/// </summary>
internal static partial class X11Display
{
    /// <summary>False only when the X library is there and could not open the display; true when it could, or cannot tell.</summary>
    public static bool Answers()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library to ask: the window library says what it finds.
            return true;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
