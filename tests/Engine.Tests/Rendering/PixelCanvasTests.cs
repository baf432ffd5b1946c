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
            case "circle high up": canvas.Circle(16, 6, 4, Color.White); break;
            case "ellipse turned a quarter clockwise stands upright": canvas.Ellipse(16, 16, 12, 3, Color.White, 90f); break;
            case "ellipse turned 30 degrees clockwise dips to the right": canvas.Ellipse(16, 16, 12, 2, Color.White, 30f); break;
            case "zoomed circle":
                canvas.ZoomCentre = new System.Numerics.Vector2(16, 16);
                canvas.Zoom = 2f;
                canvas.Circle(16, 16, 5, Color.White);
                canvas.Zoom = 1f;
                break;
            case "line down the left": canvas.Line(4, 2, 4, 30, 3, Color.White); break;
            case "polygon pointing down": canvas.Polygon([new(4, 4), new(28, 4), new(16, 30)], Color.White); break;
        }
        var tex = canvas.ToTexture(shape);
        Assert.True(tex.GetPixel(coveredX, coveredY).A > 200, $"{shape}: ({coveredX}, {coveredY}) is not covered");
        Assert.True(tex.GetPixel(clearX, clearY).A == 0, $"{shape}: ({clearX}, {clearY}) is covered");
    }

    [Fact]
    public void Vertical_shading_runs_from_the_top_row_to_the_bottom_row_and_leaves_clear_pixels_clear()
    {
        var canvas = new PixelCanvas(4, 11);
        canvas.RoundRect(0, 0, 4, 10, 0, new Color(0.5f, 0.5f, 0.5f));
        canvas.ShadeVertical(0.5f, -0.5f);
        var tex = canvas.ToTexture("shaded");
        Assert.Equal(new Color32(191, 191, 191), tex.GetPixel(1, 0));
        Assert.True(tex.GetPixel(1, 9).R < 80, $"the bottom row is {tex.GetPixel(1, 9)}");
        Assert.Equal(0, tex.GetPixel(1, 10).A);
    }
}
