namespace MarbleGarden.Content.Levels;

/// <summary>One track and the editor values of the chain controller that serves it.</summary>
public sealed class TrackDefinition
{
    /// <summary>The screen edge the track enters by: one of <see cref="SpawnDirections"/>.</summary>
    public string ballSpawnDirection = "None";

    /// <summary>Physics layers of chain balls, for the explosion and lightning queries.</summary>
    public List<string> ballMask = [LevelLayerNames.Balls];

    /// <summary>The terrains whose point lists make the track, in order; their points join into one path.</summary>
    public List<TerrainDefinition> terrainPaths = new();

    /// <summary>The names <see cref="ballSpawnDirection"/> may take, in the order of their numbers 0 to 4.</summary>
    public static readonly IReadOnlyList<string> SpawnDirections = ["None", "Top", "Left", "Right", "Bottom"];
}
