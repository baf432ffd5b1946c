using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Platform;
using MarbleGarden.Engine.Storage;

namespace MarbleGarden.Desktop;

/// <summary>The desktop's save store and log file, made in one place so the durable versions plug in here.</summary>
public static class DesktopServices
{
    /// <summary>
    /// The key-value store for saves in <paramref name="dataDir"/>. For now an in-memory store: progress lasts
    /// for one run until the durable file store takes its place here.
    /// </summary>
    public static IKeyValueStore CreateStore(string dataDir, EngineLog log)
    {
        log.Info($"Saves are kept in memory for this run (data folder {dataDir})");
        return new MemoryKeyValueStore();
    }

    /// <summary>The sink writing the log file under <c>&lt;dataDir&gt;/logs</c>; null until the file sink takes its place here.</summary>
    public static ILogSink? CreateFileLogSink(string dataDir, IWallClock wallClock) => null;
}
