namespace MarbleGarden.Content.Levels;

/// <summary>The track features and small scene behaviours of a level; every list may be empty.</summary>
public sealed class LevelFeatures
{
    public List<BridgeDefinition> bridges = new();

    public List<HoleDefinition> holes = new();

    /// <summary>The tappable duck, or null for a level without one.</summary>
    public DuckDefinition? duck;

    /// <summary>Trigger zones that take chain balls off the track without scoring.</summary>
    public List<LevelArea> destructionZones = new();

    /// <summary>Names of scene objects that keep themselves unturned about the view axis.</summary>
    public List<string> rotationLocks = new();

    /// <summary>The testing key that sets the time scale, or null for none.</summary>
    public TimeControlDefinition? timeControl;
}
