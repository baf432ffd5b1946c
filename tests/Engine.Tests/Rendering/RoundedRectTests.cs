/*
 * Compares the picture from ProceduralArt.RoundedRect with a slow reference worked out for each
 * pixel alone. Expected measures the signed distance from a pixel's centre to the rounded outline
 * and derives coverage and border mix from it. The sizes range from a large panel to a shape that
 * is all corner, and the match must be exact.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.Tests.Rendering;

public class RoundedRectTests
{
    // Every pixel by the plain distance rule, one at a time: what the quick painting must match.
    private static Color32 Expected(int width, int height, float radius, Color fill, Color edge, float border, int px, int py)
    {
        var halfW = width * 0.5f;
        var halfH = height * 0.5f;
        // The radius cannot exceed half the shorter side: a 20 × 20 box asked for 12 gets 10.
        var r = Math.Clamp(radius, 0f, MathF.Min(halfW, halfH));
        // Abs folds the four corners into one, and 0.5 moves to the pixel's centre. The result is
        // positive only beyond the straight part of the side.
        var qx = MathF.Abs(px + 0.5f - halfW) - (halfW - r);
        var qy = MathF.Abs(py + 0.5f - halfH) - (halfH - r);
        // Negative inside, zero on the outline. For 60 × 40 with radius 10, pixel (30, 20) has qx
        // = -19.5 and qy = -9.5, so d = -9.5 - 10 = -19.5.
        var d = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length() + MathF.Min(MathF.Max(qx, qy), 0f) - r;
        var cover = Math.Clamp(0.5f - d, 0f, 1f);
        // A border of 3 blends in between d = -3.5 and d = -2.5. Without the test for zero, a
        // borderless shape would still pick up the edge colour along its rim.
        var inBorder = border > 0f ? Math.Clamp(d + border + 0.5f, 0f, 1f) : 0f;
        var c = Color.Lerp(fill, edge, inBorder);
        return c.WithAlpha(c.A * cover).ToColor32();
    }

    [Theory]
    [InlineData(940, 660, 36f, 5f)]   // a dialog panel: painted on several threads, mostly plain middle
    [InlineData(200, 60, 30f, 3f)]
    [InlineData(60, 40, 10f, 3f)]
    [InlineData(20, 20, 12f, 8f)]     // no plain middle at all
    [InlineData(8, 8, 0f, 0f)]
    [InlineData(300, 300, 150f, 6f)]  // a disc
    public void Every_pixel_is_what_the_distance_rule_gives(int width, int height, float radius, float border)
    {
        var fill = new Color(0.2f, 0.5f, 0.3f, 0.9f);
        var edge = new Color(0.9f, 0.8f, 0.5f);

        var tex = ProceduralArt.RoundedRect(width, height, radius, fill, edge, border);

        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var expected = Expected(width, height, radius, fill, edge, border, x, y);
            if (tex.GetPixel(x, y) != expected) Assert.Fail($"pixel ({x}, {y}) is {tex.GetPixel(x, y)}, not {expected}");
        }
    }
}
