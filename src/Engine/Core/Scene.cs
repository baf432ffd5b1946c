namespace MarbleGarden.Engine.Core;

/// <summary>A named set of root objects run by one <see cref="EngineHost"/>.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, EngineHost host)
    {
        Name = name;
        Host = host;
    }

    public string Name { get; }
    public EngineHost Host { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<GameObject> RootObjects => _roots;

    public GameObject CreateObject(string name, Transform? parent = null) => GameObject.Create(this, name, parent);

    /// <summary>
    /// Makes room for <paramref name="count"/> root objects, so that detaching many objects to the root later (a
    /// pool lending its copies) does not grow the list. Called while a scene is being built.
    /// </summary>
    public void EnsureRootCapacity(int count)
    {
        if (_roots.Capacity < count) _roots.Capacity = count;
    }

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    /// <summary>The first object with <paramref name="tag"/>, depth first in root order; inactive objects only when asked.</summary>
    public GameObject? FindWithTag(string tag, bool includeInactive = false)
    {
        foreach (var root in _roots)
        {
            var found = FindWithTag(root, tag, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindWithTag(GameObject go, string tag, bool includeInactive)
    {
        if (!includeInactive && !go.ActiveInHierarchy) return null;
        if (go.Tag == tag) return go;
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = FindWithTag(t.GetChild(i).GameObject, tag, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void FindAllWithTag(string tag, List<GameObject> results, bool includeInactive = false)
    {
        foreach (var root in _roots) CollectTag(root, tag, results, includeInactive);
    }

    private static void CollectTag(GameObject go, string tag, List<GameObject> results, bool includeInactive)
    {
        if (!includeInactive && !go.ActiveInHierarchy) return;
        if (go.Tag == tag) results.Add(go);
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++) CollectTag(t.GetChild(i).GameObject, tag, results, includeInactive);
    }

    /// <summary>Components of type <typeparamref name="T"/> in hierarchy order.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in _roots) root.GetComponentsInChildren(results, includeInactive);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public GameObject? Find(string objectName)
    {
        foreach (var root in _roots)
            if (root.Name == objectName && root.ActiveInHierarchy) return root;
        return null;
    }

    internal void DestroyAll()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
            if (i < _roots.Count) _roots[i].DestroyNow();
        _roots.Clear();
        IsLoaded = false;
    }

    public override string ToString() => Name;
}
