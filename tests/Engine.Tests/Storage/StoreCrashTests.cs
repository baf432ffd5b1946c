using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Randomness;
using MarbleGarden.Engine.Storage;
using MarbleGarden.StoreWriter;

namespace MarbleGarden.Engine.Tests.Storage;

/// <summary>Kills processes that save the store in a tight loop and checks what the disk holds afterwards.</summary>
public class StoreCrashTests
{
    // Several writers at once, each on its own folder, so a few hundred kills take seconds rather than minutes.
    private const int Lanes = 6;
    private const int KillsPerLane = 50;

    [Fact]
    public async Task A_store_killed_at_random_moments_always_opens_with_a_whole_recent_save()
    {
        using var dir = new TempFolder();
        var lanes = new Task<LaneResult>[Lanes];
        for (var lane = 0; lane < Lanes; lane++)
        {
            var folder = Path.Combine(dir.Path, "lane" + lane.ToString(CultureInfo.InvariantCulture));
            var seed = 20260415 + lane;
            lanes[lane] = Task.Run(() => RunLane(folder, seed));
        }
        var results = await Task.WhenAll(lanes);

        Assert.Equal(Lanes * KillsPerLane, results.Sum(r => r.Kills));
        Assert.All(results, r => Assert.True(r.SawGrowth, "a writer never got past one save before a kill"));
    }

    private sealed record LaneResult(int Kills, bool SawGrowth);

    private static LaneResult RunLane(string folder, int seed)
    {
        var random = new RandomSource(seed);
        var lastOnDisk = 0;
        var sawGrowth = false;

        for (var kill = 0; kill < KillsPerLane; kill++)
        {
            var where = $"{Path.GetFileName(folder)}, kill {kill}";
            // Most kills land in the middle of the writing, a few saves in; one in five may land while the store
            // is still opening.
            var early = random.Range(0, 5) == 0;
            var printed = early
                ? RunAndKill(folder, lastOnDisk, waitForSaves: -1, random.Range(0, 60), where)
                : RunAndKill(folder, lastOnDisk, waitForSaves: random.Range(0, 6), random.Range(0, 4), where);

            var log = new EngineLog();
            var store = new FileKeyValueStore(folder, log);
            var onDisk = store.GetInt(SaveContent.SequenceKey);

            Assert.True(log.Captured.Count == 0, $"{where}: opening logged {string.Join(" | ", log.Captured)}");
            // The save in flight may have reached the disk before its number was printed.
            Assert.True(onDisk == printed || onDisk == printed + 1,
                $"{where}: last completed save {printed}, the disk holds {onDisk}");
            Assert.Null(SaveContent.Check(store, onDisk));
            sawGrowth |= onDisk > lastOnDisk + 1;
            lastOnDisk = onDisk;
        }

        // A stale temporary file from the last kill does not stop the next save from landing.
        var after = new FileKeyValueStore(folder, new EngineLog());
        SaveContent.Write(after, lastOnDisk + 1);
        Assert.True(after.TrySave(), $"{Path.GetFileName(folder)}: the store could not save after the kills");
        Assert.Null(SaveContent.Check(new FileKeyValueStore(folder, new EngineLog()), lastOnDisk + 1));
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
        return new LaneResult(KillsPerLane, sawGrowth);
    }

    /// <summary>
    /// Starts the writer and kills it <paramref name="delayMs"/> after it has reported <paramref name="waitForSaves"/>
    /// saves complete, or after it was started when that is negative; returns the last save it reported complete.
    /// </summary>
    private static int RunAndKill(string dataDir, int lastOnDisk, int waitForSaves, int delayMs, string where)
    {
        using var process = Process.Start(new ProcessStartInfo(DotnetHost())
        {
            ArgumentList = { WriterPath(), dataDir },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        var ready = (string?)null;
        var reported = new List<string>();
        string rest;
        try
        {
            if (waitForSaves >= 0) ready = process.StandardOutput.ReadLine();
            while (reported.Count < waitForSaves && process.StandardOutput.ReadLine() is { } line) reported.Add(line);
            Thread.Sleep(delayMs);
        }
        finally
        {
            process.Kill();
            rest = string.Join('\n', reported.Append(process.StandardOutput.ReadToEnd()));
            process.WaitForExit();
        }
        var errors = process.StandardError.ReadToEnd();
        Assert.True(errors.Length == 0, $"{where}: writer reported {errors}");

        // Only whole lines count; a kill may cut the last one.
        var lines = rest.Split('\n');
        var first = 0;
        if (ready == null && lines.Length > 1)
        {
            ready = lines[0];
            first = 1;
        }
        if (ready == null) return lastOnDisk;
        Assert.True(ready == $"ready {lastOnDisk}", $"{where}: writer said '{ready}', expected 'ready {lastOnDisk}'");

        var printed = lastOnDisk;
        for (var i = first; i < lines.Length - 1; i++)
            printed = int.Parse(lines[i], CultureInfo.InvariantCulture);
        return printed;
    }

    private static string WriterPath()
    {
        var path = typeof(StoreCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreWriterPath").Value!;
        Assert.True(File.Exists(path), $"the writer was not built at {path}");
        return path;
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
