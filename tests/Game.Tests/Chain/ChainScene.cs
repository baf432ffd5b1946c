using System.Numerics;
using MarbleGarden.Content.Art;
using MarbleGarden.Content.Configuration;
using MarbleGarden.Content.Levels;
using MarbleGarden.Content.Scenes;
using MarbleGarden.Content.Templates;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Shooter;
using MarbleGarden.Game.Tests.Progress;

namespace MarbleGarden.Game.Tests.Chain;

/// <summary>
/// A level scene built the way the game builds it, from a small level made in code: by default one straight
/// track along y = 3 that starts off screen on the left, spawns at waypoint 2 and ends inside the view.
/// </summary>
internal sealed class ChainScene : IDisposable
{
    public const string SceneName = "Level1";

    public ChainScene(LevelDefinition? level = null, int seed = 1)
    {
        Test = new GameTestHost();
        Host.Random.Reseed(seed);
        Level = level ?? StraightLevel();
        GameConstructorTemplate.Register(Host, ShooterTemplate.Create(GameArt.Instance));
        Host.Scenes.Register(SceneName, scene => LevelSceneBuilder.Build(scene, Level));
        Host.Scenes.LoadSceneNow(SceneName);
        Loop.Step();
    }

    public GameTestHost Test { get; }
    public LevelDefinition Level { get; }
    public HeadlessLoop Loop => Test.Loop;
    public EngineHost Host => Test.Host;

    public GameManager Game => Host.FindWithTag(GameManager.GameManagerTag)!.GetComponent<GameManager>()!;
    public BallManager Track(int index = 0) => Game.ballManagers[index];
    public PlayerController? Shooter => Game.player;
    public ObjectPool Pool => ObjectPool.instance!;

    public void Step(int frames = 1) => Loop.Step(frames);

    public int RunUntil(Func<bool> condition, int maxFrames, string description) => Loop.RunUntil(condition, maxFrames, description);

    /// <summary>Points from <paramref name="from"/> to <paramref name="to"/> every half unit.</summary>
    public static List<Vector2> Line(Vector2 from, Vector2 to)
    {
        var n = (int)MathF.Ceiling(Vector2.Distance(from, to) / 0.5f);
        var points = new List<Vector2>(n + 1);
        for (var i = 0; i <= n; i++) points.Add(Vector2.Lerp(from, to, i / (float)n));
        return points;
    }

    /// <summary>A level with one straight track from (-12, 3) to (8, 3), three colours, nothing random beyond the colours.</summary>
    public static LevelDefinition StraightLevel(int ballGoal = 500, float speed = 1f, float chanceOfSameType = 0.4f)
    {
        var level = new LevelDefinition
        {
            number = 1,
            orthographicSize = 5.4f,
            gameManager = new GameManagerSettings
            {
                ballGoal = ballGoal,
                possibleTypes = 3,
                chanceOfSameType = chanceOfSameType,
                // Power-ups come late, so that tests that do not ask for them never see one.
                PowerUpTime = new FloatRange { rangeStart = 50f, rangeEnd = 50f },
                ballsRollingTime = 1f,
                startBallSpeed = 4f,
                ballsSpeed = speed,
                firstBorder = 6f,
                secondBorder = 3f,
                slowdownMultiplier = 0.5f,
                triggerRainbowBalls = 100,
                triggerRainbowChance = 0f,
                ballMaterials = ["Red", "Yellow", "Blue", "Green"],
            },
            tracks =
            [
                new TrackDefinition
                {
                    ballSpawnDirection = "None",
                    terrainPaths = [new TerrainDefinition { z = 0f, points = Line(new Vector2(-12, 3), new Vector2(8, 3)) }],
                },
            ],
        };
        level.amountToBuffer = new Dictionary<string, int>
        {
            [PoolTemplateNames.Ball3D] = 80,
            [PoolTemplateNames.BallPlayer3D] = 6,
            [PoolTemplateNames.ExplodeForBall] = 30,
            [PoolTemplateNames.ExplodeForBomb] = 4,
            [PoolTemplateNames.TextInfo] = 12,
        };
        return level;
    }

    public void Dispose() => Test.Dispose();
}
