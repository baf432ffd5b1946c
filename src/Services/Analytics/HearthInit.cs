using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Services.Analytics;

/// <summary>
/// Makes the analytics SDK ready once per run and publishes it in <see cref="hearthIsInitialized"/>.
/// The SDK answers on a worker thread; that thread only leaves the answer behind, and the next frame of
/// whichever HearthInit is alive acts on it, so the flag, the log lines and the SDK set-up happen on the loop.
/// </summary>
public sealed class HearthInit : Component
{
    private const int NoAnswer = -1;

    // Readiness belongs to the run of the current loop; the worker thread writes its answer into the run it was
    // asked from.
    private static readonly RunLocal<RunValues> Runs = new(static () => new RunValues());

    /// <summary>The SDK has reported ready; only ever goes from false to true in a run.</summary>
    public static bool hearthIsInitialized
    {
        get => Runs.ValueOrNull?.Initialized ?? false;
        set => Runs.Value.Initialized = value;
    }

    /// <summary>The dependency check in flight (ends once its answer has been left for the loop); null before the first ask.</summary>
    public static Task? PendingCheck => Runs.ValueOrNull?.PendingCheck;

    protected override void Start()
    {
        var run = Runs.For(Host!);
        if (run.Initialized) return;
        // One check per run: a failed one is not asked again.
        if (run.Requested) return;
        run.Requested = true;

        var sdk = HearthSdk.Default;
        sdk.LogLevel = HearthLogLevel.Debug;
        Log.Warning("HearthApp start initialize");
        run.PendingCheck = LeaveAnswer(sdk.CheckAndFixDependenciesAsync(), run);
    }

    // Runs on past the check on a worker thread and only leaves the answer for the loop.
    private static async Task LeaveAnswer(Task<HearthDependencyStatus> check, RunValues run)
    {
        var status = HearthDependencyStatus.Other;
        try
        {
            status = await check.ConfigureAwait(false);
        }
        catch (Exception)
        {
            // A check that failed counts as an answer other than available.
        }
        Volatile.Write(ref run.Answer, (int)status);
    }

    protected override void Update()
    {
        var run = Runs.For(Host!);
        var answer = Interlocked.Exchange(ref run.Answer, NoAnswer);
        if (answer == NoAnswer) return;
        var status = (HearthDependencyStatus)answer;
        if (status != HearthDependencyStatus.Available)
        {
            Log.Error($"Could not resolve all Hearth dependencies: {status}");
            return;
        }
        run.Initialized = true;
        HearthSdk.Default.CrashReports.IsCollectionEnabled = true;
        Log.Warning("HearthApp is initialized");
    }

    private sealed class RunValues
    {
        public bool Initialized;
        public bool Requested;
        public int Answer = NoAnswer;
        public Task? PendingCheck;
    }
}
