/*
 * Checks how the player's record is written, loaded, mended and set aside, together with the small
 * session rules for scene numbers and booster stock. The tests go through the static MyEngine,
 * whose session is shared by the whole run, so a GameTestHost is made before each test. A typical
 * path changes the session, saves it to the in-memory store, forgets the session and loads the
 * text again. The load tests then compare the session, a fresh rewrite by SaveRecordWriter, the
 * captured log and the key for unreadable texts.
 */
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Tests.Progress;

public sealed class SaveRecordTests : IDisposable
{
    /// <summary>
    /// The full text is compared character by character, so a renamed, moved or added member breaks
    /// the test even when the values are right. GameDate is the host's StartTime in the invariant
    /// culture, and the 5s and 50 are a new player's starting stock and coins.
    /// </summary>
    private const string NewPlayerText =
        "{\"LastLevelCompleted\":0,\"HasRated\":false,\"GameDate\":\"03/14/2026 09:26:53\",\"IsSoundOn\":true,"
        + "\"IsMusicOn\":true,\"IsEnableGuide\":true,\"TotalScore\":0,\"TotalBalls\":0,\"MaxCombo\":0,\"TotalLaser\":0,"
        + "\"TotalSlowdown\":0,\"TotalKnockback\":0,\"TotalExplosion\":0,\"TotalLightning\":0,\"TotalRainbowBall\":0,"
        + "\"Duck\":0,\"MyBoosters\":{\"BoosterSlow\":5,\"BoosterBackwards\":5,\"BoosterRainbowBall\":5,"
        + "\"BoosterExplosionBall\":5},\"IsBoosterReceived\":false,\"LevelCompleteds\":[],"
        + "\"MyGarden\":{\"IsEnableGuide\":true,\"PotPositionSaveModels\":[]},\"MyCoins\":50,\"BestScoreLevel\":{}}";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this field gives each case
    /// its own loop, store, clock and log. Theory rows therefore can't see what an earlier row left
    /// behind.
    /// </summary>
    private readonly GameTestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_new_players_record_is_written_with_the_bound_members_in_order()
    {
        // These four values live in the session but have no member in the expected text. They are
        // checked here because the text comparison below can't show them.
        var session = MyEngine.Session;
        Assert.Equal((1, 40, 0, 0), (session.CurrentLevel, session.MaxAvailableLevel, session.PrevLevel, session.TryGameCount));

        MyEngine.SaveData();

        Assert.Equal(NewPlayerText, _t.Store.GetString(MyEngine.KEY_NAME));
        Assert.True(_t.Logged("Data is saved!", LogLevel.Warning));
        // One call to SaveData must flush the store exactly once; the text alone would look the
        // same after a repeated write.
        Assert.Equal(1, _t.Store.SaveCount);
    }

