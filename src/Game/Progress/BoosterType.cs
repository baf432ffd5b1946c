namespace MarbleGarden.Game.Progress;

/// <summary>Kinds of booster. The stock keeps counts for Slow, Backwards, RainbowBall and Explosion only.</summary>
public enum BoosterType
{
    Slow = 0,
    Backwards = 1,
    RainbowBall = 2,
    Laser = 3,
    Explosion = 4,
    None = 5,
}
