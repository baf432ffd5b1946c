using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Garden;

/// <summary>
/// A plant: its kind, its growth stages first to last, the pot that holds it, and where it is in its growth.
/// Copies of a plant template get stages of their own, pointing at their own stage models.
/// </summary>
public abstract class TreeBase : Component, IGardenBaseItem
{
    public GardenItemModel itemModel;
    public GardenItemType itemType = GardenItemType.Flower;
    /// <summary>Display name of the kind.</summary>
    public new string Name = string.Empty;
    public TreeStageGrowth[] TreeGrowthStages = [];
    public Pot? myPot;

    protected int _currentStage;
    protected float _currentStageProgress;
    protected bool _isIncreased;

    public GardenItemType ItemType => itemType;

    public int CurrentStageIndex => _currentStage;

    /// <summary>The current stage, or null for a plant without stages.</summary>
    public TreeStageGrowth? CurrentStage =>
        _currentStage >= 0 && _currentStage < TreeGrowthStages.Length ? TreeGrowthStages[_currentStage] : null;

    public bool IsIncreased => _isIncreased;

    /// <summary>Uniform scale of the current stage's model now.</summary>
    public float CurrentStageProgress => _currentStageProgress;

    public bool IsLastStage => _currentStage >= TreeGrowthStages.Length - 1;

    /// <summary>Called by the pot that holds the plant.</summary>
    public void SetPot(Pot pot) => myPot = pot;

    /// <summary>Shows the current stage's model at its start scale.</summary>
    public virtual void InitStage()
    {
        var stage = CurrentStage;
        if (stage == null) return;
        stage.Tree?.SetActive(true);
        _currentStageProgress = stage.StartScale;
        ApplyScale(stage);
    }

    protected void ApplyScale(TreeStageGrowth stage)
    {
        if (stage.Tree != null) stage.Tree.Transform.LocalScale = new Vector3(_currentStageProgress);
    }

    protected override void OnCloned(Component original)
    {
        // The engine shares plain objects between copies; each plant needs its own stages and its own models.
        var from = (TreeBase)original;
        var stages = new TreeStageGrowth[from.TreeGrowthStages.Length];
        for (var i = 0; i < stages.Length; i++)
        {
            var s = from.TreeGrowthStages[i];
            stages[i] = s.CopyFor(Counterpart(from.GameObject, s.Tree, GameObject));
        }
        TreeGrowthStages = stages;
    }

    /// <summary>The object in <paramref name="copyRoot"/> at the place <paramref name="target"/> has under <paramref name="originalRoot"/>.</summary>
    private static GameObject? Counterpart(GameObject originalRoot, GameObject? target, GameObject copyRoot)
    {
        if (target == null) return null;
        Span<int> path = stackalloc int[16];
        var depth = 0;
        for (var t = target.Transform; t != originalRoot.Transform; t = t.Parent)
        {
            if (t.Parent == null || depth == path.Length) return target; // not part of the template: shared as it is
            path[depth++] = t.GetSiblingIndex();
        }
        var cur = copyRoot.Transform;
        for (var i = depth - 1; i >= 0; i--)
        {
            if (path[i] >= cur.ChildCount) return null;
            cur = cur.GetChild(path[i]);
        }
        return cur.GameObject;
    }
}
