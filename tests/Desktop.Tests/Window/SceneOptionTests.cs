using MarbleGarden.Desktop.Tests.Harness;

namespace MarbleGarden.Desktop.Tests.Window;

/// <summary>The hidden --scene option opens a scene once the start scene has loaded the save.</summary>
public class SceneOptionTests
{
    [Theory]
    [InlineData("Garden", "garden_btn_open_guide")]
    [InlineData("Nowhere", "Scene 'Nowhere' is not a known scene; the game starts as usual")]
    public void A_scene_asked_for_opens_after_start_up_and_an_unknown_one_is_refused(string scene, string expected)
    {
        using var temp = new TempFolder();
        var (code, output) = GameProcess.Run(["--headless", "--frames", "20", "--scene", scene, "--data-dir", temp.Path]);
        Assert.True(code == 0, output);
        Assert.Contains(expected, output);
        Assert.Contains("Data is saved!", output);
    }
}
