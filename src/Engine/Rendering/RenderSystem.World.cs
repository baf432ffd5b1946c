using System.Numerics;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.Rendering;

public sealed partial class RenderSystem
{
    private const float DefaultHalfHeight = 5f;

    // Sorting a span through a comparer object boxes it and makes a delegate on every call; one cached delegate does not.
    private static readonly Comparison<RenderItem> SortItems = static (a, b) => default(RenderItemComparer).Compare(a, b);

    // Room for a busy level (track, chains, shots and effects pass 256 renderers), so the frame in which the crowd
    // peaks grows neither; a larger scene still grows them, once.
    private const int ExpectedRenderers = 512;

    private readonly List<Renderer> _renderers = new(ExpectedRenderers);
    private readonly List<Camera> _cameras = new(2);
    private RenderItem[] _items = new RenderItem[ExpectedRenderers];
    private long _nextSequence;
    private bool _warnedNoCamera;

    // What is drawn when no main camera is active: the camera's defaults, centred on the origin.
    private static RectF DefaultView =>
        new(-DefaultHalfHeight * Camera.DefaultAspect, -DefaultHalfHeight, 2f * DefaultHalfHeight * Camera.DefaultAspect, 2f * DefaultHalfHeight);

    /// <summary>
    /// The first enabled camera, in the order they were enabled, whose object is active and tagged "MainCamera";
    /// null when there is none. The physics world can turn pointer pixels into world points through it.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (c.IsActiveAndEnabled && c.GameObject.Tag == Camera.MainCameraTag) return c;
            }
            return null;
        }
    }

    /// <summary>
    /// A pointer position in viewport pixels as a world point (x, y): through the main camera, or through the view
    /// drawn when there is none. This is the converter the physics world uses for pointer events on world colliders.
    /// </summary>
    public Vector2 ScreenToWorld(Vector2 screenPixels)
    {
        var cam = MainCamera;
        if (cam != null)
        {
            var w = cam.ScreenToWorldPoint(new Vector3(screenPixels, 0f));
            return new Vector2(w.X, w.Y);
        }
        var view = DefaultView;
        var screen = _host.Screen;
        return new Vector2(view.X + screenPixels.X / screen.Width * view.Width, view.Y + screenPixels.Y / screen.Height * view.Height);
    }

    /// <summary>Renderers registered now (active and enabled).</summary>
    public int RendererCount => _renderers.Count;

    /// <summary>Cameras registered now (active and enabled).</summary>
    public int CameraCount => _cameras.Count;

    /// <summary>Renderers that made it into the last built frame (in view and drawing something).</summary>
    public int LastFrameRendererCount { get; private set; }

    internal void Add(Renderer r)
    {
        if (r.Slot >= 0) return;
        r.Slot = _renderers.Count;
        r.Sequence = _nextSequence++;
        _renderers.Add(r);
        // Grown as renderers join, not while a frame is drawn: a level's pool switches every copy on at start, so
        // the buffer reaches the level's peak there even though those copies are off again before the first draw.
        if (_items.Length < _renderers.Count) _items = new RenderItem[Math.Max(_renderers.Count, _items.Length * 2)];
    }

    internal void Remove(Renderer r)
    {
        var slot = r.Slot;
        if (slot < 0 || slot >= _renderers.Count || _renderers[slot] != r) return;
        var last = _renderers.Count - 1;
        if (slot != last)
        {
            var moved = _renderers[last];
            _renderers[slot] = moved;
            moved.Slot = slot;
        }
        _renderers.RemoveAt(last);
        r.Slot = -1;
    }

    internal void AddCamera(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    /// <summary>True when <paramref name="bounds"/> overlaps what the main camera sees.</summary>
    internal bool Overlaps(RectF bounds) => Overlaps(bounds, MainCamera?.ViewRect ?? DefaultView);

    private static bool Overlaps(RectF a, RectF b) => a.X <= b.XMax && a.XMax >= b.X && a.Y <= b.YMax && a.YMax >= b.Y;

    private partial void AppendWorldCore(DrawList list)
    {
        var cam = MainCamera;
        if (cam != null)
        {
            var p = cam.Transform.Position;
            list.CameraPosition = new Vector2(p.X, p.Y) + cam.DrawOffset;
            list.CameraHalfHeight = cam.OrthographicSize;
            list.ClearColor = cam.BackgroundColor.ToColor32();
        }
        else
        {
            if (!_warnedNoCamera && _renderers.Count > 0)
            {
                _warnedNoCamera = true;
                _host.Log.Warning($"No camera tagged \"{Camera.MainCameraTag}\" is active; the world is drawn around the origin, {DefaultHalfHeight} units up and down");
            }
            list.CameraPosition = default;
            list.CameraHalfHeight = DefaultHalfHeight;
        }

        var view = cam?.ViewRect ?? DefaultView;
        var n = 0;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            r.PrepareFrame();
            if (!r.TryGetBounds(out var b)) continue;
            if (!Overlaps(b, view)) continue;
            // A depth that is not a number would make the order inconsistent; draw it at 0.
            var depth = float.IsNaN(r.World.M43) ? 0f : r.World.M43;
            _items[n++] = new RenderItem(r.LayerOrder, r.SortingOrder, depth, r.Sequence, i);
        }
        _items.AsSpan(0, n).Sort(SortItems);
        for (var i = 0; i < n; i++) _renderers[_items[i].Index].AppendCommands(list);
        LastFrameRendererCount = n;
    }
}
