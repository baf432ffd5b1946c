/*
 * Checks when destroyed objects and components really leave the scene, and which callbacks they
 * get on the way out. Probes made by Add write their callbacks into one shared trace, which the
 * tests clear after setup and then compare, mostly in exact order. Destroy only marks its target;
 * the removal happens at the end of the next loop step.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Hosting;

namespace MarbleGarden.Engine.Tests.Core;

public class DestroyTests
{
    private sealed class Probe : Component
    {
        public List<string>? Trace;
        /// <summary>
        /// Lets a test run code in the middle of a frame, while other objects still have their
        /// updates to come.
        /// </summary>
        public Action? OnUpdate;
        protected override void Update()
        {
            Trace?.Add($"{Name} update");
            OnUpdate?.Invoke();
        }
        protected override void LateUpdate() => Trace?.Add($"{Name} late");
        protected override void OnDisable() => Trace?.Add($"{Name} disable");
        protected override void OnDestroy() => Trace?.Add($"{Name} destroy");
    }

    private readonly HeadlessLoop _loop = new();
    private readonly List<string> _trace = new();

    private Probe Add(string name, GameObject? parent = null)
    {
        var p = _loop.Host.Scenes.ActiveScene.CreateObject(name, parent?.Transform).AddComponent<Probe>();
        p.Trace = _trace;
        return p;
    }

    [Fact]
    public void A_destroyed_object_lives_to_the_end_of_the_frame_then_leaves_with_its_children()
    {
        var killer = Add("killer");
        var victim = Add("victim");
        var child = Add("child", victim.GameObject);
        _loop.Step();
        _trace.Clear();
        killer.OnUpdate = () =>
        {
            GameObject.Destroy(victim.GameObject);
            // Asking twice must not tear the object down twice: the trace below holds one disable
            // and one destroy for it.
            GameObject.Destroy(victim.GameObject);
            Assert.False(victim.GameObject.IsDestroyed);
            Assert.Same(victim.GameObject, _loop.Host.Scenes.ActiveScene.Find("victim"));
        };

        _loop.Step();
        // Cleared so that the second frame doesn't repeat the destroy calls and the asserts, which
        // would fail once the victim is gone.
        killer.OnUpdate = null;
        _loop.Step();

        // The victim still gets its update and late update in the frame that destroys it. Teardown
        // then goes from the child up to its parent, and the second frame has only the killer.
        Assert.Equal([
            "killer update", "victim update", "child update", "killer late", "victim late", "child late",
            "child disable", "child destroy", "victim disable", "victim destroy",
            "killer update", "killer late",
        ], _trace);
        Assert.True(victim.GameObject.IsDestroyed);
        Assert.True(child.GameObject.IsDestroyed);
        Assert.Null(_loop.Host.Scenes.ActiveScene.Find("victim"));
        Assert.Equal([killer.GameObject], _loop.Host.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Destroying_a_component_leaves_the_rest_of_its_object()
    {
        var keeper = Add("thing");
        // Added without the Add helper, so its Trace stays null and it writes nothing; every line
        // in the trace comes from the keeper, although both probes share the name "thing".
        var gone = keeper.GameObject.AddComponent<Probe>();
        _loop.Step();
        _trace.Clear();

        GameObject.Destroy(gone);
        Assert.Same(keeper, keeper.GameObject.GetComponent<Probe>());
        _loop.Step();

        Assert.False(keeper.GameObject.IsDestroyed);
        Assert.Same(keeper, keeper.GameObject.GetComponent<Probe>());
        Assert.DoesNotContain(gone, keeper.GameObject.Components);
        _loop.Step();
        Assert.Equal(["thing update", "thing late", "thing update", "thing late"], _trace);
    }

    [Fact]
    public void An_object_destroyed_while_switched_off_is_destroyed_without_another_disable()
    {
        var victim = Add("victim");
        _loop.Step();
        // The disable is recorded here and cleared from the trace below, so any later disable
        // would be a repeated one.
        victim.GameObject.SetActive(false);
        _trace.Clear();

        GameObject.Destroy(victim.GameObject);
        _loop.Step();

        Assert.Equal(["victim destroy"], _trace);
    }
}
