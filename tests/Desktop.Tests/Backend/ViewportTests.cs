using System.Numerics;
using MarbleGarden.Engine.Raylib;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Desktop.Tests.Backend;

public class ViewportTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1000, 720, 0, 79, 1000, 562)]    // too narrow: bars above and below
    [InlineData(1600, 720, 160, 0, 1280, 720)]   // too wide: bars left and right
    [InlineData(1281, 720, 0, 0, 1280, 720)]     // one pixel too wide: no rounding up past the height
    [InlineData(1000, 1000, 0, 219, 1000, 562)]
    [InlineData(0, 0, 0, 0, 1, 1)]               // a minimised window still gives a usable viewport
    public void Fits_the_largest_centred_16_by_9_picture(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        var v = Viewport.Fit(windowWidth, windowHeight);
        Assert.Equal((x, y, width, height), (v.X, v.Y, v.Width, v.Height));
    }

    [Theory]
    [InlineData(1280, 720, 0, 0, 0, 720)]          // window top left is the viewport's top left
    [InlineData(1280, 720, 320, 180, 320, 540)]
    [InlineData(1000, 720, 250, 220, 250, 421)]    // letterboxed: the bar above is not part of the viewport
    [InlineData(1600, 720, 160, 720, 0, 0)]        // pillarboxed: bottom left corner of the picture
    public void Window_points_become_viewport_pixels_with_y_up(int windowWidth, int windowHeight, float wx, float wy, float vx, float vy)
    {
        var v = Viewport.Fit(windowWidth, windowHeight);
        Assert.Equal(new Vector2(vx, vy), v.ToViewportPixels(new Vector2(wx, wy)));
    }

    // Canvas rows have no camera (NaN); world rows look through a camera at the origin with the given half height.
    public static TheoryData<string, int, int, float, float, float, float, float> Mappings => new()
    {
        { "canvas origin is the bottom left", 1280, 720, float.NaN, 0, 0, 0, 720 },
        { "canvas top right", 1280, 720, float.NaN, 1280, 720, 1280, 0 },
        { "canvas centre in a letterboxed window", 1000, 720, float.NaN, 640, 360, 500, 359.75f },
        { "canvas origin on the letterboxed viewport's bottom edge", 1000, 720, float.NaN, 0, 0, 0, 641 },
        { "canvas scales with the viewport", 1920, 1080, float.NaN, 320, 180, 480, 810 },
        { "world origin at the viewport centre", 1280, 720, 5, 0, 0, 640, 360 },
        { "world point up and left of the camera", 1280, 720, 5, -7, 3.2f, 136, 129.6f },
        { "world with a wider view", 1280, 720, 10, 10, 0, 1000, 360 },
        { "world in a letterboxed window", 1000, 720, 5, 1, 1, 556.2f, 303.8f },
        { "world with a zero half height falls back to 5", 1280, 720, 0, 1, 1, 712, 288 },
    };

    [Theory]
    [MemberData(nameof(Mappings))]
    public void Spaces_map_onto_window_pixels(string name, int windowWidth, int windowHeight, float halfHeight,
        float px, float py, float sx, float sy)
    {
        var v = Viewport.Fit(windowWidth, windowHeight);
        var map = float.IsNaN(halfHeight) ? SpaceMapping.ForCanvas(v) : SpaceMapping.ForWorld(v, Vector2.Zero, halfHeight);
        var screen = map.ToScreen(new Vector2(px, py));
        Assert.True(Vector2.Distance(new Vector2(sx, sy), screen) < 0.01f, $"{name}: got {screen}");
    }

    [Fact]
    public void Camera_offset_moves_the_world_and_rects_flip_to_a_top_left_corner()
    {
        var v = Viewport.Fit(1280, 720);
        var map = SpaceMapping.ForWorld(v, new Vector2(2, 1), 10f); // 36 px per unit
        Assert.Equal(new Vector2(640, 360), map.ToScreen(new Vector2(2, 1)));
        // A rect given by its bottom-left corner comes back with its top-left window corner.
        Assert.Equal(new RectF(640, 288, 72, 72), map.ToScreen(new RectF(2, 1, 2, 2)));
    }
}
