/*
 * Paints the reduced-motion symbol: Create hands Waves to MenuArt.RoundIcon as the drawing step,
 * and Waves draws three white lines, each flatter than the last.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Content.Menu;

/// <summary>The reduced-motion switch's symbol: a wave calmed to a flat line.</summary>
public static class MotionIcon
{
    private static readonly Color White = new(1f, 1f, 0.97f);

    public static Sprite Create(int size) => MenuArt.RoundIcon("motion", size, new Color(0.45f, 0.42f, 0.78f), Waves);

    private static void Waves(PixelCanvas c, float x, float y, float r)
    {
        // Two waves shrinking towards a still line.
        for (var row = 0; row < 3; row++)
        {
            var cy = y + (row - 1) * r * 0.55f;
            // Falls from 0.22r in row 0 to 0.11r in row 1 and 0 in row 2, the still line.
            var amp = r * 0.22f * (2 - row) / 2f;
            var px = x - r * 0.9f;
            var py = cy;
            for (var i = 1; i <= 12; i++)
            {
                var nx = x - r * 0.9f + r * 1.8f * i / 12f;
                // The angle runs to 3π, one and a half waves, so each line ends at its own centre
                // height.
                var ny = cy + amp * MathF.Sin(i / 12f * MathF.PI * 3f);
                c.Line(px, py, nx, ny, r * 0.16f, White);
                px = nx;
                py = ny;
            }
        }
    }
}
