using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Platform;
using MarbleGarden.Engine.Storage;
using MarbleGarden.Game.Level;

namespace MarbleGarden.Desktop.Replays;

/// <summary>
/// Sits between a loop's input and its step, once a frame: a recorder notes the frame, a player puts the recorded
/// one in its place. Both own the run's wall clock, which runs on the frame times, and the end state's hash.
/// </summary>
public abstract class RunTap
{
    protected RunTap(DateTime start, IKeyValueStore store)
    {
        WallClock = new ManualWallClock(start);
        Store = store;
    }

    /// <summary>The run's wall clock: the start time plus the frame times, so dates replay with the frames.</summary>
    public ManualWallClock WallClock { get; }

    /// <summary>The store the run plays on.</summary>
    public IKeyValueStore Store { get; }

    public StateHash Hash { get; } = new();

    /// <summary>Frames tapped so far.</summary>
    public int Frames { get; protected set; }

    /// <summary>Called after the loop's input is set and before it steps; returns the time the frame steps with.</summary>
    public abstract float Frame(EngineHost host, float measured);

    /// <summary>The headless level runner's level has ended; its score and chains go into the hash.</summary>
    public void LevelEnded(GameManager? gm) => Hash.AddLevel(gm);

    /// <summary>The run has ended on <paramref name="host"/>; returns the line both a recording and its replay print.</summary>
    public virtual string Finish(EngineHost host)
    {
        var (hash, score) = Hash.Finish(host, Frames);
        EndHash = hash;
        EndScore = score;
        return FormattableString.Invariant($"End state: hash {hash}, score {score}, frames {Frames}");
    }

    /// <summary>The end state's hash and score, once <see cref="Finish"/> has run.</summary>
    public string EndHash { get; private set; } = "";
    public int EndScore { get; private set; }

    protected void Advance(float dt) => WallClock.Now += TimeSpan.FromSeconds(dt);
}
