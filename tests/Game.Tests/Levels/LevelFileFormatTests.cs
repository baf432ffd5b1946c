/*
 * Pins the text that LevelFileWriter produces: it must survive a round trip through the loader,
 * match the level files shipped with the game, and not depend on the machine's culture. The inputs
 * are the full fixture and the designs from StarterLevelDesigns. A change to the writer or to a
 * design therefore fails here until the shipped files are generated again.
 */
using MarbleGarden.Content.Levels;
using MarbleGarden.LevelDesigns;

namespace MarbleGarden.Game.Tests.Levels;

public class LevelFileFormatTests
{
    /// <summary>
    /// Rows carry a name instead of the definition, and the test looks the level up again by that
    /// name.
    /// </summary>
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string> { "fixture" };
        foreach (var d in StarterLevelDesigns.All()) data.Add($"design {d.number}");
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Writing_and_reading_back_gives_the_same_file(string which)
    {
        var level = which == "fixture"
            ? LevelFixtures.Full()
            : StarterLevelDesigns.All().Single(d => $"design {d.number}" == which);
        var written = LevelFileWriter.ToJson(level);

        var read = LevelFileLoader.Parse(LevelCatalog.FileNameFor(level.number), written);

        Assert.True(read.Succeeded, read.Error);
        // Comparing the two texts covers all that the writer puts out, without needing equality on
        // the definition type.
        Assert.Equal(written, LevelFileWriter.ToJson(read.Definition!));
        // The fixture is exempt from the layout check, which applies to the designs alone.
        if (which != "fixture") Assert.Empty(TrackLayout.Problems(level));
    }

    [Fact]
    public void The_shipped_level_files_are_what_the_designs_produce()
    {
        var designs = StarterLevelDesigns.All();

        // The lists must agree in both directions, so a design without a file fails, and so does a
        // file without a design.
        Assert.Equal(designs.Select(d => d.number), LevelCatalog.Shipped().Numbers);
        foreach (var design in designs)
        {
            var file = LevelCatalog.FileNameFor(design.number);
            var shipped = File.ReadAllText(Path.Combine(LevelCatalog.ShippedDirectory, file));
            Assert.True(shipped == LevelFileWriter.ToJson(design),
                $"{file} differs from its design; run `dotnet run --project tools/LevelDesigns` from the repository's root");
        }
    }

    [Fact]
    public void Vectors_are_written_on_one_line_and_numbers_the_same_on_every_machine()
    {
        // Russian formatting uses a decimal comma, so a writer that followed the current culture
        // would turn 0.25 into 0,25. The old culture is put back in the finally block because the
        // thread may go on to run other tests.
        var previous = Thread.CurrentThread.CurrentCulture;
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("ru-RU");
        try
        {
            var json = LevelFileWriter.ToJson(LevelFixtures.Full());
            Assert.Contains("\"position\": [0.5, -0.25]", json);
            Assert.Contains("\"points\": [\n            [-13, 3], [-11, 3], [-8, 3], [8, 3]\n          ]", json);
            Assert.Contains("\"chanceOfSameType\": 0.25,", json);
            Assert.DoesNotContain("0,25", json);
            Assert.EndsWith("}\n", json);
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = previous;
        }
    }
}
