using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.Randomness;

/// <summary>Static view of the current loop's <see cref="RandomSource"/> for game code.</summary>
public static class Rand
{
    private static RandomSource Source => EngineHost.Current?.Random ?? throw new InvalidOperationException("no frame loop is current");

    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);
    public static float Range(float min, float max) => Source.Range(min, max);
    public static float Value => Source.Value;
}
