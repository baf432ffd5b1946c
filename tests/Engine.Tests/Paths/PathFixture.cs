using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Engine.Paths;

namespace MarbleGarden.Engine.Tests.Paths;

/// <summary>A loop with one path through waypoint objects and one follower object on it.</summary>
internal sealed class PathFixture
{
    // Segments of 3, 4 and 12 units; the last one runs along z only.
    public static readonly Vector3[] Bend = [new(0, 0, 0), new(3, 0, 0), new(3, 4, 0), new(3, 4, 12)];

    public PathFixture(Vector3[]? points = null, bool derived = false)
    {
        Loop = new HeadlessLoop();
        var scene = Loop.Host.Scenes.ActiveScene;
        var pathObject = scene.CreateObject("Track");
        var waypoints = new List<Transform>();
        foreach (var p in points ?? Bend)
        {
            var wp = scene.CreateObject($"Point {waypoints.Count}", pathObject.Transform);
            wp.Transform.Position = p;
            waypoints.Add(wp.Transform);
        }
        Path = derived ? pathObject.AddComponent<GamePath>() : pathObject.AddComponent<WaypointPath>();
        Path.Create(waypoints);
        Ball = scene.CreateObject("Ball");
        Follower = derived ? Ball.AddComponent<GameFollower>() : Ball.AddComponent<PathFollower>();
    }

    public HeadlessLoop Loop { get; }
    public WaypointPath Path { get; }
    public GameObject Ball { get; }
    public PathFollower Follower { get; }

    /// <summary>A path container the way a game derives it: nothing of its own.</summary>
    public sealed class GamePath : WaypointPath
    {
        protected override void Start() { }
    }

    /// <summary>A follower the way a game derives it: its own callbacks do nothing.</summary>
    public sealed class GameFollower : PathFollower
    {
        protected override void Start() { }
    }
}
