namespace MarbleGarden.Game.Rewards;

/// <summary>
/// The wheel's daily rule on plain values: the price of the next spin, and whether the fortune button shows.
/// Entry <c>k</c> of the price table is the price of the <c>k</c>-th paid spin of a day; entry 0 is the free spin
/// and never charged; spins past the table's end cost its last entry.
/// </summary>
public static class SpinSchedule
{
    public static readonly TimeSpan Day = TimeSpan.FromHours(24);

    /// <summary>Coins the next spin costs after <paramref name="spinned"/> spins today; 0 for a free spin.</summary>
    public static int Price(int spinned, IReadOnlyList<int>? spinPrice)
    {
        if (spinPrice == null || spinned < 0) return 0;
        var p = Math.Min(spinned, spinPrice.Count - 1);
        return p >= 1 ? spinPrice[p] : 0;
    }

    /// <summary>What the button check decides, <paramref name="now"/> against the last spin at <paramref name="last"/>.</summary>
    public static SpinButtonState Check(DateTime last, DateTime now, int spinned, int priceCount)
    {
        if (now - last >= Day) return SpinButtonState.ShowAfterReset;
        var n = Math.Clamp(spinned, 0, Math.Max(priceCount, 0));
        return n >= priceCount ? SpinButtonState.Hidden : SpinButtonState.Shown;
    }
}
