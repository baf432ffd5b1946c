/*
 * Checks which state belongs to one loop, which is shared by a run, and how the current loop is
 * found from threads and tasks. PerLoop and PerRun resolve through the current EngineHost, so
 * creating a host or calling MakeCurrent changes what they return. The tests cover parallel
 * threads, two hosts sharing a run, and the flow through awaits.
 */
using System.Runtime.CompilerServices;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Hosting;

namespace MarbleGarden.Engine.Tests.Core;

public class LoopStateTests
{
    /// <summary>
    /// The box makes the stored value a reference, so the tests can change the number inside it in
    /// place.
    /// </summary>
    private static readonly LoopLocal<StrongBox<int>> PerLoop = new(static () => new StrongBox<int>());
    private static readonly RunLocal<StrongBox<int>> PerRun = new(static () => new StrongBox<int>());

    [Fact]
    public void Loops_running_at_once_on_their_own_threads_keep_their_own_values()
    {
        using var start = new Barrier(4);
        var seen = new int[4];
        var threads = Enumerable.Range(0, 4).Select(i => new Thread(() =>
        {
            var loop = new HeadlessLoop { BuildDrawing = false };
            // Holds each thread until all four have built their loops, so that the loops exist
            // side by side before any of them steps.
            start.SignalAndWait();
            for (var frame = 0; frame < 500; frame++)
            {
                loop.Step();
                PerLoop.Value.Value += i + 1;
                PerRun.Value.Value += i + 1;
            }
            // Packs both sums into one number: thread 0 reaches 500 in each, giving 500 * 1000 +
            // 500 = 500,500. Values leaking between threads would change it.
            seen[i] = PerLoop.Value.Value * 1000 + PerRun.Value.Value;
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal([500_500, 1_001_000, 1_501_500, 2_002_000], seen);
    }

    [Fact]
    public void Loops_handed_one_run_share_its_values_and_keep_their_own()
    {
        var first = new EngineHost();
        PerLoop.Value.Value = 1;
        PerRun.Value.Value = 2;

        var second = new EngineHost(new EngineOptions { Run = first.Run });
        Assert.Same(second, EngineHost.Current);
        // The second host starts with a fresh loop value of 0 but sees the 2 written through the
        // first host's run.
        Assert.Equal((0, 2), (PerLoop.Value.Value, PerRun.Value.Value));

        // Constructing a host makes it current, so the result needs no variable; without a Run
        // passed in, both values start fresh.
        new EngineHost();
        Assert.Equal((0, 0), (PerLoop.Value.Value, PerRun.Value.Value));
        first.MakeCurrent();
        Assert.Equal((1, 2), (PerLoop.Value.Value, PerRun.Value.Value));
    }

    [Fact]
    public async Task The_current_loop_follows_awaits_and_tasks_but_never_leaks_out_of_a_flow()
    {
        var host = new EngineHost();

        var seenByWorker = await Task.Run(() => EngineHost.Current);
        await Task.Yield();
        var madeInTask = await Task.Run(() => new EngineHost());

        Assert.Same(host, seenByWorker);
        Assert.NotSame(host, madeInTask);
        Assert.Same(host, EngineHost.Current);
        // A thread of its own (started outside any flow) has no loop.
        EngineHost? seenByThread = host;
        // A new thread normally inherits the execution context of the one that starts it, and the
        // current loop with it; suppressing the flow prevents that.
        using (ExecutionContext.SuppressFlow())
        {
            var thread = new Thread(() => seenByThread = EngineHost.Current);
            thread.Start();
            thread.Join();
        }
        Assert.Null(seenByThread);
    }
}
