namespace MarbleGarden.Engine.Core;

/// <summary>The game's viewport in pixels: the 16:9 picture inside the window, letterboxed.</summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    /// <summary>Window size, which may be larger than the viewport.</summary>
    public int WindowWidth { get; private set; } = 1280;
    public int WindowHeight { get; private set; } = 720;

    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>Canvas units per pixel inverse: pixels per canvas unit.</summary>
    public float CanvasScale => Width / ReferenceWidth;

    public void SetViewport(int width, int height, int windowWidth, int windowHeight)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
    }
}
