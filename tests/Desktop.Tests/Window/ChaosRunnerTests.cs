using System.Text.Json;
using MarbleGarden.Desktop.Tests.Harness;

namespace MarbleGarden.Desktop.Tests.Window;

/// <summary>The chaos bot over the shipped levels, and the level runner with ads that misbehave.</summary>
public class ChaosRunnerTests
{
    // A guard against a run that hangs, not a measure: three runs of the 40 levels share the machine.
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(15);

    [Fact]
    public void The_chaos_bot_plays_the_40_levels_on_three_seeds_and_the_chains_hold_every_invariant()
    {
        using var temp = new TempFolder();
        int[] seeds = [1, 2, 3];
        // The three seeds run side by side, each in its own process and data folder.
        var games = seeds.Select(seed => GameProcess.Start(["--headless", "--chaos", "--levels", "1-40", "--seed", $"{seed}",
            "--report", temp.Combine($"chaos-{seed}.json"), "--data-dir", temp.Combine($"data-{seed}")])).ToList();
        try
        {
            var codes = games.Select(g => g.WaitForExit(RunLimit)).ToList();
            for (var i = 0; i < seeds.Length; i++)
            {
                using var json = JsonDocument.Parse(File.ReadAllText(temp.Combine($"chaos-{seeds[i]}.json")));
                var r = json.RootElement;
                var levels = r.GetProperty("levels").EnumerateArray().ToList();
                var lines = levels.SelectMany(l => l.GetProperty("violationLines").EnumerateArray().Select(v => v.GetString())).Take(10);
                Assert.True(r.GetProperty("violations").GetInt32() == 0, $"seed {seeds[i]}:{Environment.NewLine}{string.Join(Environment.NewLine, lines)}");
                Assert.Equal(Enumerable.Range(1, 40), levels.Select(l => l.GetProperty("level").GetInt32()));
                Assert.All(levels, l => Assert.Contains(l.GetProperty("result").GetString(), new[] { "won", "lost" }));
                Assert.Equal(0, r.GetProperty("errors").GetInt32());
                Assert.Equal(0, r.GetProperty("doubleRewards").GetInt32());
                Assert.True(codes[i] == 0, games[i].Output);
            }
        }
        finally
        {
            foreach (var g in games) g.Dispose();
        }
    }

    [Theory]
    [InlineData("silent")]
    [InlineData("twice")]
    [InlineData("failing")]
    public void With_ads_that_misbehave_the_runner_plays_on_and_no_video_pays_twice(string ads)
    {
        using var temp = new TempFolder();
        var report = temp.Combine("report.json");
        // From level 7 the win sheet offers boosters for a video; the bot takes every video it is offered.
        var (code, output) = GameProcess.Run(["--headless", "--autoplay", "--ads", ads, "--levels", "7-8", "--seed", "1", "--report", report, "--data-dir", temp.Path]);

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var r = json.RootElement;
        Assert.Equal(0, r.GetProperty("errors").GetInt32());
        Assert.Equal(0, r.GetProperty("unfinished").GetInt32());
        Assert.True(r.GetProperty("videosAccepted").GetInt32() > 0, output);
        Assert.True(r.GetProperty("rewards").GetInt32() <= r.GetProperty("videosAccepted").GetInt32(), output);
        Assert.Equal(0, r.GetProperty("doubleRewards").GetInt32());
        Assert.Contains($"ads {ads}", output);
        Assert.True(code == 0, $"exit {code}: {output}");
    }
}
