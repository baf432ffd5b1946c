using System.Collections.Concurrent;
using System.Globalization;

namespace MarbleGarden.Game.Chain;

/// <summary>
/// The floating texts and log lines the chain shows with a number in them, made once per number and kept, so a
/// level in play shows them without allocating.
/// </summary>
public static class ChainTexts
{
    public const string PlusPrefix = "+";
    public const string ChainComboPrefix = "Chain combo x ";
    public const string SuperPrefix = "Super! x ";
    public const string SuperComboPrefix = "Super Combo! x ";
    public const string ComboPrefix = "Combo! x ";
    public const string StoppingPrefix = "Stopping ";
    public const string Slowdown = "Slowdown!";
    public const string KnockBack = "KnockBack!";
    public const string Explosion = "Explosion!";
    public const string NotStopping = "Not Stopping";

    private static readonly ConcurrentDictionary<int, string> PlusTexts = new();
    private static readonly ConcurrentDictionary<int, string> ChainComboTexts = new();
    private static readonly ConcurrentDictionary<int, string> SuperTexts = new();
    private static readonly ConcurrentDictionary<int, string> SuperComboTexts = new();
    private static readonly ConcurrentDictionary<int, string> ComboTexts = new();
    private static readonly ConcurrentDictionary<int, string> StoppingTexts = new();

    static ChainTexts()
    {
        // Points are multiples of ten; combos and ball numbers stay small.
        for (var p = 0; p <= 3000; p += 10) Plus(p);
        for (var c = 0; c <= 64; c++)
        {
            ChainCombo(c);
            Super(c);
            SuperCombo(c);
            Combo(c);
        }
        for (var id = -1; id <= 256; id++) Stopping(id);
    }

    /// <summary>Makes the common texts now (a level calls it at start) rather than at the first match.</summary>
    public static void Warm() => Plus(0);

    public static string Plus(int points) => Get(PlusTexts, PlusPrefix, points);
    public static string ChainCombo(int combo) => Get(ChainComboTexts, ChainComboPrefix, combo);
    public static string Super(int combo) => Get(SuperTexts, SuperPrefix, combo);
    public static string SuperCombo(int combo) => Get(SuperComboTexts, SuperComboPrefix, combo);
    public static string Combo(int combo) => Get(ComboTexts, ComboPrefix, combo);
    public static string Stopping(int id) => Get(StoppingTexts, StoppingPrefix, id);

    private static string Get(ConcurrentDictionary<int, string> cache, string prefix, int value)
    {
        if (cache.TryGetValue(value, out var s)) return s;
        s = prefix + value.ToString(CultureInfo.InvariantCulture);
        cache.TryAdd(value, s);
        return s;
    }
}
