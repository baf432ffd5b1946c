using System.Collections;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Routines;

namespace MarbleGarden.Game.Screens;

/// <summary>
/// Follows the screen the player looks at: the active scene, or the dialog opened last of those still showing. Each
/// change is written once to the log as "Screen: NAME", so that window tests and bug reports can follow the game.
/// One tracker per loop, kept in the persistent scene; scenes tell it their dialogs with <see cref="Watch(string, GameObject)"/>
/// when they are built, and dialogs made while playing carry a <see cref="ScreenMark"/>. Checked once a frame, at its
/// end, without allocating.
/// </summary>
public sealed class ScreenTracker : Component
{
    public const string LinePrefix = "Screen: ";
    private const string ObjectName = "ScreenTracker";
    private const string RoutineName = "CheckScreen";

    private readonly List<WatchedScreen> _watched = new();
    private Scene? _scene;
    private string _sceneLine = "";
    private string? _shownLine;
    private long _stamp;

    /// <summary>The screen shown now ("Menu", "Pause", ...); empty before the first check.</summary>
    public string Current { get; private set; } = "";

    /// <summary>Goes up by one at each change of <see cref="Current"/>, a new scene of the same name included.</summary>
    public int Changes { get; private set; }

    /// <summary>The tracker of <paramref name="host"/>, made in its persistent scene on the first call.</summary>
    public static ScreenTracker Install(EngineHost host)
    {
        if (Of(host) is { } existing) return existing;
        var go = host.Scenes.PersistentScene.CreateObject(ObjectName);
        return go.AddComponent<ScreenTracker>();
    }

    /// <summary>The tracker of <paramref name="host"/>, or null where none was installed.</summary>
    public static ScreenTracker? Of(EngineHost? host) =>
        host?.Scenes.PersistentScene.Find(ObjectName)?.GetComponent<ScreenTracker>();

    /// <summary>Counts <paramref name="dialog"/> as the screen <paramref name="screen"/> while it is active.</summary>
    public void Watch(string screen, GameObject? dialog)
    {
        if (dialog != null) Add(screen, dialog, null);
    }

    /// <summary>Counts the object of <paramref name="shownBy"/> as the screen <paramref name="screen"/> while that component is enabled and active (a dialog shown by switching its canvas).</summary>
    public void Watch(string screen, Component? shownBy)
    {
        if (shownBy != null) Add(screen, shownBy.GameObject, shownBy);
    }

    /// <summary>Stops watching <paramref name="dialog"/> (it is being destroyed).</summary>
    public void Forget(GameObject dialog)
    {
        for (var i = _watched.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_watched[i].Dialog, dialog)) _watched.RemoveAt(i);
    }

    private void Add(string screen, GameObject dialog, Component? shownBy)
    {
        if (string.IsNullOrWhiteSpace(screen))
        {
            Host?.Log.Warning($"Screen tracker: '{dialog.Name}' was given no screen name; not watched");
            return;
        }
        Forget(dialog);
        _watched.Add(new WatchedScreen(screen, LinePrefix + screen, dialog, shownBy));
    }

    // At the very end of the frame, after the clicks: a dialog is reported in the frame that opened it.
    protected override void Start() => StartRoutine(RoutineName, CheckEachFrame());

    private IEnumerator CheckEachFrame()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            Check();
        }
    }

    /// <summary>Looks at what is showing and logs a change; the loop calls it each frame, tests may call it at once.</summary>
    public void Check()
    {
        var host = Host;
        if (host == null) return;
        var scene = host.Scenes.ActiveScene;
        var newScene = !ReferenceEquals(scene, _scene);
        if (newScene)
        {
            _scene = scene;
            _sceneLine = LinePrefix + scene.Name;
        }

        WatchedScreen? top = null;
        for (var i = _watched.Count - 1; i >= 0; i--)
        {
            var w = _watched[i];
            if (w.Dialog.IsDestroyed)
            {
                _watched.RemoveAt(i);
                continue;
            }
            // A dialog kept across scenes lies in the persistent scene and shows over whichever scene is active.
            var showing = w.IsShowing && (ReferenceEquals(w.Dialog.Scene, scene) || ReferenceEquals(w.Dialog.Scene, host.Scenes.PersistentScene));
            if (showing && !w.WasShowing) w.OpenedAt = 0; // stamped below
            w.WasShowing = showing;
        }
        // Opened this frame: stamped in the order they were watched, so a dialog built later counts as lying above.
        for (var i = 0; i < _watched.Count; i++)
        {
            var w = _watched[i];
            if (!w.WasShowing) continue;
            if (w.OpenedAt == 0) w.OpenedAt = ++_stamp;
            if (top == null || w.OpenedAt > top.OpenedAt) top = w;
        }

        var line = top?.Line ?? _sceneLine;
        // Two dialogs of one name (the chapter panels) count as one screen.
        if (!newScene && string.Equals(line, _shownLine, StringComparison.Ordinal)) return;
        _shownLine = line;
        Current = top?.Screen ?? scene.Name;
        Changes++;
        host.Log.Info(line);
    }

    internal sealed class WatchedScreen(string screen, string line, GameObject dialog, Component? shownBy)
    {
        public string Screen { get; } = screen;
        public string Line { get; } = line;
        public GameObject Dialog { get; } = dialog;
        public long OpenedAt { get; set; }
        public bool WasShowing { get; set; }
        public bool IsShowing => shownBy?.IsActiveAndEnabled ?? Dialog.ActiveInHierarchy;
    }
}
