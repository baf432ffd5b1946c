using MarbleGarden.Engine.Audio;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Input;
using MarbleGarden.Engine.Physics;
using MarbleGarden.Engine.Platform;
using MarbleGarden.Engine.Randomness;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.Routines;
using MarbleGarden.Engine.Scenes;
using MarbleGarden.Engine.Storage;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Engine.Core;

/// <summary>
/// One frame loop: its clock, input, scenes, physics, UI, routines and services. Single-threaded; the backend
/// fills <see cref="Input"/> and calls <see cref="Step"/> once a frame, then <see cref="BuildDrawList"/>.
/// </summary>
public sealed class EngineHost
{
    // The loop of the running flow of control, not of the thread: it follows a test from its constructor into its
    // method and across awaits, into the tasks a loop starts, and never into code that runs beside it or after it on
    // the same thread (xunit runs each test in a flow of its own), so tests on threads shared at once never see each
    // other's loop. Set only when it changes, so a frame allocates nothing for it.
    private static readonly AsyncLocal<EngineHost?> Ambient = new();

    /// <summary>
    /// The current loop: the one last made, made current or stepped in this flow of control. Static facades (Time,
    /// Log, Rand, and the game's class-wide state through <see cref="LoopLocal{T}"/> and <see cref="RunLocal{T}"/>) read it.
    /// </summary>
    public static EngineHost? Current => Ambient.Value;

    private readonly List<Component> _pendingRegistration = new();
    private readonly List<Component> _unstarted = new();
    private readonly List<Component> _fixedUpdates = new();
    private readonly List<Component> _updates = new();
    private readonly List<Component> _lateUpdates = new();
    private readonly List<GameObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly Queue<Action> _mainThreadQueue = new();
    private readonly object _queueGate = new();
    private int _liveComponents;
    private int _liveObjects;

