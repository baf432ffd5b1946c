using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Services.Core;

/// <summary>
/// The session's current level as the services may read it: they do not know the game, so the game hands in a
/// reader at start-up. Without one the level counts as 1, the lowest, which keeps level-gated ads off.
/// </summary>
public static class SessionLevel
{
    // Handed in per run, like the session it reads.
    private static readonly RunLocal<RunValues> Runs = new(static () => new RunValues());

    /// <summary>Set by the game at start-up; reads the session's current level number.</summary>
    public static Func<int>? Reader
    {
        get => Runs.ValueOrNull?.Reader;
        set
        {
            var run = Runs.Value;
            run.Reader = value;
            run.MissingLogged = false;
        }
    }

    public static int Current
    {
        get
        {
            var run = Runs.ValueOrNull;
            if (run?.Reader is { } reader) return reader();
            if (run is { MissingLogged: false })
            {
                run.MissingLogged = true;
                Log.Warning("The session's level is not known to the services; level 1 is assumed");
            }
            return 1;
        }
    }

    private sealed class RunValues
    {
        public Func<int>? Reader;
        public bool MissingLogged;
    }
}
