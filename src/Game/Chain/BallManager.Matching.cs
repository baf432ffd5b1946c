using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.Routines;
using MarbleGarden.Game.Effects;

namespace MarbleGarden.Game.Chain;

// Match checks, scoring, removal, the pull-back that closes a gap, and floating texts.
public partial class BallManager
{
    public const string ExplodeForBallName = "ExplodeForBall";
    public const string ExplodeForBombName = "ExplodeForBomb";
    public const string TextInfoName = "TextInfo";

    internal static readonly Vector3 SecondTextOffset = new(0f, -0.7f, 0f);
    internal static readonly Vector3 PowerUpTextOffset = new(0f, -1.4f, 0f);

    private StatePool<MatchCheck>? _checks;
    private StatePool<PullBack>? _pullBacks;
    private readonly List<BallMarble> _run = new(32);

    /// <summary>The run of the last match check, in run order (the centre, towards the tail, towards the head).</summary>
    public IReadOnlyList<BallMarble> LastRun => _run;

    internal List<BallMarble> Run => _run;

    /// <summary>
    /// Starts a match check around <paramref name="centre"/> after <paramref name="delay"/> seconds;
    /// <paramref name="trigger"/> is the gap end an insertion at a gap recorded, for the pull-back test of a check
    /// that finds no match.
    /// </summary>
    internal void StartMatchCheck(BallMarble centre, float delay, bool afterPullBack, BallMarble? trigger)
    {
        CreateRoutines();
        var check = _checks!.Rent();
        check.Set(centre, delay, afterPullBack, trigger);
        curBallMarble = centre;
        curBallCheckTime = delay;
        magnetCombo = afterPullBack;
        magnetComboCheck = afterPullBack;
        StartRoutine("BallCheck", check.Begin());
    }

    /// <summary>
    /// Starts pulling back the segment that ends at the waiting ball <paramref name="end"/>; the check where it
    /// meets the segment behind scans around <paramref name="centre"/> if that is a rainbow ball, else around the
    /// meeting point. A segment already being pulled is not pulled twice.
    /// </summary>
    internal void StartPullBack(BallMarble end, BallMarble? centre, BallMarble? trigger)
    {
        CreateRoutines();
        for (var i = 0; i < _pullBacks!.Count; i++)
        {
            if (!_pullBacks[i].Live || _pullBacks[i].End != end) continue;
            ReleaseShooter();
            return;
        }
        var pull = _pullBacks.Rent();
        pull.Set(end, centre, trigger);
        StartRoutine("StartMoveBallsBackwards", pull.Begin());
    }

    /// <summary>The pull-back that began pulling last and is still under way, or null.</summary>
    internal PullBack? LatestPullBack
    {
        get
        {
            PullBack? latest = null;
            var pool = _pullBacks;
            if (pool == null) return null;
            for (var i = 0; i < pool.Count; i++)
            {
                var p = pool[i];
                if (p.Live && p.Pulling && (latest == null || p.Order > latest.Order)) latest = p;
            }
            return latest;
        }
    }

    private int _pullOrder;

    internal int NextPullOrder() => ++_pullOrder;

    /// <summary>Fills <see cref="LastRun"/> with the run through <paramref name="c"/>; returns the index of the ball ahead of it, or -1.</summary>
    public int CollectRun(BallMarble c)
    {
        _run.Clear();
        _run.Add(c);
        var i = c.myId;
        var col = c.myType;
        var count = balls.Count;
        if (i < count - 1)
        {
            var k = i + 1;
            if (c.rainbow)
            {
                _run.Add(balls[k]);
                col = balls[k].myType;
                for (k = i + 2; k < count; k++)
                {
                    var b = balls[k];
                    if ((b.myType != col && !b.rainbow) || AcrossGap(k)) break;
                    _run.Add(b);
                }
            }
            else
            {
                for (; k < count; k++)
                {
                    var b = balls[k];
                    if ((b.myType != col && !b.rainbow) || AcrossGap(k) || b.CurrentPoint <= pointIndexSpawn) break;
                    _run.Add(b);
                }
            }
        }

        if (i == 0) return -1;
        int stop;
        if (c.rainbow)
        {
            _run.Add(balls[i - 1]);
            var col2 = balls[i - 1].myType;
            if (i - 1 == 0) return -1;
            for (stop = i - 2; stop >= 0; stop--)
            {
                var b = balls[stop];
                if ((b.myType != col2 && !b.rainbow) || b.waiting) break;
                _run.Add(b);
            }
        }
        else
        {
            for (stop = i - 1; stop >= 0; stop--)
            {
                var b = balls[stop];
                if ((b.myType != c.myType && !b.rainbow) || b.waiting || b.CurrentPoint <= pointIndexSpawn) break;
                _run.Add(b);
            }
        }
        return stop;
    }

