using System.Numerics;
using MarbleGarden.Engine.Input;

namespace MarbleGarden.Engine.Physics;

// Presses and releases of the primary pointer on world colliders.
public sealed partial class PhysicsWorld
{
    private Collider2D? _pressed;

    /// <summary>
    /// Turns a pointer position in screen pixels into a world point; set by the main camera. While null, world
    /// colliders get no pointer calls.
    /// </summary>
    public Func<Vector2, Vector2>? ScreenToWorld { get; set; }

    /// <summary>Layers whose colliders take the pointer; all by default.</summary>
    public int PointerLayerMask { get; set; } = Core.Layers.AllMask;

    /// <summary>
    /// The collider the pointer would press at <paramref name="worldPoint"/>: of those containing it, the one
    /// nearest the viewer (lowest world z), and among equals the one with the highest id, so an object added on
    /// top of another takes the press. Usable by game code that wants to know what a tap would reach.
    /// </summary>
    public Collider2D? PointerTargetAt(Vector2 worldPoint)
    {
        if (!float.IsFinite(worldPoint.X) || !float.IsFinite(worldPoint.Y)) return null;
        SyncTransforms();
        var n = GatherCandidates(new Bounds2D(worldPoint, worldPoint), PointerLayerMask);
        Collider2D? best = null;
        for (var i = 0; i < n; i++)
        {
            var c = _candidates[i];
            if (!ShapeOverlap.Contains(c.Shape, worldPoint)) continue;
            if (best == null || c.WorldZ < best.WorldZ || (c.WorldZ == best.WorldZ && c.Id > best.Id)) best = c;
        }
        Array.Clear(_candidates, 0, n);
        return best;
    }

    private partial void DispatchPointerCore(InputState input, bool pointerOverUi)
    {
        if (input.GetButtonDown(PointerButton.Primary))
        {
            _pressed = null;
            if (pointerOverUi || !input.PointerPresent || ScreenToWorld is not { } toWorld) return;
            var target = PointerTargetAt(toWorld(input.PointerPosition));
            if (target == null) return;
            _pressed = target;
            SendPointer(target, PointerCall.Down);
        }
        else if (input.GetButtonUp(PointerButton.Primary) && _pressed is { } pressed)
        {
            _pressed = null;
            SendPointer(pressed, PointerCall.Up);
            if (pointerOverUi || pressed.World != this || ScreenToWorld is not { } toWorld) return;
            if (PointerTargetAt(toWorld(input.PointerPosition)) == pressed) SendPointer(pressed, PointerCall.Click);
        }
    }

    private enum PointerCall : byte { Down, Up, Click }

    private void SendPointer(Collider2D target, PointerCall call)
    {
        var owner = target.OwnerOrNull;
        if (owner == null) return;
        var components = owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (call)
                {
                    case PointerCall.Down:
                        if (c is IPointerDownHandler down) down.OnPointerDown();
                        break;
                    case PointerCall.Up:
                        if (c is IPointerUpHandler up) up.OnPointerUp();
                        break;
                    default:
                        if (c is IPointerClickHandler click) click.OnPointerClick();
                        break;
                }
            }
            catch (Exception e)
            {
                _host.Log.Error($"{c.GetType().Name}.OnPointer{call} on '{owner.Name}' failed: {e}");
            }
        }
    }
}
