using MarbleGarden.Game.Level;

namespace MarbleGarden.Game.Diagnostics;

/// <summary>
/// The speeds a chain may have under its level's settings. A roll-in speeds the chain up by `startBallSpeed`; the
/// danger steps and slow-downs only slow it; the run-off of a lost level is 30. Once nothing is under way on a track,
/// its speed is the rolling speed slowed once per danger step, exactly.
/// </summary>
public static class SpeedBounds
{
    /// <summary>The run-off speed of a lost level.</summary>
    public const float RunOff = 30f;

    /// <summary>Relative slack for float arithmetic.</summary>
    public const float Slack = 1e-3f;

    /// <summary>The highest speed allowed now.</summary>
    public static float Highest(GameManager gm, bool rollingIn, bool lost)
    {
        if (lost) return MathF.Max(RunOff, Highest(gm, rollingIn, false));
        var slowdowns = MathF.Max(1f, gm.slowdownMultiplier) * MathF.Max(1f, gm.slowdownMultiplier) * MathF.Max(1f, gm.powerupSlowdownMultiplier);
        // The opening roll-in starts from the controller's first speed, 1.
        return rollingIn ? MathF.Max(1f, gm.ballsSpeed) * MathF.Max(1f, gm.startBallSpeed) * slowdowns : gm.ballsSpeed * slowdowns;
    }

    /// <summary>The speed of a settled track in danger state <paramref name="dangerState"/>.</summary>
    public static float Settled(GameManager gm, int dangerState)
    {
        var speed = gm.ballsSpeed;
        for (var i = 0; i < dangerState; i++) speed *= gm.slowdownMultiplier;
        return speed;
    }

    /// <summary>
    /// Null when <paramref name="speed"/> is allowed; else what is wrong with it. Allocates only for a wrong speed.
    /// </summary>
    public static string? Check(GameManager gm, float speed, bool rollingIn, bool settled, int dangerState, bool lost)
    {
        if (!float.IsFinite(speed) || speed <= 0f) return $"speed {Format(speed)} is not a positive number";
        var highest = Highest(gm, rollingIn, lost);
        if (speed > highest * (1f + Slack)) return $"speed {Format(speed)} is above the level's highest, {Format(highest)}";
        if (!settled || lost) return null;
        var expected = Settled(gm, dangerState);
        return MathF.Abs(speed - expected) <= expected * Slack
            ? null
            : $"speed {Format(speed)} with nothing under way, where the level rolls at {Format(expected)} in danger state {dangerState}";
    }

    private static string Format(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
