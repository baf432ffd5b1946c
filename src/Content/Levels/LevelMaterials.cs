namespace MarbleGarden.Content.Levels;

/// <summary>Names of the ball materials the art code makes; level files refer to them by name.</summary>
public static class LevelMaterials
{
    public const string Rainbow = "Rainbow";

    /// <summary>Plain ball colours.</summary>
    public static readonly IReadOnlyList<string> BallNames = ["Red", "Yellow", "Green", "Blue", "Purple", "Orange", "Cyan", "Pink"];

    /// <summary>Whether <paramref name="name"/> may be a level's rainbow material.</summary>
    public static bool IsRainbowName(string name) => name == Rainbow || BallNames.Contains(name);
}
