using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.Scenes;

/// <summary>Progress of an asynchronous scene load, for loading screens.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    /// <summary>0 when asked, 0.9 once the scene is prepared, 1 when it is active.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>The name was not registered or its builder failed; the old scene stays.</summary>
    public bool Failed { get; internal set; }
    internal int FramesLeft;
}

/// <summary>
/// Scenes by name. A scene is made by its registered builder; loading unloads the active scene (objects kept
/// with DontDestroyOnLoad stay in the persistent scene) at the start of a frame.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineHost _host;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> _preparers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task> _preparing = new(StringComparer.Ordinal);
    private SceneLoadOperation? _pending;

    internal SceneManager(EngineHost host)
    {
        _host = host;
        PersistentScene = new Scene("DontDestroyOnLoad", host);
        ActiveScene = new Scene("Untitled", host);
    }

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }
    public event Action<Scene>? SceneLoaded;

    public void Register(string sceneName, Action<Scene> builder) => _builders[sceneName] = builder;

    /// <summary>
    /// Registers <paramref name="sceneName"/> with work its builder can use if it was done beforehand (reading files,
    /// painting pictures): <paramref name="prepare"/> runs on a worker thread when <see cref="Prepare"/> is called, so it
    /// must touch no scene or object; the builder must not count on it having run, but one that was started has ended
    /// before the builder runs.
    /// </summary>
    public void Register(string sceneName, Action<Scene> builder, Action prepare)
    {
        _builders[sceneName] = builder;
        _preparers[sceneName] = prepare;
    }

    /// <summary>Starts the preparation of <paramref name="sceneName"/> on a worker thread, for a scene about to be loaded (behind a loading screen); false if it has none.</summary>
    public bool Prepare(string sceneName)
    {
        if (!_preparers.TryGetValue(sceneName, out var prepare)) return false;
        var log = _host.Log;
        _preparing[sceneName] = Task.Run(() =>
        {
            try
            {
                prepare();
            }
            catch (Exception e)
            {
                // The builder does the work again and meets the fault itself.
                log.Warning($"Scene '{sceneName}': preparing it failed ({e.GetType().Name}: {e.Message}); it is built without");
            }
        });
        return true;
    }
    public bool IsRegistered(string sceneName) => _builders.ContainsKey(sceneName);
    public IEnumerable<string> RegisteredNames => _builders.Keys;

    /// <summary>Loads <paramref name="sceneName"/> at the start of the next frame.</summary>
    public SceneLoadOperation LoadScene(string sceneName) => Request(sceneName, frames: 1);

    /// <summary>Loads over a couple of frames, reporting progress on the way.</summary>
    public SceneLoadOperation LoadSceneAsync(string sceneName) => Request(sceneName, frames: 3);

    /// <summary>Replaces the active scene at once; for start-up and tests, never from inside a frame callback.</summary>
    public bool LoadSceneNow(string sceneName)
    {
        var op = new SceneLoadOperation(sceneName);
        Activate(op);
        return !op.Failed;
    }

    private SceneLoadOperation Request(string sceneName, int frames)
    {
        var op = new SceneLoadOperation(sceneName) { FramesLeft = frames };
        if (!_builders.ContainsKey(sceneName))
        {
            _host.Log.Error($"Scene '{sceneName}' is not a known scene; nothing was loaded");
            op.Failed = true;
            op.IsDone = true;
            op.Progress = 1f;
            return op;
        }
        if (_pending is { IsDone: false } old)
        {
            old.Failed = true;
            old.IsDone = true;
        }
        _pending = op;
        return op;
    }

    /// <summary>Called by the loop at the start of each frame.</summary>
    internal void ProcessPending()
    {
        var op = _pending;
        if (op == null) return;
        op.FramesLeft--;
        if (op.FramesLeft > 0)
        {
            op.Progress = MathF.Min(0.9f, op.Progress + 0.45f);
            return;
        }
        _pending = null;
        Activate(op);
    }

    private void Activate(SceneLoadOperation op)
    {
        if (!_builders.TryGetValue(op.SceneName, out var builder))
        {
            _host.Log.Error($"Scene '{op.SceneName}' is not a known scene; nothing was loaded");
            op.Failed = true;
            op.IsDone = true;
            return;
        }
        // A preparation started for this scene ends before its builder looks for what it left.
        if (_preparing.Remove(op.SceneName, out var preparing)) preparing.GetAwaiter().GetResult();
        var old = ActiveScene;
        old.DestroyAll();
        _host.CompactDestroyed();
        var scene = new Scene(op.SceneName, _host);
        ActiveScene = scene;
        try
        {
            builder(scene);
        }
        catch (Exception e)
        {
            _host.Log.Error($"Scene '{op.SceneName}' failed to build: {e}");
            op.Failed = true;
        }
        op.Progress = 1f;
        op.IsDone = true;
        SceneLoaded?.Invoke(scene);
    }
}
