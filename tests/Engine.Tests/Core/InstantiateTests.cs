/*
 * Checks what Instantiate copies, which references it redirects and when the copy's callbacks run.
 * BuildTree makes a small tree whose Linker components point at each other, at parts of the tree
 * and at an object outside it, either as a template or live in the scene. The tests copy that tree
 * and compare the two sides: links inside it must lead to the copy's own parts, links to the
 * outside must stay, and the original must not change.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Hosting;

namespace MarbleGarden.Engine.Tests.Core;

public class InstantiateTests
{
    private sealed class Linker : Component
    {
        public GameObject? Target;
        public Linker? Other;
        public Transform? Point;
        public List<GameObject> Items = new();
        public GameObject[] Slots = [];
        public List<int> Numbers = new();
        // Lists inside an array, as a pool holds its objects.
        public List<GameObject>[] Pools = [];
        public Action? Callback;
        public string Label = "";
        public int Score;
        public int Awakes;
        public int Starts;
        /// <summary>
        /// Records what Other held while Awake ran, which shows whether the links were set before
        /// the callback or only after it.
        /// </summary>
        public Linker? AwakeSawOther;
        protected override void Awake()
        {
            Awakes++;
            AwakeSawOther = Other;
        }
        protected override void Start() => Starts++;
    }

    private readonly HeadlessLoop _loop = new();

    /// <summary>root(Linker) with children a(Linker) and b; the links point inside the tree and at an outside object.</summary>
    private (GameObject Root, GameObject Outside) BuildTree(bool asTemplate)
    {
        var scene = _loop.Host.Scenes.ActiveScene;
        var outside = scene.CreateObject("outside");
        var root = asTemplate ? GameObject.CreateTemplate("root") : scene.CreateObject("root");
        // Both parts start as templates even for a live tree; being attached to the root is what
        // brings them into its scene. Passing false keeps their local pose.
        var a = GameObject.CreateTemplate("a");
        a.Transform.SetParent(root.Transform, false);
        var b = GameObject.CreateTemplate("b");
        b.Transform.SetParent(root.Transform, false);
        b.Transform.LocalPosition = new(3, 4, 0);
        // In a live tree Awake runs inside this call, before the links below are set, so the
        // original's AwakeSawOther stays null.
        var rootLinker = root.AddComponent<Linker>();
        var aLinker = a.AddComponent<Linker>();

        rootLinker.Target = b;
        rootLinker.Other = aLinker;
        rootLinker.Point = a.Transform;
        // Mixing inner and outer objects in one list makes the copy redirect some entries and keep
        // others within the same collection.
        rootLinker.Items = [a, b, outside];
        rootLinker.Slots = [b, outside];
        rootLinker.Numbers = [1, 2];
        rootLinker.Pools = [[a, outside]];
        rootLinker.Callback = () => { };
        rootLinker.Label = "root";
        rootLinker.Score = 7;
        // Root and child point at each other, so a copy has to cope with a cycle of references.
        aLinker.Other = rootLinker;
        aLinker.Target = outside;
        return (root, outside);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_points_at_its_own_parts_keeps_outside_links_and_owns_its_lists(bool fromTemplate)
    {
        var (root, outside) = BuildTree(fromTemplate);
        var original = root.GetComponent<Linker>()!;

        var copy = GameObject.Instantiate(root);
        var linker = copy.GetComponent<Linker>()!;
        var a = copy.Transform.Find("a")!.GameObject;
        var b = copy.Transform.Find("b")!.GameObject;
        var aLinker = a.GetComponent<Linker>()!;

        Assert.NotSame(root, copy);
        Assert.Same(b, linker.Target);
        Assert.Same(aLinker, linker.Other);
        Assert.Same(a.Transform, linker.Point);
        Assert.Equal([a, b, outside], linker.Items);
        // Equal contents are not enough: a shared list would let changes to the copy reach the
        // original.
        Assert.NotSame(original.Items, linker.Items);
        Assert.Equal([b, outside], linker.Slots);
        Assert.NotSame(original.Slots, linker.Slots);
        Assert.Equal([1, 2], linker.Numbers);
        Assert.NotSame(original.Numbers, linker.Numbers);
        Assert.Equal([a, outside], Assert.Single(linker.Pools));
        // The inner list must be a new one as well; copying only the outer array would leave the
        // two pools sharing it.
        Assert.NotSame(original.Pools[0], linker.Pools[0]);
        Assert.Same(linker, aLinker.Other);
        Assert.Same(outside, aLinker.Target);
        // The delegate is not carried over, unlike the plain values checked next; code that needs
        // a callback on a copy has to set it again.
        Assert.Null(linker.Callback);
        Assert.Equal(("root", 7), (linker.Label, linker.Score));
        Assert.Equal(new System.Numerics.Vector3(3, 4, 0), b.Transform.LocalPosition);

        // The original is untouched.
        Assert.Same(root.Transform.Find("b")!.GameObject, original.Target);
        Assert.Equal(3, original.Items.Count);
        Assert.NotNull(original.Callback);
    }

    [Fact]
    public void The_copy_wakes_with_links_already_in_place_and_the_template_gets_no_callbacks()
    {
        var (root, _) = BuildTree(asTemplate: true);
        var template = root.GetComponent<Linker>()!;

        var copy = GameObject.Instantiate(root).GetComponent<Linker>()!;
        // Awake has already run inside Instantiate; the step is needed for Start.
        _loop.Step();

        Assert.Equal((1, 1), (copy.Awakes, copy.Starts));
        // The template's own AwakeSawOther is null because it never woke, so this value can only
        // come from the copy's Awake.
        Assert.Same(copy.Other, copy.AwakeSawOther);
        Assert.Equal(1, copy.Other!.Awakes);
        Assert.Equal((0, 0), (template.Awakes, template.Starts));
        Assert.Equal(0, template.Other!.Awakes);
        // A template belongs to no scene, and being copied doesn't place it in one.
        Assert.Null(root.Scene);
    }

    [Fact]
    public void Copying_a_live_object_wakes_only_the_copy()
    {
        var (root, _) = BuildTree(asTemplate: false);
        // Gives the original its Start before the copy is made, so its Starts count of 1 is copied
        // too.
        _loop.Step();
        var original = root.GetComponent<Linker>()!;

        var copy = GameObject.Instantiate(root).GetComponent<Linker>()!;
        _loop.Step();

        Assert.Equal((1, 1), (original.Awakes, original.Starts));
        // The counters were copied with the other fields, then the copy's own callbacks ran once.
        Assert.Equal((2, 2), (copy.Awakes, copy.Starts));
        Assert.Same(_loop.Host.Scenes.ActiveScene, copy.GameObject.Scene);
    }

    [Fact]
    public void An_inactive_part_stays_inactive_and_asleep_in_the_copy()
    {
        var (root, _) = BuildTree(asTemplate: true);
        root.Transform.Find("a")!.GameObject.SetActive(false);

        var copy = GameObject.Instantiate(root);
        var a = copy.Transform.Find("a")!.GameObject;

        Assert.False(a.ActiveSelf);
        // The rest of the copy wakes inside Instantiate, but this part waits until it is first
        // switched on, which then wakes it without a loop step.
        Assert.Equal(0, a.GetComponent<Linker>()!.Awakes);
        a.SetActive(true);
        Assert.Equal(1, a.GetComponent<Linker>()!.Awakes);
    }

    [Fact]
    public void A_copy_placed_under_a_parent_takes_the_given_world_pose()
    {
        var (root, _) = BuildTree(asTemplate: true);
        var holder = _loop.Host.Scenes.ActiveScene.CreateObject("holder");
        holder.Transform.Position = new(10, 0, 0);
        holder.Transform.LocalScale = new(2, 2, 2);

        // The position and rotation are given in world space, even though a parent is passed along
        // with them.
        var copy = GameObject.Instantiate(root, new(1, 2, 0), System.Numerics.Quaternion.Identity, holder.Transform);

        Assert.Same(holder.Transform, copy.Transform.Parent);
        Near.Equal(new(1, 2, 0), copy.Transform.Position);
        // Undoing the holder's offset and scale gives ((1 - 10) / 2, 2 / 2, 0) = (-4.5, 1, 0).
        Near.Equal(new(-4.5f, 1, 0), copy.Transform.LocalPosition);
    }
}