    [Fact]
    public void Saving_and_loading_keeps_every_stored_field_and_the_session_only_values()
    {
        // The numbers differ from field to field, and the flags differ from a new player's where
        // they can show it, so two swapped members or one left at its default would change the
        // result.
        var s = MyEngine.Session;
        s.LastLevelCompleted = 17; s.HasRated = true; s.IsSoundOn = false; s.IsMusicOn = true; s.IsEnableGuide = false;
        s.TotalScore = 123456; s.TotalBalls = 999; s.MaxCombo = 12; s.TotalLaser = 3; s.TotalSlowdown = 4;
        s.TotalKnockback = 5; s.TotalExplosion = 6; s.TotalLightning = 7; s.TotalRainbowBall = 8; s.Duck = 9;
        s.MyBoosters = new MyBoosters { BoosterSlow = 1, BoosterBackwards = 2, BoosterRainbowBall = 3, BoosterExplosionBall = 4 };
        s.IsBoosterReceived = true;
        s.LevelCompleteds.Add(new LevelCompleted { LevelIndex = 0, CountStars = 3 });
        s.LevelCompleteds.Add(new LevelCompleted { LevelIndex = 16, CountStars = 2 });
        s.MyGarden.IsEnableGuide = false;
        s.MyGarden.PotPositionSaveModels.Add(new PotPositionSaveModel
        {
            PositionNum = PotPositionNum.Position3, PotModel = GardenItemModel.Pot_clay_gray, FlowerModel = GardenItemModel.Flower_lily,
            IsEnabled = true, IsIncreased = true, CurrentStage = 2, NextActionPrecessed = true, StageDateEnd = "03/15/2026 10:00:00",
        });
        s.MyGarden.PotPositionSaveModels.Add(new PotPositionSaveModel { PositionNum = PotPositionNum.Position1, IsEnabled = true });
        s.MyCoins = 321;
        // Level 7 is set twice and must end at 1234, and level 2 is added after level 7. The text
        // still has to list 2 before 7, so the written order follows the level number and not the
        // order of insertion.
        s.SetBestScoreLevel(7, 100);
        s.SetBestScoreLevel(7, 1234);
        s.SetBestScoreLevel(2, 99);
        // This is set before saving so that the check for its absence from the text means
        // something.
        s.CurrentLevel = 18;
        MyEngine.SaveData();
        var text = _t.Store.GetString(MyEngine.KEY_NAME);

        // A new run: a fresh session that the menu has already touched.
        GameTestHost.ForgetSession();
        // Taken after ForgetSession, which replaces the session object. A reference held from
        // before, such as s, would point to the old one.
        var fresh = MyEngine.Session;
        // These stand for choices made before the record arrives. They differ from the saved
        // session's 18 and from the defaults 1, 40 and 0, so both overwriting and resetting them
        // would be noticed.
        fresh.CurrentLevel = 5;
        fresh.MaxAvailableLevel = 200;
        fresh.TryGameCount = 2;
        MyEngine.LoadSave(text);

        // Loading must fill the existing session and not replace it, since code that already holds
        // a reference would otherwise keep reading stale values.
        Assert.Same(fresh, MyEngine.Session);
        Assert.True(MyEngine.IsInitData);
        // Writing the loaded session again and comparing the texts covers all stored fields at
        // once, including the nested garden and booster records.
        Assert.Equal(text, SaveRecordWriter.Write(fresh));
        Assert.Equal(new Dictionary<int, int> { [2] = 99, [7] = 1234 }, fresh.BestScoreLevel);
        Assert.Equal((5, 200, 2), (fresh.CurrentLevel, fresh.MaxAvailableLevel, fresh.TryGameCount));
        Assert.DoesNotContain("CurrentLevel", text);
        Assert.DoesNotContain("MaxAvailableLevel", text);
        Assert.EndsWith(",\"MyCoins\":321,\"BestScoreLevel\":{\"2\":99,\"7\":1234}}", text);
    }

    /// <summary>
    /// Each row pairs a text with fragments its rewrite must contain. A missing number loads as 0
    /// and a missing flag as false, so "{}" gives 0 coins and not a new player's 50. The garden
    /// differs by case: an absent or null garden becomes a new one with its guide on, while a
    /// present but empty garden reads its missing flag as false.
    /// </summary>
    public static TheoryData<string, string[]> OlderTexts => new()
    {
        // No boosters and no best scores: zeros and an empty map, not the new player's 5s.
        { "{\"LastLevelCompleted\":3}", ["\"LastLevelCompleted\":3,", "\"MyBoosters\":{\"BoosterSlow\":0,\"BoosterBackwards\":0,\"BoosterRainbowBall\":0,\"BoosterExplosionBall\":0}", "\"BestScoreLevel\":{}"] },
        { "{}", ["\"MyGarden\":{\"IsEnableGuide\":true,\"PotPositionSaveModels\":[]}", "\"LevelCompleteds\":[]", "\"MyCoins\":0,"] },
        { "{\"MyGarden\":{}}", ["\"MyGarden\":{\"IsEnableGuide\":false,\"PotPositionSaveModels\":[]}"] },
        { "{\"IsSoundOn\":true}", ["\"IsSoundOn\":true,\"IsMusicOn\":false,\"IsEnableGuide\":false,"] },
        { "{\"MyCoins\":7,\"Unknown\":{\"a\":[1]},\"LastLevelCompleted\":9,\"GameDate\":null}", ["{\"LastLevelCompleted\":9,", "\"GameDate\":\"\",", "\"MyCoins\":7,"] },
        { "{\"LevelCompleteds\":null,\"MyBoosters\":null,\"MyGarden\":null}", ["\"LevelCompleteds\":[]", "\"BoosterSlow\":0,", "\"MyGarden\":{\"IsEnableGuide\":true,"] },
        // Unknown enumeration numbers are kept as they are.
        { "{\"MyCoins\":20,\"MyGarden\":{\"PotPositionSaveModels\":[{\"PositionNum\":9,\"PotModel\":555,\"StageDateEnd\":null}]}}", ["\"MyCoins\":20,", "{\"PositionNum\":9,\"PotModel\":555,\"FlowerModel\":0,\"IsEnabled\":false,\"IsIncreased\":false,\"CurrentStage\":0,\"NextActionPrecessed\":false,\"StageDateEnd\":\"\"}"] },
    };

