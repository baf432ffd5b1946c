using System.Globalization;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Engine.Platform;
using MarbleGarden.Engine.Storage;
using MarbleGarden.Game.Progress;
using MarbleGarden.Services.Analytics;

namespace MarbleGarden.Game.Tests.Progress;

/// <summary>
/// A fresh headless loop, and with it a new run of the game's class-wide state, with an in-memory store and a hand-set
/// clock, and the invariant culture so dates format the same on every machine.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    public static readonly DateTime StartTime = new(2026, 3, 14, 9, 26, 53);

    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private string? _dataDirectory;

    public GameTestHost()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Store = new MemoryKeyValueStore();
        Clock = new ManualWallClock(StartTime);
        Loop = new HeadlessLoop(new EngineOptions { Store = Store, WallClock = Clock });
        HearthSdk.Default = new HearthSdk(null, Clock);
    }

    public HeadlessLoop Loop { get; }
    public EngineHost Host => Loop.Host;
    public MemoryKeyValueStore Store { get; }
    public ManualWallClock Clock { get; }
    public EngineLog Log => Host.Log;
    public Scene Scene => Host.Scenes.ActiveScene;

    /// <summary>A temporary data folder, removed when the test ends.</summary>
    public string DataDirectory
    {
        get
        {
            if (_dataDirectory != null) return _dataDirectory;
            _dataDirectory = Path.Combine(Path.GetTempPath(), "marble-garden-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_dataDirectory);
            return _dataDirectory;
        }
    }

    /// <summary>Makes the analytics SDK write its files into <see cref="DataDirectory"/>.</summary>
    public HearthSdk UseAnalyticsFiles() => HearthSdk.Default = new HearthSdk(DataDirectory, Clock);

    public bool Logged(string fragment, LogLevel level) => Log.Contains(fragment, level);

    public int LinesContaining(string fragment) => Log.Captured.Count(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        if (_dataDirectory != null && Directory.Exists(_dataDirectory)) Directory.Delete(_dataDirectory, recursive: true);
    }

    /// <summary>A new player's session in the same run, as a new start of the game finds it before start-up reads the store.</summary>
    public static void ForgetSession()
    {
        MyEngine.Session = new CurrentSessionModel();
        MyEngine.IsInitData = false;
    }
}
