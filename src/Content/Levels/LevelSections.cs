/*
 * Builds one static table of fields for each object type from a track down to an area, with
 * lambdas that get, set and check each value. Smaller tables are handed to larger ones: Terrain
 * goes into Track, and Area into Bridge, Hole and Features. LevelSection drives them: Read fills a
 * new object through the setters, Write walks the same fields in the same order, and Check runs
 * the rules on a finished object. Static fields are initialised from top to bottom, so a table has
 * to stand above those that take it, or they would be given null. Rules report through Fail, the
 * longer ones from the private methods at the end.
 */
using System.Globalization;
using static MarbleGarden.Content.Levels.LevelValidator;
using AreaField = MarbleGarden.Content.Levels.SectionFields<MarbleGarden.Content.Levels.LevelArea>;
using BridgeField = MarbleGarden.Content.Levels.SectionFields<MarbleGarden.Content.Levels.BridgeDefinition>;
using DuckField = MarbleGarden.Content.Levels.SectionFields<MarbleGarden.Content.Levels.DuckDefinition>;
using FeatureField = MarbleGarden.Content.Levels.SectionFields<MarbleGarden.Content.Levels.LevelFeatures>;
using HoleField = MarbleGarden.Content.Levels.SectionFields<MarbleGarden.Content.Levels.HoleDefinition>;
using ShooterField = MarbleGarden.Content.Levels.SectionFields<MarbleGarden.Content.Levels.ShooterDefinition>;
using TerrainField = MarbleGarden.Content.Levels.SectionFields<MarbleGarden.Content.Levels.TerrainDefinition>;
using TimeField = MarbleGarden.Content.Levels.SectionFields<MarbleGarden.Content.Levels.TimeControlDefinition>;
using TrackField = MarbleGarden.Content.Levels.SectionFields<MarbleGarden.Content.Levels.TrackDefinition>;

namespace MarbleGarden.Content.Levels;

/// <summary>
/// The shooter, track and feature sections of the level file, each field declared once, in file order: its name,
/// its kind (which says how it is read and written) and its rule. The reader, the writer and the validator all go
/// through these; a new field is one line here and one on its class.
/// </summary>
internal static class LevelSections
{
    /// <summary>
    /// Each rule receives the value, the object that owns it, the check context and the field path
    /// for the message. The names in the file come from nameof, so renaming a member also renames
    /// its JSON field, and OnlyFields would then refuse existing files that use the old name.
    /// </summary>
    public static readonly LevelSection<LevelArea> Area = new(
        AreaField.Point(nameof(LevelArea.position), a => a.position, (a, v) => a.position = v, (v, _, _, at) => Coordinate(v, at)),
        AreaField.Point(nameof(LevelArea.size), a => a.size, (a, v) => a.size = v, (v, _, _, at) =>
        {
            // Width and height are tested separately but share the path of the whole size field,
            // because the file writes them as a single [x, y] pair.
            Positive(v.X, LevelLimits.MaxExtent, at);
            Positive(v.Y, LevelLimits.MaxExtent, at);
        }),
        AreaField.Number(nameof(LevelArea.rotation), a => a.rotation, (a, v) => a.rotation = v,
            (v, _, _, at) => Within(v, -LevelLimits.MaxDegrees, LevelLimits.MaxDegrees, at)));

    /// <summary>
    /// List refuses more than 2000 entries before it reads one, and Vector refuses an entry that is
    /// not exactly two numbers, so bad shapes are stopped while reading and CheckPoints deals with
    /// counts and values.
    /// </summary>
    public static readonly LevelSection<TerrainDefinition> Terrain = new(
        TerrainField.Number(nameof(TerrainDefinition.z), t => t.z, (t, v) => t.z = v,
            (v, _, _, at) => Within(v, -LevelLimits.MaxExtent, LevelLimits.MaxExtent, at)),
        TerrainField.Custom(nameof(TerrainDefinition.points), t => t.points, (t, v) => t.points = v,
            n => n.List(e => e.Vector(), LevelLimits.MaxPointsPerTerrain), LevelFileWriter.WritePoints, CheckPoints));

