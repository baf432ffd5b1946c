namespace MarbleGarden.Engine.Core;

/// <summary>
/// A named object in a scene with a transform, a tag, a physics layer and components. An object outside any
/// scene is a template: it can be copied with <see cref="Instantiate(GameObject, Transform?)"/> and receives no callbacks.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;

    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    /// <summary>Physics layer index (see <see cref="Layers"/>); 0 is "Default".</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene? Scene { get; private set; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    public bool IsDestroyed { get; private set; }
    internal bool DestroyPending { get; set; }

    /// <summary>Creates an object in the active scene of the current loop, or a template when no loop is current.</summary>
    public GameObject(string name = "GameObject") : this(name, EngineHost.Current?.Scenes.ActiveScene) { }

    private GameObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        if (scene != null) JoinScene(scene);
    }

    /// <summary>Creates an object in <paramref name="scene"/>, under <paramref name="parent"/> when given.</summary>
    public static GameObject Create(Scene scene, string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent?.GameObject.Scene ?? scene);
        if (parent != null) go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>Creates a template object, outside every scene.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    public IReadOnlyList<Component> Components => _components;

    // Components ----------------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    internal void AddComponentInstance(Component c)
    {
        c.Attach(this);
        c.Callbacks = ComponentCallbackCache.For(c.GetType());
        _components.Add(c);
        RefreshComponent(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Appends the components of this object and its descendants, depth first, to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(results);
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
            t.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    // Activation ----------------------------------------------------------------------------------

    /// <summary>Switches the object on or off; components get OnEnable/OnDisable at once, routines of switched-off components stop.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshHierarchy();
    }

    internal void RefreshHierarchy()
    {
        var parent = Transform.Parent;
        var active = _activeSelf && !IsDestroyed && (parent == null || parent.GameObject.ActiveInHierarchy);
        var changed = active != ActiveInHierarchy;
        ActiveInHierarchy = active;
        if (!changed) return;
        // Snapshot by index: callbacks may add components or children.
        for (var i = 0; i < _components.Count; i++) RefreshComponent(_components[i]);
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RefreshHierarchy();
    }

    internal void RefreshComponent(Component c)
    {
        var scene = Scene;
        if (scene == null || c.Destroyed || c is Transform) return;
        if (ActiveInHierarchy && !c.Awoken)
        {
            scene.Host.Register(c);
            c.InvokeAwake();
        }
        var shouldEnable = ActiveInHierarchy && c.Enabled && !c.Destroyed && c.Awoken;
        if (shouldEnable && !c.EnabledCalled) c.InvokeOnEnable();
        else if (!shouldEnable && c.EnabledCalled) c.InvokeOnDisable();
    }

    // Scenes --------------------------------------------------------------------------------------

    internal void JoinScene(Scene scene)
    {
        if (Scene == scene) return;
        if (Scene?.Host != scene.Host)
        {
            Scene?.Host.OnObjectLeft();
            scene.Host.OnObjectJoined();
        }
        Scene?.RemoveRoot(this);
        Scene = scene;
        if (Transform.Parent == null) scene.AddRoot(this);
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.JoinScene(scene);
        ActiveInHierarchy = false;
        RefreshHierarchy();
    }

    internal void MoveToScene(Scene scene)
    {
        if (Scene == scene) return;
        Scene?.RemoveRoot(this);
        SetSceneRecursive(scene);
        if (Transform.Parent == null) scene.AddRoot(this);
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetSceneRecursive(scene);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        var host = Scene?.Host ?? throw new InvalidOperationException("a template cannot be kept across scenes");
        if (Transform.Parent != null) Transform.SetParent(null);
        MoveToScene(host.Scenes.PersistentScene);
    }

    // Destruction ---------------------------------------------------------------------------------

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.DestroyPending) return;
        if (obj.Scene?.Host is { } host) host.QueueDestroy(obj);
        else obj.DestroyNow();
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c.Destroyed || c is Transform) return;
        if (c.Host is { } host) host.QueueDestroy(c);
        else c.GameObject.RemoveComponentNow(c);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Children first, so a parent's OnDestroy still sees a consistent object.
        for (var i = Transform.ChildCount - 1; i >= 0; i--) Transform.GetChild(i).GameObject.DestroyNow();
        var wasActive = ActiveInHierarchy;
        ActiveInHierarchy = false;
        foreach (var c in _components)
        {
            if (c is Transform) continue;
            if (wasActive && c.EnabledCalled) c.InvokeOnDisable();
        }
        foreach (var c in _components)
        {
            if (c is Transform || c.Destroyed) continue;
            if (c.Awoken)
            {
                c.InvokeOnDestroy();
                Scene?.Host.OnComponentDestroyed();
            }
            c.Destroyed = true;
        }
        IsDestroyed = true;
        Scene?.Host.OnObjectLeft();
        Transform.DetachFromParentForDestroy();
        Scene?.RemoveRoot(this);
    }

    internal void RemoveComponentNow(Component c)
    {
        if (c.Destroyed) return;
        if (c.EnabledCalled) c.InvokeOnDisable();
        if (c.Awoken)
        {
            c.InvokeOnDestroy();
            Scene?.Host.OnComponentDestroyed();
        }
        c.Destroyed = true;
        _components.Remove(c);
    }

    // Finding -------------------------------------------------------------------------------------

    /// <summary>The first active object with <paramref name="tag"/> in the current loop's scenes.</summary>
    public static GameObject? FindWithTag(string tag) => EngineHost.Current?.FindWithTag(tag);

    // Copies --------------------------------------------------------------------------------------

    /// <summary>Deep-copies <paramref name="original"/> and its children into the active scene (or under <paramref name="parent"/>).</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        var scene = parent?.GameObject.Scene ?? original.Scene ?? EngineHost.Current?.Scenes.ActiveScene;
        return ObjectCloner.Clone(original, scene, parent);
    }

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var scene = parent?.GameObject.Scene ?? original.Scene ?? EngineHost.Current?.Scenes.ActiveScene;
        return ObjectCloner.Clone(original, scene, parent, position, rotation);
    }

    internal static GameObject CreateForClone(string name, Scene? scene) => new(name, null) { Scene = null };

    internal void AttachClonedComponent(Component c)
    {
        c.Attach(this);
        _components.Add(c);
    }

    internal void SetActiveSelfRaw(bool v) => _activeSelf = v;

    public override string ToString() => Name;
}
