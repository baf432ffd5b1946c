using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace MarbleGarden.Content.Levels;

/// <summary>
/// Checks the values of a level where a wrong one would break play: counts that index arrays, divisors,
/// probabilities, durations, pool sizes, point lists too short to make a path.
/// </summary>
public static class LevelValidator
{
    /// <summary>The most tracks a level may have: the chain controllers tell only two tracks' balls apart.</summary>
    public const int MaxTracks = 2;

    /// <summary>Waypoints a path needs at least: new balls enter at waypoint 2.</summary>
    public const int MinPathPoints = 3;

    /// <summary>Shot balls alive at once: the current and the next ball and one in flight.</summary>
    public const int MinShotBalls = 3;

    /// <summary>The first problem of <paramref name="level"/>, or null when it can be played.</summary>
    public static LevelIssue? Validate(LevelDefinition level)
    {
        try
        {
            CheckLevel(level);
            return null;
        }
        catch (LevelFormatException e)
        {
            return e.Issue;
        }
    }

    /// <summary>
    /// Chain balls the pool must hold: every track full of touching balls (one unit apart), with room for
    /// the spawn point pushed off screen, and the ball being inserted.
    /// </summary>
    public static int MinimumChainBalls(LevelDefinition level)
    {
        var total = 1;
        foreach (var track in level.tracks) total += (int)MathF.Ceiling(TrackGeometry.PathLength(track)) + SpawnPushAllowance;
        return total;
    }

    // The spawn waypoint is pushed five units past the edge and one border waypoint is added.
    private const int SpawnPushAllowance = 6;

    private static void CheckLevel(LevelDefinition d)
    {
        if (d.version != LevelFileLoader.CurrentVersion) Fail(nameof(d.version), $"{VersionProblem(d.version)}");
        if (d.number < 1) Fail(nameof(d.number), $"is {d.number}; level numbers start at 1");
        AtMost(d.number, LevelLimits.MaxLevelNumber, nameof(d.number));
        var chapter = LevelDefinition.ChapterOf(d.number);
        if (d.chapter != chapter) Fail(nameof(d.chapter), $"is {d.chapter}, but level {d.number} belongs to chapter {chapter}");
        if (d.background is null || !LevelBackgrounds.Names.Contains(d.background))
            Fail(nameof(d.background), $"is '{d.background}'; expected one of {string.Join(", ", LevelBackgrounds.Names)}");
        Positive(d.orthographicSize, LevelLimits.MaxOrthographicSize, nameof(d.orthographicSize));

        Require(d.gameManager, nameof(d.gameManager));
        CheckGameManager(d.gameManager, nameof(d.gameManager));
        Require(d.shooter, nameof(d.shooter));
        CheckShooter(d.shooter, d.gameManager.ballMaterials.Count, TrackGeometry.ViewHalfExtents(d.orthographicSize), nameof(d.shooter));
        Require(d.tracks, nameof(d.tracks));
        if (d.tracks.Count == 0) Fail(nameof(d.tracks), $"needs at least one track");
        if (d.tracks.Count > MaxTracks) Fail(nameof(d.tracks), $"holds {d.tracks.Count} tracks; a level has at most {MaxTracks}");
        for (var i = 0; i < d.tracks.Count; i++) CheckTrack(d.tracks[i], $"{nameof(d.tracks)}[{i}]");
        Require(d.features, nameof(d.features));
        CheckFeatures(d.features, d.tracks.Count, nameof(d.features));
        Require(d.amountToBuffer, nameof(d.amountToBuffer));
        CheckPool(d, nameof(d.amountToBuffer));
    }

    internal static string VersionProblem(int version) =>
        FormattableString.Invariant($"is {version}; this game reads level files of version {LevelFileLoader.CurrentVersion}");