    /// <summary>
    /// Each terrain follows the rules of the Terrain table, while CheckTerrains looks at the list
    /// as a whole, since the total point count and the path length span all terrains.
    /// </summary>
    public static readonly LevelSection<TrackDefinition> Track = new(
        TrackField.Text(nameof(TrackDefinition.ballSpawnDirection), t => t.ballSpawnDirection, (t, v) => t.ballSpawnDirection = v, (v, _, _, at) =>
        {
            // A null direction is reported like an unknown name, shown as an empty pair of quotes.
            if (v is null || !TrackDefinition.SpawnDirections.Contains(v))
                Fail(at, $"is '{v}'; expected one of {string.Join(", ", TrackDefinition.SpawnDirections)}");
        }),
        TrackField.Texts(nameof(TrackDefinition.ballMask), t => t.ballMask, (t, v) => t.ballMask = v, LevelLimits.MaxListEntries,
            (v, _, _, at) => CheckMask(v, at)),
        TrackField.Items(nameof(TrackDefinition.terrainPaths), Terrain, LevelLimits.MaxTerrainsPerTrack, t => t.terrainPaths,
            (t, v) => t.terrainPaths = v, CheckTerrains));

    public static readonly LevelSection<ShooterDefinition> Shooter = new(
        ShooterField.Point(nameof(ShooterDefinition.position), s => s.position, (s, v) => s.position = v, (v, _, c, at) =>
        {
            // The bound comes from the context, not from a constant, so the same position can pass
            // under one view size and fail under a smaller one.
            if (!TrackGeometry.IsInsideView(v, c.ViewHalf))
                Fail(at, $"is {Show(v)}, outside the view of ±{c.ViewHalf.X:0.##} × ±{c.ViewHalf.Y:0.##}");
        }),
        ShooterField.Number(nameof(ShooterDefinition.cooldownTime), s => s.cooldownTime, (s, v) => s.cooldownTime = v,
            (v, _, _, at) => NotNegative(v, LevelLimits.MaxSeconds, at)),
        ShooterField.Number(nameof(ShooterDefinition.createBallDelay), s => s.createBallDelay, (s, v) => s.createBallDelay = v,
            (v, _, _, at) => NotNegative(v, LevelLimits.MaxSeconds, at)),
        // A shot with no impulse never reaches the chain nor leaves the screen.
        ShooterField.Number(nameof(ShooterDefinition.shootSpeedDefault), s => s.shootSpeedDefault, (s, v) => s.shootSpeedDefault = v,
            (v, _, _, at) => Positive(v, LevelLimits.MaxSpeed, at)),
        ShooterField.Number(nameof(ShooterDefinition.shootSpeedPowerup), s => s.shootSpeedPowerup, (s, v) => s.shootSpeedPowerup = v,
            (v, _, _, at) => Positive(v, LevelLimits.MaxSpeed, at)),
        ShooterField.Texts(nameof(ShooterDefinition.ballMask), s => s.ballMask, (s, v) => s.ballMask = v, LevelLimits.MaxListEntries,
            (v, _, _, at) => CheckMask(v, at)),
        ShooterField.Flag(nameof(ShooterDefinition.debug), s => s.debug, (s, v) => s.debug = v),
        ShooterField.Custom(nameof(ShooterDefinition.types), s => s.types, (s, v) => s.types = v, n => n.List(e => e.Int(), LevelLimits.MaxListEntries),
            (w, name, v) =>
            {
                w.WritePropertyName(name);
                // Raw text keeps the list on one line, such as [0, 3, 5], even when the writer
                // indents. It has to be valid JSON, hence the invariant culture: some cultures
                // write a minus sign that JSON does not accept. An empty list gives [].
                w.WriteRawValue("[" + string.Join(", ", v.Select(t => t.ToString(CultureInfo.InvariantCulture))) + "]");
            },
            CheckTestColours));

