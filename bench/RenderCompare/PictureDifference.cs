using static Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace MarbleGarden.RenderCompare;

/// <summary>How far the floor's picture of a frame is from the game's: pixels that differ, and by how much at most.</summary>
public readonly record struct PictureDifference(int Pixels, int Differing, int MaxChannel)
{
    /// <summary>
    /// Reads the game's frame off the window, draws <paramref name="floor"/> and reads it too; with a
    /// <paramref name="picture"/> path both are saved, the floor's beside it with "-floor" in its name.
    /// </summary>
    public static PictureDifference Of(FloorFrame floor, string? picture)
    {
        var game = LoadImageFromScreen();
        floor.Draw();
        var plain = LoadImageFromScreen();
        var result = Compare(game, plain);
        if (picture != null)
        {
            ExportImage(game, picture);
            ExportImage(plain, Path.ChangeExtension(picture, null) + "-floor.png");
        }
        UnloadImage(game);
        UnloadImage(plain);
        return result;
    }

    private static unsafe PictureDifference Compare(RlImage a, RlImage b)
    {
        // Screen reads are 8-bit RGBA.
        if (a.Width != b.Width || a.Height != b.Height || a.Format != b.Format || a.Format != Raylib_cs.PixelFormat.UncompressedR8G8B8A8)
            return new PictureDifference(a.Width * a.Height, a.Width * a.Height, 255);
        var pixels = a.Width * a.Height;
        var pa = (byte*)a.Data;
        var pb = (byte*)b.Data;
        int differing = 0, max = 0;
        for (var i = 0; i < pixels; i++)
        {
            var worst = 0;
            for (var k = 0; k < 3; k++) worst = Math.Max(worst, Math.Abs(pa[4 * i + k] - pb[4 * i + k]));
            if (worst == 0) continue;
            differing++;
            max = Math.Max(max, worst);
        }
        return new PictureDifference(pixels, differing, max);
    }
}
