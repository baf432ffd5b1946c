using MarbleGarden.Content.Ads;
using MarbleGarden.Content.Art;
using MarbleGarden.Content.Configuration;
using MarbleGarden.Content.Levels;
using MarbleGarden.Content.Scenes;
using MarbleGarden.Content.Templates;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Engine.Platform;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Shooter;
using MarbleGarden.Game.Tests.Analytics;
using MarbleGarden.Game.Tests.Chain;
using MarbleGarden.Game.Tests.Progress;
using MarbleGarden.Services.Ads;
using MarbleGarden.Services.Ads.Sdk;
using MarbleGarden.Services.Analytics;
using MarbleGarden.Services.Core;

namespace MarbleGarden.Game.Tests.Level;

/// <summary>
/// A level scene as the game builds it, in-level screen included, with the ad SDK stand-in (videos of one second
/// that load in one second), analytics ready and written to a file, and every level scene plus a stand-in menu
/// registered, so restarts and the next level load for real. The level is a long straight track. A test may give
/// the SDK a behaviour of its own.
/// </summary>
internal sealed class LevelScreenScene : IDisposable
{
    public const string MenuStub = "MenuStub";

    public LevelScreenScene(int level = 7, MedraMode ads = MedraMode.Normal, bool guide = false, Action<CurrentSessionModel>? session = null,
        MedraBehaviour? behaviour = null, MedraTexts? adTexts = null)
    {
        Test = new GameTestHost();
        Analytics = Test.UseAnalyticsFiles();
        HearthInit.hearthIsInitialized = true;
        Sdk = MedraSdk.Configure(Host, new MedraSdkOptions
        {
            Mode = ads,
            Behaviour = behaviour ?? (ads == MedraMode.Normal
                ? new MedraBehaviour { MinLoadDelay = 1f, MaxLoadDelay = 1f, RewardedVideoLength = 1f, InterstitialCloseDelay = 1f }
                : null),
            Dispatcher = MedraInlineDispatcher.Instance,
            Texts = adTexts ?? new MedraTexts(),
        });
        AdManagerTemplate.Register(Host);
        SessionLevel.Reader = static () => MyEngine.Session.CurrentLevel;
        // Made at start-up, as the game does, so its pacing counts from here.
        AdManager.Instance.Touch();
        var s = MyEngine.Session;
        s.CurrentLevel = level;
        s.IsEnableGuide = guide;
        session?.Invoke(s);
        GameConstructorTemplate.Register(Host, ShooterTemplate.Create(GameArt.Instance));
        Level = ChainScene.StraightLevel();
        for (var n = 1; n <= LevelScenes.SceneCount; n++) Host.Scenes.Register(LevelScenes.NameOf(n), scene => LevelSceneBuilder.Build(scene, Level));
        Host.Scenes.Register(Consts.Screens.MENU, scene => scene.CreateObject(MenuStub));
        Host.Scenes.LoadSceneNow(LevelScenes.NameOf(s.GetSceneByLevelNumber(level)));
        Loop.Step();
    }

    public GameTestHost Test { get; }
    public HearthSdk Analytics { get; }
    public MedraSdk Sdk { get; }
    public LevelDefinition Level { get; }
    public HeadlessLoop Loop => Test.Loop;
    public EngineHost Host => Test.Host;
    public CurrentSessionModel Session => MyEngine.Session;
    public string SceneName => Host.Scenes.ActiveScene.Name;
    public float TimeScale => Host.Clock.TimeScale;

    public CanvasGameplay Screen => Host.FindWithTag(GameManager.CanvasTag)!.GetComponent<CanvasGameplay>()!;
    public GameManager Game => Host.FindWithTag(GameManager.GameManagerTag)!.GetComponent<GameManager>()!;
    public PlayerController? Shooter => Game.player;
    public IReadOnlyList<string> OpenedUrls => ((HeadlessPlatform)Host.Platform).OpenedUrls;

    /// <summary>Names of the analytics events sent so far.</summary>
    public string[] Events => EventsFile.Read(Analytics).Select(e => e[..e.IndexOf('(')]).ToArray();

    public void Step(int frames = 1) => Loop.Step(frames);
    public void Seconds(float seconds) => Loop.StepSeconds(seconds);

    /// <summary>Runs until the shooter holds its balls and the level clock runs.</summary>
    public void UntilPlaying() => Loop.RunUntil(() => Shooter is { initialized: true }, 600, "the shooter's first balls");

    /// <summary>Runs the win sequence to its sheet.</summary>
    public void WinNow()
    {
        Screen.Win();
        Loop.RunUntil(() => Screen.WinSequenceDone, 120, "the win sheet");
    }

    /// <summary>Lets a video that is showing run to its end and closes it; the outcome is handled in the frames after.</summary>
    public void WatchVideo()
    {
        Loop.RunUntil(() => Sdk.VideoWatched, 240, "the video watched to the end");
        Sdk.PressClose();
        Step(3);
    }

    /// <summary>Closes a showing video at once, which forfeits its reward.</summary>
    public void CloseVideo()
    {
        Assert.True(Sdk.IsShowingFullScreen, "no video is showing");
        Sdk.PressClose();
        Step(3);
    }

    /// <summary>Runs until a scene other than the one playing now has been loaded.</summary>
    public void UntilLoaded(string sceneName) => Loop.RunUntil(() => SceneName == sceneName && Host.Scenes.ActiveScene != _sceneAtStart, 600, $"scene {sceneName} loaded anew");

    public void MarkScene() => _sceneAtStart = Host.Scenes.ActiveScene;

    private Scene? _sceneAtStart;

    public void Dispose()
    {
        SessionLevel.Reader = null;
        Test.Dispose();
    }
}
