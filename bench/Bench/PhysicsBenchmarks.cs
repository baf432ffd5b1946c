using System.Numerics;
using BenchmarkDotNet.Attributes;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Physics;

namespace MarbleGarden.Bench;

/// <summary>
/// One frame holding exactly one fixed step, with chains of trigger balls 1 unit apart (radius 0.52, so each
/// touches its neighbours) that slide back and forth every step, as chains on a track do. Every ball hears its
/// contacts. The step should allocate nothing and grow in cost with the number of balls.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBenchmarks
{
    private const int BallsPerChain = 30;
    private const float Step = 0.02f;

    private EngineHost _host = null!;

    [Params(300, 1200)]
    public int Balls { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost();
        _host.Clock.FixedDeltaTime = Step;
        var scene = _host.Scenes.ActiveScene;
        var driver = scene.CreateObject("driver").AddComponent<ChainDriver>();
        for (var i = 0; i < Balls; i++)
        {
            var chain = i / BallsPerChain;
            var ball = scene.CreateObject("Ball3D");
            ball.Transform.Position = new Vector3(i % BallsPerChain, chain * 3f, 0f);
            var collider = ball.AddComponent<CircleCollider2D>();
            collider.Radius = 0.52f;
            collider.IsTrigger = true;
            ball.AddComponent<BallContacts>();
            driver.Add(ball.Transform);
        }
        // Warm up: every buffer, cell list and pair array reaches its working size.
        for (var i = 0; i < 400; i++) _host.Step(Step);
    }

    [Benchmark]
    public void FixedStep() => _host.Step(Step);

    private sealed class ChainDriver : Component
    {
        private readonly List<Transform> _balls = new();
        private readonly List<Vector3> _home = new();
        private float _time;

        public void Add(Transform t)
        {
            _balls.Add(t);
            _home.Add(t.Position);
        }

        protected override void FixedUpdate()
        {
            _time += Step;
            var shift = 2.5f * MathF.Sin(_time * 2f);
            for (var i = 0; i < _balls.Count; i++) _balls[i].Position = _home[i] + new Vector3(shift, 0f, 0f);
        }
    }

    private sealed class BallContacts : Component, ITriggerEnter2D, ITriggerStay2D, ITriggerExit2D
    {
        public int Touching;
        public int Stays;

        public void OnTriggerEnter2D(Collider2D other) => Touching++;
        public void OnTriggerStay2D(Collider2D other) => Stays++;
        public void OnTriggerExit2D(Collider2D other) => Touching--;
    }
}
