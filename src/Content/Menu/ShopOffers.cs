namespace MarbleGarden.Content.Menu;

/// <summary>
/// What the shop offers, as the argument texts of its buttons: booster packs for a video ("Type;count"), the coins a
/// video pays, and packs sold for coins ("Type;count;price").
/// </summary>
public sealed record ShopOffers
{
    public string VideoPack { get; init; } = "Explosion;3";
    public string VideoCoins { get; init; } = "100";
    public IReadOnlyList<string> CoinPacks { get; init; } = ["Slow;3;30", "Backwards;3;30", "RainbowBall;3;40", "Explosion;2;50"];

    public static readonly ShopOffers Default = new();
}
