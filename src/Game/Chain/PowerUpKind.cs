namespace MarbleGarden.Game.Chain;

/// <summary>
/// One power-up: its floating text (shown when it fires in a match or an explosion; read when shown, since the
/// language may change) and what it sets off when its ball is destroyed in a match, an explosion or a lightning strike.
/// </summary>
public sealed record PowerUpKind(PowerUp Kind, Func<string>? Text, PowerUpEffect InMatch, PowerUpEffect InExplosion, PowerUpEffect InLightning)
{
    public PowerUpEffect In(PowerUpSource source) => source switch
    {
        PowerUpSource.Match => InMatch,
        PowerUpSource.Explosion => InExplosion,
        _ => InLightning,
    };
}
