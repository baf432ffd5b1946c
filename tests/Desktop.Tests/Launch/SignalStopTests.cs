/*
 * Checks SignalStop, the guard that asks a loop to stop on a signal and ends the process itself
 * when the loop does not. Four tests hand it signals through Deliver, with callbacks from Run that
 * count stop requests and saves and record the exit code instead of exiting. The last test sends
 * real SIGTERMs to a game process whose loop is blocked. Expected codes are 128 plus the signal
 * number: SIGTERM (15) gives 143, SIGINT (2) gives 130.
 */
using System.Runtime.InteropServices;
using MarbleGarden.Desktop.Tests.Harness;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Desktop.Tests.Launch;

/// <summary>
/// A signal to a loop that does not stop. The guard's own threads are waited on with a bound; what they do does not
/// depend on how long anything takes, only on whether the loop said it stopped.
/// </summary>
public class SignalStopTests
{
    /// <summary>
    /// Caps the wait of a failing test; a passing one goes on as soon as the event is set.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    private sealed class Run
    {
        public readonly EngineLog Log = new();
        public readonly ManualResetEventSlim Exited = new();
        public int StopRequests;
        public int Saves;
        public int ExitCode = -1;

        /// <summary>
        /// The counters go up through Interlocked since the guard may call back from its own
        /// threads. The short default grace runs out quickly; tests that must not see it run out
        /// pass 3600.
        /// </summary>
        public SignalStop Guard(Action? save = null, double graceSeconds = 0.05) =>
            new(Log, _ => Interlocked.Increment(ref StopRequests), save ?? (() => Interlocked.Increment(ref Saves)), code =>
            {
                // Written before Exited is set, so a test that has seen the event reads the final
                // code.
                ExitCode = code;
                Exited.Set();
            }, TimeSpan.FromSeconds(graceSeconds), TimeSpan.FromSeconds(0.05));
    }

    [Fact]
    public void A_second_signal_saves_and_ends_the_process_at_once()
    {
        var run = new Run();
        using var guard = run.Guard(graceSeconds: 3600);

        guard.Deliver(PosixSignal.SIGTERM);
        Assert.Equal(1, run.StopRequests);
        guard.Deliver(PosixSignal.SIGTERM);

        // Read without waiting: the second Deliver must have saved and exited before it returns.
        Assert.True(run.Exited.IsSet);
        Assert.Equal((1, 143), (run.Saves, run.ExitCode));
        Assert.True(run.Log.Contains("a second SIGTERM arrived", LogLevel.Warning));
    }

    [Theory]
    [InlineData(PosixSignal.SIGTERM, 143)]
    [InlineData(PosixSignal.SIGINT, 130)]
    public void A_signal_the_loop_does_not_act_on_ends_the_process_after_the_grace(PosixSignal signal, int code)
    {
        var run = new Run();
        using var guard = run.Guard();

        guard.Deliver(signal);

        Assert.True(run.Exited.Wait(Bound), "the guard never ended the blocked loop");
        Assert.Equal((1, 1, code), (run.StopRequests, run.Saves, run.ExitCode));
        Assert.True(run.Log.Contains($"{signal} was not acted on", LogLevel.Warning));
    }

    [Fact]
    public void A_save_that_blocks_does_not_keep_the_process_alive()
    {
        var run = new Run();
        var never = new ManualResetEventSlim();
        // This save cannot return while the exit is checked; the Set at the end of the test
        // releases it.
        using var guard = run.Guard(save: () => never.Wait());

        guard.Deliver(PosixSignal.SIGTERM);
        guard.Deliver(PosixSignal.SIGTERM);

        Assert.Equal(143, run.ExitCode);
        Assert.True(run.Log.Contains("the process ends without it", LogLevel.Error));
        never.Set();
    }

    [Fact]
    public void A_loop_that_stops_is_left_to_end_normally()
    {
        var run = new Run();
        // No using here, since Dispose is part of what is tested: neither it nor a signal after
        // Stopped may save or exit.
        var guard = run.Guard(graceSeconds: 3600);

        guard.Deliver(PosixSignal.SIGTERM);
        guard.Stopped();
        guard.Deliver(PosixSignal.SIGTERM);
        guard.Dispose();

        Assert.False(run.Exited.IsSet);
        Assert.Equal((1, 0), (run.StopRequests, run.Saves));
    }

    [Theory]
    [InlineData(1, "SIGTERM was not acted on within 5 s")]
    [InlineData(2, "a second SIGTERM arrived")]
    public void A_game_whose_loop_is_blocked_still_ends_on_SIGTERM_with_its_changes_saved(int signals, string line)
    {
        using var temp = new TempFolder();
        using var game = GameProcess.Start(["--headless", "--frames", "100000", "--freeze-test", "--data-dir", temp.Path]);
        game.WaitForOutput("Freeze test: the loop blocks from now on");

        game.Signal(GameProcess.SigTerm);
        // Two signals sent at once may arrive as one.
        if (signals == 2)
        {
            // Seeing this line proves the first signal was handled, so the next one counts as the
            // second.
            game.WaitForOutput("SIGTERM: the run stops after this frame");
            game.Signal(GameProcess.SigTerm);
        }
        var code = game.WaitForExit();

        Assert.True(code == 143, $"exit {code}: {game.Output}");
        Assert.Contains(line, game.Output);
        Assert.Contains("saved by the signal", File.ReadAllText(Path.Combine(temp.Path, "prefs.json")));
    }
}
