using CsCheck;
using MarbleGarden.Content.Levels;

namespace MarbleGarden.Game.Tests.Robustness;

/// <summary>A damaged level file is refused with a message naming the file, never thrown on.</summary>
public class LevelFileRobustnessTests
{
    [Fact]
    public void A_damaged_level_file_parses_or_is_refused_by_name()
    {
        var path = Path.Combine(LevelCatalog.ShippedDirectory, LevelCatalog.FileNameFor(3));
        var original = File.ReadAllText(path);
        TextMutations.Of(original).Sample(text =>
        {
            var result = LevelFileLoader.Parse("damaged.json", text);
            if (result.Definition == null)
            {
                Assert.NotNull(result.Error);
                Assert.Contains("'damaged.json'", result.Error);
            }
        }, iter: 300);
    }
}
