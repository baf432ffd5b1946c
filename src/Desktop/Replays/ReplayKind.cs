namespace MarbleGarden.Desktop.Replays;

/// <summary>Which loop a recording was made on, so a replay drives the frames the same way.</summary>
public enum ReplayKind : byte
{
    /// <summary>The desktop window: frame times as measured, input from the window.</summary>
    Window = 1,
    /// <summary>The plain headless loop of <c>--headless --frames N</c>.</summary>
    Headless = 2,
    /// <summary>The headless level runner (<c>--headless --levels A-B</c> with a bot).</summary>
    Levels = 3,
}
