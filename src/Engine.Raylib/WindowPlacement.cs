namespace MarbleGarden.Engine.Raylib;

/// <summary>The window's size when not full screen, and whether it is full screen.</summary>
public readonly record struct WindowPlacement(int Width, int Height, bool Fullscreen);
