/*
 * Checks that LevelValidator reports a bad level as a LevelIssue instead of throwing, and where it
 * draws the line for the ball pool. Both tests start from the valid LevelFixtures.Full level and
 * spoil one thing, so the issue returned can only come from that change.
 */
using MarbleGarden.Content.Levels;

namespace MarbleGarden.Game.Tests.Levels;

public class LevelValidatorTests
{
    [Theory]
    [InlineData("gameManager", "gameManager")]
    [InlineData("ballMaterials", "gameManager.ballMaterials")]
    [InlineData("PowerUpTime", "gameManager.PowerUpTime")]
    [InlineData("ballMask", "shooter.ballMask")]
    [InlineData("tracks", "tracks")]
    [InlineData("terrainPaths", "tracks[1].terrainPaths")]
    [InlineData("points", "tracks[0].terrainPaths[1].points")]
    [InlineData("holes", "features.holes")]
    [InlineData("exitArea", "features.bridges[0].exitArea")]
    [InlineData("amountToBuffer", "amountToBuffer")]
    public void A_level_built_in_code_with_a_part_left_null_is_refused_not_thrown(string part, string field)
    {
        var level = LevelFixtures.Full();
        // The case names must match the inline data. A name with no case leaves the level valid,
        // Validate returns null and the assertion fails.
        switch (part)
        {
            case "gameManager": level.gameManager = null!; break;
            case "ballMaterials": level.gameManager.ballMaterials = null!; break;
            case "PowerUpTime": level.gameManager.PowerUpTime = null!; break;
            case "ballMask": level.shooter.ballMask = null!; break;
            case "tracks": level.tracks = null!; break;
            case "terrainPaths": level.tracks[1].terrainPaths = null!; break;
            case "points": level.tracks[0].terrainPaths[1].points = null!; break;
            case "holes": level.features.holes = null!; break;
            case "exitArea": level.features.bridges[0].exitArea = null!; break;
            case "amountToBuffer": level.amountToBuffer = null!; break;
        }

        // Compares the path as well as the text, so an index such as tracks[1] must name the very
        // item that was set to null.
        Assert.Equal(new LevelIssue(field, "is missing"), LevelValidator.Validate(level));
    }

    [Fact]
    public void The_chain_pool_must_hold_every_track_full_of_balls()
    {
        var level = LevelFixtures.Full();
        // Each track is rounded up on its own before summing; the second track, 5 + 12 = 17 long,
        // adds 17. This sum must still be refused, so the minimum lies above one ball per unit of
        // length.
        var lengths = level.tracks.Sum(t => (int)MathF.Ceiling(TrackGeometry.PathLength(t)));
        level.amountToBuffer[PoolTemplateNames.Ball3D] = lengths;

        var issue = LevelValidator.Validate(level);

        Assert.Equal("amountToBuffer.Ball3D", issue?.Field);
        // The minimum itself is accepted: the bound is inclusive.
        level.amountToBuffer[PoolTemplateNames.Ball3D] = LevelValidator.MinimumChainBalls(level);
        Assert.Null(LevelValidator.Validate(level));
    }
}
