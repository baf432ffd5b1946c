/*
 * Checks the geometry queries of a waypoint path: position and direction at a distance, waypoint
 * distances, neighbouring waypoints and the closest distance to a point. No test steps the loop,
 * because Create has already measured the path when the fixture returns. Unless a test passes its
 * own points, it runs on the fixture's bend, with waypoints at 0, 3, 7 and 19.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Engine.Tests.Paths;

public class WaypointPathTests
{
    [Theory]
    [InlineData(-2f, 0f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(1.5f, 1.5f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(3f, 3f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(5f, 3f, 2f, 0f, 0f, 1f, 0f)]
    [InlineData(13f, 3f, 4f, 6f, 0f, 0f, 1f)]
    [InlineData(19f, 3f, 4f, 12f, 0f, 0f, 1f)]
    [InlineData(25f, 3f, 4f, 12f, 0f, 0f, 1f)]
    public void Evaluate_gives_the_point_and_the_forward_direction(float distance, float x, float y, float z, float tx, float ty, float tz)
    {
        var f = new PathFixture();
        // Distances outside the path are clamped, so -2 reads as 0 and 25 as 19. On a waypoint the
        // direction is that of the segment ahead, so 3 already points along y; the last waypoint
        // has none ahead and keeps the final segment's.
        var s = f.Path.Evaluate(distance);
        Assert.Equal(new Vector3(x, y, z), s.Position);
        Assert.Equal(new Vector3(tx, ty, tz), s.Tangent);
    }

    [Fact]
    public void Length_and_waypoint_distances_are_the_plain_sum_of_the_3d_segments()
    {
        // Awkward coordinates, so any other way of adding up would differ in the last bits.
        Vector3[] points = [new(-8.13f, 2.71f, 0.3f), new(-5.07f, 3.9f, -1.1f), new(-1.33f, -2.17f, -1.1f), new(0.01f, -2.5f, 0f), new(7.77f, 1.23f, 0.5f)];
        var f = new PathFixture(points);
        var sum = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            if (i > 0) sum += Vector3.Distance(points[i - 1], points[i]);
            // Exact equality: the path must add the segment lengths in the same order and in
            // single precision.
            Assert.Equal(sum, f.Path.GetWaypointDistance(i));
            Assert.Equal(points[i], f.Path.Evaluate(sum).Position);
        }
        Assert.Equal(sum, f.Path.Length);
        Assert.Equal(points.Length, f.Path.WaypointCount);
    }

    [Theory]
    [InlineData(-1f, 0, 0)]
    [InlineData(0f, 0, 0)]
    [InlineData(2.9f, 0, 1)]
    [InlineData(3f, 1, 1)]
    [InlineData(6.5f, 1, 2)]
    [InlineData(19f, 3, 3)]
    [InlineData(30f, 3, 3)]
    public void Waypoints_before_and_after_a_distance(float distance, int before, int after)
    {
        var f = new PathFixture();
        // On a waypoint both queries give that waypoint, as at 3; between two they differ, as 2.9
        // gives 0 and 1. Outside the path both give the nearer end.
        Assert.Equal(before, f.Path.WaypointAtOrBefore(distance));
        Assert.Equal(after, f.Path.WaypointAtOrAfter(distance));
    }

    [Theory]
    [InlineData(-5f, 0f, 0f, 0f)]
    [InlineData(1f, -3f, 0f, 1f)]
    [InlineData(5f, 2f, 0f, 5f)]
    [InlineData(4f, 4f, 6f, 13f)]
    [InlineData(3f, 4f, 16f, 19f)]
    public void Closest_distance_projects_onto_the_nearest_segment(float x, float y, float z, float expected)
    {
        var f = new PathFixture();
        // The point (4, 4, 6) lies 1 unit beside the last segment and 6 along it, giving 7 + 6 =
        // 13. One beyond the end, like (3, 4, 16), is held at 19.
        Assert.Equal(expected, f.Path.ClosestDistance(new Vector3(x, y, z)), 4);
    }

    [Fact]
    public void Missing_waypoints_are_skipped_with_a_warning_and_a_repeated_point_keeps_the_direction()
    {
        var f = new PathFixture([new(0, 0, 0), new(2, 0, 0), new(2, 0, 0), new(2, 5, 0)]);
        var scene = f.Loop.Host.Scenes.ActiveScene;
        var a = scene.CreateObject("a").Transform;
        var b = scene.CreateObject("b").Transform;
        b.Position = new Vector3(4, 0, 0);

        // Waypoints 1 and 2 both lie at distance 2, and the segment between them has no length to
        // give a direction, so the next segment's y direction is expected.
        Assert.Equal(new Vector3(0, 1, 0), f.Path.Evaluate(2f).Tangent);

        // A second Create replaces the four earlier waypoints. The null is skipped and the path
        // joins its neighbours directly, hence a length of 4.
        f.Path.Create([a, null!, b]);
        Assert.Equal(2, f.Path.WaypointCount);
        Assert.Equal(4f, f.Path.Length);
        Assert.True(f.Loop.Host.Log.Contains("1 of 3 waypoints are missing", LogLevel.Warning));

        // An index past the end gives the last waypoint's distance along with the warning.
        Assert.Equal(4f, f.Path.GetWaypointDistance(7));
        Assert.True(f.Loop.Host.Log.Contains("waypoint 7 does not exist", LogLevel.Warning));
    }
}
