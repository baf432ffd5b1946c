namespace MarbleGarden.Content.Levels;

/// <summary>
/// Turns a parsed level file into a <see cref="LevelDefinition"/>. Field names are taken from the definition
/// classes with nameof, so the file's names and the classes' names cannot drift apart.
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
            shooter = ReadShooter(root.Field(nameof(LevelDefinition.shooter))),
            gameManager = ReadGameManager(root.Field(nameof(LevelDefinition.gameManager))),
            tracks = root.Field(nameof(LevelDefinition.tracks)).List(ReadTrack, LevelLimits.MaxListEntries),
            features = ReadFeatures(root.Field(nameof(LevelDefinition.features))),
            amountToBuffer = ReadPool(root.Field(nameof(LevelDefinition.amountToBuffer))),
        };
    }

    private static ShooterDefinition ReadShooter(LevelJsonNode n)
    {
        n.OnlyFields(
            nameof(ShooterDefinition.position), nameof(ShooterDefinition.cooldownTime), nameof(ShooterDefinition.createBallDelay),
            nameof(ShooterDefinition.shootSpeedDefault), nameof(ShooterDefinition.shootSpeedPowerup),
            nameof(ShooterDefinition.ballMask), nameof(ShooterDefinition.debug), nameof(ShooterDefinition.types));
        return new ShooterDefinition
        {
            position = n.Field(nameof(ShooterDefinition.position)).Vector(),
            cooldownTime = n.Field(nameof(ShooterDefinition.cooldownTime)).Float(),
            createBallDelay = n.Field(nameof(ShooterDefinition.createBallDelay)).Float(),
            shootSpeedDefault = n.Field(nameof(ShooterDefinition.shootSpeedDefault)).Float(),
            shootSpeedPowerup = n.Field(nameof(ShooterDefinition.shootSpeedPowerup)).Float(),
            ballMask = n.Field(nameof(ShooterDefinition.ballMask)).List(e => e.Text(), LevelLimits.MaxListEntries),
            debug = n.Field(nameof(ShooterDefinition.debug)).Bool(),
            types = n.Field(nameof(ShooterDefinition.types)).List(e => e.Int(), LevelLimits.MaxListEntries),
        };
    }

    private static GameManagerSettings ReadGameManager(LevelJsonNode n)
    {
        n.OnlyFields([.. GameManagerTuning.Fields.Select(f => f.Name)]);
        var settings = new GameManagerSettings();
        foreach (var field in GameManagerTuning.Fields) field.Read(n, settings);
        return settings;
    }

    private static TrackDefinition ReadTrack(LevelJsonNode n)
    {
        n.OnlyFields(nameof(TrackDefinition.ballSpawnDirection), nameof(TrackDefinition.ballMask), nameof(TrackDefinition.terrainPaths));
        return new TrackDefinition
        {
            ballSpawnDirection = n.Field(nameof(TrackDefinition.ballSpawnDirection)).Text(),
            ballMask = n.Field(nameof(TrackDefinition.ballMask)).List(e => e.Text(), LevelLimits.MaxListEntries),
            terrainPaths = n.Field(nameof(TrackDefinition.terrainPaths)).List(ReadTerrain, LevelLimits.MaxTerrainsPerTrack),
        };
    }

    private static TerrainDefinition ReadTerrain(LevelJsonNode n)
    {
        n.OnlyFields(nameof(TerrainDefinition.z), nameof(TerrainDefinition.points));
        return new TerrainDefinition
        {
            z = n.Field(nameof(TerrainDefinition.z)).Float(),
            points = n.Field(nameof(TerrainDefinition.points)).List(e => e.Vector(), LevelLimits.MaxPointsPerTerrain),
        };
    }

    private static LevelFeatures ReadFeatures(LevelJsonNode n)
    {
        n.OnlyFields(
            nameof(LevelFeatures.bridges), nameof(LevelFeatures.holes), nameof(LevelFeatures.duck),
            nameof(LevelFeatures.destructionZones), nameof(LevelFeatures.rotationLocks), nameof(LevelFeatures.timeControl));
        var f = new LevelFeatures();
        // Features are optional: a level without bridges need not say so.
        if (n.TryField(nameof(LevelFeatures.bridges), out var bridges)) f.bridges = bridges.List(ReadBridge, LevelLimits.MaxFeaturesOfAKind);
        if (n.TryField(nameof(LevelFeatures.holes), out var holes)) f.holes = holes.List(ReadHole, LevelLimits.MaxFeaturesOfAKind);
        if (n.TryField(nameof(LevelFeatures.duck), out var duck)) f.duck = ReadDuck(duck);
        if (n.TryField(nameof(LevelFeatures.destructionZones), out var zones)) f.destructionZones = zones.List(ReadArea, LevelLimits.MaxFeaturesOfAKind);
        if (n.TryField(nameof(LevelFeatures.rotationLocks), out var locks)) f.rotationLocks = locks.List(e => e.Text(), LevelLimits.MaxFeaturesOfAKind);
        if (n.TryField(nameof(LevelFeatures.timeControl), out var time)) f.timeControl = ReadTimeControl(time);
        return f;
    }

    private static BridgeDefinition ReadBridge(LevelJsonNode n)
    {
        n.OnlyFields(
            nameof(BridgeDefinition.ballManager), nameof(BridgeDefinition.maxScale), nameof(BridgeDefinition.point1),
            nameof(BridgeDefinition.point2), nameof(BridgeDefinition.scaleArea), nameof(BridgeDefinition.enterArea),
            nameof(BridgeDefinition.exitArea), nameof(BridgeDefinition.deck));
        return new BridgeDefinition
        {
            ballManager = n.Field(nameof(BridgeDefinition.ballManager)).Int(),
            maxScale = n.Field(nameof(BridgeDefinition.maxScale)).Float(),
            point1 = n.Field(nameof(BridgeDefinition.point1)).Vector(),
            point2 = n.Field(nameof(BridgeDefinition.point2)).Vector(),
            scaleArea = ReadArea(n.Field(nameof(BridgeDefinition.scaleArea))),
            enterArea = ReadArea(n.Field(nameof(BridgeDefinition.enterArea))),
            exitArea = ReadArea(n.Field(nameof(BridgeDefinition.exitArea))),
            deck = ReadArea(n.Field(nameof(BridgeDefinition.deck))),
        };
    }

    private static HoleDefinition ReadHole(LevelJsonNode n)
    {
        n.OnlyFields(nameof(HoleDefinition.entry), nameof(HoleDefinition.exit));
        return new HoleDefinition
        {
            entry = ReadArea(n.Field(nameof(HoleDefinition.entry))),
            exit = ReadArea(n.Field(nameof(HoleDefinition.exit))),
        };
    }

    private static DuckDefinition ReadDuck(LevelJsonNode n)
    {
        n.OnlyFields(nameof(DuckDefinition.position));
        return new DuckDefinition { position = n.Field(nameof(DuckDefinition.position)).Vector() };
    }

    private static TimeControlDefinition ReadTimeControl(LevelJsonNode n)
    {
        n.OnlyFields(nameof(TimeControlDefinition.time));
        return new TimeControlDefinition { time = n.Field(nameof(TimeControlDefinition.time)).Float() };
    }

    private static LevelArea ReadArea(LevelJsonNode n)
    {
        n.OnlyFields(nameof(LevelArea.position), nameof(LevelArea.size), nameof(LevelArea.rotation));
        return new LevelArea
        {
            position = n.Field(nameof(LevelArea.position)).Vector(),
            size = n.Field(nameof(LevelArea.size)).Vector(),
            rotation = n.Field(nameof(LevelArea.rotation)).Float(),
        };
    }

    private static Dictionary<string, int> ReadPool(LevelJsonNode n)
    {
        n.OnlyFields([.. PoolTemplateNames.All]);
        var pool = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var name in PoolTemplateNames.All) pool[name] = n.Field(name).Int();
        return pool;
    }
}
