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

    /// <summary>The SDK has reported ready; only ever goes from false to true in a run.</summary>
    public static bool hearthIsInitialized;

    private static bool _requested;
    private static int _answer = NoAnswer;

    /// <summary>The dependency check in flight (ends once its answer has been left for the loop); null before the first ask.</summary>
    public static Task? PendingCheck { get; private set; }

    /// <summary>Forgets the run's readiness, for tests that start a new run in the same process.</summary>
    public static void ResetForTests()
    {
        hearthIsInitialized = false;
        _requested = false;
        Volatile.Write(ref _answer, NoAnswer);
        PendingCheck = null;
    }

    protected override void Start()
    {
        if (hearthIsInitialized) return;
        // One check per run: a failed one is not asked again.
        if (_requested) return;
        _requested = true;

        var sdk = HearthSdk.Default;
        sdk.LogLevel = HearthLogLevel.Debug;
        Log.Warning("HearthApp start initialize");
        PendingCheck = sdk.CheckAndFixDependenciesAsync().ContinueWith(
            static t => Volatile.Write(ref _answer, (int)(t.IsCompletedSuccessfully ? t.Result : HearthDependencyStatus.Other)),
            CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    protected override void Update()
    {
        var answer = Interlocked.Exchange(ref _answer, NoAnswer);
        if (answer == NoAnswer) return;
        var status = (HearthDependencyStatus)answer;
        if (status != HearthDependencyStatus.Available)
        {
            Log.Error($"Could not resolve all Hearth dependencies: {status}");
            return;
        }
        hearthIsInitialized = true;
        HearthSdk.Default.CrashReports.IsCollectionEnabled = true;
        Log.Warning("HearthApp is initialized");
    }
}
