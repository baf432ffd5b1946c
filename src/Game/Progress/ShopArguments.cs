using System.Globalization;

namespace MarbleGarden.Game.Progress;

/// <summary>
/// Reads the argument texts of the shop buttons: "Type;count" for a booster pack, "Type;count;price" for a pack sold
/// for coins, a bare number for a coin video. The kind is a booster name matched exactly; numbers are plain decimal
/// digits, so a sign or a fraction is refused rather than turning a purchase into a payout.
/// </summary>
public static class ShopArguments
{
    private static readonly string[] BoosterNames = Enum.GetNames<BoosterType>();

    /// <summary>"Explosion;3": a pack with no price.</summary>
    public static bool TryParsePack(string? text, out BoosterPack pack, out string error) =>
        TryParse(text, withPrice: false, out pack, out error);

    /// <summary>"Slow;3;30": a pack and its price in coins.</summary>
    public static bool TryParsePackWithPrice(string? text, out BoosterPack pack, out string error) =>
        TryParse(text, withPrice: true, out pack, out error);

    /// <summary>"100": the coins a video pays.</summary>
    public static bool TryParseCoins(string? text, out int coins, out string error)
    {
        if (TryNumber(text, out coins))
        {
            error = string.Empty;
            return true;
        }
        error = $"\"{text}\" is not a number of coins";
        return false;
    }

    private static bool TryParse(string? text, bool withPrice, out BoosterPack pack, out string error)
    {
        pack = default;
        var expected = withPrice ? 3 : 2;
        var shape = withPrice ? "Type;count;price" : "Type;count";
        if (string.IsNullOrEmpty(text))
        {
            error = $"the text is empty; expected {shape}";
            return false;
        }
        var fields = text.Split(';');
        if (fields.Length != expected)
        {
            error = $"\"{text}\" has {fields.Length} field(s); expected {shape}";
            return false;
        }
        if (!TryBoosterType(fields[0], out var type))
        {
            error = $"\"{text}\": \"{fields[0]}\" is not a booster kind ({string.Join(", ", BoosterNames)})";
            return false;
        }
        if (!TryNumber(fields[1], out var count))
        {
            error = $"\"{text}\": count \"{fields[1]}\" is not a whole number";
            return false;
        }
        var price = 0;
        if (withPrice && !TryNumber(fields[2], out price))
        {
            error = $"\"{text}\": price \"{fields[2]}\" is not a whole number";
            return false;
        }
        pack = new BoosterPack(type, count, price);
        error = string.Empty;
        return true;
    }

    private static bool TryBoosterType(string name, out BoosterType type)
    {
        // Enum.TryParse would also take numbers and other casings; the scene data must name the kind exactly.
        foreach (var candidate in Enum.GetValues<BoosterType>())
        {
            if (!string.Equals(candidate.ToString(), name, StringComparison.Ordinal)) continue;
            type = candidate;
            return true;
        }
        type = BoosterType.None;
        return false;
    }

    private static bool TryNumber(string? text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
