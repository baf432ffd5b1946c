/*
 * Runs routines on components in a headless engine loop and checks in which frame, and at which
 * point of the frame, they resume and end. A test usually starts an iterator on an Owner, steps
 * `_loop`, and compares a trace list or a tick counter with the expected sequence. StartRoutine
 * already runs the body up to its first yield, so entries can appear before any Step call. The
 * iterators at the end of the class are bodies shared by the tests, and they report through the
 * list, dictionary or callback passed to them.
 */
using System.Collections;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Engine.Routines;

namespace MarbleGarden.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Owner : Component
    {
        /// <summary>
        /// Update and LateUpdate write into the same list as the routines, so the position of an
        /// entry shows whether a routine resumed between the two or after both.
        /// </summary>
        public readonly List<string> Trace = new();
        protected override void Update() => Trace.Add("update");
        protected override void LateUpdate() => Trace.Add("late");
    }

    private readonly HeadlessLoop _loop = new();

    private Owner NewOwner(string name = "owner") => _loop.Host.Scenes.ActiveScene.CreateObject(name).AddComponent<Owner>();

    /// <summary>Steps frames until <paramref name="done"/> holds; the number of frames it took, or -1 within the limit.</summary>
    private int FramesUntil(Func<bool> done, int limit = 600)
    {
        // Steps before it asks, so the smallest answer is 1, even for a condition that already
        // holds. The default limit of 600 frames is 10 seconds at 1/60 s, far past the longest
        // finite wait in Waits, 60 frames.
        for (var frames = 1; frames <= limit; frames++)
        {
            _loop.Step();
            if (done()) return frames;
        }
        return -1;
    }

    /// <summary>
    /// A scaled wait takes seconds / time scale * 60 frames: 0.5 s at scale 0.5 needs 60, at scale
    /// 2 it needs 15, and at scale 0 it never elapses. A wait of 0 s still costs one frame, because
    /// the yield hands control back until the next step. Real waits stay at 30 whatever the scale.
    /// </summary>
    public static TheoryData<string, float, float, int> Waits => new()
    {
        // kind, time scale, seconds, frames at 1/60 s until it resumes (-1: never)
        { "scaled", 1f, 0.5f, 30 },
        { "scaled", 0.5f, 0.5f, 60 },
        { "scaled", 2f, 0.5f, 15 },
        { "scaled", 0f, 0.5f, -1 },
        { "scaled", 1f, 0f, 1 },
        { "real", 1f, 0.5f, 30 },
        { "real", 0f, 0.5f, 30 },
        { "real", 3f, 0.5f, 30 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_resumes_in_the_frame_it_elapses_and_scaled_waits_follow_the_time_scale(string kind, float timeScale, float seconds, int frames)
    {
        _loop.Host.Clock.TimeScale = timeScale;
        var resumed = false;
        NewOwner().StartRoutine("wait", After(kind == "real" ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds), () => resumed = true));

        Assert.Equal(frames, FramesUntil(() => resumed));
    }

    [Fact]
    public void A_scaled_wait_held_by_a_paused_game_goes_on_where_it_stood()
    {
        var resumed = false;
        NewOwner().StartRoutine("wait", After(new WaitForSeconds(0.5f), () => resumed = true));
        // These 15 frames use up 0.25 s of the 0.5 s and the 100 paused ones add nothing, so 15
        // remain at the end. A wait that started over would need 30.
        _loop.Step(15);
        _loop.Host.Clock.TimeScale = 0f;
        _loop.Step(100);
        Assert.False(resumed);
        _loop.Host.Clock.TimeScale = 1f;
        Assert.Equal(15, FramesUntil(() => resumed));
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_yield_and_a_null_yield_resumes_next_frame()
    {
        var owner = NewOwner();
        owner.StartRoutine("steps", Steps(owner.Trace, "a", "b"));
        // No frame has run yet, so "a" can come only from StartRoutine itself. The step below then
        // shows the resume point: after Update and before LateUpdate.
        Assert.Equal(["a"], owner.Trace);
        _loop.Step();
        Assert.Equal(["a", "update", "b", "late"], owner.Trace);
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_and_its_parent_goes_on_in_the_same_frame()
    {
        var owner = NewOwner();
        owner.StartRoutine("outer", Outer(owner.Trace));
        _loop.Step(2);

        // The first two entries come from StartRoutine, since the nested iterator also runs at
        // once to its first yield. The first step adds "update", "inner 2", "late". In the second,
        // Inner ends and Outer goes on before "late"; a parent that lost a frame would leave
        // "outer end" out of this trace.
        Assert.Equal(["outer start", "inner 1", "update", "inner 2", "late", "update", "inner end", "outer end", "late"], owner.Trace);

        static IEnumerator Outer(List<string> trace)
        {
            trace.Add("outer start");
            yield return Inner(trace);
            trace.Add("outer end");
        }

        static IEnumerator Inner(List<string> trace)
        {
            trace.Add("inner 1");
            yield return null;
            trace.Add("inner 2");
            yield return null;
            trace.Add("inner end");
        }
    }

    [Fact]
    public void An_end_of_frame_wait_resumes_after_late_update_of_the_same_frame()
    {
        var owner = NewOwner();
        // One whole frame runs and its entries are dropped, so the trace compared below begins
        // with the routine's own start.
        _loop.Step();
        owner.Trace.Clear();
        owner.StartRoutine("eof", EndOfFrameTwice(owner.Trace));
        _loop.Step(2);

        Assert.Equal(["before", "update", "late", "end 1", "update", "late", "end 2"], owner.Trace);

        static IEnumerator EndOfFrameTwice(List<string> trace)
        {
            trace.Add("before");
            yield return WaitForEndOfFrame.Instance;
            trace.Add("end 1");
            // This wait begins while the end of a frame is being handled and has to last until the
            // end of the next one. Resuming it at once would put "end 2" directly after "end 1".
            yield return WaitForEndOfFrame.Instance;
            trace.Add("end 2");
        }
    }

    [Fact]
    public void Stopping_by_name_stops_every_routine_of_that_name_on_that_component_only()
    {
        var a = NewOwner("a");
        var b = NewOwner("b");
        var ticks = new Dictionary<string, int>();
        a.StartRoutine("blink", Tick(ticks, "a blink 1"));
        a.StartRoutine("blink", Tick(ticks, "a blink 2"));
        a.StartRoutine("move", Tick(ticks, "a move"));
        b.StartRoutine("blink", Tick(ticks, "b blink"));
        // Each counter is 1 after the start and 2 after this step. The two stopped routines stay
        // at 2, while the others run three more frames and reach 5.
        _loop.Step();

        a.StopRoutine("blink");
        _loop.Step(3);

        Assert.Equal(new Dictionary<string, int> { ["a blink 1"] = 2, ["a blink 2"] = 2, ["a move"] = 5, ["b blink"] = 5 }, ticks);
        Assert.False(a.IsRoutineRunning("blink"));
        Assert.True(a.IsRoutineRunning("move"));
        Assert.True(b.IsRoutineRunning("blink"));
    }

    /// <summary>
    /// Each string is also a key of the switch in the test below. A new entry needs its own case
    /// there, or nothing stops the routine and its finally entries never appear.
    /// </summary>
    public static TheoryData<string> StopWays => new()
    {
        "by name", "by handle", "all routines", "itself by name", "disabling the component", "deactivating the object",
        "deactivating the parent", "destroying the object",
    };

    [Theory]
    [MemberData(nameof(StopWays))]
    public void Every_way_of_stopping_runs_the_finally_blocks_inner_first_and_the_routine_no_further(string way)
    {
        var parent = _loop.Host.Scenes.ActiveScene.CreateObject("parent");
        var owner = _loop.Host.Scenes.ActiveScene.CreateObject("owner", parent.Transform).AddComponent<Owner>();
        var trace = new List<string>();
        var handle = owner.StartRoutine("guarded", Guarded(trace, owner, selfStop: way == "itself by name"));
        _loop.Step();

        // "itself by name" has no case here, because that routine has already stopped itself
        // during the step above.
        switch (way)
        {
            case "by name": owner.StopRoutine("guarded"); break;
            case "by handle": owner.StopRoutine(handle); break;
            case "all routines": owner.StopAllRoutines(); break;
            case "disabling the component": owner.Enabled = false; break;
            case "deactivating the object": owner.GameObject.SetActive(false); break;
            case "deactivating the parent": parent.SetActive(false); break;
            case "destroying the object": GameObject.Destroy(owner.GameObject); break;
        }
        _loop.Step(3);
        // Everything is switched on again and more frames run, so a routine that was merely
        // suspended would show up in the trace. These setters also run after the object was
        // destroyed, and must not throw then.
        owner.Enabled = true;
        owner.GameObject.SetActive(true);
        parent.SetActive(true);
        _loop.Step(3);

        // A routine that stops itself runs on to its next yield, as any code after a call does.
        string[] expected = way == "itself by name"
            ? ["outer", "inner", "inner went on after stopping itself", "inner finally", "outer finally"]
            : ["outer", "inner", "inner finally", "outer finally"];
        Assert.Equal(expected, trace);
        Assert.False(owner.IsRoutineRunning("guarded"));
    }

    [Fact]
    public void A_routine_cannot_be_started_on_a_switched_off_component()
    {
        var owner = NewOwner();
        owner.Enabled = false;
        var ran = false;
        var handle = owner.StartRoutine("x", After(null, () => ran = true));
        // The refusal is reported through an empty handle, not through an exception.
        Assert.True(handle.IsNone);
        Assert.False(ran);
    }

    [Fact]
    public void A_stale_handle_stops_nothing_even_when_its_slot_is_reused()
    {
        var owner = NewOwner();
        var stale = owner.StartRoutine("short", After(null, () => { }));
        // The routine resumes after its null yield, calls the empty callback and ends, so its
        // handle now refers to something finished.
        _loop.Step(2);
        var ticks = new Dictionary<string, int>();
        var live = owner.StartRoutine("short", Tick(ticks, "live"));

        // Both routines share name and owner, so the handle alone tells them apart. The live one
        // counts 1 at its start and 1 in each of the two steps, which gives 3; stopping it here
        // would leave 1.
        owner.StopRoutine(stale);
        owner.StopRoutine(RoutineHandle.None);
        _loop.Step(2);

        Assert.NotEqual(stale, live);
        Assert.Equal(3, ticks["live"]);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ends_with_its_finally()
    {
        var owner = NewOwner();
        var trace = new List<string>();
        owner.StartRoutine("bad", Throws(trace));
        // The exception is thrown in the first of these frames, past the null yield. It must not
        // escape from Step, and the second frame shows that the loop still runs.
        _loop.Step(2);

        Assert.Equal(["start", "finally"], trace);
        Assert.False(owner.IsRoutineRunning("bad"));
        Assert.True(_loop.Host.Log.Contains("Routine 'bad' of Owner failed", LogLevel.Error));

        static IEnumerator Throws(List<string> trace)
        {
            try
            {
                trace.Add("start");
                yield return null;
                throw new InvalidOperationException("boom");
            }
            finally
            {
                trace.Add("finally");
            }
        }
    }

    /// <summary>
    /// A null `wait` means the next frame. The callback runs as soon as the wait is over, and the
    /// routine ends with it.
    /// </summary>
    private static IEnumerator After(object? wait, Action then)
    {
        yield return wait;
        then();
    }

    /// <summary>
    /// Yields after the last step too, so the routine needs one more frame to end after its final
    /// entry.
    /// </summary>
    private static IEnumerator Steps(List<string> trace, params string[] steps)
    {
        foreach (var s in steps)
        {
            trace.Add(s);
            yield return null;
        }
    }

    /// <summary>
    /// Counts its own resumptions, the run inside StartRoutine included. It has no end of its own,
    /// so a count that stands still means that the routine was stopped.
    /// </summary>
    private static IEnumerator Tick(Dictionary<string, int> ticks, string name)
    {
        while (true)
        {
            ticks[name] = ticks.GetValueOrDefault(name) + 1;
            yield return null;
        }
    }

    /// <summary>
    /// A suspended iterator runs its finally blocks when it is disposed, but disposing the outer
    /// one does not dispose the inner one it has yielded. Whoever stops the routine therefore has
    /// to dispose both, inner first. "outer went on" and "inner went on after its yield" mark code
    /// that must not be reached.
    /// </summary>
    private static IEnumerator Guarded(List<string> trace, Component owner, bool selfStop)
    {
        try
        {
            trace.Add("outer");
            yield return Inner();
            trace.Add("outer went on");
        }
        finally
        {
            trace.Add("outer finally");
        }

        IEnumerator Inner()
        {
            try
            {
                trace.Add("inner");
                while (true)
                {
                    yield return null;
                    if (!selfStop) continue;
                    // The call comes from inside the running iterator, so the cleanup has to wait
                    // until the yield below hands control back. That is why the entry traced next
                    // still precedes both finally entries.
                    owner.StopRoutine("guarded");
                    trace.Add("inner went on after stopping itself");
                    yield return null;
                    trace.Add("inner went on after its yield");
                }
            }
            finally
            {
                trace.Add("inner finally");
            }
        }
    }
}
