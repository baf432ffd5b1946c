/*
 * Checks how PreparedLevel passes a level from the thread that prepares it to the one that takes
 * it: once, waiting if the work is under way, and with nothing to take after a failure. Two events
 * hold the preparation at a known point.
 */
using MarbleGarden.Content.Levels;
using MarbleGarden.Content.Scenes;

namespace MarbleGarden.Game.Tests.Levels;

public sealed class PreparedLevelTests
{
    [Fact]
    public async Task A_prepared_level_is_handed_over_once_and_the_builder_waits_for_one_still_being_prepared()
    {
        var prepared = new PreparedLevel();
        Assert.Null(prepared.Take());

        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var shipped = LevelCatalog.Shipped();
        var worker = Task.Run(() => prepared.Run(() =>
        {
            started.Set();
            release.Wait();
            return shipped.Load(1);
        }));
        // Take returns null when no preparation has begun, so the test must know that Run is
        // inside its callback before it starts taking.
        Assert.True(started.Wait(TimeSpan.FromMinutes(1)));
        var taking = Task.Run(prepared.Take);
        // Cannot finish before the preparation is let go, however busy the machine.
        await Task.WhenAny(taking, Task.Delay(50));
        Assert.False(taking.IsCompleted);
        release.Set();

        Assert.NotNull((await taking)?.Definition);
        await worker;
        Assert.Null(prepared.Take());
    }

    [Fact]
    public void A_preparation_that_fails_hands_over_nothing_and_the_fault_goes_on_to_its_caller()
    {
        var prepared = new PreparedLevel();
        Assert.Throws<IOException>(() => prepared.Run(() => throw new IOException("the disk is gone")));
        // Must also return at all: a failed preparation may not leave Take waiting.
        Assert.Null(prepared.Take());
    }
}
