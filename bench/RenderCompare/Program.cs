using System.Globalization;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.RenderCompare;

// One run, two loops one after the other in the same window size: the game's heaviest level through its own
// backend, then a bare raylib loop drawing as many sprites.
// Usage: RenderCompare [SECONDS [PICTURE.png]]: seconds of each loop (default 10), and a picture of the game's window.
var seconds = 10.0;
if (args.Length > 0 && (!double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || seconds <= 0))
{
    Console.Error.WriteLine($"error: '{args[0]}' is not a number of seconds; usage: RenderCompare [SECONDS [PICTURE.png]]");
    return 2;
}
var picture = args.Length > 1 ? args[1] : null;

var log = new EngineLog();
log.AddSink(new ConsoleSink());
var game = GameWindowRun.Run(seconds, picture, log);
if (game == null) return 2;
var plain = PlainSpriteRun.Run(seconds, game.LastFrame, game.Viewport);

static string Row(string what, FrameFigures f) => string.Create(CultureInfo.InvariantCulture,
    $"{what,-34} {f.Fps,8:F1} fps  median {f.MedianMs,7:F3} ms  p99 {f.P99Ms,7:F3} ms  ({f.Frames} frames)");

Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"level {game.Level}, {game.Balls} balls, {game.CommandsPerFrame:F0} draw commands a frame, {game.Viewport.WindowWidth}x{game.Viewport.WindowHeight}, {seconds:F0} s each"));
Console.WriteLine(Row("game (its own window loop)", game.Figures));
Console.WriteLine(Row($"plain raylib, {game.LastFrame.Count} sprites", plain));
var ratio = plain.MedianMs > 0 ? game.Figures.MedianMs / plain.MedianMs : 0;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio of median frame times, game / plain: {ratio:F2}"));
return 0;

/// <summary>Warnings and errors of the game's log on the console; its information lines stay quiet.</summary>
internal sealed class ConsoleSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level != LogLevel.Info) Console.Error.WriteLine($"{level}: {message}");
    }
}
