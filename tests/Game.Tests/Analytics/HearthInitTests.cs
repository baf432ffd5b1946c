using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Game.Tests.Progress;
using MarbleGarden.Services.Analytics;

namespace MarbleGarden.Game.Tests.Analytics;

public sealed class HearthInitTests : IDisposable
{
    private readonly GameTestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(HearthDependencyStatus.Available, true, null)]
    [InlineData(HearthDependencyStatus.Missing, false, "Could not resolve all Hearth dependencies: Missing")]
    [InlineData(HearthDependencyStatus.UpdateRequired, false, "Could not resolve all Hearth dependencies: UpdateRequired")]
    public async Task The_worker_threads_answer_is_acted_on_by_the_next_frame_once_per_run(HearthDependencyStatus status, bool ready, string? error)
    {
        var sdk = HearthSdk.Default;
        sdk.DependencyStatus = status;
        _t.Scene.CreateObject("Hearth").AddComponent<HearthInit>();

        _t.Loop.Step();
        // The loop goes on wherever the test resumes: each Step makes its loop current on that thread.
        await HearthInit.PendingCheck!.WaitAsync(TimeSpan.FromSeconds(30));
        _t.Loop.Step();
        // A second entry into the scene asks nothing more.
        _t.Scene.CreateObject("Hearth again").AddComponent<HearthInit>();
        _t.Loop.Step();

        Assert.Equal(ready, HearthInit.hearthIsInitialized);
        Assert.Equal(ready, sdk.CrashReports.IsCollectionEnabled);
        Assert.Equal(HearthLogLevel.Debug, sdk.LogLevel);
        Assert.Equal(1, _t.LinesContaining("HearthApp start initialize"));
        // The lines are in the loop's log: a worker thread has no loop to write to.
        if (ready) Assert.True(_t.Logged("HearthApp is initialized", LogLevel.Warning));
        else Assert.True(_t.Logged(error!, LogLevel.Error));
    }
}
