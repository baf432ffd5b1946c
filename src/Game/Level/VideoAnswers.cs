using MarbleGarden.Engine.Randomness;

namespace MarbleGarden.Game.Level;

/// <summary>
/// How a bot answers the level's offers of a rewarded video (a second chance, boosters with the next level): always
/// yes, or yes by chance from its own random source. A level offers its second chance again after each one taken,
/// so a bot that always took it would never end the level: it takes at most <see cref="SecondChancesPerLevel"/> in a
/// level. It counts what it was offered and what it took.
/// </summary>
public sealed class VideoAnswers(RandomSource? random = null, float acceptChance = 1f)
{
    public const int SecondChancesPerLevel = 2;

    private object? _level;
    private int _secondChances;

    public int Offered { get; private set; }
    public int Accepted { get; private set; }

    /// <summary>One offer in the level of <paramref name="screen"/>: whether it is taken.</summary>
    public bool Take(CanvasGameplay screen, bool secondChance)
    {
        if (!ReferenceEquals(screen, _level))
        {
            _level = screen;
            _secondChances = 0;
        }
        Offered++;
        var yes = random == null ? acceptChance >= 1f : random.Chance(acceptChance);
        if (secondChance && _secondChances >= SecondChancesPerLevel) yes = false;
        if (!yes) return false;
        if (secondChance) _secondChances++;
        Accepted++;
        return true;
    }
}