    [Theory]
    [MemberData(nameof(OlderTexts))]
    public void Texts_of_older_layouts_load_with_the_defaults_of_the_load_rules(string json, string[] expectedInRewrite)
    {
        MyEngine.LoadSave(json);

        // The loaded session is checked through its written form, which also shows that nulls have
        // become empty lists, empty strings and zeros that can be saved again.
        var rewrite = SaveRecordWriter.Write(MyEngine.Session);
        foreach (var fragment in expectedInRewrite) Assert.Contains(fragment, rewrite);
        Assert.False(_t.Store.HasKey(MyEngine.UNREADABLE_KEY_NAME), "a readable text is not set aside");
        // Filling in absent members is normal for an older layout and must stay silent; a warning
        // here would mean it is being treated as damage.
        Assert.DoesNotContain(_t.Log.Captured, e => e.Message.StartsWith("Save record", StringComparison.Ordinal));
    }

    /// <summary>
    /// The won levels are counted from 0, so the highest index, 19, means that 20 levels are
    /// completed. It is not the last entry: taking the last would give 5 and counting entries would
    /// give 3.
    /// </summary>
    private const string TwentyWon = "\"LevelCompleteds\":[{\"LevelIndex\":19},{\"LevelIndex\":0},{\"LevelIndex\":4}]";

    /// <summary>
    /// The columns are a label, the text, the expected last level, coins and slow boosters, and the
    /// end of the warning. A negative number is replaced by 0, while a last level that can't be
    /// read as a whole number is worked out from the won levels, which gives 0 when there are none.
    /// </summary>
    public static TheoryData<string, string, int, int, int, string> ImpossibleValues => new()
    {
        { "negative coins", "{\"LastLevelCompleted\":20,\"MyCoins\":-20," + TwentyWon + "}", 20, 0, 0, "MyCoins is -20; 0 is used" },
        { "a negative booster", "{\"LastLevelCompleted\":20,\"MyCoins\":7,\"MyBoosters\":{\"BoosterSlow\":-3}}", 20, 7, 0, "MyBoosters.BoosterSlow is -3; 0 is used" },
        { "a negative level", "{\"LastLevelCompleted\":-5,\"MyCoins\":7}", 0, 7, 0, "LastLevelCompleted is -5; 0 is used" },
        { "the last level as text", "{\"LastLevelCompleted\":\"20\",\"MyCoins\":7," + TwentyWon + "}", 20, 7, 0, "20 is taken from the won levels" },
        { "the last level too large", "{\"LastLevelCompleted\":1e99,\"MyCoins\":7," + TwentyWon + "}", 20, 7, 0, "20 is taken from the won levels" },
        { "the last level null, nothing won", "{\"LastLevelCompleted\":null,\"MyCoins\":7}", 0, 7, 0, "0 is taken from the won levels" },
    };

    [Theory]
    [MemberData(nameof(ImpossibleValues))]
    public void Values_no_play_can_give_are_mended_with_a_warning(string what, string json, int lastLevel, int coins, int slow, string warning)
    {
        MyEngine.LoadSave(json);

        var s = MyEngine.Session;
        // The label and the actual values go into the failure message, because the rows share one
        // assertion.
        Assert.True((lastLevel, coins, slow) == (s.LastLevelCompleted, s.MyCoins, s.MyBoosters.BoosterSlow), $"{what}: {s.LastLevelCompleted}, {s.MyCoins}, {s.MyBoosters.BoosterSlow}");
        Assert.True(_t.Logged("Save record: ", LogLevel.Warning) && _t.Log.Captured.Any(e => e.Message.EndsWith(warning, StringComparison.Ordinal)), what);
    }

    [Fact]
    public void Damaged_values_cost_only_themselves_and_the_text_is_kept_aside()
    {
        // Seven members are damaged in different ways: wrong types, a fraction, a list entry that
        // is no record, and a key that is no number. Each has a sound neighbour that must survive,
        // such as BoosterSlow beside BoosterBackwards.
        const string json = "{\"LastLevelCompleted\":12,\"MyCoins\":\"lots\",\"HasRated\":1,\"TotalScore\":2.5,"
            + "\"MyBoosters\":{\"BoosterSlow\":3,\"BoosterBackwards\":true},"
            + "\"LevelCompleteds\":[{\"LevelIndex\":0,\"CountStars\":3},7,{\"LevelIndex\":2,\"CountStars\":3}],"
            + "\"MyGarden\":\"none\",\"BestScoreLevel\":{\"4\":500,\"x\":1}}";

        MyEngine.LoadSave(json);

        var s = MyEngine.Session;
        Assert.True(MyEngine.IsInitData);
        Assert.Equal((12, 0, false, 0), (s.LastLevelCompleted, s.MyCoins, s.HasRated, s.TotalScore));
        Assert.Equal((3, 0), (s.MyBoosters.BoosterSlow, s.MyBoosters.BoosterBackwards));
        // The damaged middle entry is dropped and the two around it keep their order, while the
        // warning still names its position in the text, LevelCompleteds[1].
        Assert.Equal([0, 2], s.LevelCompleteds.Select(l => l.LevelIndex));
        Assert.True(s.MyGarden.IsEnableGuide);
        Assert.Equal(new Dictionary<int, int> { [4] = 500 }, s.BestScoreLevel);
        foreach (var member in new[] { "MyCoins:", "HasRated:", "TotalScore:", "MyBoosters.BoosterBackwards:", "LevelCompleteds[1]:", "MyGarden:", "BestScoreLevel.x:" })
            Assert.True(_t.Logged("Save record: " + member, LogLevel.Warning), member);
        // The text as it was read is kept, not the mended form, so the values that were dropped
        // can still be looked up.
        Assert.Equal(json, _t.Store.GetString(MyEngine.UNREADABLE_KEY_NAME));
    }