    private static void CheckGameManager(GameManagerSettings g, string at)
    {
        GameManagerTuning.BallMaterials.Check(g, at);
        foreach (var field in GameManagerTuning.Fields)
            if (field != GameManagerTuning.BallMaterials) field.Check(g, at);
        // The rules between two fields, once each field keeps its own.
        if (g.possibleTypes > g.ballMaterials.Count)
            Fail($"{at}.{nameof(g.possibleTypes)}", $"is {g.possibleTypes}; it must be from 1 to the {g.ballMaterials.Count} ball materials");
        if (g.firstBorder < g.secondBorder)
            Fail($"{at}.{nameof(g.firstBorder)}", $"is {g.firstBorder}, nearer the end than secondBorder {g.secondBorder}");
    }

    private static void CheckShooter(ShooterDefinition s, int materials, Vector2 half, string at)
    {
        if (!TrackGeometry.IsInsideView(s.position, half))
            Fail($"{at}.{nameof(s.position)}", $"is {Show(s.position)}, outside the view of ±{half.X:0.##} × ±{half.Y:0.##}");
        NotNegative(s.cooldownTime, LevelLimits.MaxSeconds, $"{at}.{nameof(s.cooldownTime)}");
        NotNegative(s.createBallDelay, LevelLimits.MaxSeconds, $"{at}.{nameof(s.createBallDelay)}");
        // A shot with no impulse never reaches the chain nor leaves the screen.
        Positive(s.shootSpeedDefault, LevelLimits.MaxSpeed, $"{at}.{nameof(s.shootSpeedDefault)}");
        Positive(s.shootSpeedPowerup, LevelLimits.MaxSpeed, $"{at}.{nameof(s.shootSpeedPowerup)}");
        CheckMask(s.ballMask, $"{at}.{nameof(s.ballMask)}");
        Require(s.types, $"{at}.{nameof(s.types)}");
        if (!s.debug) return;
        if (s.types.Count > LevelLimits.MaxListEntries) Fail($"{at}.{nameof(s.types)}", $"holds {s.types.Count} colours; at most {LevelLimits.MaxListEntries}");
        if (s.types.Count < 2) Fail($"{at}.{nameof(s.types)}", $"needs at least 2 colours in test mode");
        for (var i = 0; i < s.types.Count; i++)
            if (s.types[i] < 0 || s.types[i] >= materials)
                Fail($"{at}.{nameof(s.types)}[{i}]", $"is {s.types[i]}; colours run from 0 to {materials - 1}");
    }

    private static void CheckTrack(TrackDefinition t, string at)
    {
        Require(t, at);
        if (t.ballSpawnDirection is null || !TrackDefinition.SpawnDirections.Contains(t.ballSpawnDirection))
            Fail($"{at}.{nameof(t.ballSpawnDirection)}",
                $"is '{t.ballSpawnDirection}'; expected one of {string.Join(", ", TrackDefinition.SpawnDirections)}");
        CheckMask(t.ballMask, $"{at}.{nameof(t.ballMask)}");
        Require(t.terrainPaths, $"{at}.{nameof(t.terrainPaths)}");
        if (t.terrainPaths.Count == 0) Fail($"{at}.{nameof(t.terrainPaths)}", $"needs at least one terrain");
        var total = 0;
        for (var j = 0; j < t.terrainPaths.Count; j++)
        {
            var terrain = t.terrainPaths[j];
            var field = $"{at}.{nameof(t.terrainPaths)}[{j}]";
            Require(terrain, field);
            Within(terrain.z, -LevelLimits.MaxExtent, LevelLimits.MaxExtent, $"{field}.{nameof(terrain.z)}");
            Require(terrain.points, $"{field}.{nameof(terrain.points)}");
            if (terrain.points.Count < 2) Fail($"{field}.{nameof(terrain.points)}", $"needs at least 2 points, not {terrain.points.Count}");
            if (terrain.points.Count > LevelLimits.MaxPointsPerTerrain)
                Fail($"{field}.{nameof(terrain.points)}", $"holds {terrain.points.Count} points; at most {LevelLimits.MaxPointsPerTerrain}");
            for (var k = 0; k < terrain.points.Count; k++)
            {
                var pointField = $"{field}.{nameof(terrain.points)}[{k}]";
                Coordinate(terrain.points[k], pointField);
                // A zero-length step has no direction to turn a ball along.
                if (k > 0 && terrain.points[k] == terrain.points[k - 1]) Fail(pointField, $"repeats the point before it");
            }
            total += terrain.points.Count;
        }
        if (total < MinPathPoints) Fail($"{at}.{nameof(t.terrainPaths)}", $"needs at least {MinPathPoints} points in all, not {total}");
        // The pool holds a ball for each unit of every track, so a track's length sizes the level.
        var length = TrackGeometry.PathLength(t);
        if (length > LevelLimits.MaxPathLength)
            Fail($"{at}.{nameof(t.terrainPaths)}", $"make a path {length:0.#} units long; a track is at most {LevelLimits.MaxPathLength}");
    }

