namespace MarbleGarden.Engine.Raylib;

public static class DesktopOsInfo
{
    /// <summary>The system this process runs on; anything that is neither Windows nor macOS counts as Linux.</summary>
    public static DesktopOs Current =>
        OperatingSystem.IsWindows() ? DesktopOs.Windows : OperatingSystem.IsMacOS() ? DesktopOs.MacOS : DesktopOs.Linux;
}
