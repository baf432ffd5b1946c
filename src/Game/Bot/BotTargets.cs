using System.Numerics;
using MarbleGarden.Engine.Randomness;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Shooter;

namespace MarbleGarden.Game.Bot;

/// <summary>
/// What the bot sees: every chain ball that a shot could reach, with its colour, the run of its colour it belongs
/// to and how far along its track it is. Buffers are kept between frames, so looking allocates nothing.
/// </summary>
internal sealed class BotTargets
{
    /// <summary>A score at or above this makes three or more of a kind.</summary>
    public const float GoodShot = 100f;

    private struct Seen
    {
        public BallMarble Ball;
        public Vector2 Now;
        public float Progress;
        public int Colour;
        public int Run;
        public bool Rainbow;
    }

    private Seen[] _seen = new Seen[256];
    private int _count;

    public readonly record struct Pick(bool Found, Vector2 Aim, float Score);

    public void Collect(GameManager gm, Camera? camera)
    {
        _count = 0;
        var halfHeight = camera?.OrthographicSize ?? 5f;
        var halfWidth = halfHeight * 16f / 9f;
        for (var m = 0; m < gm.ballManagers.Count; m++)
        {
            var manager = gm.ballManagers[m];
            var balls = manager.balls;
            for (var i = 0; i < balls.Count; i++)
            {
                var b = balls[i];
                if (!b.activeCollider || b.CurrentPoint <= manager.pointIndexSpawn) continue;
                var p = b.Transform.Position;
                if (MathF.Abs(p.X) > halfWidth - 0.3f || MathF.Abs(p.Y) > halfHeight - 0.3f) continue;
                if (_count == _seen.Length) Array.Resize(ref _seen, _seen.Length * 2);
                ref var s = ref _seen[_count++];
                s.Ball = b;
                s.Now = new Vector2(p.X, p.Y);
                s.Progress = manager.pathLength > 0f ? b.Position / manager.pathLength : 0f;
                s.Colour = b.myType;
                s.Rainbow = b.rainbow;
                s.Run = RunLength(balls, i);
            }
        }
    }

    // Balls of this ball's colour touching it within its segment, itself included.
    private static int RunLength(List<BallMarble> balls, int i)
    {
        var colour = balls[i].myType;
        var run = 1;
        for (var k = i - 1; k >= 0 && !balls[k].waiting && balls[k].myType == colour; k--) run++;
        for (var k = i + 1; k < balls.Count && !balls[k - 1].waiting && balls[k].myType == colour; k++) run++;
        return run;
    }

    /// <summary>The best ball to shoot <paramref name="shot"/> at from <paramref name="from"/>, with the point to aim at.</summary>
    public Pick Best(t_BallPlayer shot, Vector2 from, float hitRadius, float shotSpeed)
    {
        var best = new Pick(false, default, float.MinValue);
        for (var i = 0; i < _count; i++)
        {
            ref var s = ref _seen[i];
            var score = Score(shot, ref s);
            if (score <= best.Score) continue;
            var aim = Lead(ref s, from, shotSpeed);
            if (!FirstHitIsTarget(from, aim, i, hitRadius, shot)) continue;
            best = new Pick(true, aim, score);
        }
        return best;
    }

    /// <summary>A ball picked at random, whatever its colour and whatever is in the way, with the lead to hit it.</summary>
    public Pick Any(RandomSource random, Vector2 from, float shotSpeed)
    {
        if (_count == 0) return default;
        ref var s = ref _seen[random.Range(0, _count)];
        return new Pick(true, Lead(ref s, from, shotSpeed), 0f);
    }

    // Where the target will be when a shot from here gets there.
    private static Vector2 Lead(ref Seen s, Vector2 from, float shotSpeed)
    {
        var flight = Vector2.Distance(from, s.Now) / shotSpeed;
        var f = s.Ball.path;
        if (f?.Path is not { } path) return s.Now;
        var ahead = path.GetPosition(f.Position + f.Speed * flight);
        return new Vector2(ahead.X, ahead.Y);
    }

    private static float Score(t_BallPlayer shot, ref Seen s)
    {
        // Danger first: the nearer the end, the more a match there is worth.
        var urgency = s.Progress * 40f;
        switch (shot.ballPlayerType)
        {
            case BallPlayerType.Rainbow:
                return GoodShot + s.Run * 10f + urgency;
            case BallPlayerType.Explode:
            case BallPlayerType.Electric:
                return GoodShot + urgency * 2f;
        }
        if (s.Colour != shot.materialTypeIndex && !s.Rainbow) return -1000f + urgency;
        var run = s.Run + 1;
        return run >= 3 ? GoodShot + run * 10f + urgency : 20f * run + urgency;
    }

    // The shot must meet a ball of the target's colour run before anything else on the way.
    private bool FirstHitIsTarget(Vector2 from, Vector2 aim, int target, float hitRadius, t_BallPlayer shot)
    {
        var dir = aim - from;
        var length = dir.Length();
        if (length < 1e-4f) return false;
        dir /= length;
        var first = -1;
        var firstT = float.MaxValue;
        for (var i = 0; i < _count; i++)
        {
            var rel = _seen[i].Now - from;
            var along = Vector2.Dot(rel, dir);
            if (along <= 0f) continue;
            var across = MathF.Abs(rel.X * dir.Y - rel.Y * dir.X);
            if (across >= hitRadius) continue;
            var enter = along - MathF.Sqrt(hitRadius * hitRadius - across * across);
            if (enter < firstT)
            {
                firstT = enter;
                first = i;
            }
        }
        if (first < 0) return false;
        if (first == target) return true;
        if (shot.ballPlayerType is BallPlayerType.Rainbow or BallPlayerType.Explode or BallPlayerType.Electric) return true;
        ref var a = ref _seen[first];
        ref var b = ref _seen[target];
        return a.Ball.manager == b.Ball.manager && a.Colour == b.Colour && Math.Abs(a.Ball.myId - b.Ball.myId) < b.Run;
    }
}
