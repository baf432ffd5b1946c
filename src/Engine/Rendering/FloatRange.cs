using MarbleGarden.Engine.Randomness;

namespace MarbleGarden.Engine.Rendering;

/// <summary>A range of floats to draw from, both ends included; Min may equal Max for a fixed value.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Fixed(float value) => new(value, value);

    /// <summary>A uniform draw from the range through the loop's seeded source.</summary>
    public float Sample(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}
