/*
 * Drives defaults, reading, writing, checking and applying of the game manager's values from one
 * table, so the code for each job loops over Fields instead of naming members. A new
 * GameManagerSettings fills itself through Reset, the definition reader then overwrites it entry
 * by entry from the file, and the file writer walks the same entries in the same order.
 * BallMaterials must stay declared above Fields: static initializers run from top to bottom, and
 * Fields holds that same object, which would still be null the other way round. Int and Float
 * shorten the plain number entries; the others construct TuningFieldOf directly.
 */
using System.Numerics;
using System.Text.Json;
using MarbleGarden.Content.Art;
using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Level;
using static MarbleGarden.Content.Levels.LevelValidator;

namespace MarbleGarden.Content.Levels;

/// <summary>
/// The game manager's tuning values, each declared once: name, default, rule, and where it goes on the
/// <see cref="GameManager"/>. In the order of the level file. Rules that compare two fields are the validator's.
/// </summary>
public static class GameManagerTuning
{
    /// <summary>The ball colours; checked before the other fields, whose rules count them.</summary>
    public static readonly TuningField BallMaterials = new TuningFieldOf<List<string>>(nameof(GameManagerSettings.ballMaterials), () => ["Red", "Yellow", "Green", "Blue"],
            s => s.ballMaterials, (s, v) => s.ballMaterials = v, n => n.List(e => e.Text(), LevelMaterials.BallNames.Count),
            LevelFileWriter.WriteTexts, CheckBallMaterials, (m, _, materials) => m.ballMaterials = materials.Balls);

