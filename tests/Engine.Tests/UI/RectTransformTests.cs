/*
 * Checks how RectTransform turns anchors, pivot, size and offsets into a rect in canvas units, and
 * how that rect and the object's Transform follow each other. Most tests put a child in a 400×200
 * parent at the middle of a 1280×720 canvas and read the child's Rect, which has to be right even
 * before a frame has run. Others resize the parent or move the Transform and step the loop to see
 * the change taken up. The last one asks Contains about a scaled or turned bar.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Engine.Tests.UI;

public class RectTransformTests
{
    // The parent is 400×200 in the middle of the canvas: canvas rect (440, 260)–(840, 460).
    [Theory]
    [InlineData("point anchor, centred", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 590f, 335f, 100f, 50f)]
    [InlineData("lower-left anchor and pivot", 0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 50f, 50f, 450f, 280f, 50f, 50f)]
    [InlineData("upper-right anchor and pivot", 1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 40f, 30f, 790f, 420f, 40f, 30f)]
    [InlineData("stretched with a margin", 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 450f, 270f, 380f, 180f)]
    [InlineData("top strip", 0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 40f, 440f, 420f, 400f, 40f)]
    [InlineData("middle half, pivot at the corner", 0.25f, 0.5f, 0.75f, 0.5f, 0f, 0f, 0f, 0f, 0f, 10f, 540f, 360f, 200f, 10f)]
    [InlineData("stretched, pivot off centre, moved", 0f, 0f, 1f, 1f, 0f, 1f, 5f, -5f, 0f, 0f, 445f, 255f, 400f, 200f)]
    public void Rect_in_canvas_units_follows_anchors_pivot_and_offsets(string row,
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var parent = f.Rect("parent", canvas, Vector2.Zero, new Vector2(400, 200));
        var child = f.Scene.CreateObject("child", parent.Transform).AddComponent<RectTransform>();
        child.AnchorMin = new Vector2(aMinX, aMinY);
        child.AnchorMax = new Vector2(aMaxX, aMaxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        // Size is added to the span between the anchors. In "stretched with a margin" the span is
        // the whole parent, so the rect is 400 - 20 = 380 by 200 - 20 = 180.
        child.SizeDelta = new Vector2(sizeX, sizeY);
        // The position moves the pivot away from its place between the anchors. In the last row
        // the pivot (0, 1) starts at the parent's top-left corner (440, 460) and moves to (445,
        // 455), and the height of 200 puts the lower edge at 255.
        child.AnchoredPosition = new Vector2(posX, posY);

        // Read before any frame, so the rect must follow from the properties just set and not wait
        // for a layout pass.
        AssertRect(new RectF(x, y, w, h), child.Rect, row);
        f.Loop.Step();
        AssertRect(new RectF(x, y, w, h), child.Rect, row + " (after a frame)");
        // The Transform sits at the pivot, so world positions are canvas units.
        var pivot = child.Transform.Position;
        // For "upper-right anchor and pivot" this is (790 + 40, 420 + 30) = (830, 450), ten units
        // in from the parent's corner.
        Assert.True(Near(pivot.X, x + w * pivotX) && Near(pivot.Y, y + h * pivotY), $"{row}: pivot at {pivot}");
    }

    [Fact]
    public void Offsets_set_the_corners_against_the_anchors()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var parent = f.Rect("parent", canvas, Vector2.Zero, new Vector2(400, 200));
        var child = f.Rect("child", parent.GameObject, Vector2.Zero, Vector2.Zero);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.OffsetMin = new Vector2(10, 10);
        child.OffsetMax = new Vector2(-10, -20);
        // The corners become (440 + 10, 260 + 10) = (450, 270) and (840 - 10, 460 - 20) = (830,
        // 440), so the size is 380×170.
        AssertRect(new RectF(450, 270, 380, 170), child.Rect, "offsets");
        // Reading the first offset back after setting the second shows that moving one corner
        // leaves the other in place.
        Assert.Equal(new Vector2(10, 10), child.OffsetMin);
        Assert.Equal(new Vector2(-10, -20), child.OffsetMax);
    }

    [Fact]
    public void Anchored_children_stay_anchored_when_the_parent_resizes_and_a_moved_transform_is_picked_up()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var parent = f.Rect("parent", canvas, Vector2.Zero, new Vector2(400, 200));
        var corner = f.Rect("corner", parent.GameObject, new Vector2(-5, -5), new Vector2(20, 20), Vector2.One, Vector2.One);
        f.Loop.Step();

        parent.SizeDelta = new Vector2(600, 300);
        f.Loop.Step();
        // The parent now spans (340, 210)–(940, 510). The child's top-right corner stays five
        // units inside it at (935, 505), and its size of 20 gives (915, 485).
        AssertRect(new RectF(915, 485, 20, 20), corner.Rect, "after resize");

        // Game code moving the object the ordinary way wins over the old anchored position.
        corner.Transform.Position = new Vector3(700, 400, 0);
        f.Loop.Step();
        // The pivot is the top-right corner, so the rect lies 20 below and to the left of (700,
        // 400). If the frame applied the old anchored position again, it would jump back to (915,
        // 485).
        AssertRect(new RectF(680, 380, 20, 20), corner.Rect, "after moving the transform");
        // The anchored position is worked out again from the parent's corner at (940, 510), so
        // later resizes start from the new place.
        Assert.Equal(new Vector2(700 - 940, 400 - 510), corner.AnchoredPosition);
    }

    // A 200×20 bar in the middle of the canvas.
    [Theory]
    [InlineData("plain, inside", 1f, 0f, 735f, 365f, true)]
    [InlineData("plain, beyond the end", 1f, 0f, 745f, 360f, false)]
    [InlineData("scaled ×2, beyond the plain end", 2f, 0f, 830f, 375f, true)]
    [InlineData("scaled ×2, beyond the scaled end", 2f, 0f, 845f, 360f, false)]
    [InlineData("turned 90°, along the new axis", 1f, 90f, 640f, 450f, true)]
    [InlineData("turned 90°, along the old axis", 1f, 90f, 730f, 360f, false)]
    public void Contains_applies_scale_and_rotation(string row, float scale, float degrees, float px, float py, bool expected)
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var bar = f.Rect("bar", canvas, Vector2.Zero, new Vector2(200, 20));
        // The bar spans (540, 350)–(740, 370) and scales about its centre: ×2 gives (440,
        // 340)–(840, 380), so x = 830 is inside and 845 is not.
        bar.Transform.LocalScale = new Vector3(scale, scale, 1);
        // Turned by 90° the bar spans (630, 260)–(650, 460), which takes in (640, 450) and leaves
        // out (730, 360).
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
        Assert.True(expected == bar.Contains(new Vector2(px, py)), row);
    }

    private static void AssertRect(RectF expected, RectF actual, string row) =>
        Assert.True(Near(expected.X, actual.X) && Near(expected.Y, actual.Y) && Near(expected.Width, actual.Width) && Near(expected.Height, actual.Height),
            $"{row}: expected {expected}, got {actual}");

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;
}
