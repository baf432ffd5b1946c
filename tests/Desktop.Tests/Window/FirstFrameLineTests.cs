using System.Text.RegularExpressions;
using MarbleGarden.Desktop.Tests.Harness;

namespace MarbleGarden.Desktop.Tests.Window;

/// <summary>The line that start-up times are read from: one per scene shown, once its first frame is on screen.</summary>
public partial class FirstFrameLineTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    [GeneratedRegex(@"First frame of scene '(\w+)' drawn (\d+) ms after the process started")]
    private static partial Regex FirstFrameLine();

    [Theory]
    [InlineData("Menu")]
    [InlineData("Level1", "--level", "1")]
    [InlineData("Garden", "--scene", "Garden")]
    public void The_start_scene_logs_its_first_frame_once_with_the_time_since_the_process_started(string scene, params string[] args)
    {
        using var temp = new TempFolder();
        using var game = GameProcess.Start([.. args, "--frames", "40", "--data-dir", temp.Path], display.Environment());
        Assert.True(game.WaitForExit() == 0, game.Output);

        var lines = FirstFrameLine().Matches(game.Output);
        var line = Assert.Single(lines);
        Assert.Equal(scene, line.Groups[1].Value);
        Assert.InRange(long.Parse(line.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), 1, 10 * 60 * 1000);
        // The line comes after the window opened, not before it.
        Assert.True(game.Output.IndexOf("Window open", StringComparison.Ordinal) < line.Index, game.Output);
    }
}
