namespace MarbleGarden.Game.Progress;

/// <summary>The player's booster stock. A bare record holds zeros.</summary>
public sealed class MyBoosters
{
    public int BoosterSlow;
    public int BoosterBackwards;
    public int BoosterRainbowBall;
    public int BoosterExplosionBall;
}
