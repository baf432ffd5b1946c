using CsCheck;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Tests.Progress;

namespace MarbleGarden.Game.Tests.Robustness;

/// <summary>Whatever the stored record looks like, loading it never throws and never loses the text.</summary>
// One thread: the session is class-wide state.
public class SaveTextRobustnessTests
{
    private static string RecordOfAPlayer()
    {
        using var h = new GameTestHost();
        var s = MyEngine.Session;
        s.LastLevelCompleted = 23;
        s.MyCoins = 410;
        s.TotalScore = 98765;
        s.MyBoosters = new MyBoosters { BoosterSlow = 3, BoosterBackwards = 1, BoosterRainbowBall = 7, BoosterExplosionBall = 2 };
        s.LevelCompleteds.Add(new LevelCompleted { LevelIndex = 0, CountStars = 3 });
        s.MyGarden.PotPositionSaveModels.Add(new PotPositionSaveModel { PositionNum = PotPositionNum.Position1, IsEnabled = true, StageDateEnd = "03/14/2026 10:00:00" });
        MyEngine.SaveData();
        return h.Store.GetString(MyEngine.KEY_NAME);
    }

    [Fact]
    public void A_damaged_record_is_loaded_or_kept_aside_never_thrown_on()
    {
        var original = RecordOfAPlayer();
        TextMutations.Of(original).Sample(text =>
        {
            using var h = new GameTestHost();
            MyEngine.LoadSave(text);

            Assert.True(MyEngine.IsInitData);
            var kept = h.Store.GetString(MyEngine.UNREADABLE_KEY_NAME, null!);
            var complaints = h.Log.Captured.Any(e => e.Level != Engine.Diagnostics.LogLevel.Info);
            if (text != original && complaints)
                Assert.True(kept == text || string.IsNullOrWhiteSpace(text), "a record that needed complaining about is kept as it was");
            // The session stays usable.
            Assert.NotNull(MyEngine.Session.MyBoosters);
            Assert.NotNull(MyEngine.Session.LevelCompleteds);
            Assert.NotNull(MyEngine.Session.MyGarden);
        }, iter: 400, threads: 1);
    }

    public static TheoryData<string, string> DeeplyNested => new()
    {
        { "arrays around the record", Nested.Arrays(200_000, "{\"MyCoins\":77}") },
        { "objects around the record", Nested.Objects(200_000, "{\"MyCoins\":77}") },
        { "a known member nested", "{\"MyCoins\":77,\"MyBoosters\":" + Nested.Objects(200_000, "1") + "}" },
        { "an unknown member nested", "{\"MyCoins\":77,\"Extra\":" + Nested.Arrays(200_000, "1") + "}" },
    };

    // The reader keeps its own stack, so depth costs memory, not the thread's stack; past its limit the text is refused.
    [Theory]
    [MemberData(nameof(DeeplyNested))]
    public void A_record_nested_thousands_deep_is_refused_and_kept_aside(string what, string text)
    {
        using var h = new GameTestHost();
        MyEngine.Session.MyCoins = 410;
        MyEngine.LoadSave(text);

        Assert.True(MyEngine.IsInitData, what);
        Assert.Equal(410, MyEngine.Session.MyCoins);
        Assert.Equal(1, h.LinesContaining("is unreadable"));
        Assert.True(h.Logged("is unreadable: the text is not valid JSON", Engine.Diagnostics.LogLevel.Error), what);
        Assert.Equal(text, h.Store.GetString(MyEngine.UNREADABLE_KEY_NAME));
    }

    [Theory]
    [InlineData("{\"GameDate\":\"\\ud800\",\"MyCoins\":77}", 77)]  // a broken character in a text member costs only that member
    [InlineData("{\"\\ud800\":1,\"MyCoins\":77}", 50)]             // in a member name the record cannot be read: kept aside
    public void A_lone_surrogate_does_not_stop_loading(string text, int coins)
    {
        using var h = new GameTestHost();
        MyEngine.LoadSave(text);
        Assert.Equal(coins, MyEngine.Session.MyCoins);
        Assert.Equal(text, h.Store.GetString(MyEngine.UNREADABLE_KEY_NAME));
    }
}
