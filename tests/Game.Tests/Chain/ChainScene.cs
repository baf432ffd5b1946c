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

    /// <param name="extra">Builds more objects into the level scene, before anything in it starts.</param>
    public ChainScene(LevelDefinition? level = null, int seed = 1, Action<Scene>? extra = null)
    {
        Test = new GameTestHost();
        Host.Random.Reseed(seed);
        Level = level ?? StraightLevel();
        GameConstructorTemplate.Register(Host, ShooterTemplate.Create(GameArt.Instance));
        // The level's guide would open on the first levels and hold the game still.
        MarbleGarden.Game.Progress.MyEngine.Session.IsEnableGuide = false;
        Host.Scenes.Register(SceneName, scene =>
        {
            LevelSceneBuilder.Build(scene, Level);
            extra?.Invoke(scene);
        });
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

    /// <summary>Runs until the shooter holds its first balls; the chains have rolled in by then.</summary>
    public ChainScene Ready()
    {
        RunUntil(() => Shooter is { initialized: true, ready: true }, 600, "the shooter's first balls");
        return this;
    }

    /// <summary>
    /// Replaces the chain of <paramref name="track"/> by balls of the given colours at the given positions, head
    /// first, all standing still; spawning stops. A ball with a gap of more than one spacing behind it ends its
    /// segment (waiting). Rainbow balls have colour -1.
    /// </summary>
    public List<BallMarble> Lay(int track, params (int Colour, float Position)[] chain)
    {
        var m = Track(track);
        m.StopRoutine("SpawnBalls");
        m.StopRoutine("GivePowerUp");
        foreach (var b in m.balls.ToList())
        {
            m.balls.Remove(b);
            Pool.PoolObject(b.GameObject);
        }
        m.speed = 0f;
        // No repeated roll-in: the chains of a test stand where they are laid.
        m.isSpeedStartRunning = true;
        m.dangerState = 0;
        foreach (var (colour, position) in chain)
        {
            var ball = Pool.GetObjectForType(ObjectPool.BALL_NAME, true)!.GetComponent<BallMarble>()!;
            ball.path!.Speed = 1f;
            ball.path.StartMove(m.waypointPath!);
            ball.path.Speed = 0f;
            ball.path.Position = position;
            ball.lastPointId = m.pathLastPointId;
            ball.mats = Game.ballMaterials;
            ball.myManagerId = m.myManagerId;
            ball.manager = m;
            ball.rainbow = colour < 0;
            ball.zOffsetUp = false;
            m.balls.Add(ball);
            ball.ManagerCreate(colour);
        }
        for (var i = 0; i < m.balls.Count; i++)
        {
            m.balls[i].myId = i;
            m.balls[i].waiting = i + 1 < m.balls.Count && m.balls[i].Position - m.balls[i + 1].Position > 1.01f;
        }
        m.UpdateWaitTargetTag();
        Game.CollectTypes();
        Step();
        return m.balls;
    }

    public List<BallMarble> Lay(params (int Colour, float Position)[] chain) => Lay(0, chain);

    /// <summary>Touching balls of <paramref name="colours"/> with the head at <paramref name="head"/>.</summary>
    public static (int, float)[] Row(float head, params int[] colours) =>
        colours.Select((c, i) => (c, head - i)).ToArray();

    /// <summary>A shot ball of <paramref name="colour"/> from the pool (-1 with <paramref name="rainbow"/> for a rainbow ball).</summary>
    public t_BallPlayer ShotBall(int colour, bool rainbow = false)
    {
        var shot = Pool.GetObjectForType(PlayerController.ShotBallName, false)!.GetComponent<t_BallPlayer>()!;
        shot.gameManager = Game;
        shot.materialTypeIndex = colour;
        shot.ChangeColor(Game.ballMaterials);
        if (rainbow) shot.MakeRainbow();
        shot.Transform.Position = Track().balls.Count > 0 ? Track().balls[0].Transform.Position : Vector3.Zero;
        return shot;
    }

    /// <summary>A shot of <paramref name="colour"/> touching ball <paramref name="ballId"/> of track 0, ahead of it or behind it, as the shot ball hands it over.</summary>
    public t_BallPlayer Hit(int ballId, int colour, bool inFront, bool rainbow = false, int track = 0)
    {
        var shot = ShotBall(colour, rainbow);
        var hit = Track(track).balls[ballId];
        shot.active = false;
        shot.lerpTarget = hit.Transform;
        hit.BallCollide(shot.materialTypeIndex, shot, inFront);
        return shot;
    }

    /// <summary>Texts of the floating texts on screen now.</summary>
    public List<string> Texts()
    {
        var found = new List<t_TextInfo>();
        Host.Scenes.ActiveScene.FindObjectsOfType(found);
        return found.Select(t => t.GetComponentInChildren<Engine.Rendering.TextMesh>()!.Text).ToList();
    }

    /// <summary>Positions of track <paramref name="track"/>'s balls, head first.</summary>
    public float[] Positions(int track = 0) => Track(track).balls.Select(b => b.Position).ToArray();

    public int[] Colours(int track = 0) => Track(track).balls.Select(b => b.myType).ToArray();

    /// <summary>Aims at <paramref name="world"/> and clicks there: pressed this frame, released the next.</summary>
    public void Click(Vector2 world, int framesAfter = 1)
    {
        var cam = Host.Rendering.MainCamera!;
        var screen = cam.WorldToScreenPoint(new Vector3(world, 0f));
        Host.Input.SetPointer(new Vector2(screen.X, screen.Y));
        Host.Input.SetButton(Engine.Input.PointerButton.Primary, true);
        Step();
        Host.Input.SetButton(Engine.Input.PointerButton.Primary, false);
        Step(framesAfter);
    }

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

    /// <summary>Two straight tracks across the view, at y = 3 and y = 1.6, both running on past the right edge.</summary>
    public static LevelDefinition TwoTrackLevel()
    {
        var level = StraightLevel();
        level.tracks =
        [
            new TrackDefinition { ballSpawnDirection = "None", terrainPaths = [new TerrainDefinition { points = Line(new Vector2(-12, 3), new Vector2(17, 3)) }] },
            new TrackDefinition { ballSpawnDirection = "None", terrainPaths = [new TerrainDefinition { points = Line(new Vector2(-12, 1.6f), new Vector2(17, 1.6f)) }] },
        ];
        level.amountToBuffer[PoolTemplateNames.Ball3D] = 120;
        return level;
    }

    /// <summary>The right edge of what the level's camera shows, in world units.</summary>
    public static float ViewRight => LevelView.For(5.4f).OrthographicSize * LevelView.Aspect;

    /// <summary>Position along a straight track from x = -12 of the point at <paramref name="x"/>.</summary>
    public static float At(float x) => x + 12f;

    public void Dispose() => Test.Dispose();
}
