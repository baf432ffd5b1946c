using System.Diagnostics;
using MarbleGarden.Content.Levels;
using MarbleGarden.Engine.Hosting;

namespace MarbleGarden.Bench;

/// <summary>
/// Prints, for the heaviest level at 1, 2 and 4 times the balls, what the level benchmarks start from (balls on the
/// tracks, draw commands) and then the bytes allocated and the median time over a number of frames. A quick look;
/// the figures to quote come from the benchmark runner. First, while the process is cold, the game's own set-up as the
/// program does it before its first frame, in two parts.
/// </summary>
public static class LevelCheck
{
    public static int Run(int frames)
    {
        ColdStart();
        var number = HeaviestLevel.Find(LevelCatalog.Shipped());
        var failed = false;
        foreach (var scale in (int[])[1, 2, 4])
        {
            var loop = new HeadlessLoop();
            HeaviestLevel.Open(loop.Host, HeaviestLevel.Load(number, scale));
            var balls = HeaviestLevel.Settle(loop.Host, () => loop.Step());
            var times = new double[frames];
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                loop.Step();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Array.Sort(times);
            Console.WriteLine($"level {number} at {scale}x: {balls} balls, {loop.LastDrawList.Count} draw commands, " +
                              $"{times[frames / 2]:F0} µs median frame, {bytes} bytes in {frames} frames");
            failed |= bytes != 0;
        }
        return failed ? 1 : 0;
    }

    private static void ColdStart()
    {
        var start = Stopwatch.GetTimestamp();
        var loop = new HeadlessLoop();
        GamePreparation.Prepare(loop.Host);
        var prepared = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        start = Stopwatch.GetTimestamp();
        loop.Host.Scenes.LoadSceneNow(Content.Menu.MenuSceneBuilder.Name);
        loop.Step();
        var menu = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Console.WriteLine($"cold: texts, art and scenes registered in {prepared:F0} ms; the menu built and its first frame in {menu:F0} ms");
    }
}
