using System.Numerics;
using MarbleGarden.Content.Localisation;
using MarbleGarden.Content.Menu;
using MarbleGarden.Content.Scenes;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Input;
using MarbleGarden.Engine.Storage;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Rewards;
using MarbleGarden.Game.Tests.Progress;

namespace MarbleGarden.Game.Tests.Menu;

/// <summary>
/// The real menu scene on a headless loop with an in-memory store, entered once start-up has run. Taps go through
/// the pointer, at the middle of the object tapped, so they meet what a player's would: locks, shades, switched-off
/// buttons. Ads are a <see cref="FakeAds"/>.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    private static bool _phrasesLoaded;

    public MenuFixture(Action<IKeyValueStore>? save = null, int currentLevel = 1, bool closeCalendar = true)
    {
        T = new GameTestHost();
        if (!_phrasesLoaded)
        {
            PhraseFiles.LoadAll();
            _phrasesLoaded = true;
        }
        Ads = new FakeAds();
        AdRequests.Override = Ads;
        save?.Invoke(T.Store);
        MyEngine.Session.CurrentLevel = currentLevel;
        GameScenes.Register(Host);
        // Stand-ins for the scenes the menu leads to, so a load can be seen to arrive.
        foreach (var name in LeadsTo) Host.Scenes.Register(name, scene => scene.CreateObject("Stand-in"));
        Assert.True(Host.Scenes.LoadSceneNow(MenuSceneBuilder.Name), "the menu scene did not build");
        Step();
        Menu = Host.FindObjectOfType<TessilMenu>() ?? throw new InvalidOperationException("no menu controller");
        Calendar = Host.FindObjectOfType<DailyRewardsInterface>() ?? throw new InvalidOperationException("no daily calendar");
        // The calendar opens over the menu at start-up; most tests are about what lies below it.
        if (closeCalendar && Calendar.IsShown)
        {
            Calendar.buttonCloseWindow!.OnClick.Invoke();
            Step();
        }
    }

    public DailyRewardsInterface Calendar { get; }

    public static readonly string[] LeadsTo = ["Level1", "Level5", "Level40", "Garden"];

    public GameTestHost T { get; }
    public EngineHost Host => T.Host;
    public FakeAds Ads { get; }
    public TessilMenu Menu { get; }
    public CurrentSessionModel Session => MyEngine.Session;

    /// <summary>A record with <paramref name="won"/> levels won (three stars each) and <paramref name="coins"/> coins.</summary>
    public static Action<IKeyValueStore> Save(int won, int coins = 50) => store =>
    {
        var record = new SaveModel { LastLevelCompleted = won, IsBoosterReceived = true, MyCoins = coins, IsSoundOn = true, IsMusicOn = true, IsEnableGuide = true };
        record.MyBoosters = new MyBoosters { BoosterSlow = 1, BoosterBackwards = 1, BoosterRainbowBall = 1, BoosterExplosionBall = 1 };
        for (var i = 0; i < won; i++) record.LevelCompleteds.Add(new LevelCompleted { LevelIndex = i, CountStars = 3 });
        store.SetString(MyEngine.KEY_NAME, SaveRecordWriter.Write(record));
    };

    public void Step(int frames = 1) => T.Loop.Step(frames);

    /// <summary>The object at <paramref name="path"/> below the menu controller's object ("Main/Map/Chapters/Chapter1").</summary>
    public GameObject Find(string path)
    {
        var t = Menu.Transform;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (var i = 0; i < t.ChildCount; i++)
                if (t.GetChild(i).GameObject.Name == part) { next = t.GetChild(i); break; }
            t = next ?? throw new InvalidOperationException($"no '{part}' on the way to '{path}'");
        }
        return t.GameObject;
    }

    public Button Button(string path) => Find(path).GetComponent<Button>() ?? throw new InvalidOperationException($"'{path}' is not a button");

    /// <summary>Moves the pointer to the middle of <paramref name="path"/>, presses and releases it.</summary>
    public void Tap(string path) => Tap(Find(path));

    public void Tap(GameObject target)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        target.GetComponent<RectTransform>()!.GetCanvasCorners(corners);
        var middle = (corners[0] + corners[2]) * 0.5f;
        Host.Input.SetPointer(Host.Ui.CanvasToScreen(middle));
        Step();
        Host.Input.SetButton(PointerButton.Primary, true);
        Step();
        Host.Input.SetButton(PointerButton.Primary, false);
        Step();
    }

    public string TextOf(string path) => Find(path).GetComponent<Text>()?.Value ?? throw new InvalidOperationException($"'{path}' has no text");

    public bool Shown(string path) => Find(path).ActiveInHierarchy;

    public void Dispose()
    {
        AdRequests.Override = null;
        T.Dispose();
    }
}
