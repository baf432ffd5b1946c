/*
 * Paints shapes on a PixelCanvas, turns it into a texture with ToTexture and checks the pixels
 * read back. The canvas keeps its shapes until pixels are wanted, whereas reading a pixel makes it
 * paint each later shape at once; both ways must give the same picture. A texture made from kept
 * shapes can release its pixels and paint them again, but loses that ability once it is changed by
 * hand.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.Tests.Rendering;

public class PixelCanvasTests
{
    [Theory]
    // What is painted on a 32 × 32 canvas, a pixel that must be covered and one that must stay clear (x, y with row 0 at the top).
    [InlineData("circle high up", 16, 6, 16, 25)]
    [InlineData("ellipse turned a quarter clockwise stands upright", 16, 26, 26, 16)]
    [InlineData("ellipse turned 30 degrees clockwise dips to the right", 24, 20, 24, 12)]
    [InlineData("zoomed circle", 16, 24, 16, 29)]
    [InlineData("line down the left", 4, 28, 28, 4)]
    [InlineData("polygon pointing down", 16, 24, 16, 2)]
    public void Rows_run_down_and_angles_turn_clockwise(string shape, int coveredX, int coveredY, int clearX, int clearY)
    {
        var canvas = new PixelCanvas(32, 32);
        switch (shape)
        {
            // The circle covers rows 2 to 10. If rows ran upwards it would show near row 25
            // instead, which is the pixel that must stay clear.
            case "circle high up": canvas.Circle(16, 6, 4, Color.White); break;
            // The quarter turn stands the half-length of 12 upright, reaching row 28, while the
            // half-width of 3 leaves column 26 clear.
            case "ellipse turned a quarter clockwise stands upright": canvas.Ellipse(16, 16, 12, 3, Color.White, 90f); break;
            // At column 24, 8 right of the centre, the long axis has dropped by 8 × tan 30° = 4.6,
            // to about row 20.6. Turned the other way it would pass near row 11.4 and cover the
            // clear pixel.
            case "ellipse turned 30 degrees clockwise dips to the right": canvas.Ellipse(16, 16, 12, 2, Color.White, 30f); break;
            case "zoomed circle":
                canvas.ZoomCentre = new System.Numerics.Vector2(16, 16);
                // Zoom doubles the radius from 5 to 10, so the circle reaches row 26. Without zoom
                // it would end at row 21 and miss the covered pixel at row 24.
                canvas.Zoom = 2f;
                canvas.Circle(16, 16, 5, Color.White);
                canvas.Zoom = 1f;
                break;
            case "line down the left": canvas.Line(4, 2, 4, 30, 3, Color.White); break;
            case "polygon pointing down": canvas.Polygon([new(4, 4), new(28, 4), new(16, 30)], Color.White); break;
        }
        var tex = canvas.ToTexture(shape);
        // The limit of 200 rather than 255 tolerates a soft edge, while a clear pixel must have an
        // alpha of exactly 0.
        Assert.True(tex.GetPixel(coveredX, coveredY).A > 200, $"{shape}: ({coveredX}, {coveredY}) is not covered");
        Assert.True(tex.GetPixel(clearX, clearY).A == 0, $"{shape}: ({clearX}, {clearY}) is covered");
    }

    [Fact]
    public void Vertical_shading_runs_from_the_top_row_to_the_bottom_row_and_leaves_clear_pixels_clear()
    {
        var canvas = new PixelCanvas(4, 11);
        // The shape fills only 10 of the 11 rows, leaving the last one clear to show that shading
        // adds no opacity.
        canvas.RoundRect(0, 0, 4, 10, 0, new Color(0.5f, 0.5f, 0.5f));
        canvas.ShadeVertical(0.5f, -0.5f);
        var tex = canvas.ToTexture("shaded");
        // Shading of 0.5 moves the grey half way to white: 0.5 + 0.5 × 0.5 = 0.75, which is 191 as
        // a byte.
        Assert.Equal(new Color32(191, 191, 191), tex.GetPixel(1, 0));
        Assert.True(tex.GetPixel(1, 9).R < 80, $"the bottom row is {tex.GetPixel(1, 9)}");
        Assert.Equal(0, tex.GetPixel(1, 10).A);
    }

    [Theory]
    [InlineData(48)]
    // So wide that a picture kept until drawn is painted in bands of 16 rows, which the shapes cross.
    [InlineData(PixelCanvas.BandPixels / 16)]
    public void Shapes_kept_until_drawn_paint_the_same_picture_as_shapes_painted_at_once(int width)
    {
        var kept = new PixelCanvas(width, 40);
        var atOnce = new PixelCanvas(width, 40);
        _ = atOnce[0, 0]; // a pixel read: from now on every shape is painted as it comes
        foreach (var canvas in (PixelCanvas[])[kept, atOnce])
        {
            canvas.VerticalGradient(new Color(0.2f, 0.4f, 0.8f), new Color(0.9f, 0.9f, 0.6f));
            canvas.ZoomCentre = new System.Numerics.Vector2(24, 20);
            canvas.Zoom = 1.5f;
            canvas.Circle(20, 18, 9, new Color(1f, 0.3f, 0.2f, 0.8f));
            canvas.Zoom = 1f;
            canvas.Star(30, 22, 12, 5, 5, Color.White);
            canvas.FillSampled(p => p.X + p.Y < 30f, new Color(0f, 0.5f, 0f, 0.5f));
            // The colour depends on what lies underneath at this point, so kept shapes must be
            // replayed in their order to match.
            canvas.EachOver((x, y, under) => under.A > 0.5f && x % 5 == 0 ? new Color(0f, 0f, 0f, 0.3f) : Color.Clear);
            canvas.Clear(2, 2, 10, 8, 3);
            // The ball spans rows 23 to 37, so in the wide case it crosses the band edge at row
            // 32.
            canvas.Ball(12, 30, 7, new Color(0.3f, 0.6f, 1f));
            canvas.FillBelow(x => 34f - x * 0.1f, new Color(0.4f, 0.3f, 0.1f, 0.7f));
            canvas.Line(40, 2, 44, 38, 3, Color.Black);
            canvas.ShadeVertical(0.2f, -0.3f);
        }

        var late = kept.ToTexture("kept");
        // This has to be checked before Pixels is read, because that read paints the texture.
        Assert.False(late.IsPainted);
        var now = atOnce.ToTexture("at once");
        Assert.True(now.IsPainted);
        Assert.Equal(now.Pixels, late.Pixels);
        // Releasing succeeds because the shapes can be painted again, and the next read of Pixels
        // must rebuild the same picture.
        Assert.True(late.ReleasePixels());
        Assert.Equal(now.Pixels, late.Pixels);
    }

    [Fact]
    public void A_painted_texture_changed_by_hand_keeps_its_pixels()
    {
        var canvas = new PixelCanvas(8, 8);
        canvas.Circle(4, 4, 3, Color.White);
        var tex = canvas.ToTexture("changed");
        // The circle does not reach this corner, so a repaint from the kept shapes would lose the
        // change.
        tex.SetPixel(0, 0, new Color32(1, 2, 3));
        tex.Apply();

        Assert.False(tex.CanRepaint);
        Assert.False(tex.ReleasePixels());
        Assert.Equal(new Color32(1, 2, 3), tex.GetPixel(0, 0));
    }
}
