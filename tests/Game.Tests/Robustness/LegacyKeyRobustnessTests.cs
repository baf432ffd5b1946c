using System.Globalization;
using CsCheck;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Storage;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Tests.Progress;

namespace MarbleGarden.Game.Tests.Robustness;

/// <summary>Legacy keys of the wrong kind never stop start-up, and what can be read is kept.</summary>
// One thread: the session is class-wide state.
public class LegacyKeyRobustnessTests
{
    [Theory]
    // What cannot be read counts as missing, which the old layout read as level 1.
    [InlineData("abc", 1)]
    [InlineData("", 1)]
    [InlineData("12", 12)]          // a number stored as text is still a number
    [InlineData("99999999999999", 1)]
    [InlineData("１２", 1)]          // full-width digits are not a level
    [InlineData("-7", 0)]           // no level would open below 0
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

    /// <summary>A stored legacy value, as an integer or a text, and the integer it stands for (null: unreadable).</summary>
    private readonly record struct Stored(int? Number, string? Text, int? Means)
    {
        public void Put(IKeyValueStore store, string key)
        {
            if (Number is { } n) store.SetInt(key, n);
            else if (Text != null) store.SetString(key, Text);
        }

        public override string ToString() => Number?.ToString(CultureInfo.InvariantCulture) ?? (Text == null ? "(none)" : $"\"{Text}\"");
    }

    private static readonly string[] NotNumbers = ["", "abc", "1.0", "1e3", "0x10", "１２", "٣", "1,000", "99999999999999", "- 1", "on", "true", "\0"];

    private static readonly Gen<int> Numbers = Gen.Frequency((3, Gen.Int[-3, 130]), (1, Gen.Int));

    private static readonly Gen<Stored> Value = Gen.Frequency(
        (1, Gen.Const(new Stored(null, null, null))),
        (3, Numbers.Select(n => new Stored(n, null, n))),
        (2, Gen.Select(Numbers, Gen.OneOf("{0}", " {0}", "{0} ", "\t{0}\n"), (n, form) => new Stored(null, string.Format(CultureInfo.InvariantCulture, form, n), n))),
        (1, Numbers.Where(n => n >= 0).Select(n => new Stored(null, "+" + n.ToString(CultureInfo.InvariantCulture), n))),
        (2, Gen.OneOf(NotNumbers).Select(t => new Stored(null, t, null))),
        (1, Gen.String.Select(t => new Stored(null, "#" + t, null))));

    [Fact]
    public void Legacy_keys_of_any_kind_migrate_what_reads_and_name_what_does_not()
    {
        Gen.Select(Value, Value, Value, Value).Sample((level, sounds, music, score) =>
        {
            using var h = new GameTestHost();
            level.Put(h.Store, GameInit.LEGACY_LEVEL_KEY);
            sounds.Put(h.Store, GameInit.LEGACY_SOUNDS_KEY);
            music.Put(h.Store, GameInit.LEGACY_MUSIC_KEY);
            score.Put(h.Store, GameInit.LEGACY_TOTAL_SCORE_KEY);
            var legacyBefore = Legacy(h.Store);

            h.Scene.CreateObject("GameInit").AddComponent<GameInit>();
            h.Loop.Step();

            Assert.DoesNotContain(h.Log.Captured, e => e.Message.Contains("could not finish", StringComparison.Ordinal));
            var s = MyEngine.Session;
            Assert.True(h.Store.HasKey(MyEngine.KEY_NAME), "start-up wrote a record");
            Assert.Equal(legacyBefore, Legacy(h.Store));
            // Without "Level" there is nothing to migrate: a new player.
            if (level.Number == null && level.Text == null)
            {
                Assert.Equal((0, 0), (s.LastLevelCompleted, s.TotalScore));
                return;
            }

            Assert.Equal(Math.Max(0, Math.Min(level.Means ?? 1, 40)), s.LastLevelCompleted);
            Assert.Equal(sounds.Means == 1, s.IsSoundOn);
            Assert.Equal(music.Means == 1, s.IsMusicOn);
            Assert.Equal(score.Means ?? 0, s.TotalScore);
            Assert.Equal(50, s.MyCoins);
            // Every text is named in one warning: read as a number, or replaced by the default.
            foreach (var (key, value) in new[] { (GameInit.LEGACY_LEVEL_KEY, level), (GameInit.LEGACY_SOUNDS_KEY, sounds), (GameInit.LEGACY_MUSIC_KEY, music), (GameInit.LEGACY_TOTAL_SCORE_KEY, score) })
            {
                var lines = h.Log.Captured.Where(e => e.Message.StartsWith($"Legacy value \"{key}\"", StringComparison.Ordinal)).ToList();
                if (value.Text == null) Assert.Empty(lines);
                else Assert.Equal(LogLevel.Warning, Assert.Single(lines).Level);
            }
        }, iter: 300, threads: 1);
    }

    private static string Legacy(IKeyValueStore store) => string.Join("|",
        new[] { GameInit.LEGACY_LEVEL_KEY, GameInit.LEGACY_SOUNDS_KEY, GameInit.LEGACY_MUSIC_KEY, GameInit.LEGACY_TOTAL_SCORE_KEY }
            .Select(k => store.HasKey(k) ? $"{store.GetInt(k, -1)}/{store.GetInt(k, -2)}/{store.GetString(k, "?")}" : "-"));
}