    private static void CheckFeatures(LevelFeatures f, int trackCount, string at)
    {
        Require(f.bridges, $"{at}.{nameof(f.bridges)}");
        for (var i = 0; i < f.bridges.Count; i++)
        {
            var b = f.bridges[i];
            var field = $"{at}.{nameof(f.bridges)}[{i}]";
            Require(b, field);
            if (b.ballManager < -1 || b.ballManager >= trackCount)
                Fail($"{field}.{nameof(b.ballManager)}", $"is {b.ballManager}; expected -1 or a track index from 0 to {trackCount - 1}");
            NotNegative(b.maxScale, LevelLimits.MaxFactor, $"{field}.{nameof(b.maxScale)}");
            Coordinate(b.point1, $"{field}.{nameof(b.point1)}");
            Coordinate(b.point2, $"{field}.{nameof(b.point2)}");
            if (b.point1 == b.point2) Fail($"{field}.{nameof(b.point2)}", $"is the same point as point1; the hump needs two ends");
            CheckArea(b.scaleArea, $"{field}.{nameof(b.scaleArea)}");
            CheckArea(b.enterArea, $"{field}.{nameof(b.enterArea)}");
            CheckArea(b.exitArea, $"{field}.{nameof(b.exitArea)}");
            CheckArea(b.deck, $"{field}.{nameof(b.deck)}");
        }
        Require(f.holes, $"{at}.{nameof(f.holes)}");
        for (var i = 0; i < f.holes.Count; i++)
        {
            var h = f.holes[i];
            var field = $"{at}.{nameof(f.holes)}[{i}]";
            Require(h, field);
            CheckArea(h.entry, $"{field}.{nameof(h.entry)}");
            CheckArea(h.exit, $"{field}.{nameof(h.exit)}");
        }
        if (f.duck is { } duck) Coordinate(duck.position, $"{at}.{nameof(f.duck)}.{nameof(duck.position)}");
        Require(f.destructionZones, $"{at}.{nameof(f.destructionZones)}");
        for (var i = 0; i < f.destructionZones.Count; i++) CheckArea(f.destructionZones[i], $"{at}.{nameof(f.destructionZones)}[{i}]");
        Require(f.rotationLocks, $"{at}.{nameof(f.rotationLocks)}");
        for (var i = 0; i < f.rotationLocks.Count; i++)
            if (string.IsNullOrWhiteSpace(f.rotationLocks[i])) Fail($"{at}.{nameof(f.rotationLocks)}[{i}]", $"needs the name of a scene object");
        if (f.timeControl is { } time) NotNegative(time.time, LevelLimits.MaxFactor, $"{at}.{nameof(f.timeControl)}.{nameof(time.time)}");
    }

