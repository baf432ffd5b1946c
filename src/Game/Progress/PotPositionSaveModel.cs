namespace MarbleGarden.Game.Progress;

/// <summary>
/// One unlocked or used garden position. <see cref="StageDateEnd"/> is written as "" when null, and an
/// empty text reads back as ""; garden code treats null and "" alike as "no end time".
/// </summary>
public sealed class PotPositionSaveModel
{
    public PotPositionNum PositionNum;
    public GardenItemModel PotModel;
    public GardenItemModel FlowerModel;
    public bool IsEnabled;
    public bool IsIncreased;
    public int CurrentStage;
    public bool NextActionPrecessed;
    public string? StageDateEnd;
}
