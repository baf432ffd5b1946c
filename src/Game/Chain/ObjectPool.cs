using System.Runtime.CompilerServices;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Paths;

namespace MarbleGarden.Game.Chain;

/// <summary>
/// The level's pool of template copies. Everything short-lived in a level (chain balls, shot balls, bursts,
/// floating texts) is made here when the level starts and only lent and returned afterwards, matched by name.
/// </summary>
public class ObjectPool : Component
{
    public const string BALL_NAME = "Ball3D";

    // The pool of each loop: levels played at once in loops of their own (tests in parallel) never share one.
    private static readonly LoopLocal<StrongBox<ObjectPool?>> Pools = new(static () => new StrongBox<ObjectPool?>());

    /// <summary>The pool created last in the current loop.</summary>
    public static ObjectPool? instance
    {
        get => Pools.ValueOrNull?.Value;
        set => Pools.Value.Value = value;
    }

    public GameObject[] objectTemplates = [];
    public List<GameObject>[] pooledObjects = [];
    public int[] amountToBuffer = [];
    public int defaultBufferAmount = 3;
    public GameObject? containerObject;

    protected override void Awake() => Pools.For(Host!).Value = this;

    protected override void Start()
    {
        containerObject = GameObject.Scene!.CreateObject("ObjectPool");
        pooledObjects = new List<GameObject>[objectTemplates.Length];
        var made = new List<GameObject>();
        for (var i = 0; i < objectTemplates.Length; i++)
        {
            var template = objectTemplates[i];
            var n = i < amountToBuffer.Length ? amountToBuffer[i] : defaultBufferAmount;
            pooledObjects[i] = new List<GameObject>(Math.Max(n, 0));
            if (template == null)
            {
                Log.Warning($"ObjectPool: template {i} is missing; nothing of it can be lent");
                continue;
            }
            for (var k = 0; k < n; k++)
            {
                var copy = GameObject.Instantiate(template, containerObject.Transform);
                copy.Name = template.Name;
                made.Add(copy);
            }
        }
        // Every copy is switched on at once before any goes back: the engine's lists of renderers, colliders and
        // routines grow to the level's peak now, not while the level is played.
        BufferedTotal = made.Count;
        GameObject.Scene!.EnsureRootCapacity(made.Count + 64);
        foreach (var copy in made) PoolObject(copy);
    }

    /// <summary>
    /// Lends the oldest free copy of the template named <paramref name="objectType"/>, detached and switched on.
    /// When none is free: a new copy if <paramref name="onlyPooled"/> is false, otherwise null.
    /// </summary>
    public GameObject? GetObjectForType(string objectType, bool onlyPooled)
    {
        var i = TemplateIndex(objectType);
        if (i < 0) return null;
        var free = i < pooledObjects.Length ? pooledObjects[i] : null;
        if (free is { Count: > 0 })
        {
            var obj = free[0];
            free.RemoveAt(0);
            obj.Transform.SetParent(null);
            obj.SetActive(true);
            return obj;
        }
        if (onlyPooled) return null;
        var copy = GameObject.Instantiate(objectTemplates[i]);
        copy.Name = objectTemplates[i].Name;
        return copy;
    }

    /// <summary>Takes a lent copy back: switched off, under the container, last in its template's free list.</summary>
    public void PoolObject(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        var i = TemplateIndex(obj.Name);
        if (i < 0 || i >= pooledObjects.Length)
        {
            Log.Warning($"ObjectPool: '{obj.Name}' matches no template and stays where it is");
            return;
        }
        var free = pooledObjects[i];
        // A second return would lend the same object twice later on.
        if (free.Contains(obj))
        {
            Log.Warning($"ObjectPool: '{obj.Name}' was returned twice; the second return is ignored");
            return;
        }
        obj.SetActive(false);
        if (containerObject != null && !containerObject.IsDestroyed) obj.Transform.SetParent(containerObject.Transform);
        free.Add(obj);
    }

    /// <summary>Free copies of the template named <paramref name="objectType"/>; 0 for an unknown name.</summary>
    public int FreeCount(string objectType)
    {
        var i = TemplateIndex(objectType);
        return i >= 0 && i < pooledObjects.Length ? pooledObjects[i].Count : 0;
    }

    /// <summary>Free copies of every template together.</summary>
    public int FreeTotal
    {
        get
        {
            var n = 0;
            foreach (var free in pooledObjects) n += free?.Count ?? 0;
            return n;
        }
    }

    /// <summary>Copies made when the level started; with nothing lent, <see cref="FreeTotal"/> equals it.</summary>
    public int BufferedTotal { get; private set; }

    private int TemplateIndex(string name)
    {
        for (var i = 0; i < objectTemplates.Length; i++)
            if (objectTemplates[i] != null && objectTemplates[i].Name == name) return i;
        return -1;
    }

    protected override void OnDestroy()
    {
        foreach (var free in pooledObjects)
        {
            if (free == null) continue;
            foreach (var obj in free)
            {
                if (obj.Name == BALL_NAME && obj.GetComponent<PathFollower>() is { } follower) follower.Stop();
                GameObject.Destroy(obj);
            }
        }
        var pool = Pools.For(Host!);
        if (pool.Value == this) pool.Value = null;
    }
}
