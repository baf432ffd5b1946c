using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Tests.Progress;

namespace MarbleGarden.Game.Tests.Robustness;

/// <summary>Legacy keys of the wrong kind never stop start-up, and what can be read is kept.</summary>
public class LegacyKeyRobustnessTests
{
    [Theory]
    // What cannot be read counts as missing, which the old layout read as level 1.
    [InlineData("abc", 1)]
    [InlineData("", 1)]
    [InlineData("12", 12)]          // a number stored as text is still a number
    [InlineData("99999999999999", 1)]
    [InlineData("１２", 1)]          // full-width digits are not a level
    public void A_level_key_of_text_migrates_what_it_can(string level, int expectedLevel)
    {
        using var h = new GameTestHost();
        h.Store.SetString(GameInit.LEGACY_LEVEL_KEY, level);
        h.Store.SetString(GameInit.LEGACY_TOTAL_SCORE_KEY, "lots");
        h.Store.SetInt(GameInit.LEGACY_MUSIC_KEY, 1);
        h.Scene.CreateObject("GameInit").AddComponent<GameInit>();
        h.Loop.Step();

        Assert.True(h.Store.HasKey(MyEngine.KEY_NAME), "start-up wrote a record");
        Assert.Equal(expectedLevel, MyEngine.Session.LastLevelCompleted);
        Assert.Equal(0, MyEngine.Session.TotalScore);
        Assert.True(MyEngine.Session.IsMusicOn);
    }
}
