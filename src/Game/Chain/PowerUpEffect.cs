namespace MarbleGarden.Game.Chain;

/// <summary>What a destroyed ball's power-up sets off.</summary>
public enum PowerUpEffect
{
    None,
    Laser,
    SlowDown,
    KnockBack,
    Explosion,
    ElectricBall,
}
