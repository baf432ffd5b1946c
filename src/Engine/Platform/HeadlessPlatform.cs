using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Engine.Platform;

/// <summary>Platform of the headless backend: records what it is asked and opens nothing.</summary>
public sealed class HeadlessPlatform(EngineLog log) : IPlatform
{
    public List<string> OpenedUrls { get; } = new();
    public bool QuitRequested { get; private set; }
    public (int Width, int Height) DisplaySize { get; set; } = (1920, 1080);
    public bool IsFullscreen { get; private set; }
    public (int Width, int Height) Resolution { get; private set; } = (1280, 720);
    /// <summary>0, as on the desktop: the display's rate until the game picks a cap.</summary>
    public int TargetFrameRate { get; set; }

    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        log.Info($"Open URL (headless, not opened): {url}");
        return false;
    }

    public void Quit() => QuitRequested = true;

    public void SetResolution(int width, int height, bool fullscreen)
    {
        Resolution = (width, height);
        IsFullscreen = fullscreen;
    }
}
