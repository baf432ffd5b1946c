using System.Globalization;
using MarbleGarden.Content.Localisation;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Engine.Platform;
using MarbleGarden.Engine.Storage;
using MarbleGarden.Game.Localisation;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Rewards;
using MarbleGarden.Services.Analytics;

namespace MarbleGarden.Game.Tests.Rewards;

/// <summary>
/// A headless loop for the wheel and the calendar: an in-memory store that a later "run" can take over, a hand-set
/// clock, English texts, the invariant culture unless a test picks another, and a new run of the game's class-wide state.
/// </summary>
public sealed class RewardsTestHost : IDisposable
{
    /// <summary>10:00 on a day, so "the next day at 09:00" reads naturally in the tests.</summary>
    public static readonly DateTime Morning = new(2026, 3, 14, 10, 0, 0);

    private static bool _phrasesLoaded;
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private string? _dataDirectory;

    public RewardsTestHost(MemoryKeyValueStore? store = null, DateTime? time = null)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        if (!_phrasesLoaded)
        {
            PhraseFiles.LoadAll();
            _phrasesLoaded = true;
        }
        Localization.SetLanguage(Localization.English);
        Store = store ?? new MemoryKeyValueStore();
        Clock = new ManualWallClock(time ?? Morning);
        Loop = new HeadlessLoop(new EngineOptions { Store = Store, WallClock = Clock, Seed = 7 });
        HearthSdk.Default = new HearthSdk(null, Clock);
    }

    public HeadlessLoop Loop { get; }
    public EngineHost Host => Loop.Host;
    public MemoryKeyValueStore Store { get; }
    public ManualWallClock Clock { get; }
    public EngineLog Log => Host.Log;

    /// <summary>Makes analytics ready and writing to a temporary folder; the SDK is returned for reading its events.</summary>
    public HearthSdk UseAnalyticsFiles()
    {
        _dataDirectory = Path.Combine(Path.GetTempPath(), "marble-garden-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDirectory);
        HearthInit.hearthIsInitialized = true;
        return HearthSdk.Default = new HearthSdk(_dataDirectory, Clock);
    }

    /// <summary>Registers <paramref name="build"/> as a scene and loads it now.</summary>
    public void Load(string name, Action<Scene> build)
    {
        Host.Scenes.Register(name, build);
        Assert.True(Host.Scenes.LoadSceneNow(name), $"scene {name} did not load");
    }

    public bool Logged(string fragment, LogLevel? level = null) => Log.Contains(fragment, level);

    public int Lines(string fragment) => Log.Captured.Count(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        if (_dataDirectory != null && Directory.Exists(_dataDirectory)) Directory.Delete(_dataDirectory, recursive: true);
    }
}
