/*
 * Starts the game in a real window on the Xvfb display, with saved window settings in a temporary
 * data folder, and checks both the size it opens at and the settings it writes back. Each case
 * writes prefs.json, or none, before the start, lets the game end by itself after ten frames, then
 * reads its output and the rewritten file.
 */
using System.Text.Json;
using MarbleGarden.Desktop.Tests.Harness;

namespace MarbleGarden.Desktop.Tests.Window;

/// <summary>The real window opens at the remembered size and leaves its placement in the store at quit.</summary>
public class WindowMemoryWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    [Theory]
    [InlineData("""{"Window.Width": 960, "Window.Height": 540, "Window.Fullscreen": 0}""", "", "Window open: 960×540", "", 960, 540)]
    [InlineData("""{"Window.Width": 960, "Window.Height": 540, "Window.Fullscreen": 1}""", "--windowed", "Window open: 960×540", "", 960, 540)]
    [InlineData("""{"Window.Width": 0, "Window.Height": -5}""", "", "Window open: 1280×720", "Window.Width '0'", 1280, 720)]
    [InlineData("""{"Window.Width": 1600, "Window.Height": 900}""", "", "Window open: 1280×720", "", 1280, 720)] // larger than the display
    [InlineData("", "", "Window open: 1280×720", "", 1280, 720)]
    public void The_window_opens_at_the_remembered_size_and_remembers_its_own_at_quit(string prefs, string option, string opened, string warned, int width, int height)
    {
        // Declared before the game, so the game is disposed first and the folder it writes to goes
        // last.
        using var temp = new TempFolder();
        if (prefs.Length > 0) File.WriteAllText(temp.Combine("prefs.json"), prefs);
        string[] args = option.Length > 0 ? [option] : [];
        using var game = GameProcess.Start([.. args, "--scene", "EngineDemo", "--frames", "10", "--data-dir", temp.Path], display.Environment());

        Assert.True(game.WaitForExit() == 0, game.Output);
        Assert.Contains(opened + "\n", game.Output.ReplaceLineEndings("\n"));
        Assert.DoesNotContain(", full screen", game.Output);
        if (warned.Length > 0) Assert.Contains(warned, game.Output);
        using var stored = JsonDocument.Parse(File.ReadAllText(temp.Combine("prefs.json")));
        var root = stored.RootElement;
        // The stored size is the one really opened: a saved 1600×900 comes back as 1280×720, and a
        // saved full-screen 1 overridden by --windowed comes back as 0.
        Assert.Equal((width, height, 0), (root.GetProperty("Window.Width").GetInt32(), root.GetProperty("Window.Height").GetInt32(), root.GetProperty("Window.Fullscreen").GetInt32()));
    }
}
