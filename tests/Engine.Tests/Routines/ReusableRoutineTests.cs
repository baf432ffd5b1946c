/*
 * Checks routines that are started again and again without a new object for each run. Ticker is a
 * small state machine whose Step returns one wait at a time; Begin readies it, StartRoutine on an
 * Owner runs it, and it ends by finishing or by StopRoutine. Further tests cover a pool that
 * reuses idle instances, the absence of allocations once warm, and the moment at which a wait
 * object's time is read.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Engine.Routines;

namespace MarbleGarden.Engine.Tests.Routines;

public class ReusableRoutineTests
{
    private sealed class Owner : Component;

    // Counts frames, waits its seconds, then records that it finished.
    private sealed class Ticker : ReusableRoutine
    {
        public float Wait = 0.5f;
        public int Finished;
        public int Ended;

        /// <summary>
        /// Each case sets the state for the next call before returning, because the loop comes back
        /// here only when the returned wait is over.
        /// </summary>
        protected override bool Step()
        {
            switch (State)
            {
                case 0:
                    State = 1;
                    return NextFrame();
                case 1:
                    State = 2;
                    // Wait is read when this state is reached, so a test can change it between
                    // runs of the same instance.
                    return Seconds(Wait);
                default:
                    Finished++;
                    return Done();
            }
        }

        /// <summary>
        /// Counts stopped runs as well as finished ones, which is how it differs from Finished.
        /// </summary>
        protected override void OnEnded() => Ended++;
    }

    private static (HeadlessLoop Loop, Owner Owner) Scene()
    {
        var loop = new HeadlessLoop();
        var owner = loop.Host.Scenes.ActiveScene.CreateObject("Owner").AddComponent<Owner>();
        loop.Step();
        return (loop, owner);
    }

    [Fact]
    public void One_instance_runs_again_after_it_ended_or_was_stopped_and_reports_each_end_once()
    {
        var (loop, owner) = Scene();
        var ticker = new Ticker();

        owner.StartRoutine("Tick", ticker.Begin());
        Assert.True(ticker.IsRunning);
        loop.StepSeconds(0.6f);
        Assert.Equal(1, ticker.Finished);
        Assert.False(ticker.IsRunning);

        owner.StartRoutine("Tick", ticker.Begin());
        // Two frames bring the run into its 0.5 s wait but not to its end, so the stop catches it
        // half way.
        loop.Step(2);
        owner.StopRoutine("Tick");
        Assert.False(ticker.IsRunning);
        // A full second would have been enough to finish, so an unchanged count shows that the
        // stopped run does not go on.
        loop.StepSeconds(1f);
        Assert.Equal(1, ticker.Finished);

        ticker.Wait = 0.1f;
        owner.StartRoutine("Tick", ticker.Begin());
        loop.StepSeconds(0.2f);
        Assert.Equal(2, ticker.Finished);
        // Three runs, of which the second was stopped: three ends but only two finishes.
        Assert.Equal(3, ticker.Ended);
    }

    [Fact]
    public void A_pool_hands_out_idle_instances_and_makes_one_only_when_all_are_busy()
    {
        var (loop, owner) = Scene();
        var pool = new RoutinePool<Ticker>(() => new Ticker());

        var a = pool.Rent();
        owner.StartRoutine("Tick", a.Begin());
        // The first instance is running by now, so the pool has to make another.
        var b = pool.Rent();
        owner.StartRoutine("Tick", b.Begin());
        Assert.NotSame(a, b);
        loop.StepSeconds(0.6f);

        // Nothing was handed back to the pool: an instance becomes available again simply because
        // its run ended.
        Assert.Same(a, pool.Rent());
        Assert.Equal(2, pool.Count);
        Assert.Equal(1, a.Finished);
        Assert.Equal(1, b.Finished);
    }

    [Fact]
    public void Starting_and_finishing_reused_routines_allocates_nothing_once_warm()
    {
        var (loop, owner) = Scene();
        // The wait of 0.02 s is a little over one frame, so the four steps after each start cover
        // the whole run.
        var ticker = new Ticker { Wait = 0.02f };
        // These runs let buffers reach their working size before allocations are measured.
        for (var i = 0; i < 5; i++)
        {
            owner.StartRoutine("Tick", ticker.Begin());
            loop.Step(4);
        }

        var allocated = AllocationProbe.SteadyBytes(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                owner.StartRoutine("Tick", ticker.Begin());
                loop.Step(4);
            }
        });

        Assert.Equal(0L, allocated);
        // Five warm-up runs plus 50 for each of the three times the probe calls the action. A
        // change in how often it does so changes this sum.
        Assert.Equal(5 + 3 * 50, ticker.Finished);
    }

    [Fact]
    public void A_wait_object_may_be_changed_between_yields_because_its_time_is_read_when_yielded()
    {
        var (loop, owner) = Scene();
        var wait = new WaitForSeconds(0.5f);
        var times = new List<float>();
        IEnumerator<object?> Body()
        {
            yield return wait;
            times.Add(loop.Host.Clock.Time);
            wait.Seconds = 0.1f;
            yield return wait;
            times.Add(loop.Host.Clock.Time);
        }
        var start = loop.Host.Clock.Time;

        owner.StartRoutine("Waits", Body());
        wait.Seconds = 5f; // too late: the first wait already began
        loop.StepSeconds(1f);

        // Had the first wait picked up the 5 s set after the start, nothing would have been
        // recorded within this second.
        Assert.Equal(2, times.Count);
        // The lower bound allows for float rounding, and the upper one for the wait ending on a
        // whole frame, up to three frames late.
        Assert.InRange(times[0] - start, 0.499f, 0.55f);
        Assert.InRange(times[1] - times[0], 0.099f, 0.13f);
    }
}
