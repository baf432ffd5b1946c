using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Engine.Rendering;

/// <summary>
/// Something drawn in the world. While active and enabled it is registered with the loop's
/// <see cref="RenderSystem"/> (from OnEnable to OnDisable), which draws renderers back to front by sorting layer,
/// then <see cref="SortingOrder"/>, then depth (larger z, farther away, first), then the order in which they were
/// enabled. Renderers wholly outside the main camera's view are skipped.
/// </summary>
public abstract class Renderer : Component
{
    private string _sortingLayerName = SortingLayers.Default;
    private int _layerOrder;
    private int _layerVersion = -1;
    private Material? _material;
    private bool _ownsMaterial;

    internal int Slot = -1;
    internal long Sequence;
    /// <summary>World matrix of this frame, taken by <see cref="PrepareFrame"/> before sorting.</summary>
    internal Matrix4x4 World = Matrix4x4.Identity;

    /// <summary>
    /// Name of the sorting layer (see <see cref="SortingLayers"/>). An unknown name is kept, logged once, and
    /// drawn as "Default" until a layer of that name is registered.
    /// </summary>
    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            var name = string.IsNullOrEmpty(value) ? SortingLayers.Default : value;
            if (name == _sortingLayerName) return;
            if (!SortingLayers.Exists(name))
                Log.Warning($"Renderer '{Name}': unknown sorting layer '{name}'; drawn as \"{SortingLayers.Default}\"");
            _sortingLayerName = name;
            _layerVersion = -1;
        }
    }

    /// <summary>Order within the sorting layer; higher is drawn later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Add light instead of covering (glows, sparks).</summary>
    public bool Additive { get; set; }

    /// <summary>
    /// The material this renderer draws with, shared with every renderer that was given the same one, so changing
    /// its colour recolours all of them. Never null: a renderer given none gets a white material of its own on
    /// first read (and setting null goes back to that).
    /// </summary>
    public Material SharedMaterial
    {
        get
        {
            if (_material == null)
            {
                _material = new Material("Default", Color.White);
                _ownsMaterial = true;
            }
            return _material;
        }
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: on first read, a copy of the shared one is made and used from then on.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial || _material == null)
            {
                _material = _material == null ? new Material("Default", Color.White) : new Material(_material);
                _ownsMaterial = true;
            }
            return _material;
        }
        set
        {
            _material = value;
            _ownsMaterial = value != null;
        }
    }

    /// <summary>True once a material was given or made; a renderer without one draws as if it had a white one.</summary>
    public bool HasMaterial => _material != null;

    /// <summary>Texture of the material, if one was given.</summary>
    internal Texture2D? MaterialTexture => _material?.Texture;

    /// <summary>True when the renderer would be drawn this frame: active, enabled and overlapping the main camera's view.</summary>
    public bool IsVisible
    {
        get
        {
            if (!IsActiveAndEnabled || Host is not { } host) return false;
            PrepareFrame();
            return TryGetBounds(out var bounds) && host.Rendering.Overlaps(bounds);
        }
    }

    internal int LayerOrder
    {
        get
        {
            var version = SortingLayers.Version;
            if (_layerVersion != version)
            {
                _layerOrder = SortingLayers.GetOrder(_sortingLayerName);
                _layerVersion = version;
            }
            return _layerOrder;
        }
    }

    internal void PrepareFrame() => World = Transform.LocalToWorld;

    /// <summary>World rectangle (x, y) that holds everything this renderer draws; false when it draws nothing.</summary>
    internal abstract bool TryGetBounds(out RectF bounds);

    /// <summary>Appends this frame's commands, in world space, after <see cref="PrepareFrame"/>.</summary>
    internal abstract void AppendCommands(DrawList list);

    /// <summary>Colour multiplied by the material's colour, when there is a material.</summary>
    internal Color32 Tint(Color own) => (_material == null ? own : own * _material.Color).ToColor32();

    protected sealed override void OnEnable()
    {
        Host?.Rendering.Add(this);
        OnRendererEnable();
    }

    protected sealed override void OnDisable()
    {
        Host?.Rendering.Remove(this);
        OnRendererDisable();
    }

    /// <summary>Called after the renderer has joined the draw list (each OnEnable).</summary>
    protected virtual void OnRendererEnable() { }

    /// <summary>Called after the renderer has left the draw list (each OnDisable).</summary>
    protected virtual void OnRendererDisable() { }

    protected internal override void OnCloned(Component original)
    {
        Slot = -1;
        // A copy of a renderer with its own material gets its own material too.
        if (_ownsMaterial && _material != null) _material = new Material(_material);
    }

    internal static RectF BoundsAround(Vector2 centre, float radius) =>
        new(centre.X - radius, centre.Y - radius, 2f * radius, 2f * radius);
}
