namespace MarbleGarden.Game.Progress;

/// <summary>The garden's part of the save record. A bare record has the guide off and no positions.</summary>
public sealed class MyGarden
{
    public bool IsEnableGuide;
    public List<PotPositionSaveModel> PotPositionSaveModels = new();
}
