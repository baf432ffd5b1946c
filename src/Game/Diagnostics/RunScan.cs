using MarbleGarden.Game.Chain;

namespace MarbleGarden.Game.Diagnostics;

/// <summary>
/// The run a match check would take through one ball, read without touching the chain: balls of its colour (or
/// rainbows) that touch it within its segment and have passed the spawn waypoint. Only balls that really touch count,
/// so a run the chain is still closing is not a run yet. Balls past <c>lastPastSpawn</c> (an index) count as short of
/// the spawn waypoint as well: they had not passed it when the check ran.
/// </summary>
public static class RunScan
{
    /// <summary>Positions of touching balls may differ from one spacing by this much.</summary>
    public const float TouchTolerance = 0.05f;

    /// <summary>The balls of the run through ball <paramref name="i"/> of <paramref name="m"/>, itself included.</summary>
    public static int Length(BallManager m, int i, int lastPastSpawn = int.MaxValue)
    {
        var balls = m.balls;
        var c = balls[i];
        if (c.rainbow)
        {
            // A rainbow takes each neighbour with that neighbour's own run beyond it.
            var n = 1;
            if (i + 1 < balls.Count && Touch(m, i, i + 1)) n += 1 + Count(m, i + 1, +1, balls[i + 1].myType, spawnRule: false);
            if (i > 0 && Touch(m, i - 1, i)) n += 1 + Count(m, i - 1, -1, balls[i - 1].myType, spawnRule: false);
            return n;
        }
        return 1 + Count(m, i, +1, c.myType, spawnRule: true, lastPastSpawn) + Count(m, i, -1, c.myType, spawnRule: true, lastPastSpawn);
    }

    /// <summary>Whether the match check would take the run through ball <paramref name="i"/>.</summary>
    public static bool WouldMatch(BallManager m, int i, int lastPastSpawn = int.MaxValue)
    {
        var n = Length(m, i, lastPastSpawn);
        return n > 2 || (n == 2 && m.balls[i].rainbow);
    }

    // Balls of colour 'colour' beyond ball 'from' in direction 'step' (+1 towards the tail), each touching the last.
    private static int Count(BallManager m, int from, int step, int colour, bool spawnRule, int lastPastSpawn = int.MaxValue)
    {
        var balls = m.balls;
        var n = 0;
        for (var k = from + step; k >= 0 && k < balls.Count; k += step)
        {
            var b = balls[k];
            if (b.myType != colour && !b.rainbow) break;
            if (spawnRule && (b.CurrentPoint <= m.pointIndexSpawn || k > lastPastSpawn)) break;
            var ahead = step > 0 ? k - 1 : k;
            if (!Touch(m, ahead, ahead + 1)) break;
            n++;
        }
        return n;
    }

    // Ball 'ahead' and the ball right behind it are in one segment and one spacing apart.
    private static bool Touch(BallManager m, int ahead, int behind)
    {
        var a = m.balls[ahead];
        var b = m.balls[behind];
        if (a.waiting || b.CompareTag(BallMarble.WaitTargetTag)) return false;
        return MathF.Abs(a.Position - b.Position - m.distanceBetweenPoints) <= TouchTolerance;
    }
}
