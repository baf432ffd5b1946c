using System.Collections;
using System.Diagnostics.CodeAnalysis;
using MarbleGarden.Engine.Routines;

namespace MarbleGarden.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Callbacks run on the frame loop's thread in this order:
/// <list type="number">
/// <item><c>Awake</c> once, when the component is added to (or cloned into) an object that is active in its scene.</item>
/// <item><c>OnEnable</c> each time it becomes active and enabled (right after <c>Awake</c> the first time).</item>
/// <item><c>Start</c> once, at the start of the first frame in which it is active and enabled.</item>
/// <item><c>FixedUpdate</c> every fixed step (0.02 s of scaled time), before physics contacts are reported.</item>
/// <item><c>Update</c>, then its routines, then <c>LateUpdate</c>, once a frame.</item>
/// <item><c>OnDisable</c> when switched off (component disabled, object deactivated or destroyed); its routines stop.</item>
/// <item><c>OnDestroy</c> at the end of the frame in which it was destroyed, or when its scene unloads.</item>
/// </list>
/// A component on a template (an object outside any scene) receives no callbacks.
/// </summary>
// Instantiate copies a component's fields and the loop asks which callbacks it overrides, both by reflection over
// the runtime type; this keeps those members of every subclass when the native program is trimmed.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)]
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal ComponentCallbacks Callbacks;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    /// <summary>The loop that runs this component's scene, or null on a template.</summary>
    public EngineHost? Host => _gameObject?.Scene?.Host;

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>The owning object, or null for a component not yet added to one.</summary>
    internal GameObject? OwnerOrNull => _gameObject;

    /// <summary>Enabled components receive updates while their object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _gameObject?.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !Destroyed && _gameObject is { ActiveInHierarchy: true };

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>A field-for-field copy, not yet attached; the cloner fixes its references.</summary>
    internal Component ShallowCopy() => (Component)MemberwiseClone();

    /// <summary>Called on the copy after <see cref="GameObject.Instantiate"/>, before its Awake; references are already remapped.</summary>
    protected internal virtual void OnCloned(Component original) { }

    internal void InvokeAwake() { Awoken = true; Awake(); }
    internal void InvokeOnEnable() { EnabledCalled = true; OnEnable(); }
    internal void InvokeStart() { Started = true; Start(); }
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable()
    {
        EnabledCalled = false;
        Host?.Routines.StopAll(this);
        OnDisable();
    }
    internal void InvokeOnDestroy() => OnDestroy();

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => GameObject.Tag == t;

    // Routines ------------------------------------------------------------------------------------

    /// <summary>Starts a routine known by <paramref name="routineName"/>; stopping by that name stops every routine started under it.</summary>
    public RoutineHandle StartRoutine(string routineName, IEnumerator routine) =>
        Host is { } host && IsActiveAndEnabled
            ? host.Routines.Start(this, routineName, routine)
            : RoutineHandle.None;

    public RoutineHandle StartRoutine(IEnumerator routine) => StartRoutine(string.Empty, routine);

    public void StopRoutine(string routineName) => Host?.Routines.Stop(this, routineName);
    public void StopRoutine(RoutineHandle handle) => Host?.Routines.Stop(handle);
    public void StopAllRoutines() => Host?.Routines.StopAll(this);
    public bool IsRoutineRunning(string routineName) => Host?.Routines.IsRunning(this, routineName) ?? false;
}