    // Ball k is the first behind a gap: tagged so, or (tags follow a frame late) its front neighbour ends a segment.
    private bool AcrossGap(int k) => balls[k].CompareTag(BallMarble.WaitTargetTag) || (k > 0 && balls[k - 1].waiting);

    /// <summary>
    /// A burst in the ball's colour where it was, the bigger the longer its <paramref name="run"/>, then the ball
    /// leaves the chain and goes back to the pool.
    /// </summary>
    internal void DestroyBall(BallMarble b, int run = 0)
    {
        Burst(ExplodeForBallName, b.Transform.Position, BallColor(b), run);
        if (balls.Remove(b)) BallsDestroyed++;
        ObjectPool.instance?.PoolObject(b.GameObject);
    }

    /// <summary>Lends a burst effect, places it and tints both of its particle systems.</summary>
    private void Burst(string effect, Vector3 at, Color colour, int run = 0)
    {
        var fx = ObjectPool.instance?.GetObjectForType(effect, true);
        if (fx == null) return;
        fx.Transform.Position = at;
        var t = fx.Transform;
        if (fx.GetComponent<ParticleBurst>() is { } main)
        {
            main.StartColor = colour;
            main.Play();
        }
        if (t.ChildCount > 1 && t.GetChild(1).GameObject.GetComponent<ParticleBurst>() is { } second)
        {
            second.StartColor = colour;
            second.Play();
        }
        BurstForRun.Add(fx, colour, run, feedback);
    }

    /// <summary>The colour of the material on the ball's first child, its sphere.</summary>
    public static Color BallColor(BallMarble b)
    {
        var t = b.Transform;
        if (t.ChildCount > 0 && t.GetChild(0).GameObject.GetComponent<Renderer>() is { } r) return r.SharedMaterial.Color;
        return Color.White;
    }

    /// <summary>One frame of every pull-back under way: each pulled segment slides back, faster each frame.</summary>
    public void MoveBallsBackwards()
    {
        var pool = _pullBacks;
        if (pool == null) return;
        for (var i = 0; i < pool.Count; i++)
            if (pool[i].Live && pool[i].Pulling) pool[i].Move();
    }

    /// <summary>The pulled segment has met the one behind: align them and check for a match where they met.</summary>
    public void MagnetEnd() => LatestPullBack?.Meet();

    /// <summary>
    /// The end ball <paramref name="ball"/> of a segment has touched the segment behind: a pull-back of that
    /// segment ends there.
    /// </summary>
    internal void SegmentJoined(BallMarble ball)
    {
        var pool = _pullBacks;
        if (pool == null) return;
        for (var i = 0; i < pool.Count; i++)
        {
            var p = pool[i];
            if (p.Live && p.Pulling && p.End == ball) p.Meet();
        }
    }

    /// <summary>Hands a backward push on to the segment behind a contact.</summary>
    public void AddBackwardsMoving(int id, int mov)
    {
        if (id < 0 || id + 1 >= balls.Count) return;
        var s = balls[id + 1].Speed;
        for (var k = id; k >= 0 && balls[k].moving < 0; k--) balls[k].path!.Speed = s;
        for (var k = id + 1; k < balls.Count; k++)
        {
            var b = balls[k];
            if (b.CompareTag(BallMarble.WaitTargetTag)) break;
            b.moving = mov;
        }
    }

    /// <summary>
    /// A floating text at <paramref name="loc"/>, a little towards the viewer; <paramref name="below"/> is how far it
    /// stands under the first text shown with it, which it keeps when both reach the top of the play area.
    /// </summary>
    public void Message(Vector3 loc, string str, Color clr, float below = 0f, float size = 1f)
    {
        var obj = ObjectPool.instance?.GetObjectForType(TextInfoName, true);
        if (obj == null) return;
        if (obj.GetComponent<t_TextInfo>() is { } info) info.below = below;
        if (obj.GetComponent<CalloutPop>() is { } pop) pop.size = size;
        _texts.Clear();
        obj.GetComponentsInChildren(_texts, includeInactive: true);
        var x = loc.X;
        if (_texts.Count > 0)
        {
            // A call-out near the edge of the view moves in so that it reads whole.
            var half = 0.5f * Host!.TextMeasurer.Measure(str, _texts[0].FontSize * size).X;
            x = Callouts.KeepInView(x, half, limitHorizontal);
        }
        obj.Transform.Position = new Vector3(x, loc.Y, loc.Z - 2f);
        for (var i = 0; i < _texts.Count; i++)
        {
            _texts[i].Text = str;
            _texts[i].Color = clr;
        }
        _texts.Clear();
    }

    private readonly List<TextMesh> _texts = new(2);
}
