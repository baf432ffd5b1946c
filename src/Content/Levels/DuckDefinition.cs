using System.Numerics;

namespace MarbleGarden.Content.Levels;

/// <summary>The decorative duck that quacks when tapped.</summary>
public sealed class DuckDefinition
{
    public Vector2 position;
}
