namespace MarbleGarden.Services.Analytics;

/// <summary>How much the analytics SDK writes to the engine log; at <see cref="Debug"/> every event gets a line.</summary>
public enum HearthLogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}
