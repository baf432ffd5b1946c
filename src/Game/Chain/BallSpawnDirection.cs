namespace MarbleGarden.Game.Chain;

/// <summary>The screen edge by which a track enters the view.</summary>
public enum BallSpawnDirection
{
    None = 0,
    Top = 1,
    Left = 2,
    Right = 3,
    Bottom = 4,
}
