/*
 * Checks WaitThen, a reusable wait that runs a callback when its time is up, by starting what
 * Begin returns as a routine and stepping a headless loop. Scene gives each test its own loop and
 * owner, with one frame already run.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Engine.Routines;

namespace MarbleGarden.Engine.Tests.Routines;

public class WaitThenTests
{
    private sealed class Owner : Component;

    private static (HeadlessLoop Loop, Owner Owner) Scene()
    {
        var loop = new HeadlessLoop { BuildDrawing = false };
        var owner = loop.Host.Scenes.ActiveScene.CreateObject("Owner").AddComponent<Owner>();
        loop.Step();
        return (loop, owner);
    }

    /// <summary>
    /// Half a second is 30 frames, so 29 are one too few and the routine must still be running.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 30, 1)]
    [InlineData(false, 0f, 120, 0)]
    [InlineData(true, 0f, 30, 1)]
    [InlineData(true, 0f, 29, 0)]
    public void Scaled_waits_stand_still_at_time_scale_0_and_real_ones_do_not(bool realTime, float timeScale, int frames, int ran)
    {
        var (loop, owner) = Scene();
        var count = 0;
        var wait = new WaitThen(() => count++, realTime);
        loop.Host.Clock.TimeScale = timeScale;

        owner.StartRoutine("Wait", wait.Begin(0.5f));
        loop.Step(frames);

        Assert.Equal(ran, count);
        Assert.Equal(ran == 0, owner.IsRoutineRunning("Wait"));
    }

    [Fact]
    public void Stopped_by_name_it_does_nothing_and_begun_again_it_waits_its_new_time_without_allocating()
    {
        var (loop, owner) = Scene();
        var count = 0;
        var wait = new WaitThen(() => count++);
        owner.StartRoutine("Wait", wait.Begin(0.1f));
        loop.Step(3);
        owner.StopRoutine("Wait");
        loop.Step(30);
        Assert.Equal(0, count);

        owner.StartRoutine("Wait", wait.Begin(0.25f));
        // 0.25 s is 15 frames: nothing after 14, done by 16. Counting on from the stopped 0.1 s
        // wait would fire too early.
        loop.Step(14);
        Assert.Equal(0, count);
        loop.Step(2);
        Assert.Equal(1, count);

        var bytes = AllocationProbe.SteadyBytes(() =>
        {
            // Two steps let the one-frame wait finish, so the same object is idle again when the
            // action returns.
            owner.StartRoutine("Wait", wait.Begin(1f / 60f));
            loop.Step(2);
        });
        Assert.Equal(0L, bytes);
    }
}
