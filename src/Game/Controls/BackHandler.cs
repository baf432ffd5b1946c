using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Game.Controls;

/// <summary>
/// Marks a screen or dialog that answers "back" (Esc, the gamepad's East button) while it is shown. Back goes to the
/// topmost one: the highest canvas order, then the highest <see cref="layer"/>, then the one later in the hierarchy,
/// which is drawn above. It presses <see cref="button"/> when that is usable, so back does exactly what the dialog's
/// own close button does; otherwise it runs <see cref="onBack"/>. A handler with neither (a loading screen) just
/// keeps back from the screens below.
/// </summary>
public sealed class BackHandler : Component
{
    /// <summary>The close or back button pressed on back.</summary>
    public Button? button;
    /// <summary>Run on back when there is no usable <see cref="button"/>.</summary>
    public Action? onBack;
    /// <summary>Raises the handler above others on its canvas, for a window built before the one it opens over.</summary>
    public int layer;
    /// <summary>Extra condition for being shown, for an overlay whose object stays on while nothing shows; null = none.</summary>
    public Func<bool>? isShown;

    /// <summary>Adds a handler to <paramref name="target"/> that presses <paramref name="closeButton"/> or runs <paramref name="action"/>.</summary>
    public static BackHandler Attach(GameObject target, Button? closeButton = null, Action? action = null, int raise = 0)
    {
        var handler = target.AddComponent<BackHandler>();
        handler.button = closeButton;
        handler.onBack = action;
        handler.layer = raise;
        return handler;
    }

    /// <summary>True while the handler's object is shown on an enabled canvas.</summary>
    public bool IsShown
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            if (GetComponentInParent<Canvas>() is { } canvas && !canvas.IsActiveAndEnabled) return false;
            return isShown?.Invoke() ?? true;
        }
    }

    /// <summary>Canvas order the handler is drawn at.</summary>
    public int Order => GetComponentInParent<Canvas>()?.SortOrder ?? 0;

    /// <summary>Does what back does on this screen.</summary>
    public void Back()
    {
        if (button is { } b && b.IsInteractable())
        {
            b.OnClick.Invoke();
            return;
        }
        onBack?.Invoke();
    }

    /// <summary>The topmost shown handler of <paramref name="host"/>'s scenes, or null. Called on a back press, not per frame.</summary>
    public static BackHandler? Topmost(EngineHost host)
    {
        var all = new List<BackHandler>();
        host.FindObjectsOfType(all);
        BackHandler? top = null;
        var topOrder = int.MinValue;
        var topLayer = int.MinValue;
        foreach (var h in all)
        {
            if (!h.IsShown) continue;
            var order = h.Order;
            // Later in the hierarchy wins a tie: it is drawn above.
            if (top != null && (order < topOrder || (order == topOrder && h.layer < topLayer))) continue;
            top = h;
            topOrder = order;
            topLayer = h.layer;
        }
        return top;
    }

    /// <summary>Sends back to the topmost shown handler; false when no screen answers it.</summary>
    public static bool BackTopmost(EngineHost host)
    {
        var top = Topmost(host);
        if (top == null)
        {
            Log.Info("Back: nothing on this screen answers it");
            return false;
        }
        try
        {
            top.Back();
        }
        catch (Exception e)
        {
            Log.Error($"Back on '{top.Name}' failed: {e.Message}");
        }
        return true;
    }
}
