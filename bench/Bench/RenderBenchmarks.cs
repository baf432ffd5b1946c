/*
 * Measures one frame of a scene built by hand on a bare EngineHost. Setup makes the camera, path,
 * strip and balls once for each value of Rolling, then runs Frame ten times. Frame steps the same
 * host and refills the same draw list on every call, so the balls go on from where the previous
 * call left them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Paths;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Bench;

/// <summary>
/// One frame (Step + BuildDrawList) of a level-sized scene: 300 balls, each a sphere and a glow sprite on the ball
/// layers, rolling along a track, plus a track strip. Allocated bytes per frame must stay 0.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RenderBenchmarks
{
    private EngineHost _host = null!;
    private DrawList _list = null!;

    /// <summary>
    /// With false the followers get speed 0, so the gap between the two results is what motion
    /// costs.
    /// </summary>
    [Params(false, true)]
    public bool Rolling { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new EngineOptions { Seed = 1 });
        _list = new DrawList();
        var scene = _host.Scenes.ActiveScene;
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();

        // The straight runs between these points add up to 17 + 8 + 16 + 6 + 13 + 4 = 64 units.
        Vector3[] track = [new(-9, -4, 0), new(8, -4, 0), new(8, 4, 0), new(-8, 4, 0), new(-8, -2, 0), new(5, -2, 0), new(5, 2, 0)];
        var path = scene.CreateObject("Track").AddComponent<WaypointPath>();
        path.Create(track);
        var strip = scene.CreateObject("TrackStrip").AddComponent<LineStrip>();
        strip.UseWorldSpace = true;
        strip.Width = 1.2f;
        strip.Texture = ProceduralArt.VerticalGradient(4, 32, new Color(0.3f, 0.25f, 0.2f), new Color(0.15f, 0.1f, 0.1f));
        strip.SortingLayerName = SortingLayers.Background;
        strip.SetPoints(track);

        var glow = Sprite.Whole(ProceduralArt.GlowDisc(32), 32f);
        Material[] colours = [new("Red", new Color(0.9f, 0.2f, 0.2f)), new("Blue", new Color(0.2f, 0.4f, 0.9f)), new("Green", new Color(0.2f, 0.8f, 0.3f))];
        for (var i = 0; i < 300; i++)
        {
            var ball = scene.CreateObject($"Ball3D {i}");
            var follower = ball.AddComponent<PathFollower>();
            follower.Orientation = PathOrientation.RightAlongPath;
            follower.Speed = Rolling ? 1f : 0f;
            // Spreads the balls evenly by distance: ball 0 starts at 0, ball 150 halfway. The path
            // must already be created, because its Length is read here.
            follower.StartMove(path, i * path.Length / 300f);
            var sphere = scene.CreateObject("Sphere", ball.Transform).AddComponent<SphereRenderer>();
            sphere.SharedMaterial = colours[i % colours.Length];
            sphere.SortingLayerName = SortingLayers.BallsUp;
            var g = scene.CreateObject("Glow", ball.Transform).AddComponent<SpriteRenderer>();
            g.Sprite = glow;
            g.Additive = true;
            g.SortingLayerName = SortingLayers.Balls;
        }
        // Keeps first-frame work, such as the list growing, out of the measurements.
        for (var i = 0; i < 10; i++) Frame();
    }

    [Benchmark]
    public int Frame()
    {
        _host.Step(1f / 60f);
        _host.BuildDrawList(_list);
        // Returning the count gives the benchmark runner a result to consume.
        return _list.Count;
    }
}