    /// <summary>Every tuning field, in file order.</summary>
    public static readonly IReadOnlyList<TuningField> Fields =
    [
        Int(nameof(GameManagerSettings.ballGoal), 60, s => s.ballGoal, (s, v) => s.ballGoal = v, (m, v) => m.ballGoal = v,
            (v, _, at) =>
            {
                // Zero is refused along with negative goals, and the upper cap is a separate test
                // with its own limit: the default 60 gets past this line, 0 and -5 do not.
                if (v <= 0) Fail(at, $"is {v}; it must be above 0");
                AtMost(v, LevelLimits.MaxBallGoal, at);
            }),
        Int(nameof(GameManagerSettings.possibleTypes), 4, s => s.possibleTypes, (s, v) => s.possibleTypes = v, (m, v) => m.possibleTypes = v,
            (v, s, at) =>
            {
                if (v < 1 || v > LevelMaterials.BallNames.Count)
                    Fail(at, $"is {v}; it must be from 1 to the {s.ballMaterials?.Count ?? 0} ball materials");
            }),
        Float(nameof(GameManagerSettings.chanceOfSameType), 0.4f, s => s.chanceOfSameType, (s, v) => s.chanceOfSameType = v,
            (m, v) => m.chanceOfSameType = v, (v, _, at) => Chance(v, at)),
        new TuningFieldOf<FloatRange>(nameof(GameManagerSettings.PowerUpTime), () => new FloatRange { rangeStart = 8f, rangeEnd = 16f },
            s => s.PowerUpTime, (s, v) => s.PowerUpTime = v, ReadRange, WriteRange,
            (v, _, at) =>
            {
                // The null test has to come first, because the lines after it read the ends of v.
                Require(v, at);
                // Each end is checked under its own path, such as PowerUpTime.rangeStart, so a
                // message points at the number to change and not just at the range.
                Within(v.rangeStart, 0f, 50f, $"{at}.{nameof(FloatRange.rangeStart)}");
                Within(v.rangeEnd, 0f, 50f, $"{at}.{nameof(FloatRange.rangeEnd)}");
                // Equal ends are accepted: 8 to 8 passes as a range without spread, while 16 to 8
                // is refused. This concerns the pair, so the message names the whole range.
                if (v.rangeEnd < v.rangeStart) Fail(at, $"runs from {v.rangeStart} down to {v.rangeEnd}; the start must not pass the end");
            },
            (m, v, _) => m.PowerUpTime = new MinMaxRange(v.rangeStart, v.rangeEnd)),
        Float(nameof(GameManagerSettings.ballsRollingTime), 2f, s => s.ballsRollingTime, (s, v) => s.ballsRollingTime = v,
            (m, v) => m.ballsRollingTime = v, (v, _, at) => NotNegative(v, LevelLimits.MaxSeconds, at)),
        Float(nameof(GameManagerSettings.startBallSpeed), 10f, s => s.startBallSpeed, (s, v) => s.startBallSpeed = v,
            (m, v) => m.startBallSpeed = v, (v, _, at) => NotNegative(v, LevelLimits.MaxSpeed, at)),
        Float(nameof(GameManagerSettings.ballsSpeed), 1f, s => s.ballsSpeed, (s, v) => s.ballsSpeed = v,
            (m, v) => m.ballsSpeed = v, (v, _, at) => NotNegative(v, LevelLimits.MaxSpeed, at)),
        Float(nameof(GameManagerSettings.firstBorder), 14f, s => s.firstBorder, (s, v) => s.firstBorder = v,
            (m, v) => m.firstBorder = v, (v, _, at) => NotNegative(v, LevelLimits.MaxPathLength, at)),
        Float(nameof(GameManagerSettings.secondBorder), 6f, s => s.secondBorder, (s, v) => s.secondBorder = v,
            (m, v) => m.secondBorder = v, (v, _, at) => NotNegative(v, LevelLimits.MaxPathLength, at)),
        // Both slow-downs are undone by dividing by their factor.
        Float(nameof(GameManagerSettings.slowdownMultiplier), 0.6f, s => s.slowdownMultiplier, (s, v) => s.slowdownMultiplier = v,
            (m, v) => m.slowdownMultiplier = v, (v, _, at) => Positive(v, LevelLimits.MaxFactor, at)),
        Int(nameof(GameManagerSettings.triggerRainbowBalls), 5, s => s.triggerRainbowBalls, (s, v) => s.triggerRainbowBalls = v,
            (m, v) => m.triggerRainbowBalls = v,
            (v, _, at) =>
            {
                // The lowest accepted trigger is 1; 0 would let a match that removes nothing count
                // as large enough.
                if (v < 1) Fail(at, $"is {v}; it must be at least 1");
                AtMost(v, LevelLimits.MaxRainbowTrigger, at);
            }),
        Float(nameof(GameManagerSettings.triggerRainbowChance), 0.3f, s => s.triggerRainbowChance, (s, v) => s.triggerRainbowChance = v,
            (m, v) => m.triggerRainbowChance = v, (v, _, at) => Chance(v, at)),
        Float(nameof(GameManagerSettings.laserDuration), 10f, s => s.laserDuration, (s, v) => s.laserDuration = v,
            (m, v) => m.laserDuration = v, (v, _, at) => NotNegative(v, LevelLimits.MaxSeconds, at)),
        Float(nameof(GameManagerSettings.powerupSlowdownMultiplier), 0.5f, s => s.powerupSlowdownMultiplier,
            (s, v) => s.powerupSlowdownMultiplier = v, (m, v) => m.powerupSlowdownMultiplier = v,
            (v, _, at) => Positive(v, LevelLimits.MaxFactor, at)),
        Float(nameof(GameManagerSettings.powerupSlowdownDuration), 5f, s => s.powerupSlowdownDuration,
            (s, v) => s.powerupSlowdownDuration = v, (m, v) => m.powerupSlowdownDuration = v,
            (v, _, at) => NotNegative(v, LevelLimits.MaxSeconds, at)),
        Int(nameof(GameManagerSettings.knockbackAmount), 40, s => s.knockbackAmount, (s, v) => s.knockbackAmount = v,
            (m, v) => m.knockbackAmount = v,
            (v, _, at) =>
            {
                // Unlike the ball goal, 0 is accepted here and stands for no frames of push.
                if (v < 0) Fail(at, $"is {v}; it must not be below 0");
                AtMost(v, LevelLimits.MaxKnockback, at);
            }),
        Float(nameof(GameManagerSettings.explosionRadius), 2.5f, s => s.explosionRadius, (s, v) => s.explosionRadius = v,
            (m, v) => m.explosionRadius = v, (v, _, at) => NotNegative(v, LevelLimits.MaxExtent, at)),
        new TuningFieldOf<Vector2>(nameof(GameManagerSettings.lightningSize), () => new Vector2(1f, 1f),
            s => s.lightningSize, (s, v) => s.lightningSize = v, n => n.Vector(), LevelFileWriter.WriteVector,
            (v, _, at) =>
            {
                // Both components are checked against the same limit and under the same path, so a
                // message names the field without telling width from height.
                Positive(v.X, LevelLimits.MaxExtent, at);
                Positive(v.Y, LevelLimits.MaxExtent, at);
            },
            (m, v, _) => m.lightningSize = v),
        Float(nameof(GameManagerSettings.lightningDistance), 14f, s => s.lightningDistance, (s, v) => s.lightningDistance = v,
            (m, v) => m.lightningDistance = v, (v, _, at) => NotNegative(v, LevelLimits.MaxExtent, at)),
        BallMaterials,
        new TuningFieldOf<string>(nameof(GameManagerSettings.rainbowMaterial), () => LevelMaterials.Rainbow,
            s => s.rainbowMaterial, (s, v) => s.rainbowMaterial = v, n => n.Text(), (w, name, v) => w.WriteString(name, v),
            (v, _, at) =>
            {
                // Null is tested before the name lookup, which therefore only receives real
                // strings. The name itself is not what reaches the game manager: the apply step
                // below ignores it and takes the rainbow look from the materials passed in, as the
                // ball colours do.
                if (v is null || !LevelMaterials.IsRainbowName(v)) Fail(at, $"is '{v}'; expected '{LevelMaterials.Rainbow}' or a ball material");
            },
            (m, _, materials) => m.rainbowMaterial = materials.Rainbow),
    ];


