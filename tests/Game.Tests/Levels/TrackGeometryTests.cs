/*
 * Checks two measurements TrackGeometry takes from a track: its length across terrains, depth
 * included, and how many leading points lie beyond the edge where balls spawn.
 */
using System.Numerics;
using MarbleGarden.Content.Levels;

namespace MarbleGarden.Game.Tests.Levels;

public class TrackGeometryTests
{
    [Fact]
    public void Path_length_joins_the_terrains_and_counts_their_depth()
    {
        var track = new TrackDefinition
        {
            terrainPaths =
            [
                new TerrainDefinition { z = 0f, points = [new(0f, 0f), new(3f, 4f)] },
                new TerrainDefinition { z = 2f, points = [new(3f, 4f), new(3f, 10f)] },
            ],
        };

        // 5 along the first terrain, 2 straight down into the second, 6 along it.
        Assert.Equal(13f, TrackGeometry.PathLength(track), 0.0001f);
    }

    /// <summary>
    /// With a half height of 5.4 the side edges are at 9.6. In the first case -12 and -9.7 count,
    /// -9 ends the run, and the later -12 is ignored. A point exactly on the edge counts, as -5.4
    /// does for "Bottom"; "None" has no edge and gives 0.
    /// </summary>
    [Theory]
    [InlineData("Left", new[] { -12f, 0f, -9.7f, 0f, -9f, 0f, -12f, 0f }, 2)]
    [InlineData("Right", new[] { 12f, 0f, 11f, 0f, 0f, 0f }, 2)]
    [InlineData("Top", new[] { 0f, 6f, 0f, 4f, 0f, 7f }, 1)]
    [InlineData("Bottom", new[] { 0f, -5.4f, 0f, -6f, 0f, 0f }, 2)]
    [InlineData("Left", new[] { 12f, 0f, 0f, 0f }, 0)]
    [InlineData("None", new[] { -12f, 0f, 0f, 0f }, 0)]
    public void The_run_in_is_the_leading_points_beyond_the_spawn_edge(string direction, float[] xy, int expected)
    {
        var points = new List<Vector2>();
        // The array holds x and y in turn, because attribute arguments cannot be vectors.
        for (var i = 0; i < xy.Length; i += 2) points.Add(new(xy[i], xy[i + 1]));
        var track = new TrackDefinition { ballSpawnDirection = direction, terrainPaths = [new TerrainDefinition { points = points }] };

        Assert.Equal(expected, TrackGeometry.SpawnRunInCount(track, 5.4f));
    }
}
