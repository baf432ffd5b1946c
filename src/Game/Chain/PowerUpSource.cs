namespace MarbleGarden.Game.Chain;

/// <summary>How a ball carrying a power-up was destroyed.</summary>
public enum PowerUpSource
{
    Match,
    Explosion,
    Lightning,
}
