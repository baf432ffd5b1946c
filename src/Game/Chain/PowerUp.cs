namespace MarbleGarden.Game.Chain;

/// <summary>What a chain ball carries for a while; fires when the ball is destroyed.</summary>
public enum PowerUp
{
    Laser = 0,
    Pause = 1,
    Back = 2,
    Explode = 3,
    Lighting = 4,
}
