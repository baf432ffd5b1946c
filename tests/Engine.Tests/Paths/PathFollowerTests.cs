/*
 * Drives a PathFollower along the bend from PathFixture and checks its distance, the object's
 * position and rotation, and the waypoint it reports. StartMove has to come first, as a position
 * written without a path is only logged. After that a test either writes Position, which places
 * the object at once, or steps the loop, which moves it by speed times frame time. Frames last a
 * sixtieth of a second, so 30 of them at speed 6 cover 3 units.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Paths;

namespace MarbleGarden.Engine.Tests.Paths;

public class PathFollowerTests
{
    // The bend: waypoints at distances 0, 3, 7 and 19.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0, 0)]
    [InlineData(1.5f, 1.5f, 0f, 0f, 0, 1)]
    [InlineData(3f, 3f, 0f, 0f, 1, 1)]
    [InlineData(5f, 3f, 2f, 0f, 1, 2)]
    [InlineData(7f, 3f, 4f, 0f, 2, 2)]
    [InlineData(13f, 3f, 4f, 6f, 2, 3)]
    [InlineData(19f, 3f, 4f, 12f, 3, 3)]
    public void Written_position_reads_back_places_the_object_and_names_the_waypoint_passed(
        float distance, float x, float y, float z, int forwardWaypoint, int reversedWaypoint)
    {
        var f = new PathFixture();
        f.Follower.StartMove(f.Path);
        // Writing the distance places the object without a loop step. At 13 the follower is 6
        // units past waypoint 2, which lies at 7, and so stands at (3, 4, 6).
        f.Follower.Position = distance;

        Assert.Equal(distance, f.Follower.Position);
        Assert.Equal(new Vector3(x, y, z), f.Ball.Transform.Position);
        Assert.Equal(forwardWaypoint, f.Follower.CurrentWaypoint);
        f.Follower.Reverse();
        // CurrentWaypoint is the last one passed in the direction of travel. At distance 5,
        // between waypoints 1 and 2, it is 1 going forward and 2 going back; exactly on a waypoint
        // both directions name that one.
        Assert.Equal(reversedWaypoint, f.Follower.CurrentWaypoint);
        Assert.Equal(distance, f.Follower.Position);
    }

    [Theory]
    [InlineData(2f, 60, 2f, 0)]
    [InlineData(3f, 100, 5f, 1)]
    [InlineData(6f, 120, 12f, 2)]
    [InlineData(30f, 60, 19f, 3)]
    public void Moves_speed_times_frame_time_and_holds_at_the_end(float speed, int frames, float distance, int waypoint)
    {
        // The derived variants override Start with an empty body, so this fails if path or
        // follower comes to rely on work done in its own Start.
        foreach (var derived in new[] { false, true })
        {
            var f = new PathFixture(derived: derived);
            f.Follower.Speed = speed;
            f.Follower.StartMove(f.Path);
            f.Loop.Step(frames);

            // Speed 3 for 100 frames is 3 * 100 / 60 = 5 units. Speed 30 for one second would
            // reach 30 and is held at the path's length of 19.
            Assert.Equal(distance, f.Follower.Position, 3);
            Assert.Equal(waypoint, f.Follower.CurrentWaypoint);
            Assert.Equal(f.Path.GetPosition(f.Follower.Position), f.Ball.Transform.Position);
            // Holding at the end is the default, so the movement stays active even in the row that
            // runs out of track.
            Assert.True(f.Follower.HasActiveMovement, $"derived={derived}");
        }
    }

    [Fact]
    public void Every_waypoint_is_reached_exactly_by_going_to_it_or_writing_its_distance()
    {
        Vector3[] points = [new(-8.13f, 2.71f, 0.3f), new(-5.07f, 3.9f, -1.1f), new(-1.33f, -2.17f, -1.1f), new(7.77f, 1.23f, 0.5f)];
        var f = new PathFixture(points);
        f.Follower.StartMove(f.Path);
        for (var i = 0; i < points.Length; i++)
        {
            f.Follower.GoToWaypoint(i);
            // Compared without tolerance: at a waypoint the follower must give back the stored
            // point itself, not an interpolation that is off in the last bits.
            Assert.Equal(points[i], f.Ball.Transform.Position);
            Assert.Equal(i, f.Follower.CurrentWaypoint);

            // Moves away first, so the next write has to bring the object back and cannot pass on
            // what GoToWaypoint left behind.
            f.Follower.Position = 0f;
            f.Follower.Position = f.Path.GetWaypointDistance(i);
            Assert.Equal(points[i], f.Ball.Transform.Position);
            Assert.Equal(i, f.Follower.CurrentWaypoint);
        }
        f.Follower.Position = f.Path.Length;
        Assert.Equal(points[^1], f.Ball.Transform.Position);
        // A caller may test for the end with >=, so the stored distance must not round to just
        // below the length.
        Assert.True(f.Follower.Position >= f.Path.Length);
    }

    [Fact]
    public void Speed_changes_only_the_rate_and_zero_keeps_the_movement_active_but_still()
    {
        var f = new PathFixture();
        f.Follower.StartMove(f.Path);
        f.Follower.GoToWaypoint(1);
        f.Follower.Speed = 0f;
        f.Loop.Step(30);
        // Thirty frames at speed zero leave the distance exactly on waypoint 1, with no drift.
        Assert.Equal(3f, f.Follower.Position);
        Assert.True(f.Follower.HasActiveMovement);
        Assert.Equal(1, f.Follower.CurrentWaypoint);

        f.Follower.Speed = 1f;
        f.Loop.Step(30);
        f.Follower.Speed = 4f;
        f.Loop.Step(30);
        // Start at 3, then half a second at speed 1 and half a second at speed 4. A new speed
        // applies from then on and does not rescale the distance already covered.
        Assert.Equal(3f + 0.5f + 2f, f.Follower.Position, 3);
    }

    [Fact]
    public void Pause_holds_resume_goes_on_and_stop_ends_the_movement()
    {
        var f = new PathFixture();
        f.Follower.Speed = 6f;
        f.Follower.StartMove(f.Path);
        f.Loop.Step(30);
        f.Follower.Pause();
        f.Loop.Step(30);
        Assert.Equal(3f, f.Follower.Position, 3);
        Assert.True(f.Follower.HasActiveMovement);

        f.Follower.Resume();
        f.Loop.Step(30);
        Assert.Equal(6f, f.Follower.Position, 3);

        f.Follower.Stop();
        f.Loop.Step(30);
        Assert.False(f.Follower.HasActiveMovement);
        Assert.Equal(6f, f.Follower.Position, 3);

        // A new start begins at waypoint 0, forward, and can start where the object stands.
        f.Follower.Reverse();
        // The follower was reversed just before, so this start has to reset the direction as well
        // as the distance.
        f.Follower.StartMove(f.Path);
        Assert.Equal((0f, false, true), (f.Follower.Position, f.Follower.IsReversed, f.Follower.HasActiveMovement));
        f.Ball.Transform.Position = new Vector3(3.2f, 2f, 0f);
        // The ball stands 0.2 beside the second segment and 2 units up it, so its closest distance
        // is 3 + 2 = 5.
        f.Follower.StartMove(f.Path, f.Path.ClosestDistance(f.Ball.Transform.Position));
        Assert.Equal(5f, f.Follower.Position, 4);
    }

    [Theory]
    [InlineData(PathEndBehaviour.Hold, false, 19f, true)]
    [InlineData(PathEndBehaviour.Hold, true, 0f, true)]
    [InlineData(PathEndBehaviour.Finish, false, 19f, false)]
    [InlineData(PathEndBehaviour.Finish, true, 0f, false)]
    public void At_either_end_it_holds_or_finishes(PathEndBehaviour behaviour, bool reversed, float end, bool stillActive)
    {
        var f = new PathFixture();
        f.Follower.EndBehaviour = behaviour;
        f.Follower.Speed = 6f;
        f.Follower.StartMove(f.Path);
        f.Follower.Position = 10f;
        if (reversed) f.Follower.Reverse();

        f.Loop.Step(30);
        // From 10, half a second at speed 6 covers 3 units, to 13 forward or 7 reversed. Neither
        // end is reached, so both behaviours must still be active here.
        Assert.Equal(reversed ? 7f : 13f, f.Follower.Position, 3);
        Assert.True(f.Follower.HasActiveMovement);

        // Two seconds cover 12 units, more than the 6 or 7 that remain, so the follower overshoots
        // and must be clamped exactly to the end.
        f.Loop.Step(120);
        Assert.Equal(end, f.Follower.Position);
        Assert.Equal(stillActive, f.Follower.HasActiveMovement);
        Assert.Equal(f.Path.GetPosition(end), f.Ball.Transform.Position);
    }

    [Fact]
    public void Orientation_turns_the_right_axis_along_the_track_and_none_leaves_the_rotation()
    {
        var f = new PathFixture();
        f.Ball.Transform.Rotation = Mathf.Euler(0, 0, 30);
        var turned = f.Ball.Transform.Rotation;
        f.Follower.StartMove(f.Path);
        f.Follower.Position = 5f;
        // Orientation has not been set yet, so the default leaves the object's own 30 degree turn
        // alone.
        Assert.Equal(turned, f.Ball.Transform.Rotation);

        f.Follower.Orientation = PathOrientation.RightAlongPath;
        // Setting Orientation is followed by a position write, which applies the turn without a
        // frame having to run.
        f.Follower.Position = 1f;
        AssertClose(Vector3.UnitX, f.Ball.Transform.Right);
        f.Follower.Position = 5f;
        AssertClose(Vector3.UnitY, f.Ball.Transform.Right);
        // Reversing keeps "right" pointing towards the end of the track.
        f.Follower.Reverse();
        // One frame at the default speed of 1 moves back only 1/60 of a unit, so the object is
        // still on the segment that runs along y.
        f.Loop.Step();
        AssertClose(Vector3.UnitY, f.Ball.Transform.Right);
        // A segment straight along z has no direction on screen: the last turn stays.
        f.Follower.Position = 13f;
        AssertClose(Vector3.UnitY, f.Ball.Transform.Right);
    }

    [Fact]
    public void Bad_requests_are_logged_and_change_nothing()
    {
        var f = new PathFixture();
        var log = f.Loop.Host.Log;
        f.Follower.Position = 4f;
        Assert.True(log.Contains("position set before any path", LogLevel.Warning));
        f.Follower.StartMove(null!);
        Assert.False(f.Follower.HasActiveMovement);
        Assert.True(log.Contains("StartMove without a path", LogLevel.Warning));

        f.Follower.StartMove(f.Path);
        f.Follower.Position = 5f;
        // The bend has waypoints 0 to 3, so 4 and -1 are the nearest invalid indices on either
        // side.
        f.Follower.GoToWaypoint(4);
        f.Follower.GoToWaypoint(-1);
        f.Follower.Position = float.NaN;
        f.Follower.Speed = float.PositiveInfinity;
        Assert.Equal(5f, f.Follower.Position);
        // The rejected infinity leaves the speed at its default of 1.
        Assert.Equal(1f, f.Follower.Speed);
        Assert.True(log.Contains("waypoint 4 does not exist", LogLevel.Warning));
        Assert.True(log.Contains("waypoint -1 does not exist", LogLevel.Warning));
        Assert.True(log.Contains("position NaN ignored", LogLevel.Warning));
        Assert.True(log.Contains("'Ball': speed", LogLevel.Warning));

        // Finite distances outside the path are clamped to 0 or 19, unlike NaN, which is ignored
        // and keeps the old position.
        f.Follower.Position = -3f;
        Assert.Equal(0f, f.Follower.Position);
        f.Follower.Position = 40f;
        Assert.Equal(19f, f.Follower.Position);
    }

    /// <summary>
    /// The right axis is derived from a rotation, so rounding rules out an exact comparison.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
