namespace MarbleGarden.Engine.Raylib;

/// <summary>
/// Tells when the window's placement has changed and settled. A full-screen switch is reported at once; a new size
/// only after it has held for <see cref="SettleFrames"/> frames, so dragging a window's edge does not write the
/// store every frame. While full screen the size seen is the display's and is not taken as the window's.
/// </summary>
public sealed class WindowWatch(WindowPlacement start)
{
    public const int SettleFrames = 30;

    private WindowPlacement _reported = start;
    private int _width = start.Width;
    private int _height = start.Height;
    private int _stillFrames;

    /// <summary>The placement as last seen: the last windowed size and the current full-screen state.</summary>
    public WindowPlacement Current { get; private set; } = start;

    /// <summary>Called once a frame with what the window shows; true when <see cref="Current"/> should be remembered now.</summary>
    public bool Sample(int screenWidth, int screenHeight, bool fullscreen)
    {
        if (!fullscreen && screenWidth > 0 && screenHeight > 0)
        {
            if (screenWidth != _width || screenHeight != _height)
            {
                _width = screenWidth;
                _height = screenHeight;
                _stillFrames = 0;
            }
            else if (_stillFrames < SettleFrames) _stillFrames++;
        }
        Current = new WindowPlacement(_width, _height, fullscreen);
        if (Current == _reported) return false;
        if (Current.Fullscreen == _reported.Fullscreen && _stillFrames < SettleFrames) return false;
        _reported = Current;
        return true;
    }
}
