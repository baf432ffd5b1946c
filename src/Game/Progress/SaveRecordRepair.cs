using System.Globalization;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Game.Progress;

/// <summary>
/// Mends the values of a loaded record that no play can produce, each with a warning: negative coins, booster
/// counts and last won level become 0, and a last won level that could not be read is taken from the won levels.
/// </summary>
public static class SaveRecordRepair
{
    public static void Apply(SaveModel m, bool lastLevelUnreadable)
    {
        if (lastLevelUnreadable)
        {
            var won = LastWonLevel(m.LevelCompleteds);
            Log.Warning($"Save record: LastLevelCompleted could not be read; {Text(won)} is taken from the won levels");
            m.LastLevelCompleted = won;
        }
        m.LastLevelCompleted = NotNegative("LastLevelCompleted", m.LastLevelCompleted);
        m.MyCoins = NotNegative("MyCoins", m.MyCoins);
        if (m.MyBoosters is { } b)
        {
            b.BoosterSlow = NotNegative("MyBoosters.BoosterSlow", b.BoosterSlow);
            b.BoosterBackwards = NotNegative("MyBoosters.BoosterBackwards", b.BoosterBackwards);
            b.BoosterRainbowBall = NotNegative("MyBoosters.BoosterRainbowBall", b.BoosterRainbowBall);
            b.BoosterExplosionBall = NotNegative("MyBoosters.BoosterExplosionBall", b.BoosterExplosionBall);
        }
    }

    /// <summary>The highest level number among the won levels, 0 when there are none.</summary>
    public static int LastWonLevel(List<LevelCompleted>? won)
    {
        var last = 0;
        if (won == null) return last;
        foreach (var l in won)
            if (l != null && l.LevelIndex >= 0 && l.LevelIndex < int.MaxValue) last = Math.Max(last, l.LevelIndex + 1);
        return last;
    }

    private static int NotNegative(string member, int value)
    {
        if (value >= 0) return value;
        Log.Warning($"Save record: {member} is {Text(value)}; 0 is used");
        return 0;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
