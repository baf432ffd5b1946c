using System.Globalization;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.RenderCompare;

// The game's heaviest level through its own window loop and the floor, the raylib calls of one of its frames
// replayed bare, taking turns in one window. Usage: RenderCompare [SECONDS [PICTURE.png]]: seconds of each
// (default 10), a picture of the frame the floor replays, as the game drew it (and beside it as the floor did).
var seconds = 10.0;
if (args.Length > 0 && (!double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || seconds <= 0))
{
    Console.Error.WriteLine($"error: '{args[0]}' is not a number of seconds; usage: RenderCompare [SECONDS [PICTURE.png]]");
    return 2;
}
var picture = args.Length > 1 ? args[1] : null;

var log = new EngineLog();
log.AddSink(new ConsoleSink());
var r = SideBySide.Run(seconds, picture, log);
if (r == null) return 2;

static string Row(string what, FrameFigures f) => string.Create(CultureInfo.InvariantCulture,
    $"{what,-30} {f.Fps,8:F1} fps  median {f.MedianMs,7:F3} ms  p99 {f.P99Ms,7:F3} ms  ({f.Frames} frames)");

Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"level {r.Level}, {r.Balls} balls, {r.Commands} draw commands a frame, 1280x720, {seconds:F0} s each in turns of 0.5 s"));
if (r.Floor is { } floor)
{
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"floor: {floor.Count} raylib calls ({floor.Glyphs} of them glyphs), {floor.TextureSwitches} texture and {floor.BlendSwitches} blend switches"));
    var d = r.Difference;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"floor's picture against the game's: {d.Differing} of {d.Pixels} pixels differ, by {d.MaxChannel} at most"));
}
Console.WriteLine(Row("game (its own window loop)", r.Game));
Console.WriteLine(Row("floor (its raylib calls, bare)", r.Plain));
var ratio = r.Plain.MedianMs > 0 ? r.Game.MedianMs / r.Plain.MedianMs : 0;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio of median frame times, game / floor: {ratio:F2}"));
if (r.Problem == null) return 0;
Console.Error.WriteLine($"error: {r.Problem}");
return 1;

/// <summary>Warnings and errors of the game's log on the console; its information lines stay quiet.</summary>
internal sealed class ConsoleSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level != LogLevel.Info) Console.Error.WriteLine($"{level}: {message}");
    }
}
