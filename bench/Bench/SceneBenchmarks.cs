using BenchmarkDotNet.Attributes;
using MarbleGarden.Content.Garden;
using MarbleGarden.Content.Levels;
using MarbleGarden.Content.Menu;
using MarbleGarden.Content.Scenes;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Bench;

/// <summary>
/// What the player waits for between screens: reading the heaviest level's file, and building a scene up to its
/// first frame (the builder, then one frame in which every object wakes and starts; a level's pool fills there).
/// The art made once per run (ball sprites, backgrounds) is ready before the first measurement.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SceneBenchmarks
{
    private HeadlessLoop _loop = null!;
    private LevelCatalog _catalog = null!;
    private int _level;
    private string _levelScene = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        _catalog = LevelCatalog.Shipped();
        _level = HeaviestLevel.Find(_catalog);
        _loop = new HeadlessLoop();
        GamePreparation.Prepare(_loop.Host);
        _levelScene = LevelScenes.NameOf(_level);
        MyEngine.Session.CurrentLevel = _level;
        foreach (var name in (string[])[_levelScene, MenuSceneBuilder.Name, GardenScene.Name]) Open(name);
    }

    [Benchmark]
    public LevelDefinition? LoadLevelFile() => _catalog.Load(_level).Definition;

    [Benchmark]
    public void BuildLevelScene() => Open(_levelScene);

    [Benchmark]
    public void BuildMenuScene() => Open(MenuSceneBuilder.Name);

    [Benchmark]
    public void BuildGardenScene() => Open(GardenScene.Name);

    private void Open(string name)
    {
        if (!_loop.Host.Scenes.LoadSceneNow(name)) throw new InvalidOperationException($"Scene '{name}' could not be built");
        _loop.Step();
    }
}
