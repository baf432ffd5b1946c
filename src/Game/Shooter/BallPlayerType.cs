namespace MarbleGarden.Game.Shooter;

/// <summary>Kind of a shot ball.</summary>
public enum BallPlayerType
{
    Rainbow = 0,
    Electric = 1,
    Explode = 2,
    Lighting = 3,
    Default = 4,
}
