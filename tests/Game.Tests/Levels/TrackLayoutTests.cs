/*
 * Spoils a starter design in one way per case and checks that TrackLayout.Problems names the
 * fault. The first string picks the change in the switch, the second is a piece of the expected
 * message. Problems returns at the first pair of crowded stretches, before it looks at features,
 * so the hole and duck cases also rely on the design's tracks being clear of each other.
 */
using System.Numerics;
using MarbleGarden.Content.Levels;
using MarbleGarden.LevelDesigns;

namespace MarbleGarden.Game.Tests.Levels;

/// <summary>The layout check the shipped levels must pass finds what it is meant to find.</summary>
public class TrackLayoutTests
{
    [Theory]
    [InlineData("shooter on the track", "passes 0.00 from the shooter")]
    [InlineData("entry edge on screen", "does not enter from off screen at its Right edge")]
    [InlineData("end off screen", "leaves the view after the run-in")]
    [InlineData("second track on top", "tracks 0 and 1 come within")]
    [InlineData("rings squeezed", "tracks 0 and 0 come within")]
    [InlineData("hole beside the track", "hole 0 entry is off every track")]
    [InlineData("duck on the track", "the duck sits on a track")]
    public void A_broken_layout_is_reported(string fault, string problem)
    {
        var level = StarterLevelDesigns.All()[0];
        var track = level.tracks[0];
        var points = track.terrainPaths[0].points;
        switch (fault)
        {
            case "shooter on the track": level.shooter.position = points[points.Count / 2]; break;
            case "entry edge on screen": track.ballSpawnDirection = "Right"; break;
            // With a half height of 5.4, y = 7 is above the view, and it comes after the run-in,
            // where points must stay inside.
            case "end off screen": points.Add(new Vector2(0f, 7f)); break;
            // A copy moved up by 0.5 is nearer than StretchClearance, 1.1, wherever the track runs
            // level.
            case "second track on top":
                level.tracks.Add(new TrackDefinition
                {
                    ballSpawnDirection = "Left",
                    terrainPaths = [new TerrainDefinition { points = points.Select(p => p + new Vector2(0f, 0.5f)).ToList() }],
                });
                break;
            case "rings squeezed":
                // Squeezes only the points in view towards y = 0, so the run-in stays off screen
                // while the rings close up on each other.
                track.terrainPaths[0].points = points.Select(p => TrackGeometry.IsInsideView(p, new(9.6f, 5.4f)) ? p * new Vector2(1f, 0.7f) : p).ToList();
                break;
            case "hole beside the track":
                level.features.holes = [new HoleDefinition { entry = LevelFixtures.Area(0f, 1f, 1f, 1f, 0f), exit = LevelFixtures.Area(0f, 4.4f, 1f, 1f, 0f) }];
                break;
            case "duck on the track": level.features.duck = new DuckDefinition { position = points[^5] }; break;
        }

        // Looks for one matching message among them all, since a single change can break several
        // rules.
        Assert.Contains(TrackLayout.Problems(level), p => p.Contains(problem, StringComparison.Ordinal));
    }
}