    [Fact]
    public void A_second_different_unreadable_text_gets_its_own_key_and_the_first_stays()
    {
        // Loading the same text twice must use one key, otherwise each start with a broken record
        // would add another copy. Only the different third text moves on to the ".2" key, and ".3"
        // stays unused.
        MyEngine.LoadSave("{broken one");
        MyEngine.LoadSave("{broken one");
        MyEngine.LoadSave("[\"broken two\"]");

        Assert.Equal("{broken one", _t.Store.GetString(MyEngine.UNREADABLE_KEY_NAME));
        Assert.Equal("[\"broken two\"]", _t.Store.GetString(MyEngine.UNREADABLE_KEY_NAME + ".2"));
        Assert.False(_t.Store.HasKey(MyEngine.UNREADABLE_KEY_NAME + ".3"));
        Assert.True(_t.Logged("is unreadable: the text is a JSON array, not a record", LogLevel.Error));
    }

    [Fact]
    public void The_byte_form_is_stamped_and_loads_like_the_text()
    {
        MyEngine.Session.MyCoins = 77;
        // The clock moves after the session was made, so the expected date of 03/15 can only come
        // from stamping at the GetData call.
        _t.Clock.Advance(TimeSpan.FromDays(1));

        var bytes = MyEngine.GetData();
        GameTestHost.ForgetSession();
        MyEngine.LoadSave(bytes);

        Assert.Equal((77, "03/15/2026 09:26:53"), (MyEngine.Session.MyCoins, MyEngine.Session.GameDate));
        Assert.False(_t.Store.HasKey(MyEngine.KEY_NAME), "the byte form is not the stored text");
    }

    /// <summary>
    /// Scenes repeat in blocks of 100 counted from 1: level 200 gives scene 100 and not 0, and
    /// level 201 starts again at 1. Zero and negative levels fall back to scene 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(100, 100)]
    [InlineData(101, 1)]
    [InlineData(150, 50)]
    [InlineData(200, 100)]
    [InlineData(201, 1)]
    [InlineData(0, 1)]
    [InlineData(-7, 1)]
    public void Levels_past_100_reuse_the_scenes_1_to_100(int level, int scene)
    {
        Assert.Equal(scene, MyEngine.Session.GetSceneByLevelNumber(level));
    }

    /// <summary>
    /// The last four numbers are the expected slow, backwards, rainbow and explosion stocks, from a
    /// start of 5 each. A negative count takes away, as 5 - 1 = 4 shows, and a type without a stock
    /// here, even an undefined 42, changes none of them.
    /// </summary>
    [Theory]
    [InlineData(BoosterType.Slow, 3, 8, 5, 5, 5)]
    [InlineData(BoosterType.Backwards, 2, 5, 7, 5, 5)]
    [InlineData(BoosterType.RainbowBall, -1, 5, 5, 4, 5)]
    [InlineData(BoosterType.Explosion, 10, 5, 5, 5, 15)]
    [InlineData(BoosterType.Laser, 3, 5, 5, 5, 5)]
    [InlineData(BoosterType.None, 3, 5, 5, 5, 5)]
    [InlineData((BoosterType)42, 3, 5, 5, 5, 5)]
    public void AddBooster_adds_to_the_stock_of_its_type_only(BoosterType type, int count, int slow, int backwards, int rainbow, int explosion)
    {
        MyEngine.AddBooster(type, count);

        var b = MyEngine.Session.MyBoosters;
        Assert.Equal((slow, backwards, rainbow, explosion), (b.BoosterSlow, b.BoosterBackwards, b.BoosterRainbowBall, b.BoosterExplosionBall));
    }
}
