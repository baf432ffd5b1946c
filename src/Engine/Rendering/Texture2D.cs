using System.Threading;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.Rendering;

/// <summary>
/// Pixels made by code (row 0 is the top row). The backend uploads a texture on first use and again whenever
/// <see cref="Version"/> changes. A texture made with a painter is painted when its pixels are first asked for (most
/// often as it is first drawn), and may let go of them once they are on the GPU: they are painted again, the same, if
/// asked for later.
/// </summary>
public sealed class Texture2D
{
    private static int _nextId;

    private readonly Lock _gate = new();
    private Action<Color32[]>? _paint;
    private volatile Color32[]? _pixels;
    private volatile bool _painted;

    public Texture2D(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Name = name;
        Width = width;
        Height = height;
        _pixels = new Color32[width * height];
        _painted = true;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>
    /// A texture whose pixels <paramref name="paint"/> fills (all zero at first) when they are first needed. It must be
    /// pure: depend only on what it captured, touch nothing else and never this texture, as it may run on any thread
    /// and more than once.
    /// </summary>
    public Texture2D(string name, int width, int height, Action<Color32[]> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Name = name;
        Width = width;
        Height = height;
        _paint = paint;
        Id = Interlocked.Increment(ref _nextId);
        Version = 1;
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels, painted first if they are not yet.</summary>
    public Color32[] Pixels => _pixels ?? PaintNow();

    /// <summary>False until a texture made with a painter has been painted for the first time.</summary>
    public bool IsPainted => _painted;

    /// <summary>True while the pixels are held (false once let go of, until they are asked for again).</summary>
    public bool HasPixels => _pixels != null;

    /// <summary>True while the pixels can be painted again from the painter, so they need not be kept.</summary>
    public bool CanRepaint => _paint != null;

    public int Version { get; private set; }
    /// <summary>Smooth (bilinear) sampling; off for pixel-exact art.</summary>
    public bool Smooth { get; set; } = true;

    public Color32 GetPixel(int x, int y) => Pixels[y * Width + x];
    public void SetPixel(int x, int y, Color32 c) => Pixels[y * Width + x] = c;

    /// <summary>Marks the pixels as changed so the backend uploads them again; changed by hand, they are kept from now on.</summary>
    public void Apply()
    {
        if (_paint != null)
        {
            _ = Pixels;
            _paint = null;
        }
        Version++;
    }

    /// <summary>Lets go of the pixels of a texture that can paint them again; false (and kept) otherwise.</summary>
    public bool ReleasePixels()
    {
        lock (_gate)
        {
            if (_paint == null) return false;
            _pixels = null;
            return true;
        }
    }

    /// <summary>Paints those of <paramref name="textures"/> not yet painted, side by side on the thread pool's workers.</summary>
    public static void PaintAll(IReadOnlyList<Texture2D> textures)
    {
        var pending = 0;
        for (var i = 0; i < textures.Count; i++)
            if (!textures[i].IsPainted) pending++;
        if (pending == 0) return;
        if (pending == 1)
        {
            for (var i = 0; i < textures.Count; i++) _ = textures[i].Pixels;
            return;
        }
        Parallel.For(0, textures.Count, i => _ = textures[i].Pixels);
    }

    private Color32[] PaintNow()
    {
        lock (_gate)
        {
            if (_pixels is { } done) return done;
            var paint = _paint ?? throw new InvalidOperationException($"texture '{Name}' has neither pixels nor a painter");
            var pixels = new Color32[Width * Height];
            paint(pixels);
            _pixels = pixels;
            _painted = true;
            return pixels;
        }
    }
}

/// <summary>A rectangle of a texture drawn as one picture, with its pivot and scale in world units.</summary>
public sealed class Sprite(Texture2D texture, RectF rect, float pixelsPerUnit = 100f, float pivotX = 0.5f, float pivotY = 0.5f)
{
    public Texture2D Texture { get; } = texture;
    /// <summary>Texels of the picture within the texture, top-left origin.</summary>
    public RectF Rect { get; } = rect;
    public float PixelsPerUnit { get; } = pixelsPerUnit;
    /// <summary>Pivot in 0..1 of the picture, (0,0) the bottom left.</summary>
    public float PivotX { get; } = pivotX;
    public float PivotY { get; } = pivotY;
    public string Name => Texture.Name;

    public float WorldWidth => Rect.Width / PixelsPerUnit;
    public float WorldHeight => Rect.Height / PixelsPerUnit;

    public static Sprite Whole(Texture2D texture, float pixelsPerUnit = 100f) =>
        new(texture, new RectF(0, 0, texture.Width, texture.Height), pixelsPerUnit);
}

public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public bool Contains(float px, float py) => px >= X && px <= X + Width && py >= Y && py <= Y + Height;
}