    /// <summary>
    /// Called from the GameManagerSettings constructor, so it receives an object whose lists and
    /// strings are still null. Defaults are stored as functions, which lets each settings object
    /// have its own list and FloatRange; with one shared instance, editing one level's colours
    /// would change the defaults of the next.
    /// </summary>
    internal static void Reset(GameManagerSettings settings)
    {
        foreach (var f in Fields) f.Reset(settings);
    }

    /// <summary>
    /// Accepts a list that has at least one entry, holds only known ball names and repeats none.
    /// Order is left alone because a name's position is its colour index.
    /// </summary>
    private static void CheckBallMaterials(List<string> materials, GameManagerSettings _, string at)
    {
        Require(materials, at);
        // Without an entry no colour index would have a material to point at.
        if (materials.Count == 0) Fail(at, $"needs at least one material");
        for (var i = 0; i < materials.Count; i++)
        {
            var name = materials[i];
            var field = $"{at}[{i}]";
            // The null test keeps Contains from being asked about null; a null entry shows up in
            // the message as ''.
            if (name is null || !LevelMaterials.BallNames.Contains(name))
                Fail(field, $"is '{name}'; expected one of {string.Join(", ", LevelMaterials.BallNames)}");
            // IndexOf gives the first place of the name, so an entry fails only when the same name
            // stands before it. In Red, Blue, Red the entry at 2 finds 0 and is reported, while
            // the entry at 0 finds itself and passes.
            if (materials.IndexOf(name) < i) Fail(field, $"repeats '{name}'");
        }
    }

    /// <summary>
    /// Takes the two ends as they stand in the file. Their bounds and order are left to the rule in
    /// the PowerUpTime entry, so a reversed range gets through here and is caught there.
    /// </summary>
    private static FloatRange ReadRange(LevelJsonNode n)
    {
        n.OnlyFields(nameof(FloatRange.rangeStart), nameof(FloatRange.rangeEnd));
        return new FloatRange
        {
            rangeStart = n.Field(nameof(FloatRange.rangeStart)).Float(),
            rangeEnd = n.Field(nameof(FloatRange.rangeEnd)).Float(),
        };
    }

    /// <summary>
    /// Counterpart of ReadRange: both take the names from FloatRange with nameof, so renaming a
    /// member changes reading and writing together, and also the format of existing files.
    /// </summary>
    private static void WriteRange(Utf8JsonWriter w, string name, FloatRange range)
    {
        w.WriteStartObject(name);
        // Utf8JsonWriter throws an ArgumentException for NaN and infinity, which JSON cannot
        // express.
        w.WriteNumber(nameof(FloatRange.rangeStart), range.rangeStart);
        w.WriteNumber(nameof(FloatRange.rangeEnd), range.rangeEnd);
        w.WriteEndObject();
    }

    /// <summary>
    /// Adapts a whole number to the general entry. The rule still gets the whole settings object,
    /// so it can look at other fields, while apply is wrapped to drop the materials, which a number
    /// has no use for.
    /// </summary>
    private static TuningFieldOf<int> Int(string name, int defaultValue, Func<GameManagerSettings, int> get, Action<GameManagerSettings, int> set,
        Action<GameManager, int> apply, Action<int, GameManagerSettings, string> rule) =>
        new(name, () => defaultValue, get, set, n => n.Int(), (w, field, v) => w.WriteNumber(field, v), rule, (m, v, _) => apply(m, v));

    /// <summary>
    /// Same adapter as Int for fractional values. The number goes out through WriteNumber, so
    /// writing settings that hold NaN or infinity throws instead of producing a broken file.
    /// </summary>
    private static TuningFieldOf<float> Float(string name, float defaultValue, Func<GameManagerSettings, float> get,
        Action<GameManagerSettings, float> set, Action<GameManager, float> apply, Action<float, GameManagerSettings, string> rule) =>
        new(name, () => defaultValue, get, set, n => n.Float(), (w, field, v) => w.WriteNumber(field, v), rule, (m, v, _) => apply(m, v));
}
