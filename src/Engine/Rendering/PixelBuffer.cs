using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.Rendering;

/// <summary>The pixels a texture's painter writes (row 0 at the top), with the texture's own way of reaching them.</summary>
public readonly struct PixelBuffer(Color32[] pixels, int width)
{
    public Color32[] Pixels => pixels;
    public int Width => width;

    public Color32 GetPixel(int x, int y) => pixels[y * width + x];
    public void SetPixel(int x, int y, Color32 c) => pixels[y * width + x] = c;
}
