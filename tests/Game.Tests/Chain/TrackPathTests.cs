/*
 * Checks how a BallManager turns terrain points into numbered waypoints, where balls enter and how
 * long the path is. The nested Track builds a small scene with a camera, a game manager, terrains
 * and one controller; Built then runs the frame in which the waypoints are made. A spawn edge
 * needs at least two points beyond that side of the view. The last of them is then pushed further
 * out and an extra border waypoint is inserted after it, which shifts the later indexes by one.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Paths;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Shooter;
using MarbleGarden.Game.Tests.Progress;

namespace MarbleGarden.Game.Tests.Chain;

public class TrackPathTests
{
    // The view is ±9.6 × ±5.4 around the origin.
    private const float Left = -9.6f;
    /// <summary>
    /// Half the view's height, equal to the OrthographicSize the nested Track gives its camera.
    /// Expected spawn and border positions are computed from it and from Left.
    /// </summary>
    private const float Top = 5.4f;

    /// <summary>
    /// Call Built before reading any waypoint: the constructor only sets up the objects, and the
    /// path does not exist until a frame has run.
    /// </summary>
    private sealed class Track : IDisposable
    {
        public Track(BallSpawnDirection direction, params (Vector3 At, Vector2[] Points)[] terrains)
        {
            Test = new GameTestHost();
            var scene = Test.Scene;
            var cam = scene.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>().OrthographicSize = 5.4f;
            scene.CreateObject("GameManager").AddComponent<GameManager>().GameObject.Tag = GameManager.GameManagerTag;
            var list = new List<PathTerrain>();
            foreach (var (at, points) in terrains)
            {
                var go = scene.CreateObject("Terrain");
                go.Transform.Position = at;
                var terrain = go.AddComponent<PathTerrain>();
                terrain.SetPoints(points);
                list.Add(terrain);
            }
            Terrains = list;
            var m = scene.CreateObject("Track");
            m.AddComponent<MyPathManager>();
            Manager = m.AddComponent<BallManager>();
            Manager.ballSpawnDirection = direction;
        }

        public GameTestHost Test { get; }
        public List<PathTerrain> Terrains { get; }
        public BallManager Manager { get; }

        public Track Built(bool listTerrains = true)
        {
            // Has to happen before the step, which reads the list. Left unset, the controller
            // falls back on the terrains it finds in the scene.
            if (listTerrains) Manager.terrainPaths = Terrains.ToArray();
            Test.Loop.Step();
            return this;
        }

        public Vector3 Waypoint(int i) => Manager.Waypoints[i].Position;
        public string WaypointName(int i) => Manager.Waypoints[i].GameObject.Name;

        public void Dispose() => Test.Dispose();
    }

    private static Vector2[] Row(float y, params float[] xs) => xs.Select(x => new Vector2(x, y)).ToArray();

    [Fact]
    public void Without_a_spawn_edge_every_point_is_one_waypoint_and_balls_enter_at_waypoint_2()
    {
        using var t = new Track(BallSpawnDirection.None, (new Vector3(0, 0, 2), Row(1, -12, -11, -10, -5, 0))).Built();

        Assert.Equal(5, t.Manager.Waypoints.Count);
        Assert.Equal(2, t.Manager.pointIndexSpawn);
        Assert.Equal(4, t.Manager.pathLastPointId);
        // The depth is the terrain's z less 1, here 2 - 1 = 1. Without a spawn edge the entry
        // index is 2 whatever the points are.
        Assert.Equal(new Vector3(-10, 1, 1), t.Waypoint(2));
        Assert.Equal("Point (0) 3", t.WaypointName(3));
        Assert.Equal(12f, t.Manager.pathLength, 4);
        Assert.Equal(t.Manager.pathLength, t.Manager.waypointPath!.Length);
    }

    [Fact]
    public void The_last_point_beyond_the_left_edge_is_pushed_out_and_a_border_waypoint_follows_it()
    {
        // Points 0 to 3 lie left of the view, point 4 inside.
        using var t = new Track(BallSpawnDirection.Left, (Vector3.Zero, Row(1, -13, -12, -11, -10, -9, -8))).Built();

        Assert.Equal(3, t.Manager.pointIndexSpawn);
        // Point 3 at -10 is the last one left of -9.6. It moves to -9.6 - 5 = -14.6, and the
        // border goes in behind it at -10.6 with depth 0. The point at -9 is thereby index 5
        // instead of 4, and six points give seven waypoints.
        Assert.Equal(new Vector3(Left - 5, 1, -1), t.Waypoint(3));
        Assert.Equal("Point (0) 3 spawn", t.WaypointName(3));
        Assert.Equal(new Vector3(Left - 1, 1, 0), t.Waypoint(4));
        Assert.Equal("Point (0) 4 border", t.WaypointName(4));
        Assert.Equal(new Vector3(-9, 1, -1), t.Waypoint(5));
        Assert.Equal("Point (0) 5", t.WaypointName(5));
        Assert.Equal(7, t.Manager.Waypoints.Count);
        // The ids must follow the final order, with the inserted border counted in.
        for (var i = 0; i < t.Manager.Waypoints.Count; i++)
            Assert.Equal(i, t.Manager.Waypoints[i].GameObject.GetComponent<t_PointId>()!.pointId);
        // Compared without a tolerance. The sum includes the way back from -11 to -14.6 and the
        // change of depth at the border waypoint.
        var sum = 0f;
        for (var i = 1; i < 7; i++) sum += Vector3.Distance(t.Waypoint(i - 1), t.Waypoint(i));
        Assert.Equal(sum, t.Manager.pathLength);
    }

    /// <summary>
    /// One point beyond the edge is not enough, and none isn't either. In both cases no point is
    /// moved, no border is added and the entry stays at index 2.
    /// </summary>
    [Theory]
    [InlineData(BallSpawnDirection.Top, 7f, 4f)] // only the first point above the view
    [InlineData(BallSpawnDirection.Bottom, 4f, 3f)] // no point below it
    public void Without_two_points_beyond_the_edge_nothing_moves_and_the_spawn_stays_at_2(BallSpawnDirection direction, float y0, float y1)
    {
        using var t = new Track(direction, (Vector3.Zero, [new(0, y0), new(0, y1), new(1, 2), new(2, 2)])).Built();

        Assert.Equal(2, t.Manager.pointIndexSpawn);
        Assert.Equal(4, t.Manager.Waypoints.Count);
        Assert.Equal(new Vector3(0, y0, -1), t.Waypoint(0));
    }

    [Fact]
    public void A_top_edge_pushes_the_spawn_up_and_puts_the_border_above_the_view()
    {
        using var t = new Track(BallSpawnDirection.Top, (Vector3.Zero, [new(2, 8), new(2, 6), new(2, 4), new(2, 2)])).Built();

        // Points 0 and 1 lie above 5.4, so index 1 becomes the spawn at 5.4 + 5 = 10.4, and the
        // border follows at 6.4 with depth 0.
        Assert.Equal(1, t.Manager.pointIndexSpawn);
        Assert.Equal(new Vector3(2, Top + 5, -1), t.Waypoint(1));
        Assert.Equal(new Vector3(2, Top + 1, 0), t.Waypoint(2));
    }

    [Fact]
    public void A_terrain_moved_away_from_the_origin_keeps_its_points_and_only_lends_its_depth()
    {
        using var t = new Track(BallSpawnDirection.None, (new Vector3(40, -30, 3), Row(0, 1, 2, 3))).Built();

        // The terrain's x of 40 and y of -30 are not added to the points; only its z of 3 counts,
        // less 1.
        Assert.Equal(new Vector3(1, 0, 2), t.Waypoint(0));
        Assert.Equal(new Vector3(3, 0, 2), t.Waypoint(2));
    }

    [Fact]
    public void A_controller_without_listed_terrains_joins_every_terrain_of_the_scene_in_order()
    {
        using var t = new Track(BallSpawnDirection.None, (Vector3.Zero, Row(0, 0, 1)), (new Vector3(0, 0, 4), Row(2, 1, 0))).Built(listTerrains: false);

        Assert.Equal(4, t.Manager.Waypoints.Count);
        // The first number is the terrain's place in the list, the second the waypoint's index
        // along the whole path. It runs on across terrains, so the second terrain's first point is
        // number 2.
        Assert.Equal("Point (1) 2", t.WaypointName(2));
        Assert.Equal(new Vector3(1, 2, 3), t.Waypoint(2));
    }

    /// <summary>
    /// Builds its scene by hand, since the nested Track has only one controller. Ids are not unique
    /// beyond two controllers, but the game manager still lists all three in the order they were
    /// made.
    /// </summary>
    [Fact]
    public void Controllers_take_id_0_then_1_and_a_third_also_gets_1()
    {
        using var t = new GameTestHost();
        var scene = t.Scene;
        scene.CreateObject("GameManager").AddComponent<GameManager>().GameObject.Tag = GameManager.GameManagerTag;
        var terrain = scene.CreateObject("Terrain").AddComponent<PathTerrain>();
        terrain.SetPoints(Row(0, 0, 1, 2));
        var managers = Enumerable.Range(0, 3).Select(i =>
        {
            var go = scene.CreateObject("Track " + i);
            go.AddComponent<MyPathManager>();
            return go.AddComponent<BallManager>();
        }).ToArray();
        t.Loop.Step();

        Assert.Equal([0, 1, 1], managers.Select(m => m.myManagerId));
        Assert.Equal(managers, t.Scene.FindObjectOfType<GameManager>()!.ballManagers);
    }
}
