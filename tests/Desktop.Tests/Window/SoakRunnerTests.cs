using System.Text.Json;
using MarbleGarden.Desktop.Tests.Harness;

namespace MarbleGarden.Desktop.Tests.Window;

/// <summary>The hidden headless soak, started as a player would start it from the command line.</summary>
public class SoakRunnerTests
{
    [Fact]
    public void Two_rounds_of_the_soak_end_clean_with_a_report_and_leave_the_players_save_alone()
    {
        using var temp = new TempFolder();
        var report = temp.Combine("soak.json");
        var (code, output) = GameProcess.Run(["--headless", "--soak", "2", "--seed", "1", "--report", report, "--data-dir", temp.Path]);

        Assert.True(code == 0, output);
        Assert.Contains("Soak ended: 2 of 2 rounds", output);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var r = json.RootElement;
        Assert.Equal(2, r.GetProperty("roundsPlayed").GetInt32());
        // The second round plays its level twice, through the restart.
        Assert.Equal(3, r.GetProperty("levelsWon").GetInt32() + r.GetProperty("levelsLost").GetInt32());
        Assert.Equal(0, r.GetProperty("faultCount").GetInt32());
        Assert.Empty(r.GetProperty("faults").EnumerateArray());
        Assert.Equal(2, r.GetProperty("managedBytesAfterRound").GetArrayLength());
        Assert.False(File.Exists(temp.Combine("prefs.json")), "the soak wrote the data folder's save");
    }
}
