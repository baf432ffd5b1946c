/*
 * Follows one component from creation to destruction and checks the order of its callbacks. A
 * Recorder adds each callback's name to a list, which the test compares and clears between loop
 * steps.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Hosting;

namespace MarbleGarden.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected override void Update() => Calls.Add("Update");
        protected override void LateUpdate() => Calls.Add("LateUpdate");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Callbacks_run_in_the_documented_order()
    {
        var loop = new HeadlessLoop();
        var go = loop.Host.Scenes.ActiveScene.CreateObject("a");
        var r = go.AddComponent<Recorder>();
        // Awake and OnEnable run inside AddComponent, while Start waits for the first frame.
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
        loop.Step();
        // No FixedUpdate yet: one frame of 1/60 s, about 0.0167 s, is shorter than the 0.02 s
        // fixed step.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], r.Calls);
        r.Calls.Clear();
        loop.Step(2); // 2/60 s crosses one 0.02 s fixed step
        Assert.Contains("FixedUpdate", r.Calls);
        r.Calls.Clear();
        GameObject.Destroy(go);
        Assert.Empty(r.Calls);
        loop.Step();
        // FixedUpdate is filtered out because whether one falls into this frame depends on the
        // time left over from earlier frames.
        Assert.Equal(["Update", "LateUpdate", "OnDisable", "OnDestroy"], r.Calls.Where(c => c != "FixedUpdate"));
        Assert.True(go.IsDestroyed);
    }
}
