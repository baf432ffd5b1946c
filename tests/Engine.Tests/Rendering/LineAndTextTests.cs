/*
 * Pins the draw commands that line strips and world texts turn into, and how a camera's draw
 * offset shifts the picture. Each test sets up one component, draws a frame through RenderFixture
 * and checks the fields of the commands. The meaning of a field depends on the command's kind: for
 * a Line, Size holds the end point, while for a sprite it holds length and thickness.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.Tests.Rendering;

public class LineAndTextTests
{
    [Fact]
    public void A_plain_strip_draws_one_line_per_segment_through_its_points_moved_with_the_transform()
    {
        var f = new RenderFixture();
        var go = f.Scene.CreateObject("Laser");
        go.Transform.Position = new Vector3(1f, 1f, 0f);
        go.Transform.Rotation = Mathf.Euler(0, 0, 90);
        var line = go.AddComponent<LineStrip>();
        line.Width = 0.2f;
        line.Color = new Color(0f, 1f, 0f);
        line.Additive = true;
        // The repeated point makes a segment of no length, which must be skipped: four points give
        // two lines.
        line.SetPoints([new(0, 0, 0), new(2, 0, 0), new(2, 0, 0), new(2, 1, 0)]);

        var cmds = f.Frame();
        Assert.Equal(2, cmds.Length);
        Assert.All(cmds, c => Assert.Equal((DrawKind.Line, 0.2f, true, new Color32(0, 255, 0)), (c.Kind, c.Thickness, c.Additive, c.Color)));
        AssertClose(new Vector2(1f, 1f), cmds[0].Position);
        // Turned by 90 degrees, (2, 0) becomes (0, 2), and the position (1, 1) moves it to (1, 3).
        // The last point (2, 1) becomes (-1, 2) and ends at (0, 3).
        AssertClose(new Vector2(1f, 3f), cmds[0].Size);
        AssertClose(new Vector2(1f, 3f), cmds[1].Position);
        AssertClose(new Vector2(0f, 3f), cmds[1].Size);

        // In world space the transform is left out altogether, so the points come through as they
        // were set.
        line.UseWorldSpace = true;
        cmds = f.Frame();
        AssertClose(new Vector2(0f, 0f), cmds[0].Position);
        AssertClose(new Vector2(2f, 1f), cmds[1].Size);
    }

    [Fact]
    public void A_textured_strip_stretches_its_cross_section_along_each_segment_and_overlaps_inner_joints()
    {
        var f = new RenderFixture();
        var line = f.Scene.CreateObject("Track").AddComponent<LineStrip>();
        line.Width = 0.5f;
        line.Texture = new Texture2D("Groove", 4, 16);
        line.UseWorldSpace = true;
        line.SetPoints([new(0, 0, 0), new(3, 0, 0), new(3, 4, 0)]);

        var cmds = f.Frame();
        Assert.Equal(2, cmds.Length);
        // The whole 4 x 16 texture is used for each segment, pinned at the middle of its left
        // edge, so Position is the segment's start on the centre line and rotation swings the
        // sprite about it.
        Assert.All(cmds, c => Assert.Equal((DrawKind.Sprite, new RectF(0, 0, 4, 16), new Vector2(0f, 0.5f)), (c.Kind, c.Source, c.Pivot)));
        // First segment: from the start, reaching a quarter unit past the joint.
        AssertClose(new Vector2(0f, 0f), cmds[0].Position);
        // Length 3 plus half the width, 0.25, covers the corner. Only inner joints are extended;
        // the strip's two outer ends stay exactly on their points.
        AssertClose(new Vector2(3.25f, 0.5f), cmds[0].Size);
        Assert.Equal(0f, cmds[0].Rotation, 3);
        // Second: starting a quarter unit before the joint, ending at the last point.
        AssertClose(new Vector2(3f, -0.25f), cmds[1].Position);
        AssertClose(new Vector2(4.25f, 0.5f), cmds[1].Size);
        Assert.Equal(90f, cmds[1].Rotation, 3);
        // Takes the middle of the sprite's right edge through the geometry: from y = -0.25, 4.25
        // units upward ends at 4.
        var end = SpriteGeometryTests.Drawn(cmds[1], 1f, 0.5f);
        AssertClose(new Vector2(3f, 4f), end);
    }

    [Fact]
    public void Points_can_be_edited_in_place_and_a_strip_of_fewer_than_two_draws_nothing()
    {
        var f = new RenderFixture();
        var line = f.Scene.CreateObject("Bolt").AddComponent<LineStrip>();
        line.PointCount = 1;
        Assert.Empty(f.Frame());
        // Raising the count makes room for points 0 to 2; point 0 is never set and is left at its
        // starting value.
        line.PointCount = 3;
        line.SetPoint(1, new Vector3(1, 0, 0));
        line.SetPoint(2, new Vector3(1, 1, 0));
        // One past the last index: the call is logged and ignored, and the strip still has its two
        // lines.
        line.SetPoint(3, new Vector3(9, 9, 0));
        var cmds = f.Frame();
        Assert.Equal(2, cmds.ToArray().Count(c => c.Kind == DrawKind.Line));
        // The inner point gets a round joint.
        Assert.Equal(new Vector2(1, 0), cmds.ToArray().Single(c => c.Kind == DrawKind.Circle).Position);
        Assert.True(f.Loop.Host.Log.Contains("point 3 does not exist"));
        line.ClearPoints();
        Assert.Empty(f.Frame());
    }

    /// <summary>
    /// Alignment must not shift the block: Position and Pivot are the same in all three rows, and
    /// Align is only passed on to the text drawing.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.Center, 1f, 0f)]
    [InlineData(TextAlign.Left, 2f, 0f)]
    [InlineData(TextAlign.Right, 1f, 90f)]
    public void World_text_is_centred_on_its_transform_and_sized_by_its_scale(TextAlign align, float scale, float turn)
    {
        var f = new RenderFixture();
        var go = f.Scene.CreateObject("TextInfo");
        go.Transform.Position = new Vector3(-1f, 2f, -2f);
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        go.Transform.Rotation = Mathf.Euler(0, 0, turn);
        var text = go.AddComponent<TextMesh>();
        text.Text = "+30";
        text.FontSize = 0.5f;
        text.Alignment = align;
        text.Color = new Color(1f, 0f, 0f);

        var c = Assert.Single(f.Frame());
        // The transform's scale goes into the font size, so scale 2 turns 0.5 into 1.
        var size = 0.5f * scale;
        var lineHeight = f.Loop.Host.TextMeasurer.Measure("+30", size).Y;
        Assert.Equal((DrawKind.Text, "+30", align, new Color32(255, 0, 0)), (c.Kind, c.Text, c.Align, c.Color));
        Assert.Equal(size, c.FontSize, 5);
        Assert.Equal(turn, c.Rotation, 3);
        // The block's centre sits on the transform.
        Assert.True(lineHeight > 0f);
        AssertClose(new Vector2(-1f, 2f), c.Position);
        AssertClose(new Vector2(0.5f, 0.5f), c.Pivot);

        text.Text = "";
        Assert.Empty(f.Frame());
    }

    [Fact]
    public void An_outlined_text_draws_its_rim_underneath_around_the_line_then_the_line()
    {
        var f = new RenderFixture();
        var go = f.Scene.CreateObject("Callout");
        go.Transform.Position = new Vector3(1f, 1f, 0f);
        go.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var text = go.AddComponent<TextMesh>();
        text.Text = "Super! x 4";
        text.Color = new Color(1f, 0f, 0f, 0.5f);
        text.OutlineColor = new Color(0f, 0f, 0f, 1f);
        text.OutlineWidth = 0.05f;

        var commands = f.Frame();

        Assert.Equal(9, commands.Length);
        // The rim's alpha is its own times the text's: 1 * 0.5 * 255 = 127.5, rounded to 128.
        Assert.All(commands.Take(8), c => Assert.Equal(new Color32(0, 0, 0, 128), c.Color));
        // The rim follows the text's scale and fades with it.
        Assert.All(commands.Take(8), c => Assert.Equal(0.1f, Vector2.Distance(new Vector2(1f, 1f), c.Position), 4));
        Assert.Equal(new Color32(255, 0, 0, 128), commands[8].Color);
        AssertClose(new Vector2(1f, 1f), commands[8].Position);

        text.OutlineWidth = 0f;
        // Width 0 leaves out the rim commands entirely, even though the outline colour is still
        // opaque.
        Assert.Single(f.Frame());
    }

    [Fact]
    public void A_cameras_draw_offset_moves_the_picture_but_not_the_mapping_of_screen_to_world()
    {
        var f = new RenderFixture();
        f.AddSprite("a", Vector3.Zero);
        // Read before the offset is set, so the last check compares the mapping with and without
        // it; pointer input keeps hitting the same world point while the picture moves.
        var before = f.Loop.Host.Rendering.ScreenToWorld(new Vector2(640f, 360f));
        f.Camera.DrawOffset = new Vector2(0.2f, -0.1f);
        f.Frame();
        Assert.Equal(new Vector2(f.Camera.Transform.Position.X + 0.2f, f.Camera.Transform.Position.Y - 0.1f), f.Loop.LastDrawList.CameraPosition);
        Assert.Equal(before, f.Loop.Host.Rendering.ScreenToWorld(new Vector2(640f, 360f)));
    }

    /// <summary>
    /// Rotated points carry small rounding errors, so they are compared by distance. A NaN
    /// coordinate fails as well, because NaN &lt; 1e-4 is false.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
