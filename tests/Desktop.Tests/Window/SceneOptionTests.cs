using MarbleGarden.Desktop.Tests.Harness;

namespace MarbleGarden.Desktop.Tests.Window;

/// <summary>The garden opened straight from the command line runs the start-up itself, so it shows the saved garden.</summary>
public class SceneOptionTests
{
    [Fact]
    public void The_garden_opened_first_loads_the_save_and_opens_its_guide()
    {
        using var temp = new TempFolder();
        var (code, output) = GameProcess.Run(["--headless", "--frames", "20", "--scene", "Garden", "--data-dir", temp.Path]);
        Assert.True(code == 0, output);
        Assert.Contains("garden_btn_open_guide", output);
        // The starter gift of the start-up was saved.
        Assert.Contains("Data is saved!", output);
    }
}
