using System.Numerics;

namespace MarbleGarden.Engine.Raylib;

/// <summary>
/// The game's 16:9 picture inside the window: the largest such rectangle, centred, black bars around it.
/// Window coordinates have their origin at the top left, y down, as the window system reports them.
/// </summary>
public readonly record struct Viewport(int X, int Y, int Width, int Height, int WindowWidth, int WindowHeight)
{
    /// <summary>Fits the 16:9 picture into a window of the given size; called every frame, since the window can be resized.</summary>
    public static Viewport Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int width, height;
        // Compare in integers so 1280×720 comes out exact.
        if ((long)windowWidth * 9 <= (long)windowHeight * 16)
        {
            width = windowWidth;
            height = Math.Max(1, windowWidth * 9 / 16);
        }
        else
        {
            height = windowHeight;
            width = Math.Max(1, windowHeight * 16 / 9);
        }
        return new Viewport((windowWidth - width) / 2, (windowHeight - height) / 2, width, height, windowWidth, windowHeight);
    }

    /// <summary>A window point (top-left origin, y down) as viewport pixels with the origin at the bottom left, y up.</summary>
    public Vector2 ToViewportPixels(Vector2 windowPoint) =>
        new(windowPoint.X - X, Y + Height - windowPoint.Y);

    public bool Contains(Vector2 windowPoint) =>
        windowPoint.X >= X && windowPoint.X < X + Width && windowPoint.Y >= Y && windowPoint.Y < Y + Height;
}
