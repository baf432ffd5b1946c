namespace MarbleGarden.Services.Analytics;

/// <summary>Kind of a log message handed to <see cref="GameAnalytics.OnException"/>.</summary>
public enum LogMessageKind
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Info = 3,
    Exception = 4,
}
