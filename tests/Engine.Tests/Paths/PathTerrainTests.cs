/*
 * Gives a PathTerrain a mix of valid and invalid points and checks which it keeps, the depth it
 * reports and the warning it logs.
 */
using System.Numerics;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Engine.Paths;

namespace MarbleGarden.Engine.Tests.Paths;

public class PathTerrainTests
{
    [Fact]
    public void Points_stay_as_given_the_depth_is_the_objects_z_and_points_that_are_not_numbers_are_dropped()
    {
        var loop = new HeadlessLoop();
        var go = loop.Host.Scenes.ActiveScene.CreateObject("Terrain");
        go.Transform.Position = new Vector3(50, -20, 3);
        var terrain = go.AddComponent<PathTerrain>();

        terrain.SetPoints([new(1, 2), new(float.NaN, 0), new(3, 4), new(0, float.PositiveInfinity)]);

        // The object's offset of (50, -20) is not added to the points; only its z of 3 is used, as
        // the depth.
        Assert.Equal([new Vector2(1, 2), new Vector2(3, 4)], terrain.Points);
        Assert.Equal(3f, terrain.Depth);
        Assert.True(loop.Host.Log.Contains("2 points that are not numbers", LogLevel.Warning));
    }
}
