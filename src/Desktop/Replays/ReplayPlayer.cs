using MarbleGarden.Content.Levels;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Desktop.Replays;

/// <summary>
/// Plays a recording back: each frame gets the recorded viewport, input and frame time, and the run's clock the
/// recorded dates. The run plays on a store in memory made from the recorded save, so the player's own is never
/// touched, and its analytics are not written.
/// </summary>
public sealed class ReplayPlayer : RunTap
{
    private readonly ReplayReader _reader;

    private ReplayPlayer(ReplayReader reader) : base(reader.Header.Start, StoreContents.InMemory(reader.Header.Store)) => _reader = reader;

    public ReplayHeader Header => _reader.Header;
    public ReplayEnd Recorded => _reader.End;

    /// <summary>The loop asked for more frames than were recorded: the replay has gone another way than the run.</summary>
    public bool RanOut { get; private set; }

    /// <summary>
    /// Opens the file of --replay for the options of <paramref name="command"/>; null after one line saying why it
    /// cannot be played (the run then exits 2).
    /// </summary>
    public static ReplayPlayer? Open(LaunchOptions command, EngineLog log)
    {
        var path = command.ReplayPath!;
        ReplayReader reader;
        try
        {
            reader = ReplayReader.Open(path);
        }
        catch (ReplayFileException e)
        {
            log.Error($"--replay: the file '{path}' cannot be replayed: {e.Message}");
            return null;
        }
        var catalog = command.LevelDir is { } folder ? new LevelCatalog(folder) : LevelCatalog.Shipped();
        if (!LevelFilesHash.Of(catalog).AsSpan().SequenceEqual(reader.Header.LevelsHash))
        {
            log.Error($"--replay: the file '{path}' was recorded on other level files than those in '{catalog.Directory}' (another build's, or another --level-dir); it cannot be replayed on these");
            return null;
        }
        if (reader.Header.Kind == ReplayKind.Levels && !command.Headless)
        {
            log.Error("--replay: the file is a recording of the headless level runner; replay it with --headless");
            return null;
        }
        return new ReplayPlayer(reader);
    }

    /// <summary>The run's options as recorded, with the folders, the window and the pictures of this command line.</summary>
    public LaunchOptions OptionsFor(LaunchOptions command)
    {
        var h = Header;
        return command with
        {
            Seed = h.Seed,
            Frames = Recorded.Frames,
            Level = h.Level,
            Scene = h.Scene,
            Levels = h.Levels,
            Autoplay = h.Bot == ReplayBot.Autoplay,
            Idle = h.Bot == ReplayBot.Idle,
            Chaos = h.Bot == ReplayBot.Chaos,
            Ads = h.Ads,
            AdsAsked = h.AdsAsked,
            AdTest = h.AdTest,
            DrawTest = h.DrawTest,
            Language = h.Language,
            InFrameServices = true,
        };
    }

    public override float Frame(EngineHost host, float measured)
    {
        if (!_reader.Next(out var f))
        {
            RanOut = true;
            Frames++;
            Advance(measured);
            return measured;
        }
        host.Screen.SetViewport(f.Width, f.Height, f.WindowWidth, f.WindowHeight);
        host.Input.Apply(f.Input);
        Advance(f.DeltaTime);
        if (f.WallClockTicks != 0) WallClock.Now = new DateTime(f.WallClockTicks, DateTimeKind.Local);
        Frames++;
        return f.DeltaTime;
    }

    /// <summary>Prints the end state and says whether it is the recording's; true when it is (or the recording could not know).</summary>
    public bool Report(EngineHost host, EngineLog log)
    {
        log.Info(Finish(host));
        if (RanOut || Frames != Recorded.Frames)
        {
            log.Error($"Replay diverged: it played {Frames} frames, the recording has {Recorded.Frames}");
            return false;
        }
        if (Recorded.Hash.Length == 0)
        {
            log.Info(Recorded.Crashed ? "The recording ended in a crash; the replay has reached that frame" : "The recording did not keep its end state");
            return true;
        }
        if (Recorded.Hash == EndHash) log.Info("Replay matches the recording");
        else log.Error($"Replay diverged: hash {EndHash}, the recording ended with {Recorded.Hash}");
        return Recorded.Hash == EndHash;
    }
}
