using System.Reflection;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Services.Core;

/// <summary>
/// A component of which one instance serves the whole run: the first one found (or made from its template,
/// see <see cref="SingletonTemplateAttribute"/>) stays and moves to the persistent scene, later copies are
/// destroyed. The class-wide state belongs to the loop, so a new loop starts with no instance.
/// Derived types put their own set-up and tear-down in <see cref="SetUp"/> and <see cref="TearDown"/>.
/// </summary>
public abstract class SelfCreatingSingleton<T> : Component where T : SelfCreatingSingleton<T>, new()
{
    private sealed class ClassState
    {
        public T? Instance;
        public bool Instantiated;
        public bool Destroyed;
    }

    private static readonly LoopLocal<ClassState> States = new(static () => new ClassState());
    private static readonly string? TemplateName =
        typeof(T).GetCustomAttribute<SingletonTemplateAttribute>()?.TemplateName;

    /// <summary>Keep the object alive across scene changes. Set it on the template: the check runs when the object is created.</summary>
    public bool Persistent = true;

    private bool _awake;
    private bool _setUp;

    /// <summary>The instance all callers share; created on first use.</summary>
    public static T Instance
    {
        get
        {
            var state = CurrentState();
            if (!state.Instantiated) CreateInstance();
            return state.Instance!;
        }
    }

    /// <summary>An instance has been found or created and not destroyed since.</summary>
    public static bool Instantiated => EngineHost.Current is { } host && StateOf(host).Instantiated;

    /// <summary>The instance has been destroyed; nothing more is created in this run.</summary>
    public static bool Destroyed => EngineHost.Current is { } host && StateOf(host).Destroyed;

    /// <summary>Does nothing; calling it through <see cref="Instance"/> makes sure the instance exists.</summary>
    public void Touch() { }

    /// <summary>Finds the instance in the loaded scenes, or makes one.</summary>
    public static void CreateInstance()
    {
        var host = EngineHost.Current ?? throw new InvalidOperationException("no frame loop is current");
        var state = StateOf(host);
        if (state.Destroyed) return;

        var found = new List<T>();
        host.FindObjectsOfType(found, includeInactive: true);
        if (found.Count > 0)
        {
            if (found.Count > 1)
            {
                Log.Warning($"There is more than one instance of Singleton of type \"{typeof(T).FullName}\". Keeping the first one. Destroying the others.");
                for (var i = 1; i < found.Count; i++) GameObject.Destroy(found[i].GameObject);
            }
            Adopt(state, found[0]);
            found[0].GameObject.SetActive(true);
        }
        else
        {
            var go = MakeObject(host);
            if (state.Instance == null) Adopt(state, go.GetComponent<T>() ?? go.AddComponent<T>());
        }

        state.Instantiated = true;
        state.Destroyed = false;
    }

    /// <summary>Runs once on the object that became the instance, as soon as it is awake.</summary>
    protected virtual void SetUp() { }

    /// <summary>Runs when the instance's object is destroyed.</summary>
    protected virtual void TearDown() { }

    protected sealed override void Awake()
    {
        _awake = true;
        var state = StateOf(Host!);
        if (state.Instance != null)
        {
            if (Persistent) GameObject.DontDestroyOnLoad();
            if (!ReferenceEquals(state.Instance, this))
            {
                GameObject.Destroy(GameObject);
                return;
            }
        }
        else if (Persistent)
        {
            CreateInstance();
            GameObject.DontDestroyOnLoad();
        }
        RunSetUp();
    }

    protected sealed override void OnDestroy()
    {
        var host = Host;
        if (host == null) return;
        var state = StateOf(host);
        // Only the instance itself ends the class's run; a destroyed duplicate leaves it alone.
        if (!ReferenceEquals(state.Instance, this)) return;
        state.Destroyed = true;
        state.Instantiated = false;
        TearDown();
    }

    private static GameObject MakeObject(EngineHost host)
    {
        if (string.IsNullOrEmpty(TemplateName))
            return host.Scenes.ActiveScene.CreateObject(typeof(T).FullName!);

        if (ResourceTemplates.TryGet(host, TemplateName, out var template))
        {
            var copy = GameObject.Instantiate(template);
            copy.Name = TemplateName;
            return copy;
        }

        // A missing template is a content fault; an empty instance keeps the game going.
        Log.Error($"Resource template \"{TemplateName}\" for singleton \"{typeof(T).FullName}\" was not found; an empty instance is created.");
        return host.Scenes.ActiveScene.CreateObject(TemplateName);
    }

    private static void Adopt(ClassState state, T component)
    {
        state.Instance = component;
        component.RunSetUp();
    }

    private void RunSetUp()
    {
        if (!_awake || _setUp || Host is not { } host || !ReferenceEquals(StateOf(host).Instance, this)) return;
        _setUp = true;
        SetUp();
    }

    private static ClassState CurrentState() =>
        StateOf(EngineHost.Current ?? throw new InvalidOperationException("no frame loop is current"));

    private static ClassState StateOf(EngineHost host) => States.For(host);
}