    public EngineHost(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Run = options.Run ?? new RunState();
        MakeCurrent();
        Log = options.Log ?? new EngineLog();
        Clock = new GameClock();
        Input = new InputState();
        Random = new RandomSource(options.Seed);
        Store = options.Store ?? new MemoryKeyValueStore();
        Platform = options.Platform ?? new HeadlessPlatform(Log);
        WallClock = options.WallClock ?? new ManualWallClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local));
        Audio = options.Audio ?? new SilentAudioOutput();
        TextMeasurer = options.TextMeasurer ?? new ApproximateTextMeasurer();
        Screen = new ScreenInfo();
        Routines = new RoutineScheduler(Clock);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Rendering = new RenderSystem(this);
        // World colliders answer the pointer through the main camera.
        Physics.ScreenToWorld = Rendering.ScreenToWorld;
        Scenes = new SceneManager(this);
    }

    /// <summary>The run this loop plays: the class-wide state it shares with the loops before and after it.</summary>
    public RunState Run { get; }

    /// <summary>This loop's own class-wide state (<see cref="LoopLocal{T}"/>).</summary>
    internal StateSlots LoopSlots { get; } = new();

    public GameClock Clock { get; }
    public InputState Input { get; }
    public RandomSource Random { get; }
    public EngineLog Log { get; }
    public IKeyValueStore Store { get; }
    public IPlatform Platform { get; }
    public IWallClock WallClock { get; }
    public IAudioOutput Audio { get; }
    public ITextMeasurer TextMeasurer { get; }
    public ScreenInfo Screen { get; }
    public RoutineScheduler Routines { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public RenderSystem Rendering { get; }
    public SceneManager Scenes { get; }

    /// <summary>Components registered with the loop and not yet destroyed.</summary>
    public int LiveComponentCount => _liveComponents;

    /// <summary>
    /// Objects in this loop's scenes (the persistent one included) not yet destroyed; templates do not count. A scene
    /// loaded again should bring it back to the same figure, so it shows objects left behind by a scene change.
    /// </summary>
    public int LiveObjectCount => _liveObjects;

    /// <summary>Makes this the loop that static facades use in the running flow of control.</summary>
    public void MakeCurrent()
    {
        if (!ReferenceEquals(Ambient.Value, this)) Ambient.Value = this;
    }

    /// <summary>
    /// Runs one frame, in this order:
    /// 1. input snapshot; pending scene load; newly added components join, Start runs;
    /// 2. UI hit test of the pointer;
    /// 3. fixed steps of 0.02 s scaled time: FixedUpdate, then physics (bodies, overlaps, trigger callbacks);
    /// 4. Update; 5. routines; 6. LateUpdate;
    /// 7. UI events (clicks, drags), then pointer down/up on world colliders;
    /// 8. routines waiting for the end of the frame; destroyed objects leave; actions posted from other threads run;
    /// 9. the key-value store writes what changed this frame.
    /// </summary>
    public void Step(float unscaledDeltaTime)
    {
        MakeCurrent();
        Clock.BeginFrame(unscaledDeltaTime);
        Input.Commit(Clock.UnscaledDeltaTime, Screen.Width, Screen.Height);
        Scenes.ProcessPending();
        JoinPending();
        RunStarts();

        Ui.UpdatePointerOver(Input);

        while (Clock.NextFixedStep())
        {
            Clock.DeltaTime = Clock.FixedDeltaTime;
            Clock.InFixedStep = true;
            Invoke(_fixedUpdates, ComponentCallbacks.FixedUpdate);
            Physics.Step(Clock.FixedDeltaTime);
            Clock.InFixedStep = false;
        }
        Clock.DeltaTime = Clock.FrameDeltaScaled;

        Invoke(_updates, ComponentCallbacks.Update);
        Routines.StepFrame();
        Invoke(_lateUpdates, ComponentCallbacks.LateUpdate);

        Ui.DispatchEvents(Input);
        Physics.DispatchPointer(Input, Ui.IsPointerOverUi);

        Routines.StepEndOfFrame();
        ProcessDestroyQueue();
        RunMainThreadQueue();
        Store.SaveIfChanged();
        Clock.EndFrame();
        Input.BeginFrame();
    }

    /// <summary>Fills <paramref name="list"/> with this frame's drawing: the world, then the canvases.</summary>
    public void BuildDrawList(DrawList list)
    {
        MakeCurrent();
        list.Clear();
        Rendering.AppendWorld(list);
        Ui.AppendDrawCommands(list);
    }

    /// <summary>Runs <paramref name="action"/> on the loop's thread at the end of the next frame; safe from any thread.</summary>
    public void Post(Action action)
    {
        lock (_queueGate) _mainThreadQueue.Enqueue(action);
    }

    /// <summary>The first active object with <paramref name="tag"/>, in the active scene, then the persistent one.</summary>
    public GameObject? FindWithTag(string tag) =>
        Scenes.ActiveScene.FindWithTag(tag) ?? Scenes.PersistentScene.FindWithTag(tag);

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Scenes.ActiveScene.FindObjectOfType<T>(includeInactive) ?? Scenes.PersistentScene.FindObjectOfType<T>(includeInactive);

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        Scenes.ActiveScene.FindObjectsOfType(results, includeInactive);
        Scenes.PersistentScene.FindObjectsOfType(results, includeInactive);
    }

    // Registration --------------------------------------------------------------------------------

    internal void Register(Component c)
    {
        _liveComponents++;
        _pendingRegistration.Add(c);
    }

    internal void QueueDestroy(GameObject go)
    {
        go.DestroyPending = true;
        _destroyObjects.Add(go);
    }

    internal void QueueDestroy(Component c) => _destroyComponents.Add(c);

    private void JoinPending()
    {
        if (_pendingRegistration.Count == 0) return;
        foreach (var c in _pendingRegistration)
        {
            if (c.Destroyed) continue;
            _unstarted.Add(c);
            if ((c.Callbacks & ComponentCallbacks.FixedUpdate) != 0) _fixedUpdates.Add(c);
            if ((c.Callbacks & ComponentCallbacks.Update) != 0) _updates.Add(c);
            if ((c.Callbacks & ComponentCallbacks.LateUpdate) != 0) _lateUpdates.Add(c);
        }
        _pendingRegistration.Clear();
    }

    private void RunStarts()
    {
        if (_unstarted.Count == 0) return;
        var write = 0;
        for (var i = 0; i < _unstarted.Count; i++)
        {
            var c = _unstarted[i];
            if (c.Destroyed) continue;
            if (!c.IsActiveAndEnabled)
            {
                _unstarted[write++] = c;
                continue;
            }
            try
            {
                c.InvokeStart();
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name}.Start on '{c.Name}' failed: {e}");
            }
        }
        _unstarted.RemoveRange(write, _unstarted.Count - write);
    }

    private void Invoke(List<Component> list, ComponentCallbacks which)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (which)
                {
                    case ComponentCallbacks.FixedUpdate: c.InvokeFixedUpdate(); break;
                    case ComponentCallbacks.Update: c.InvokeUpdate(); break;
                    default: c.InvokeLateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name}.{which} on '{c.Name}' failed: {e}");
            }
        }
    }

    private void ProcessDestroyQueue()
    {
        if (_destroyObjects.Count == 0 && _destroyComponents.Count == 0) return;
        // Destroy callbacks may destroy more; keep going until the queue is empty.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            for (var i = 0; i < _destroyComponents.Count; i++)
            {
                var c = _destroyComponents[i];
                if (!c.Destroyed) c.GameObject.RemoveComponentNow(c);
            }
            _destroyComponents.Clear();
            for (var i = 0; i < _destroyObjects.Count; i++)
            {
                var go = _destroyObjects[i];
                go.DestroyNow();
            }
            _destroyObjects.Clear();
        }
        CompactDestroyed();
    }

    internal void CompactDestroyed()
    {
        _fixedUpdates.RemoveAll(static c => c.Destroyed);
        _updates.RemoveAll(static c => c.Destroyed);
        _lateUpdates.RemoveAll(static c => c.Destroyed);
        _unstarted.RemoveAll(static c => c.Destroyed);
    }

    internal void OnComponentDestroyed() => _liveComponents--;

    internal void OnObjectJoined() => _liveObjects++;

    internal void OnObjectLeft() => _liveObjects--;

    private void RunMainThreadQueue()
    {
        while (true)
        {
            Action? a;
            lock (_queueGate)
            {
                if (_mainThreadQueue.Count == 0) return;
                a = _mainThreadQueue.Dequeue();
            }
            try
            {
                a();
            }
            catch (Exception e)
            {
                Log.Error($"Posted action failed: {e}");
            }
        }
    }
}
