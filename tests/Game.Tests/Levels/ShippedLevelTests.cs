/*
 * Checks the shipped levels themselves: each loads, passes the TrackLayout rules and has the
 * expected number, and together they are numbered without gaps.
 */
using MarbleGarden.Content.Levels;

namespace MarbleGarden.Game.Tests.Levels;

public class ShippedLevelTests
{
    /// <summary>
    /// Gives one test case per level, here and in LevelViewTests, so a new level is covered without
    /// touching the tests.
    /// </summary>
    public static TheoryData<int> ShippedNumbers()
    {
        var data = new TheoryData<int>();
        foreach (var n in LevelCatalog.Shipped().Numbers) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedNumbers))]
    public void A_shipped_level_loads_and_its_tracks_are_playable(int number)
    {
        var result = LevelCatalog.Shipped().Load(number);

        Assert.True(result.Succeeded, result.Error);
        var level = result.Definition!;
        Assert.Equal(number, level.number);
        // Holds both ways: level 1 must be the tutorial and no other level may be.
        Assert.Equal(number == 1, level.tutorial);
        Assert.Empty(TrackLayout.Problems(level));
    }

    [Fact]
    public void The_shipped_levels_run_from_1_without_gaps_and_one_has_two_tracks()
    {
        var catalog = LevelCatalog.Shipped();

        Assert.NotEmpty(catalog.Numbers);
        // Compares in sequence, so the catalog must also list its numbers in ascending order.
        Assert.Equal(Enumerable.Range(1, catalog.Numbers.Count), catalog.Numbers);
        Assert.Contains(catalog.Numbers, n => catalog.Load(n).Definition?.tracks.Count == 2);
    }
}
