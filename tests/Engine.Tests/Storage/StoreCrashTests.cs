using System.Diagnostics;
using System.Reflection;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Randomness;
using MarbleGarden.Engine.Storage;
using MarbleGarden.StoreWriter;

namespace MarbleGarden.Engine.Tests.Storage;

/// <summary>Kills a process that saves the store in a tight loop and checks what the disk holds afterwards.</summary>
public class StoreCrashTests
{
    private const int Kills = 30;

    [Fact]
    public void A_store_killed_at_random_moments_always_opens_with_a_whole_recent_save()
    {
        using var dir = new TempFolder();
        var random = new RandomSource(20260415);
        var lastOnDisk = 0;
        var sawGrowth = false;

        for (var kill = 0; kill < Kills; kill++)
        {
            // Every fifth writer first completes two saves, so that a busy machine, which may run no save at all in
            // the random delay, still shows kills after a run of saves.
            var printed = RunAndKill(dir.Path, lastOnDisk, random.Range(0, 40), kill, savesFirst: kill % 5 == 4 ? 2 : 0);

            var log = new EngineLog();
            var store = new FileKeyValueStore(dir.Path, log);
            var onDisk = store.GetInt(SaveContent.SequenceKey);

            Assert.True(log.Captured.Count == 0, $"kill {kill}: opening logged {string.Join(" | ", log.Captured)}");
            // The save in flight may have reached the disk before its number was printed.
            Assert.True(onDisk == printed || onDisk == printed + 1, $"kill {kill}: last completed save {printed}, the disk holds {onDisk}");
            Assert.Null(SaveContent.Check(store, onDisk));
            sawGrowth |= onDisk > lastOnDisk + 1;
            lastOnDisk = onDisk;
        }

        Assert.Empty(Directory.GetFiles(dir.Path, "*.damaged-*"));
        Assert.True(sawGrowth, "the writer never got past one save before a kill");
    }

    /// <summary>Starts the writer, kills it <paramref name="delayMs"/> after it is ready; returns the last save it reported.</summary>
    private static int RunAndKill(string dataDir, int lastOnDisk, int delayMs, int kill, int savesFirst)
    {
        using var process = Process.Start(new ProcessStartInfo(DotnetHost())
        {
            ArgumentList = { WriterPath(), dataDir },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        var rest = "";
        try
        {
            var ready = process.StandardOutput.ReadLine();
            Assert.True(ready == $"ready {lastOnDisk}", $"kill {kill}: writer said '{ready}', expected 'ready {lastOnDisk}'");
            for (var i = 0; i < savesFirst; i++) rest += process.StandardOutput.ReadLine() + "\n";
            Thread.Sleep(delayMs);
        }
        finally
        {
            process.Kill();
            rest += process.StandardOutput.ReadToEnd();
            process.WaitForExit();
        }
        var errors = process.StandardError.ReadToEnd();
        Assert.True(errors.Length == 0, $"kill {kill}: writer reported {errors}");

        // Only whole lines count; a kill may cut the last one.
        var lines = rest.Split('\n');
        var printed = lastOnDisk;
        for (var i = 0; i < lines.Length - 1; i++)
            printed = int.Parse(lines[i], System.Globalization.CultureInfo.InvariantCulture);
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
