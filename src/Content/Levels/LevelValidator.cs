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
        var context = new LevelCheckContext(d.gameManager.ballMaterials.Count, TrackGeometry.ViewHalfExtents(d.orthographicSize), 0);
        LevelSections.Shooter.Check(d.shooter, context, nameof(d.shooter));
        Require(d.tracks, nameof(d.tracks));
        if (d.tracks.Count == 0) Fail(nameof(d.tracks), $"needs at least one track");
        if (d.tracks.Count > MaxTracks) Fail(nameof(d.tracks), $"holds {d.tracks.Count} tracks; a level has at most {MaxTracks}");
        context = context with { TrackCount = d.tracks.Count };
        for (var i = 0; i < d.tracks.Count; i++) LevelSections.Track.Check(d.tracks[i], context, $"{nameof(d.tracks)}[{i}]");
        LevelSections.Features.Check(d.features, context, nameof(d.features));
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

    internal static void CheckMask(List<string> mask, string at)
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
    internal static void Coordinate(Vector2 v, string at)
    {
        if (!(MathF.Abs(v.X) <= LevelLimits.MaxCoordinate && MathF.Abs(v.Y) <= LevelLimits.MaxCoordinate))
            Fail(at, $"is {Show(v)}; coordinates lie within ±{LevelLimits.MaxCoordinate}");
    }

    internal static void Require(object? value, string at)
    {
        if (value is null) Fail(at, $"is missing");
    }

    internal static string Show(Vector2 v) => FormattableString.Invariant($"[{v.X}, {v.Y}]");

    // Messages read the same on every machine, whatever its number format.
    [DoesNotReturn]
    internal static void Fail(string field, FormattableString problem) =>
        throw new LevelFormatException(field, FormattableString.Invariant(problem));
}
