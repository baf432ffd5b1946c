/*
 * Checks the draw commands that canvases, images and texts produce. Each test builds a small scene
 * with UiFixture, and Frame runs one frame and returns its commands in drawing order. The tests
 * then compare kind, position, size, source and colour with values worked out by hand. Canvas y
 * grows upwards, while source rectangles are measured from the top of the texture, so vertical
 * cases look reversed between the two.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Engine.Tests.UI;

public class DrawingTests
{
    /// <summary>
    /// The commands exist only after a frame has run, so changes to the scene must be made before
    /// this call. The array is a copy of the list of that frame.
    /// </summary>
    private static DrawCommand[] Frame(UiFixture f)
    {
        f.Loop.Step();
        return f.Loop.LastDrawList.Items.ToArray();
    }

    [Fact]
    public void Canvases_draw_in_sort_order_and_elements_in_hierarchy_order()
    {
        var f = new UiFixture();
        var upper = f.Canvas("upper", sortOrder: 5);
        var lower = f.Canvas("lower", sortOrder: 1);
        Paint(f.Box("top", upper, 0, 0, 10, 10), 1);
        var parent = Paint(f.Box("parent", lower, 0, 0, 10, 10), 2);
        Paint(f.Box("child", parent.GameObject, 0, 0, 10, 10), 3);
        Paint(f.Box("hidden", parent.GameObject, 0, 0, 10, 10), 4).GameObject.SetActive(false);
        Paint(f.Box("sibling", lower, 0, 0, 10, 10), 5);
        var faded = Paint(f.Box("faded", lower, 0, 0, 10, 10), 6);
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Paint(f.Box("invisible", lower, 0, 0, 10, 10), 7).GameObject.AddComponent<CanvasGroup>().Alpha = 0f;

        var commands = Frame(f);
        // The red channel identifies the element. The lower canvas comes first with parent 2,
        // child 3, sibling 5 and faded 6, then the upper canvas with 1. The inactive 4 and the
        // fully transparent 7 give no command.
        Assert.Equal([2, 3, 5, 6, 1], commands.Select(c => (int)c.Color.R));
        Assert.All(commands, c => Assert.Equal(DrawSpace.Canvas, c.Space));
        // Index 3 is the faded image: half of 255 is 127.5, rounded to 128.
        Assert.Equal(128, commands[3].Color.A);

        // 9 is now above the other canvas's 5, so the order must follow a change made after the
        // first frame.
        lower.GetComponent<Canvas>()!.SortOrder = 9;
        Assert.Equal([1, 2, 3, 5, 6], Frame(f).Select(c => (int)c.Color.R));
    }

    /// <summary>
    /// Marks the image with a number in its red channel and returns it, so that calls can be
    /// chained.
    /// </summary>
    private static Image Paint(Image image, byte id)
    {
        image.Color = Color.FromBytes(id, 0, 0);
        return image;
    }

    // A 200×100 picture in a 100×100 rect at (100, 100).
    [Theory]
    [InlineData("plain colour", false, ImageType.Simple, FillMethod.Horizontal, 1f, false, false, DrawKind.Rect, 100f, 100f, 100f, 100f, 0f, 0f, 0f, 0f)]
    [InlineData("sprite", true, ImageType.Simple, FillMethod.Horizontal, 1f, false, false, DrawKind.Sprite, 100f, 100f, 100f, 100f, 0f, 0f, 200f, 100f)]
    [InlineData("left half", true, ImageType.Filled, FillMethod.Horizontal, 0.5f, false, false, DrawKind.Sprite, 100f, 100f, 50f, 100f, 0f, 0f, 100f, 100f)]
    [InlineData("right half", true, ImageType.Filled, FillMethod.Horizontal, 0.5f, true, false, DrawKind.Sprite, 150f, 100f, 50f, 100f, 100f, 0f, 100f, 100f)]
    [InlineData("bottom quarter", true, ImageType.Filled, FillMethod.Vertical, 0.25f, false, false, DrawKind.Sprite, 100f, 100f, 100f, 25f, 0f, 75f, 200f, 25f)]
    [InlineData("top quarter", true, ImageType.Filled, FillMethod.Vertical, 0.25f, true, false, DrawKind.Sprite, 100f, 175f, 100f, 25f, 0f, 0f, 200f, 25f)]
    [InlineData("aspect kept", true, ImageType.Simple, FillMethod.Horizontal, 1f, false, true, DrawKind.Sprite, 100f, 125f, 100f, 50f, 0f, 0f, 200f, 100f)]
    [InlineData("fill above 1 is clamped", false, ImageType.Filled, FillMethod.Horizontal, 3f, false, false, DrawKind.Rect, 100f, 100f, 100f, 100f, 0f, 0f, 0f, 0f)]
    public void Images_become_sprite_or_rect_commands(string row, bool withSprite, ImageType type, FillMethod method, float fill,
        bool fromEnd, bool preserveAspect, DrawKind kind, float x, float y, float w, float h, float sx, float sy, float sw, float sh)
    {
        var f = new UiFixture();
        var image = f.Box("image", f.Canvas(), 100, 100, 100, 100);
        var texture = new Texture2D("picture", 200, 100);
        // Without a sprite the image becomes a plain Rect command with an empty source.
        if (withSprite) image.Sprite = Sprite.Whole(texture);
        image.Type = type;
        image.FillMethod = method;
        image.FillAmount = fill;
        image.FillFromEnd = fromEnd;
        image.PreserveAspect = preserveAspect;

        var c = Assert.Single(Frame(f));
        Assert.Equal(kind, c.Kind);
        // Filling cuts the rect and the source alike: the right half starts at x 150 and takes the
        // source from 100. With the aspect kept, a 200×100 picture in a width of 100 is 50 high,
        // centred at y 125.
        Assert.True(c.Position == new Vector2(x, y) && c.Size == new Vector2(w, h) && c.Pivot == Vector2.Zero,
            $"{row}: at {c.Position} size {c.Size}");
        // The bottom quarter is drawn at y 100 but reads source rows 75 to 100; the top quarter is
        // drawn at y 175 and reads rows 0 to 25.
        Assert.True(c.Source == new RectF(sx, sy, sw, sh), $"{row}: source {c.Source}");
        if (withSprite) Assert.Same(texture, c.Texture);
    }

    [Fact]
    public void Rotation_and_scale_of_the_transform_reach_the_command()
    {
        var f = new UiFixture();
        var image = f.Box("image", f.Canvas(), 100, 100, 100, 50);
        // With the pivot in the lower left corner, scaling and turning leave that corner at (100,
        // 100).
        image.RectTransform.Pivot = Vector2.Zero;
        image.Transform.LocalScale = new Vector3(2, 2, 1);
        image.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var c = Assert.Single(Frame(f));
        Assert.Equal(90f, c.Rotation, 3);
        // The size is scaled but not turned: 100×50 doubled stays 200×100, and the 90 degrees
        // travel separately in Rotation.
        Assert.True(Vector2.Distance(new Vector2(200, 100), c.Size) < 0.01f, $"{c.Size}");
        Assert.True(Vector2.Distance(new Vector2(100, 100), c.Position) < 0.01f, $"{c.Position}");
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.25f, false)]
    public void Radial_fill_draws_spokes_on_the_filled_side(float fill, bool clockwise)
    {
        var f = new UiFixture();
        var image = f.Box("timer", f.Canvas(), 100, 100, 100, 100);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = fill;
        image.FillClockwise = clockwise;
        var spokes = Frame(f);
        // Without this check, an image that drew no spokes would pass the loop below.
        Assert.NotEmpty(spokes);
        foreach (var s in spokes)
        {
            Assert.Equal(DrawKind.Line, s.Kind);
            Assert.Equal(new Vector2(150, 150), s.Position);
            // For a line, Size holds the end point and not an extent, so this distance is the
            // spoke's length: half of the 100-unit side.
            Assert.Equal(50f, Vector2.Distance(s.Position, s.Size), 3);
            // Clockwise from twelve o'clock covers the right side; counter-clockwise the left.
            Assert.True(clockwise ? s.Size.X >= 150f : s.Size.X <= 150f, $"spoke to {s.Size}");
            if (!clockwise) Assert.True(s.Size.Y >= 150f, $"a quarter stays in the upper left: {s.Size}");
        }
    }

    // "Hi" at size 20 measures 22×24 with the headless measurer; the rect is (100, 100)–(300, 200).
    [Theory]
    [InlineData("upper left", TextAnchor.UpperLeft, false, 100f, 200f, 0f, 1f, 0f, TextAlign.Left)]
    [InlineData("middle centre", TextAnchor.MiddleCenter, false, 200f, 162f, 0.5f, 1f, 0f, TextAlign.Center)]
    [InlineData("lower right", TextAnchor.LowerRight, false, 300f, 124f, 1f, 1f, 0f, TextAlign.Right)]
    [InlineData("wrapped, upper centre", TextAnchor.UpperCenter, true, 100f, 200f, 0f, 1f, 200f, TextAlign.Center)]
    public void Texts_are_placed_by_their_alignment(string row, TextAnchor alignment, bool wrap, float x, float y, float pivotX, float pivotY, float width, TextAlign align)
    {
        var f = new UiFixture();
        var text = f.Rect("text", f.Canvas(), new Vector2(100, 100), new Vector2(200, 100), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Text>();
        text.Value = "Hi";
        text.FontSize = 20;
        text.Alignment = alignment;
        text.Wrap = wrap;
        var c = Assert.Single(Frame(f));
        Assert.Equal(DrawKind.Text, c.Kind);
        // Unwrapped text is anchored at its top edge, as pivot y 1 says. Centred, the top is at
        // 150 + 24 / 2 = 162; at the bottom it is at 100 + 24 = 124.
        Assert.True(Vector2.Distance(c.Position, new Vector2(x, y)) < 0.01f && c.Pivot == new Vector2(pivotX, pivotY), $"{row}: at {c.Position} pivot {c.Pivot}");
        // Wrapped text starts at the left edge and carries the rect's width of 200, leaving Align
        // to centre the lines within it. Unwrapped text carries 0 and is placed by its pivot.
        Assert.Equal(width, c.Size.X, 3);
        Assert.Equal(align, c.Align);
        // The command must carry the very same string object, not an equal one built for the
        // frame.
        Assert.Same(text.Value, c.Text);
    }

    [Theory]
    [InlineData("fits as it is", "Hello", false, 100f, 50f, 20f, 20f)]
    [InlineData("too wide: shrinks", "Hello", false, 100f, 50f, 40f, 36f)]
    [InlineData("too tall: shrinks", "Hi", false, 100f, 30f, 40f, 25f)]
    [InlineData("wrapped onto two lines", "Hello Hello", true, 100f, 100f, 40f, 36f)]
    [InlineData("cannot fit: the minimum", "A very long line of text", false, 20f, 20f, 40f, 10f)]
    public void Best_fit_shrinks_the_font_to_the_rect(string row, string value, bool wrap, float w, float h, float size, float expected)
    {
        var f = new UiFixture();
        var text = f.Rect("text", f.Canvas(), Vector2.Zero, new Vector2(w, h)).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Wrap = wrap;
        text.BestFit = true;
        var c = Assert.Single(Frame(f));
        // The sizes are compared exactly, without a tolerance, so the fitted size has to be the
        // whole number given in the row.
        Assert.True(expected == c.FontSize, $"{row}: font size {c.FontSize}");
    }
}
