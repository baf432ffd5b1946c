using MarbleGarden.Engine.Core;

namespace MarbleGarden.Game.Chain;

/// <summary>A range of floats with a uniform draw between its ends.</summary>
public sealed class MinMaxRange
{
    public float rangeStart;
    public float rangeEnd;

    public MinMaxRange() { }

    public MinMaxRange(float start, float end)
    {
        rangeStart = start;
        rangeEnd = end;
    }

    /// <summary>A float drawn uniformly from [rangeStart, rangeEnd] through the loop's random source.</summary>
    public float GetRandomValue() =>
        EngineHost.Current is { } host ? host.Random.Range(rangeStart, rangeEnd) : rangeStart;
}
