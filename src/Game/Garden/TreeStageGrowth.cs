using MarbleGarden.Engine.Core;

namespace MarbleGarden.Game.Garden;

/// <summary>
/// One growth stage of a plant: the model it shows, the scale the model grows from and to over the stage's time,
/// and the care action the stage waits for before it grows.
/// </summary>
public sealed class TreeStageGrowth
{
    /// <summary>Seconds the stage takes to grow; must be above 0.</summary>
    public int TimeGrowthSec = 1;
    public float StartScale;
    public float FinishScale = 1f;
    /// <summary>Hide this stage's model when the next stage begins.</summary>
    public bool hideAfterFinishing;
    public GameObject? Tree;
    public GardenPlantAction needNextAction;

    /// <summary>The stage's care action has been done.</summary>
    public bool nextActionPrecessed { get; set; }

    /// <summary>Local time at which the growth after the care action ends; none before the action.</summary>
    public DateTime? TimeGrowthEnd { get; set; }

    /// <summary>Scale units per second. A stage time below one second counts as one, so a bad template cannot divide by zero.</summary>
    public float SpeedInSec => (FinishScale - StartScale) / Math.Max(1, TimeGrowthSec);

    /// <summary>Marks the care action done; the growth that follows ends <see cref="TimeGrowthSec"/> seconds from now.</summary>
    public void SetUserFinishedNextAction() => SetUserFinishedNextAction(EngineHost.Current?.WallClock.Now ?? default);

    public void SetUserFinishedNextAction(DateTime now)
    {
        nextActionPrecessed = true;
        TimeGrowthEnd = now.AddSeconds(TimeGrowthSec);
    }

    /// <summary>A copy for another plant made from the same template, showing <paramref name="tree"/>.</summary>
    public TreeStageGrowth CopyFor(GameObject? tree) => new()
    {
        TimeGrowthSec = TimeGrowthSec,
        StartScale = StartScale,
        FinishScale = FinishScale,
        hideAfterFinishing = hideAfterFinishing,
        Tree = tree,
        needNextAction = needNextAction,
        nextActionPrecessed = nextActionPrecessed,
        TimeGrowthEnd = TimeGrowthEnd,
    };
}