    public static readonly LevelSection<BridgeDefinition> Bridge = new(
        BridgeField.Whole(nameof(BridgeDefinition.ballManager), b => b.ballManager, (b, v) => b.ballManager = v, (v, _, c, at) =>
        {
            // With two tracks, -1, 0 and 1 pass and 2 is refused. The limit follows the track
            // count, so removing a track can make a bridge fail that passed before.
            if (v < -1 || v >= c.TrackCount) Fail(at, $"is {v}; expected -1 or a track index from 0 to {c.TrackCount - 1}");
        }),
        BridgeField.Number(nameof(BridgeDefinition.maxScale), b => b.maxScale, (b, v) => b.maxScale = v,
            (v, _, _, at) => NotNegative(v, LevelLimits.MaxFactor, at)),
        BridgeField.Point(nameof(BridgeDefinition.point1), b => b.point1, (b, v) => b.point1 = v, (v, _, _, at) => Coordinate(v, at)),
        BridgeField.Point(nameof(BridgeDefinition.point2), b => b.point2, (b, v) => b.point2 = v, (v, b, _, at) =>
        {
            Coordinate(v, at);
            // The rule is given the whole bridge, so it can look at point1 as well. The comparison
            // is exact: ends a tiny distance apart still pass.
            if (b.point1 == v) Fail(at, $"is the same point as point1; the hump needs two ends");
        }),
        BridgeField.Part(nameof(BridgeDefinition.scaleArea), Area, b => b.scaleArea, (b, v) => b.scaleArea = v),
        BridgeField.Part(nameof(BridgeDefinition.enterArea), Area, b => b.enterArea, (b, v) => b.enterArea = v),
        BridgeField.Part(nameof(BridgeDefinition.exitArea), Area, b => b.exitArea, (b, v) => b.exitArea = v),
        BridgeField.Part(nameof(BridgeDefinition.deck), Area, b => b.deck, (b, v) => b.deck = v));

    public static readonly LevelSection<HoleDefinition> Hole = new(
        HoleField.Part(nameof(HoleDefinition.entry), Area, h => h.entry, (h, v) => h.entry = v),
        HoleField.Part(nameof(HoleDefinition.exit), Area, h => h.exit, (h, v) => h.exit = v));

    public static readonly LevelSection<DuckDefinition> Duck = new(
        DuckField.Point(nameof(DuckDefinition.position), d => d.position, (d, v) => d.position = v, (v, _, _, at) => Coordinate(v, at)));

    /// <summary>
    /// Despite its name, the field is capped by MaxFactor (10), the limit for speed factors, and
    /// not by MaxSeconds.
    /// </summary>
    public static readonly LevelSection<TimeControlDefinition> TimeControl = new(
        TimeField.Number(nameof(TimeControlDefinition.time), t => t.time, (t, v) => t.time = v,
            (v, _, _, at) => NotNegative(v, LevelLimits.MaxFactor, at)));

    // Features are optional: a level without bridges need not say so.
    public static readonly LevelSection<LevelFeatures> Features = new(
        FeatureField.Items(nameof(LevelFeatures.bridges), Bridge, LevelLimits.MaxFeaturesOfAKind, f => f.bridges, (f, v) => f.bridges = v, optional: true),
        FeatureField.Items(nameof(LevelFeatures.holes), Hole, LevelLimits.MaxFeaturesOfAKind, f => f.holes, (f, v) => f.holes = v, optional: true),
        FeatureField.OptionalPart(nameof(LevelFeatures.duck), Duck, f => f.duck, (f, v) => f.duck = v),
        FeatureField.Items(nameof(LevelFeatures.destructionZones), Area, LevelLimits.MaxFeaturesOfAKind, f => f.destructionZones,
            (f, v) => f.destructionZones = v, optional: true),
        FeatureField.Texts(nameof(LevelFeatures.rotationLocks), f => f.rotationLocks, (f, v) => f.rotationLocks = v, LevelLimits.MaxFeaturesOfAKind,
            (v, _, _, at) =>
            {
                Require(v, at);
                // A name of spaces alone is refused like an empty one, and the path carries the
                // index, so a blank third name is reported at [2].
                for (var i = 0; i < v.Count; i++)
                    if (string.IsNullOrWhiteSpace(v[i])) Fail($"{at}[{i}]", $"needs the name of a scene object");
            },
            optional: true),
        FeatureField.OptionalPart(nameof(LevelFeatures.timeControl), TimeControl, f => f.timeControl, (f, v) => f.timeControl = v));

