/*
 * Checks how switching objects on or off, creating them and moving them in the hierarchy drives
 * the Awake, OnEnable and OnDisable callbacks of their components. Each test builds objects
 * through Add in the active scene of a headless loop, changes them with SetActive, Enabled or
 * SetParent, and compares the tuple from State. These callbacks run inside the switching call
 * itself, so only the test that counts updates has to step the loop.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Hosting;

namespace MarbleGarden.Engine.Tests.Core;

public class ActivationTests
{
    private sealed class Counter : Component
    {
        public int Awakes, Enables, Disables, Updates;
        protected override void Awake() => Awakes++;
        protected override void OnEnable() => Enables++;
        protected override void OnDisable() => Disables++;
        protected override void Update() => Updates++;
    }

    private readonly HeadlessLoop _loop = new();

    private Counter Add(string name, GameObject? parent = null) =>
        _loop.Host.Scenes.ActiveScene.CreateObject(name, parent?.Transform).AddComponent<Counter>();

    /// <summary>
    /// The counts are totals since creation, so (1, 2, 1, true) reads as woken once, enabled twice,
    /// disabled once and now active.
    /// </summary>
    private static (int Awakes, int Enables, int Disables, bool Active) State(Counter c) =>
        (c.Awakes, c.Enables, c.Disables, c.GameObject.ActiveInHierarchy);

    [Fact]
    public void Switching_a_parent_reaches_every_descendant_that_is_itself_on()
    {
        var parent = Add("parent");
        var child = Add("child", parent.GameObject);
        var grandchild = Add("grandchild", child.GameObject);
        var offChild = Add("off child", parent.GameObject);
        // This gives the object its one disable before the parent goes off; the parent's switch
        // must not add a second.
        offChild.GameObject.SetActive(false);

        parent.GameObject.SetActive(false);
        Assert.Equal((1, 1, 1, false), State(child));
        Assert.Equal((1, 1, 1, false), State(grandchild));
        Assert.Equal((1, 1, 1, false), State(offChild));

        offChild.GameObject.SetActive(true); // its parent is still off
        Assert.Equal((1, 1, 1, false), State(offChild));
        Assert.True(offChild.GameObject.ActiveSelf);

        parent.GameObject.SetActive(true);
        // Switching on an object that is already on must change nothing: enables stay at 2.
        parent.GameObject.SetActive(true);
        Assert.Equal((1, 2, 1, true), State(parent));
        Assert.Equal((1, 2, 1, true), State(grandchild));
        Assert.Equal((1, 2, 1, true), State(offChild));

        child.GameObject.SetActive(false);
        Assert.Equal((1, 2, 1, true), State(parent));
        Assert.Equal((1, 2, 2, false), State(grandchild));
    }

    [Fact]
    public void An_object_created_switched_off_wakes_when_first_switched_on()
    {
        var parent = Add("parent");
        parent.GameObject.SetActive(false);
        var child = Add("child", parent.GameObject);
        // Under an inactive parent even Awake is held back, not only OnEnable.
        Assert.Equal((0, 0, 0, false), State(child));

        parent.GameObject.SetActive(true);
        Assert.Equal((1, 1, 0, true), State(child));
    }

    [Fact]
    public void A_disabled_component_is_not_switched_on_with_its_object_and_gets_no_updates()
    {
        var counter = Add("thing");
        _loop.Step();
        counter.Enabled = false;
        counter.GameObject.SetActive(false);
        counter.GameObject.SetActive(true);
        _loop.Step(3);

        // The single disable comes from Enabled = false. Switching the object off and on adds
        // neither a disable nor an enable while the component is disabled.
        Assert.Equal((1, 1, 1, true), State(counter));
        Assert.Equal(1, counter.Updates);

        counter.Enabled = true;
        _loop.Step();
        Assert.Equal((1, 2, 1, true), State(counter));
        Assert.Equal(2, counter.Updates);
    }

    [Fact]
    public void Moving_under_a_switched_off_parent_switches_the_object_off()
    {
        var off = Add("off");
        off.GameObject.SetActive(false);
        var mover = Add("mover");

        mover.Transform.SetParent(off.Transform);
        Assert.Equal((1, 1, 1, false), State(mover));
        // A null parent moves the object to the scene root, where nothing above it is off, so it
        // is enabled a second time.
        mover.Transform.SetParent(null);
        Assert.Equal((1, 2, 1, true), State(mover));
    }
}
