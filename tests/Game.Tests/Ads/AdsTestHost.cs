using MarbleGarden.Content.Ads;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Tests.Analytics;
using MarbleGarden.Game.Tests.Progress;
using MarbleGarden.Services.Ads;
using MarbleGarden.Services.Ads.Sdk;
using MarbleGarden.Services.Analytics;
using MarbleGarden.Services.Core;

namespace MarbleGarden.Game.Tests.Ads;

/// <summary>
/// A headless game with the ads as the game sets them up: the SDK stand-in (loads take exactly one second, and
/// notifications are sent at once on the loop's thread, then handed over at the end of the frame as in the game),
/// the manager made from its template, and analytics written to a file the test reads back.
/// </summary>
public sealed class AdsTestHost : IDisposable
{
    public static readonly MedraBehaviour OneSecondLoads = new() { MinLoadDelay = 1f, MaxLoadDelay = 1f };

    private readonly GameTestHost _t = new();
    private readonly HearthSdk _analytics;
    private AdManager? _manager;

    public AdsTestHost(MedraBehaviour? behaviour = null, int level = 2, MedraMode mode = MedraMode.Normal, int seed = 1,
        IMedraDispatcher? dispatcher = null)
    {
        if (seed != 1) _t.Host.Random.Reseed(seed);
        _analytics = _t.UseAnalyticsFiles();
        Sdk = MedraSdk.Configure(_t.Host, new MedraSdkOptions
        {
            Mode = mode,
            Behaviour = mode == MedraMode.Normal ? behaviour ?? OneSecondLoads : behaviour,
            Dispatcher = dispatcher ?? MedraInlineDispatcher.Instance,
        });
        Template = AdManagerTemplate.Register(_t.Host).GetComponent<AdManager>()!;
        MyEngine.Session.CurrentLevel = level;
        SessionLevel.Reader = static () => MyEngine.Session.CurrentLevel;
    }

    public MedraSdk Sdk { get; }

    /// <summary>The template's manager: change its settings before the first use of <see cref="Manager"/>.</summary>
    public AdManager Template { get; }

    public AdManager Manager => _manager ??= AdManager.Instance;
    public MedraNetwork Network => (MedraNetwork)Manager.adNetworks[0];
    public EngineLog Log => _t.Log;
    public Engine.Core.EngineHost Host => _t.Host;
    public Engine.Hosting.HeadlessLoop Loop => _t.Loop;
    public float GameTime => _t.Host.Clock.Time;
    public bool QuitRequested => _t.Host.Platform.QuitRequested;

    /// <summary>The ad events sent so far, as name(param=value, ...).</summary>
    public string[] AdEvents => EventsFile.Read(_analytics).Where(e => e.StartsWith("ad_", StringComparison.Ordinal)).ToArray();

    public void Seconds(float seconds) => _t.Loop.StepSeconds(seconds);
    public void Frame(int frames = 1) => _t.Loop.Step(frames);

    /// <summary>Lines written at <paramref name="level"/> that are exactly <paramref name="message"/>.</summary>
    public int Lines(string message, LogLevel level) => Log.Captured.Count(e => e.Level == level && e.Message == message);

    public void Dispose()
    {
        SessionLevel.Reader = null;
        _t.Dispose();
    }
}
