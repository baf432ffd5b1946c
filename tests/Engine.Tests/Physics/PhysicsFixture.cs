/*
 * Runs a headless engine loop whose frame lasts as long as a fixed step, so tests can count
 * physics steps in frames. Its helpers put circle and box colliders into the active scene, as
 * triggers unless told otherwise. A recorder component turns the trigger calls it receives into
 * text lines in a list owned by the test, stamped with the step number from the fixture's counter
 * component.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Engine.Physics;

namespace MarbleGarden.Engine.Tests.Physics;

/// <summary>A headless loop that runs exactly one fixed step per frame, and helpers to place colliders.</summary>
internal sealed class PhysicsFixture
{
    public PhysicsFixture()
    {
        Loop = new HeadlessLoop { BuildDrawing = false };
        // Step(n) counts frames, so it equals n fixed steps while these two times match. A test
        // that sets another FixedDeltaTime has to wait on Steps.Count instead.
        Host.Clock.FixedDeltaTime = HeadlessLoop.FrameTime;
        // Scene and Host both read through Loop, so Loop has to be assigned first.
        Steps = Scene.CreateObject("steps").AddComponent<StepCounter>();
    }

    public HeadlessLoop Loop { get; }
    public EngineHost Host => Loop.Host;
    public Scene Scene => Host.Scenes.ActiveScene;
    public PhysicsWorld World => Host.Physics;
    public StepCounter Steps { get; }

    /// <summary>Runs frames; each is one fixed step.</summary>
    public void Step(int steps = 1) => Loop.Step(steps);

    public CircleCollider2D Circle(string name, float x, float y, float radius = 0.5f, bool trigger = true, Transform? parent = null)
    {
        var go = Scene.CreateObject(name, parent);
        go.Transform.Position = new Vector3(x, y, 0f);
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    public BoxCollider2D Box(string name, float x, float y, float width, float height, float angle = 0f, bool trigger = true)
    {
        var go = Scene.CreateObject(name);
        go.Transform.Position = new Vector3(x, y, 0f);
        go.Transform.EulerAngles = new Vector3(0f, 0f, angle);
        var c = go.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(width, height);
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Keeps the current z, so a move in the plane does not alter the depth order.
    /// </summary>
    public static void MoveTo(Component c, float x, float y) => c.Transform.Position = new Vector3(x, y, c.Transform.Position.Z);

    /// <summary>Counts fixed steps; FixedUpdate runs before the physics of the same step.</summary>
    internal sealed class StepCounter : Component
    {
        public int Count { get; private set; }
        protected override void FixedUpdate() => Count++;
    }
}

/// <summary>Writes every trigger call it gets as "step:Kind:self<-other" into a shared journal.</summary>
internal sealed class ContactRecorder : Component, ITriggerEnter2D, ITriggerStay2D, ITriggerExit2D
{
    public List<string>? Journal;
    public Func<int>? StepNow;
    public Action<string, Collider2D>? OnCall;

    public void OnTriggerEnter2D(Collider2D other) => Write("Enter", other);
    public void OnTriggerStay2D(Collider2D other) => Write("Stay", other);
    public void OnTriggerExit2D(Collider2D other) => Write("Exit", other);

    private void Write(string kind, Collider2D other)
    {
        // With no StepNow the step reads 0. The line is added before OnCall runs, so lines caused
        // by the callback come after it.
        Journal?.Add($"{StepNow?.Invoke() ?? 0}:{kind}:{Name}<-{other.Name}");
        OnCall?.Invoke(kind, other);
    }

    public static ContactRecorder On(Component c, List<string> journal, PhysicsFixture f)
    {
        var r = c.GameObject.AddComponent<ContactRecorder>();
        r.Journal = journal;
        // Reads the counter when a call arrives, not when the recorder is attached.
        r.StepNow = () => f.Steps.Count;
        return r;
    }
}
