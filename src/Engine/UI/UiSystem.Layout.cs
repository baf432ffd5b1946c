/*
 * Walks the object tree of each enabled canvas and turns it into flat UiEntry records holding a
 * rect, matrix, clip and alpha. Prepare drives it: it sorts the canvases if needed, then VisitRoot
 * starts each tree and VisitNode and VisitChild call each other down through the children. Alpha,
 * interactability, raycast blocking and clipping travel down as a GroupState, while _entries and
 * _scrolls collect results across the whole walk. Both lists are cleared and refilled on each
 * pass, so their contents hold only until the next Prepare.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.UI;

// The layout pass: canvases in order, every active UI object's rect, layout groups, scroll clamping, and the flat list
// of graphics in draw order that hit tests and drawing read.
public sealed partial class UiSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiEntry> _entries = new(256);
    private readonly List<ScrollRect> _scrolls = new();
    private bool _canvasOrderDirty;
    private long _canvasSequence;

    /// <summary>Canvases switched on, in draw order (lowest sort order first).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void RegisterCanvas(Canvas canvas)
    {
        // A second registration is ignored, so a canvas is laid out once per pass and keeps its
        // Sequence.
        if (_canvases.Contains(canvas)) return;
        // The number only grows, so a canvas that is removed and registered again goes after the
        // others of equal sort order.
        canvas.Sequence = ++_canvasSequence;
        _canvases.Add(canvas);
        _canvasOrderDirty = true;
    }

    /// <summary>
    /// Removal leaves the remaining canvases in order, so no new sort is needed.
    /// </summary>
    internal void UnregisterCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkCanvasOrderDirty() => _canvasOrderDirty = true;

    /// <summary>
    /// What a node inherits from its ancestors. Clip has meaning only while Clipped is true; at the
    /// root it is just the default value.
    /// </summary>
    private readonly struct GroupState(float alpha, bool interactable, bool blocks, RectF clip, bool clipped)
    {
        public readonly float Alpha = alpha;
        public readonly bool Interactable = interactable;
        public readonly bool Blocks = blocks;
        public readonly RectF Clip = clip;
        public readonly bool Clipped = clipped;
    }

    /// <summary>Lays out every canvas and rebuilds the list of graphics; runs before the hit test and before drawing.</summary>
    private void Prepare()
    {
        if (_canvasOrderDirty) SortCanvases();
        // The cap of three passes ends the loop even if some scroll content keeps moving.
        for (var pass = 0; pass < 3; pass++)
        {
            _entries.Clear();
            _scrolls.Clear();
            for (var i = 0; i < _canvases.Count; i++)
            {
                var canvas = _canvases[i];
                if (!canvas.IsActiveAndEnabled) continue;
                VisitRoot(canvas.Transform);
            }
            // Scroll contents are clamped after their sizes are known; a clamp that moved one needs a fresh pass.
            var moved = false;
            // The |= does not short-circuit, so every scroll view is clamped even after one has
            // reported a move.
            for (var i = 0; i < _scrolls.Count; i++) moved |= _scrolls[i].Clamp();
            if (!moved) return;
        }
    }

    private void SortCanvases()
    {
        _canvasOrderDirty = false;
        // Insertion sort: stable, no allocation, and the list is short.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            // With sort orders 0, 5, 0 registered in that order, the third canvas shifts past the
            // 5 and stops at the first 0, whose Sequence is lower: 0, 0, 5.
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);

    private void VisitRoot(Transform root)
    {
        UiGeometry.RootRect(root, out var local, out var pivotPosition);
        if (root.Parent == null)
        {
            // World position of UI objects = canvas units.
            var lp = root.LocalPosition;
            if (lp.X != pivotPosition.X || lp.Y != pivotPosition.Y) root.LocalPosition = new Vector3(pivotPosition, lp.Z);
        }
        var matrix = Matrix3x2.CreateTranslation(pivotPosition);
        // Each canvas starts from a fresh state, so a nested canvas does not inherit alpha or
        // clipping from the tree around it.
        var state = new GroupState(1f, true, true, default, false);
        VisitNode(root, local, matrix, state, null);
    }

    private void VisitChild(Transform t, in RectF parentRect, in Matrix3x2 parentMatrix, in GroupState state, RectTransform? clipViewport)
    {
        var go = t.GameObject;
        var rt = go.GetComponent<RectTransform>();
        RectF local;
        Vector2 pivotPosition;
        if (rt != null)
        {
            rt.Apply(parentRect, out local, out pivotPosition);
            // A fitter that returns true makes the rect just computed stale, so it is applied
            // again before the matrix and children use it.
            if (go.GetComponent<ContentSizeFitter>() is { IsActiveAndEnabled: true } fitter && fitter.Fit(rt, parentRect, local))
                rt.Apply(parentRect, out local, out pivotPosition);
        }
        else
        {
            local = UiGeometry.Offset(parentRect, t.LocalPosition);
            pivotPosition = new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        }
        // Matrix3x2 transforms row vectors, so the left factor acts first: the node's own
        // transform, then its parent's.
        var matrix = UiGeometry.LocalMatrix(t, pivotPosition) * parentMatrix;
        VisitNode(t, local, matrix, state, clipViewport);
    }

    /// <summary>
    /// The state comes by value because it is replaced below; the changes reach this node and its
    /// descendants, not its siblings. Nested groups multiply, so alpha 0.5 inside 0.5 gives 0.25.
    /// </summary>
    private void VisitNode(Transform t, in RectF local, in Matrix3x2 matrix, GroupState state, RectTransform? clipViewport)
    {
        var go = t.GameObject;
        var components = go.Components;
        var clipChildren = false;
        RectTransform? childViewport = null;

        // Groups first: they change this object's own graphics too.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
                state = new GroupState(state.Alpha * group.Alpha, state.Interactable && group.Interactable,
                    state.Blocks && group.BlocksRaycasts, state.Clip, state.Clipped);
        }

        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case Graphic g:
                    // Added before the children are visited, so a parent draws beneath them. The
                    // clip is the inherited one: a mask on this same object does not cut its own
                    // graphics.
                    _entries.Add(new UiEntry
                    {
                        Graphic = g,
                        Matrix = matrix,
                        Local = local,
                        Clip = state.Clip,
                        Clipped = state.Clipped,
                        Alpha = state.Alpha,
                        BlocksRaycasts = state.Blocks,
                    });
                    break;
                case Selectable s:
                    s.RefreshState(state.Interactable);
                    break;
                case LayoutGroup layout:
                    // Must run before the child loop, which reads the children's placement.
                    layout.Arrange(local);
                    break;
                case ScrollRect scroll:
                    _scrolls.Add(scroll);
                    if (scroll.Viewport == null || scroll.Viewport.GameObject == go) clipChildren = true;
                    else childViewport = scroll.Viewport;
                    break;
                case RectMask:
                    clipChildren = true;
                    break;
            }
        }

        if (clipViewport != null && clipViewport.GameObject == go) clipChildren = true;
        if (clipChildren)
        {
            var bounds = UiGeometry.Bounds(local, matrix);
            // Nested clips only shrink: a child sees the overlap of all the clipping areas above
            // it.
            var clip = state.Clipped ? UiGeometry.Intersect(state.Clip, bounds) : bounds;
            state = new GroupState(state.Alpha, state.Interactable, state.Blocks, clip, true);
        }

        // The viewport of a scroll view further up may sit deeper than its direct children.
        var viewportBelow = childViewport ?? (clipViewport != null && clipViewport.GameObject != go ? clipViewport : null);
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var cgo = child.GameObject;
            // Skipping the child here drops its whole subtree from drawing and hit tests.
            if (!cgo.ActiveInHierarchy || cgo.IsDestroyed) continue;
            // A nested canvas draws its own tree.
            if (cgo.GetComponent<Canvas>() != null) continue;
            VisitChild(child, local, matrix, state, viewportBelow);
        }
    }
}
