using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.Diagnostics;

/// <summary>Static view of the current loop's log for game code. Without a loop the line is dropped.</summary>
public static class Log
{
    public static void Info(string message) => EngineHost.Current?.Log.Info(message);
    public static void Warning(string message) => EngineHost.Current?.Log.Warning(message);
    public static void Error(string message) => EngineHost.Current?.Log.Error(message);
}
