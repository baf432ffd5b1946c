/*
 * Checks how the shop's button texts, kind;count and kind;count;price, turn into a BoosterPack or
 * a refusal with a reason. Both theories call the static parsers directly, without a scene.
 */
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Tests.Economy;

public sealed class ShopArgumentsTests
{
    [Theory]
    [InlineData("Explosion;3", BoosterType.Explosion, 3)]
    [InlineData("Slow;0", BoosterType.Slow, 0)]
    [InlineData("None;7", BoosterType.None, 7)]
    [InlineData("RainbowBall;12", BoosterType.RainbowBall, 12)]
    public void Packs_read_kind_and_count(string text, BoosterType type, int count)
    {
        Assert.True(ShopArguments.TryParsePack(text, out var pack, out var error), error);
        // A text without a price yields a pack priced 0.
        Assert.Equal(new BoosterPack(type, count, 0), pack);
    }

    /// <summary>
    /// Parsing is strict: a trailing semicolon, other letter case, a leading space, a plus sign or
    /// a fraction each spoil an otherwise good text.
    /// </summary>
    [Theory]
    [InlineData("Explosion;3;10", true)]
    [InlineData("Explosion;3", false)]
    [InlineData("Explosion;3;10;", false)]
    [InlineData("EXPLOSION;3;10", false)]
    [InlineData(" Slow;3;10", false)]
    [InlineData("Slow;3;1.5", false)]
    [InlineData("Slow;+3;10", false)]
    [InlineData(";;", false)]
    [InlineData(null, false)]
    public void Priced_packs_need_exactly_three_good_fields_and_say_what_is_wrong(string? text, bool ok)
    {
        Assert.Equal(ok, ShopArguments.TryParsePackWithPrice(text, out var pack, out var error));
        if (ok) Assert.Equal(new BoosterPack(BoosterType.Explosion, 3, 10), pack);
        else Assert.False(string.IsNullOrEmpty(error), "a refusal names its reason");
    }
}
