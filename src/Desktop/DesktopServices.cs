using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Platform;
using MarbleGarden.Engine.Storage;

namespace MarbleGarden.Desktop;

/// <summary>The desktop's save store and log file, made in one place.</summary>
public static class DesktopServices
{
    /// <summary>The durable key-value store for saves, <c>prefs.json</c> in <paramref name="dataDir"/>.</summary>
    public static IKeyValueStore CreateStore(string dataDir, EngineLog log) => new FileKeyValueStore(dataDir, log);

    /// <summary>The sink writing <c>&lt;dataDir&gt;/logs/game.log</c>; null (the game runs on without it) when the file cannot be opened.</summary>
    public static ILogSink? CreateFileLogSink(string dataDir, IWallClock wallClock)
    {
        try
        {
            return new FileLogSink(dataDir, wallClock);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The log file under {dataDir} could not be opened: {e.Message}");
            return null;
        }
    }
}
