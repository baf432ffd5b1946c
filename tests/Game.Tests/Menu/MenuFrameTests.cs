/*
 * Measures the managed memory that stepping the menu allocates, on the bare map and with a screen
 * open, and demands none.
 */
namespace MarbleGarden.Game.Tests.Menu;

public sealed class MenuFrameTests
{
    /// <summary>The fewest bytes any of three runs of <paramref name="work"/> allocated; one-off runtime work shows in only some.</summary>
    private static long SteadyBytes(Action work)
    {
        var least = long.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            // The counter covers the calling thread only, so the work has to run on it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    [Theory]
    [InlineData("")]
    [InlineData("Main/Shop")]
    [InlineData("Main/Map/Chapters/Chapter1")]
    [InlineData("Main/Stats")]
    [InlineData("Main/Fortune")]
    public void Frames_of_the_menu_allocate_nothing_with_any_screen_open(string open)
    {
        using var f = new MenuFixture(MenuFixture.Save(20));
        if (open.Length > 0) f.Tap(open);
        // Lets opening work and first-use allocations pass before anything is measured.
        f.Step(120);
        Assert.Equal(0, SteadyBytes(() => f.Step(60)));
    }
}
