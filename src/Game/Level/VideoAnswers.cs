using MarbleGarden.Engine.Randomness;

namespace MarbleGarden.Game.Level;

/// <summary>
/// How a bot answers the level's offers of a rewarded video (a second chance, boosters with the next level): always
/// yes, or yes by chance from its own random source. It counts what it was offered and what it took.
/// </summary>
public sealed class VideoAnswers(RandomSource? random = null, float acceptChance = 1f)
{
    public int Offered { get; private set; }
    public int Accepted { get; private set; }

    /// <summary>One offer: whether it is taken.</summary>
    public bool Take()
    {
        Offered++;
        var yes = random == null ? acceptChance >= 1f : random.Chance(acceptChance);
        if (yes) Accepted++;
        return yes;
    }
}
