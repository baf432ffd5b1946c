using System.Numerics;

namespace MarbleGarden.Engine.Rendering;

/// <summary>
/// A frame's drawing, in draw order: world commands as the main camera sees them, then canvas commands.
/// The array grows to the largest frame seen and is reused, so building a frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    // Room for a busy level frame (a long run's sparks are one command each), so play never grows it.
    private DrawCommand[] _items = new DrawCommand[4096];

    public int Count { get; private set; }
    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);

    /// <summary>Centre of the main camera's view in world units.</summary>
    public Vector2 CameraPosition;
    /// <summary>Half the height of the camera's view in world units (orthographic size).</summary>
    public float CameraHalfHeight = 5f;
    /// <summary>Colour behind everything.</summary>
    public Core.Color32 ClearColor = new(20, 24, 32);

    public void Clear() => Count = 0;

    public ref DrawCommand Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        return ref c;
    }

    public void Add(in DrawCommand command) => Add() = command;
}
