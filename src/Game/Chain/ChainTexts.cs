using System.Collections.Concurrent;
using System.Globalization;
using MarbleGarden.Game.Localisation;

namespace MarbleGarden.Game.Chain;

/// <summary>
/// The floating texts and log lines the chain shows with a number in them, made once per number and kept, so a
/// level in play shows them without allocating. The floating texts come from the phrase tables (the English ones
/// below when a table lacks them); a new language or newly loaded phrases rebuild them on the next use.
/// </summary>
public static class ChainTexts
{
    public const string PlusPrefix = "+";
    public const string ChainComboPrefix = "Chain combo x ";
    public const string SuperPrefix = "Super! x ";
    public const string SuperComboPrefix = "Super Combo! x ";
    public const string ComboPrefix = "Combo! x ";
    public const string StoppingPrefix = "Stopping ";
    public const string SlowdownText = "Slowdown!";
    public const string KnockBackText = "KnockBack!";
    public const string ExplosionText = "Explosion!";
    public const string NotStopping = "Not Stopping";

    /// <summary>Phrase names of the floating texts; the number follows the prefix phrases.</summary>
    public const string ChainComboPhrase = "Chain/ChainCombo";
    public const string SuperPhrase = "Chain/Super";
    public const string SuperComboPhrase = "Chain/SuperCombo";
    public const string ComboPhrase = "Chain/Combo";
    public const string SlowdownPhrase = "Chain/Slowdown";
    public const string KnockBackPhrase = "Chain/KnockBack";
    public const string ExplosionPhrase = "Chain/Explosion";

    private const int MaxWarmCombo = 64;

    private static readonly object Gate = new();
    private static readonly ConcurrentDictionary<int, string> PlusTexts = new();
    private static readonly ConcurrentDictionary<int, string> ChainComboTexts = new();
    private static readonly ConcurrentDictionary<int, string> SuperTexts = new();
    private static readonly ConcurrentDictionary<int, string> SuperComboTexts = new();
    private static readonly ConcurrentDictionary<int, string> ComboTexts = new();
    private static readonly ConcurrentDictionary<int, string> StoppingTexts = new();

    private static int _builtFor = int.MinValue;
    private static string _chainCombo = ChainComboPrefix;
    private static string _super = SuperPrefix;
    private static string _superCombo = SuperComboPrefix;
    private static string _combo = ComboPrefix;
    private static string _slowdown = SlowdownText;
    private static string _knockBack = KnockBackText;
    private static string _explosion = ExplosionText;

    static ChainTexts()
    {
        // Points are multiples of ten; ball numbers stay small. Neither depends on the language.
        for (var p = 0; p <= 3000; p += 10) Plus(p);
        for (var id = -1; id <= 256; id++) Stopping(id);
        Refresh();
    }

    /// <summary>Makes the common texts now (a level calls it at start) rather than at the first match.</summary>
    public static void Warm() => Refresh();

    public static string Slowdown => Fresh(ref _slowdown);
    public static string KnockBack => Fresh(ref _knockBack);
    public static string Explosion => Fresh(ref _explosion);

    public static string Plus(int points) => Get(PlusTexts, PlusPrefix, points);
    public static string ChainCombo(int combo) => Get(ChainComboTexts, Fresh(ref _chainCombo), combo);
    public static string Super(int combo) => Get(SuperTexts, Fresh(ref _super), combo);
    public static string SuperCombo(int combo) => Get(SuperComboTexts, Fresh(ref _superCombo), combo);
    public static string Combo(int combo) => Get(ComboTexts, Fresh(ref _combo), combo);
    public static string Stopping(int id) => Get(StoppingTexts, StoppingPrefix, id);

    private static void Refresh()
    {
        var version = Localization.Version;
        if (version != Volatile.Read(ref _builtFor))
        {
            lock (Gate)
            {
                if (version != _builtFor)
                {
                    _chainCombo = Localization.Get(ChainComboPhrase, ChainComboPrefix);
                    _super = Localization.Get(SuperPhrase, SuperPrefix);
                    _superCombo = Localization.Get(SuperComboPhrase, SuperComboPrefix);
                    _combo = Localization.Get(ComboPhrase, ComboPrefix);
                    _slowdown = Localization.Get(SlowdownPhrase, SlowdownText);
                    _knockBack = Localization.Get(KnockBackPhrase, KnockBackText);
                    _explosion = Localization.Get(ExplosionPhrase, ExplosionText);
                    ChainComboTexts.Clear();
                    SuperTexts.Clear();
                    SuperComboTexts.Clear();
                    ComboTexts.Clear();
                    for (var c = 0; c <= MaxWarmCombo; c++)
                    {
                        Get(ChainComboTexts, _chainCombo, c);
                        Get(SuperTexts, _super, c);
                        Get(SuperComboTexts, _superCombo, c);
                        Get(ComboTexts, _combo, c);
                    }
                    Volatile.Write(ref _builtFor, version);
                }
            }
        }
    }

    private static string Fresh(ref string text)
    {
        Refresh();
        return text;
    }

    private static string Get(ConcurrentDictionary<int, string> cache, string prefix, int value)
    {
        if (cache.TryGetValue(value, out var s)) return s;
        s = prefix + value.ToString(CultureInfo.InvariantCulture);
        cache.TryAdd(value, s);
        return s;
    }
}
