using MarbleGarden.Content.Levels;

namespace MarbleGarden.Content.Scenes;

/// <summary>
/// A level file read (and its pictures painted) on a worker thread while the loading screen waits, handed to the
/// scene's builder once; the builder waits for a preparation still under way rather than doing the work twice.
/// </summary>
public sealed class PreparedLevel
{
    private TaskCompletionSource<LevelLoadResult?>? _pending;

    /// <summary>Runs <paramref name="prepare"/> here and keeps its result (null: nothing to hand over) for <see cref="Take"/>.</summary>
    public void Run(Func<LevelLoadResult?> prepare)
    {
        var done = new TaskCompletionSource<LevelLoadResult?>(TaskCreationOptions.RunContinuationsAsynchronously);
        Volatile.Write(ref _pending, done);
        try
        {
            done.SetResult(prepare());
        }
        catch
        {
            done.SetResult(null);
            throw;
        }
    }

    /// <summary>The prepared result, once (waiting for it if it is still being prepared), or null if there is none.</summary>
    public LevelLoadResult? Take() => Interlocked.Exchange(ref _pending, null)?.Task.GetAwaiter().GetResult();
}
