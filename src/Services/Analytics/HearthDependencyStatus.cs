namespace MarbleGarden.Services.Analytics;

/// <summary>Answer of the analytics SDK's dependency check; only <see cref="Available"/> (0) lets it run.</summary>
public enum HearthDependencyStatus
{
    Available = 0,
    Missing = 1,
    Disabled = 2,
    UpdateRequired = 3,
    Other = 4,
}
