namespace MarbleGarden.Content.Levels;

/// <summary>
/// Turns a parsed level file into a <see cref="LevelDefinition"/>. Field names are taken from the definition
/// classes with nameof, so the file's names and the classes' names cannot drift apart; the shooter, track and
/// feature sections are read through their fields in <see cref="LevelSections"/>.
/// Checks presence and types only; ranges are <see cref="LevelValidator"/>'s.
/// </summary>
internal static class LevelDefinitionReader
{
    public static LevelDefinition Read(LevelJsonNode root)
    {
        root.OnlyFields(
            nameof(LevelDefinition.version), nameof(LevelDefinition.number), nameof(LevelDefinition.chapter),
            nameof(LevelDefinition.background), nameof(LevelDefinition.orthographicSize), nameof(LevelDefinition.tutorial),
            nameof(LevelDefinition.shooter), nameof(LevelDefinition.gameManager), nameof(LevelDefinition.tracks),
            nameof(LevelDefinition.features), nameof(LevelDefinition.amountToBuffer));
        return new LevelDefinition
        {
            version = root.Field(nameof(LevelDefinition.version)).Int(),
            number = root.Field(nameof(LevelDefinition.number)).Int(),
            chapter = root.Field(nameof(LevelDefinition.chapter)).Int(),
            background = root.Field(nameof(LevelDefinition.background)).Text(),
            orthographicSize = root.Field(nameof(LevelDefinition.orthographicSize)).Float(),
            tutorial = root.Field(nameof(LevelDefinition.tutorial)).Bool(),
            shooter = LevelSections.Shooter.Read(root.Field(nameof(LevelDefinition.shooter))),
            gameManager = ReadGameManager(root.Field(nameof(LevelDefinition.gameManager))),
            tracks = root.Field(nameof(LevelDefinition.tracks)).List(LevelSections.Track.Read, LevelLimits.MaxListEntries),
            features = LevelSections.Features.Read(root.Field(nameof(LevelDefinition.features))),
            amountToBuffer = ReadPool(root.Field(nameof(LevelDefinition.amountToBuffer))),
        };
    }

    private static GameManagerSettings ReadGameManager(LevelJsonNode n)
    {
        n.OnlyFields([.. GameManagerTuning.Fields.Select(f => f.Name)]);
        var settings = new GameManagerSettings();
        foreach (var field in GameManagerTuning.Fields) field.Read(n, settings);
        return settings;
    }

    private static Dictionary<string, int> ReadPool(LevelJsonNode n)
    {
        n.OnlyFields([.. PoolTemplateNames.All]);
        var pool = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var name in PoolTemplateNames.All) pool[name] = n.Field(name).Int();
        return pool;
    }
}
