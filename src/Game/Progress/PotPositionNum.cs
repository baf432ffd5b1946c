namespace MarbleGarden.Game.Progress;

/// <summary>Number of a garden pot position, stored as 1 to 7.</summary>
public enum PotPositionNum
{
    Position1 = 1,
    Position2 = 2,
    Position3 = 3,
    Position4 = 4,
    Position5 = 5,
    Position6 = 6,
    Position7 = 7,
}