    private static void CheckArea(LevelArea a, string at)
    {
        Require(a, at);
        Coordinate(a.position, $"{at}.{nameof(a.position)}");
        Positive(a.size.X, LevelLimits.MaxExtent, $"{at}.{nameof(a.size)}");
        Positive(a.size.Y, LevelLimits.MaxExtent, $"{at}.{nameof(a.size)}");
        Within(a.rotation, -LevelLimits.MaxDegrees, LevelLimits.MaxDegrees, $"{at}.{nameof(a.rotation)}");
    }

    private static void CheckPool(LevelDefinition d, string at)
    {
        foreach (var name in d.amountToBuffer.Keys)
            if (!PoolTemplateNames.All.Contains(name))
                Fail($"{at}.{name}", $"is not a pool template; expected {string.Join(", ", PoolTemplateNames.All)}");
        foreach (var name in PoolTemplateNames.All)
        {
            if (!d.amountToBuffer.TryGetValue(name, out var n)) Fail($"{at}.{name}", $"is missing");
            var max = name == PoolTemplateNames.Ball3D ? LevelLimits.MaxChainBalls : LevelLimits.MaxOtherPooled;
            if (n <= 0) Fail($"{at}.{name}", $"is {n}; it must be above 0");
            AtMost(n, max, $"{at}.{name}");
        }
        if (d.amountToBuffer[PoolTemplateNames.BallPlayer3D] < MinShotBalls)
            Fail($"{at}.{PoolTemplateNames.BallPlayer3D}",
                $"is {d.amountToBuffer[PoolTemplateNames.BallPlayer3D]}; the shooter needs at least {MinShotBalls}");
        var needed = MinimumChainBalls(d);
        if (d.amountToBuffer[PoolTemplateNames.Ball3D] < needed)
            Fail($"{at}.{PoolTemplateNames.Ball3D}",
                $"is {d.amountToBuffer[PoolTemplateNames.Ball3D]}; the tracks hold up to {needed} balls");
    }

    private static void CheckMask(List<string> mask, string at)
    {
        Require(mask, at);
        if (mask.Count == 0) Fail(at, $"needs at least one layer");
        for (var i = 0; i < mask.Count; i++)
            if (mask[i] is null || !LevelLayerNames.All.Contains(mask[i]))
                Fail($"{at}[{i}]", $"is '{mask[i]}'; expected one of {string.Join(", ", LevelLayerNames.All)}");
    }

    internal static void Chance(float v, string at)
    {
        if (!(v >= 0f && v <= 1f)) Fail(at, $"is {v}; a chance lies within 0 to 1");
    }

    internal static void Within(float v, float min, float max, string at)
    {
        if (!(v >= min && v <= max)) Fail(at, $"is {v}; it must lie within {min} to {max}");
    }

    internal static void NotNegative(float v, float max, string at)
    {
        if (!(v >= 0f)) Fail(at, $"is {v}; it must not be below 0");
        AtMost(v, max, at);
    }

    internal static void Positive(float v, float max, string at)
    {
        if (!(v > 0f)) Fail(at, $"is {v}; it must be above 0");
        AtMost(v, max, at);
    }

    internal static void AtMost(float v, float max, string at)
    {
        if (!(v <= max)) Fail(at, $"is {v}; it must be at most {max}");
    }

    // Far points would make paths too long to count in balls, and a grid too large to reserve.
    private static void Coordinate(Vector2 v, string at)
    {
        if (!(MathF.Abs(v.X) <= LevelLimits.MaxCoordinate && MathF.Abs(v.Y) <= LevelLimits.MaxCoordinate))
            Fail(at, $"is {Show(v)}; coordinates lie within ±{LevelLimits.MaxCoordinate}");
    }

    internal static void Require(object? value, string at)
    {
        if (value is null) Fail(at, $"is missing");
    }

    private static string Show(Vector2 v) => FormattableString.Invariant($"[{v.X}, {v.Y}]");

    // Messages read the same on every machine, whatever its number format.
    [DoesNotReturn]
    internal static void Fail(string field, FormattableString problem) =>
        throw new LevelFormatException(field, FormattableString.Invariant(problem));
}
