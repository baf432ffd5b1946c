using MarbleGarden.Engine.Diagnostics;
using static Raylib_cs.Raylib;
using EngineTexture = MarbleGarden.Engine.Rendering.Texture2D;

namespace MarbleGarden.Engine.Raylib;

/// <summary>
/// GPU copies of the engine's code-made textures, keyed by <see cref="EngineTexture.Id"/>: uploaded on first use and
/// again when <see cref="EngineTexture.Version"/> changes. Textures the game has dropped are unloaded now and then. Once
/// on the GPU, a texture that can paint its pixels again lets go of them; should the GPU copy be needed anew (a new
/// window), it paints them again.
/// </summary>
internal sealed class TextureCache(EngineLog log) : IDisposable
{
    private const int SweepEveryFrames = 600;

    private sealed class Entry
    {
        public required WeakReference<EngineTexture> Source;
        public Raylib_cs.Texture2D Gpu;
        public int Version;
        public bool Smooth;
        public bool Failed;
        public long Bytes;
    }

    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<EngineTexture> _unpainted = new();
    private readonly List<int> _dead = new();
    private int _framesSinceSweep;
    private long _bytes;

    public int Count => _entries.Count;

    /// <summary>The most bytes of pictures held on the GPU at once so far, and how many textures held them.</summary>
    public (int Count, long Bytes) Peak { get; private set; }

    /// <summary>The texture to draw <paramref name="texture"/> with, uploading it if needed; false if it could not be uploaded.</summary>
    public bool TryGet(EngineTexture texture, out Raylib_cs.Texture2D gpu)
    {
        if (_entries.TryGetValue(texture.Id, out var entry))
        {
            if (entry.Failed)
            {
                gpu = default;
                return false;
            }
            if (entry.Version != texture.Version) Update(entry, texture);
            if (entry.Smooth != texture.Smooth) ApplyFilter(entry, texture.Smooth);
            gpu = entry.Gpu;
            return true;
        }
        entry = new Entry { Source = new WeakReference<EngineTexture>(texture) };
        _entries.Add(texture.Id, entry);
        Upload(entry, texture);
        gpu = entry.Gpu;
        return !entry.Failed;
    }

    /// <summary>
    /// Paints, side by side on the thread pool's workers, the pictures of <paramref name="commands"/> that have never been
    /// painted, so a frame that shows many new pictures (the first of a scene) does not paint them one after another.
    /// </summary>
    public void PaintNew(ReadOnlySpan<Rendering.DrawCommand> commands)
    {
        foreach (ref readonly var c in commands)
            if (c.Texture is { IsPainted: false } t && !_unpainted.Contains(t)) _unpainted.Add(t);
        if (_unpainted.Count == 0) return;
        EngineTexture.PaintAll(_unpainted);
        _unpainted.Clear();
    }

    /// <summary>Called once a frame; every so often unloads textures nobody holds any more.</summary>
    public void EndFrame()
    {
        if (++_framesSinceSweep < SweepEveryFrames) return;
        _framesSinceSweep = 0;
        foreach (var pair in _entries)
            if (!pair.Value.Source.TryGetTarget(out _)) _dead.Add(pair.Key);
        foreach (var id in _dead)
        {
            var e = _entries[id];
            if (!e.Failed) UnloadTexture(e.Gpu);
            _bytes -= e.Bytes;
            _entries.Remove(id);
        }
        _dead.Clear();
    }

    private unsafe void Upload(Entry entry, EngineTexture texture)
    {
        fixed (Core.Color32* pixels = texture.Pixels)
        {
            // Color32 is four bytes R, G, B, A: the same layout as R8G8B8A8, row 0 at the top.
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            entry.Gpu = LoadTextureFromImage(image);
        }
        entry.Version = texture.Version;
        if (!IsTextureValid(entry.Gpu))
        {
            entry.Failed = true;
            log.Error($"Texture '{texture.Name}' ({texture.Width}×{texture.Height}) could not be uploaded; it will not be drawn");
            return;
        }
        ApplyFilter(entry, texture.Smooth);
        texture.ReleasePixels();
        entry.Bytes = 4L * texture.Width * texture.Height;
        _bytes += entry.Bytes;
        if (_bytes > Peak.Bytes) Peak = (_entries.Count, _bytes);
    }

    private unsafe void Update(Entry entry, EngineTexture texture)
    {
        fixed (Core.Color32* pixels = texture.Pixels) UpdateTexture(entry.Gpu, pixels);
        entry.Version = texture.Version;
    }

    private static void ApplyFilter(Entry entry, bool smooth)
    {
        entry.Smooth = smooth;
        SetTextureFilter(entry.Gpu, smooth ? Raylib_cs.TextureFilter.Bilinear : Raylib_cs.TextureFilter.Point);
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            if (!e.Failed) UnloadTexture(e.Gpu);
        _entries.Clear();
        _bytes = 0;
    }
}
