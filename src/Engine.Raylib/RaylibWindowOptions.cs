namespace MarbleGarden.Engine.Raylib;

/// <summary>How the desktop window starts.</summary>
public sealed class RaylibWindowOptions
{
    public string Title { get; init; } = "Marble Garden";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>Opens the sound device; off gives a silent output.</summary>
    public bool Audio { get; init; } = true;
}
