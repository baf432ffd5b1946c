using System.Threading;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.Rendering;

/// <summary>
/// Pixels made by code (row 0 is the top row). The backend uploads a texture on first use and again whenever
/// <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D
{
    private static int _nextId;

    public Texture2D(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new Color32[width * height];
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Color32[] Pixels { get; }
    public int Version { get; private set; }
    /// <summary>Smooth (bilinear) sampling; off for pixel-exact art.</summary>
    public bool Smooth { get; set; } = true;

    public Color32 GetPixel(int x, int y) => Pixels[y * Width + x];
    public void SetPixel(int x, int y, Color32 c) => Pixels[y * Width + x] = c;

    /// <summary>Marks the pixels as changed so the backend uploads them again.</summary>
    public void Apply() => Version++;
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
