using BenchmarkDotNet.Attributes;
using MarbleGarden.Content.Levels;
using MarbleGarden.Engine.Hosting;

namespace MarbleGarden.Bench;

/// <summary>
/// The heaviest shipped level running idle on the headless loop, its chains at full length, at 1, 2 and 4 times
/// the balls. <see cref="Frame"/> is the game's per-frame path (step of 1/60 s and the draw list);
/// <see cref="FixedStep"/> is a step of exactly one fixed step (0.02 s: FixedUpdate, physics, trigger callbacks,
/// Update, routines) without drawing. Both must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelBenchmarks
{
    private HeadlessLoop _loop = null!;

    [Params(1, 2, 4)]
    public int BallScale { get; set; }

    /// <summary>Balls on the tracks once the chains are full; printed with the results.</summary>
    public int Balls { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        var level = HeaviestLevel.Load(HeaviestLevel.Find(LevelCatalog.Shipped()), BallScale);
        _loop = new HeadlessLoop();
        HeaviestLevel.Open(_loop.Host, level);
        Balls = HeaviestLevel.Settle(_loop.Host, () => _loop.Step());
        Console.WriteLine($"// level {level.number} at {BallScale}x: {Balls} balls on the tracks, {_loop.LastDrawList.Count} draw commands");
    }

    [Benchmark]
    public int Frame()
    {
        _loop.Step();
        return _loop.LastDrawList.Count;
    }

    [Benchmark]
    public void FixedStep() => _loop.Host.Step(_loop.Host.Clock.FixedDeltaTime);
}
