/*
 * Checks how scenes are changed: at the start of the next frame, over several frames, or at once,
 * and what happens when a name, a builder or a preparation fails. The constructor registers two
 * scenes and loads "Menu", so each test starts with that scene active. Resident components count
 * their updates and destructions, which shows which scene ran in which frame. LoadScene and
 * LoadSceneAsync return an operation that needs the loop to step before it is done, while
 * LoadSceneNow finishes inside the call.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Engine.Scenes;

namespace MarbleGarden.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    private sealed class Resident : Component
    {
        public int Updates, Destroys;
        protected override void Update() => Updates++;
        protected override void OnDestroy() => Destroys++;
    }

    private readonly HeadlessLoop _loop = new();
    private SceneManager Scenes => _loop.Host.Scenes;

    public SceneLoadingTests()
    {
        Scenes.Register("Menu", s => s.CreateObject("menu object").AddComponent<Resident>());
        Scenes.Register("Garden", s => s.CreateObject("garden object").AddComponent<Resident>());
        Scenes.LoadSceneNow("Menu");
    }

    /// <summary>
    /// Looks in the scene that is active at the moment of the call, so a test has to fetch its
    /// "menu object" before it loads another scene.
    /// </summary>
    private Resident InActive(string name) => Scenes.ActiveScene.Find(name)!.GetComponent<Resident>()!;

    [Fact]
    public void LoadScene_swaps_the_scene_at_the_start_of_the_next_frame()
    {
        var menuObject = InActive("menu object");
        _loop.Step();

        var op = Scenes.LoadScene("Garden");
        Assert.Equal("Menu", Scenes.ActiveScene.Name);
        Assert.False(op.IsDone);

        _loop.Step();
        Assert.Equal("Garden", Scenes.ActiveScene.Name);
        Assert.True(op.IsDone);
        Assert.False(op.Failed);
        Assert.Equal(1, menuObject.Destroys);
        // The single update comes from the step before the load; the frame that swaps the scenes
        // no longer updates the old one.
        Assert.Equal(1, menuObject.Updates);
        Assert.Equal(1, InActive("garden object").Updates); // the new scene runs in the frame it arrives
    }

    [Fact]
    public void LoadSceneAsync_reports_rising_progress_over_frames_while_the_old_scene_runs()
    {
        var menuObject = InActive("menu object");
        var op = Scenes.LoadSceneAsync("Garden");
        var progress = new List<float> { op.Progress };
        while (!op.IsDone)
        {
            _loop.Step();
            progress.Add(op.Progress);
            // Ends the test if the load never finishes, instead of looping for ever. The list
            // reaches 20 entries after 19 steps.
            Assert.True(progress.Count < 20, "the load never finished");
        }

        Assert.Equal(0f, progress[0]);
        Assert.Equal(1f, progress[^1]);
        Assert.True(progress.Count > 2, $"progress jumped straight to the end: {string.Join(", ", progress)}");
        for (var i = 1; i < progress.Count; i++) Assert.True(progress[i] > progress[i - 1], $"progress fell: {string.Join(", ", progress)}");
        // The list holds the starting value and one entry per step, and the old scene misses the
        // last step, in which the new one arrives. With 4 entries there were 3 steps and 2
        // updates.
        Assert.Equal(progress.Count - 2, menuObject.Updates);
        Assert.Equal("Garden", Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unknown_scene_name_is_an_error_line_and_the_game_goes_on(bool async)
    {
        var menuObject = InActive("menu object");
        var op = async ? Scenes.LoadSceneAsync("Level999") : Scenes.LoadScene("Level999");
        _loop.Step(5);

        Assert.True(op.IsDone);
        Assert.True(op.Failed);
        Assert.True(_loop.Host.Log.Contains("'Level999'", LogLevel.Error));
        Assert.Equal("Menu", Scenes.ActiveScene.Name);
        // Five updates in five steps: the failed load costs the old scene no frame.
        Assert.Equal(5, menuObject.Updates);
        Assert.False(Scenes.LoadSceneNow("Nowhere"));
        Assert.Equal("Menu", Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_builder_that_throws_is_logged_and_the_loop_survives()
    {
        Scenes.Register("Broken", _ => throw new InvalidOperationException("bad data"));
        var op = Scenes.LoadScene("Broken");
        // The builder throws inside Step, which has to catch it, as an escaping exception would
        // fail the test here.
        _loop.Step(2);

        Assert.True(op.Failed);
        Assert.True(_loop.Host.Log.Contains("bad data", LogLevel.Error));
        _loop.Step();
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_go_on_updating()
    {
        var keeper = Scenes.ActiveScene.CreateObject("keeper");
        keeper.Tag = "GameManager";
        var resident = keeper.AddComponent<Resident>();
        var child = Scenes.ActiveScene.CreateObject("child", keeper.Transform).AddComponent<Resident>();
        keeper.DontDestroyOnLoad();

        Scenes.LoadScene("Garden");
        _loop.Step();
        Scenes.LoadScene("Menu");
        _loop.Step();

        // One step follows each load, so the kept objects update once beside "Garden" and once
        // beside "Menu", which gives 2. The child was not marked itself; it moves along with its
        // parent.
        Assert.Equal((0, 2), (resident.Destroys, resident.Updates));
        Assert.Equal((0, 2), (child.Destroys, child.Updates));
        Assert.Same(keeper, _loop.Host.FindWithTag("GameManager"));
        Assert.Same(Scenes.PersistentScene, keeper.Scene);
        Assert.Same(Scenes.PersistentScene, child.GameObject.Scene);
    }

    [Fact]
    public void Prepare_runs_a_scenes_preparation_on_a_worker_thread_and_is_false_for_a_scene_without_one()
    {
        using var prepared = new ManualResetEventSlim();
        // Starts as the test's own thread id, so the last assertion fails unless the preparation
        // has overwritten it. The event is set after that write, so waiting for it makes the new
        // value visible here.
        var thread = Environment.CurrentManagedThreadId;
        Scenes.Register("Level", s => s.CreateObject("level object"), () =>
        {
            thread = Environment.CurrentManagedThreadId;
            prepared.Set();
        });

        Assert.False(Scenes.Prepare("Garden"));
        Assert.True(Scenes.Prepare("Level"));
        Assert.True(prepared.Wait(TimeSpan.FromMinutes(1)), "the preparation never ran");
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void A_scene_loaded_while_its_preparation_runs_is_built_once_the_preparation_has_ended()
    {
        var prepared = false;
        // Null means that the builder never ran, which Assert.True rejects just as it rejects
        // false.
        bool? seenByBuilder = null;
        Scenes.Register("Level", _ => seenByBuilder = Volatile.Read(ref prepared), () =>
        {
            // Keeps the preparation busy while LoadSceneNow is called, so a load that did not wait
            // for it would read false.
            Thread.Sleep(100);
            Volatile.Write(ref prepared, true);
        });

        Scenes.Prepare("Level");
        Assert.True(Scenes.LoadSceneNow("Level"));

        Assert.True(seenByBuilder);
    }

    [Fact]
    public void A_failing_preparation_is_logged_and_the_scene_still_builds()
    {
        Scenes.Register("Level", s => s.CreateObject("level object"), () => throw new IOException("the disk is gone"));

        Scenes.Prepare("Level");
        // The failure is logged at some moment after Prepare has returned, so the test polls for
        // it, for a minute at most, and prints the whole log if the line never appears.
        Assert.True(SpinWait.SpinUntil(() => _loop.Host.Log.Captured.Any(e => e.Message.Contains("preparing it failed (IOException: the disk is gone)", StringComparison.Ordinal)),
            TimeSpan.FromMinutes(1)), string.Join("\n", _loop.Host.Log.Captured));
        Assert.True(Scenes.LoadSceneNow("Level"));
        Assert.NotNull(Scenes.ActiveScene.Find("level object"));
    }
}
