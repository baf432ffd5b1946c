/*
 * Damages shipped level files at random and checks that the loader returns either a definition or
 * an error that names the file, first for arbitrary changes to the text and then for one removed
 * member, where the log is checked too.
 */
using CsCheck;
using MarbleGarden.Content.Levels;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Game.Tests.Progress;

namespace MarbleGarden.Game.Tests.Robustness;

/// <summary>A damaged level file is refused with a message naming the file, never thrown on.</summary>
public class LevelFileRobustnessTests
{
    private static string ShippedLevel(int number) =>
        File.ReadAllText(Path.Combine(LevelCatalog.ShippedDirectory, LevelCatalog.FileNameFor(number)));

    [Fact]
    public void A_damaged_level_file_parses_or_is_refused_by_name()
    {
        var original = ShippedLevel(3);
        TextMutations.Of(original).Sample(text =>
        {
            var result = LevelFileLoader.Parse("damaged.json", text);
            // Some mutations leave a valid level, so a definition is accepted as it is. An
            // exception from Parse fails the sample by itself.
            if (result.Definition == null)
            {
                Assert.NotNull(result.Error);
                Assert.Contains("'damaged.json'", result.Error);
            }
        }, iter: 300);
    }

    [Fact]
    public void A_level_file_missing_a_field_loads_without_it_or_is_refused_naming_it_in_one_error_line()
    {
        var original = ShippedLevel(5);
        using var h = new GameTestHost();
        TextMutations.WithoutAMember(original).Sample((text, name) =>
        {
            // All samples share one host, so lines of the sample before must go first; threads: 1
            // keeps samples from mixing their lines.
            h.Log.ClearCapture();
            var result = LevelFileLoader.Parse("damaged.json", text);
            if (result.Definition != null)
            {
                // A member the loader can do without must be passed over silently.
                Assert.Empty(h.Log.Captured);
                return;
            }
            Assert.Contains("'damaged.json'", result.Error);
            Assert.Contains(name, result.Error);
            var line = Assert.Single(h.Log.Captured);
            Assert.Equal((LogLevel.Error, result.Error), (line.Level, line.Message));
        }, iter: 300, threads: 1);
    }
}