    /// <summary>
    /// Compares each point with the one just before it, so a track may cross itself or come back to
    /// an earlier point: (0,0), (1,0), (1,0) fails at index 2, while (0,0), (1,0), (0,0) passes
    /// that test.
    /// </summary>
    private static void CheckPoints(List<System.Numerics.Vector2> points, TerrainDefinition _, LevelCheckContext __, string at)
    {
        Require(points, at);
        if (points.Count < 2) Fail(at, $"needs at least 2 points, not {points.Count}");
        // A list read from a file has already met this limit in List; the test here matters for a
        // definition built in code.
        if (points.Count > LevelLimits.MaxPointsPerTerrain) Fail(at, $"holds {points.Count} points; at most {LevelLimits.MaxPointsPerTerrain}");
        for (var k = 0; k < points.Count; k++)
        {
            var pointField = $"{at}[{k}]";
            Coordinate(points[k], pointField);
            // A zero-length step has no direction to turn a ball along.
            if (k > 0 && points[k] == points[k - 1]) Fail(pointField, $"repeats the point before it");
        }
    }

    /// <summary>
    /// Reads points.Count directly, so each terrain and its point list must be non-null by the time
    /// this runs.
    /// </summary>
    private static void CheckTerrains(List<TerrainDefinition> terrains, TrackDefinition track, LevelCheckContext _, string at)
    {
        if (terrains.Count == 0) Fail(at, $"needs at least one terrain");
        // Points are summed over the terrains, so a short terrain is accepted when the others make
        // up the number. At the limits of 16 terrains with 2000 points each the sum is 32000, far
        // from overflowing an int.
        var total = 0;
        foreach (var terrain in terrains) total += terrain.points.Count;
        if (total < MinPathPoints) Fail(at, $"needs at least {MinPathPoints} points in all, not {total}");
        // The pool holds a ball for each unit of every track, so a track's length sizes the level.
        var length = TrackGeometry.PathLength(track);
        // A path of exactly 400 units passes. Two tracks of that length need about 800 chain
        // balls, which fits MaxChainBalls (1000), so the two limits have to be changed together.
        if (length > LevelLimits.MaxPathLength) Fail(at, $"make a path {length:0.#} units long; a track is at most {LevelLimits.MaxPathLength}");
    }

    // In test mode the shot colours come from this list in turn, so each must name a ball material.
    private static void CheckTestColours(List<int> types, ShooterDefinition shooter, LevelCheckContext c, string at)
    {
        Require(types, at);
        // With debug off only the null test above applies, so an empty list is accepted; switching
        // debug on brings in the count and range rules below.
        if (!shooter.debug) return;
        if (types.Count > LevelLimits.MaxListEntries) Fail(at, $"holds {types.Count} colours; at most {LevelLimits.MaxListEntries}");
        if (types.Count < 2) Fail(at, $"needs at least 2 colours in test mode");
        // Materials is a count, so the highest colour is one less: with 8 materials, 7 passes and
        // 8 is refused.
        for (var i = 0; i < types.Count; i++)
            if (types[i] < 0 || types[i] >= c.Materials) Fail($"{at}[{i}]", $"is {types[i]}; colours run from 0 to {c.Materials - 1}");
    }
}
