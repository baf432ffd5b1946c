/*
 * Pins which renderers a frame draws and in what order: by sorting layer, then order in layer,
 * then depth, then the moment of being enabled. Each test adds labelled sprites to a RenderFixture
 * and reads the labels back with FrameLabels, which draws a new frame on each call, so a change
 * made between two calls shows in the second.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.Tests.Rendering;

public class DrawOrderTests
{
    /// <summary>
    /// A smaller order draws first and a larger z counts as farther. In the last row a comes first
    /// by its layer despite order 9; b and c tie on layer and order, so z = 9 puts c before b; d
    /// follows with order 0.
    /// </summary>
    [Theory]
    // Each renderer: label:layer:order:z, added in the given order; expected draw order back to front.
    [InlineData("a:BallsUp:0:0 b:Balls:0:0 c:BG:0:0 d:Front:0:0 e:Default:0:0", "c e b a d")]
    [InlineData("a:Balls:5:0 b:Balls:-1:0 c:Balls:0:0", "b c a")]
    [InlineData("a:Balls:0:-1 b:Balls:0:1 c:Balls:0:0", "b c a")]
    [InlineData("a:Balls:0:0 b:Balls:0:0 c:Balls:0:0", "a b c")]
    [InlineData("a:BG:9:-5 b:Balls:-9:5 c:Balls:-9:9 d:Balls:0:-9", "a c b d")]
    public void Renderers_draw_by_layer_then_order_then_farther_depth_then_the_order_they_were_enabled(string renderers, string expected)
    {
        var f = new RenderFixture();
        foreach (var entry in renderers.Split(' '))
        {
            var p = entry.Split(':');
            // Parsed with the invariant culture so that the rows mean the same whatever the
            // machine's regional settings.
            f.AddSprite(p[0], new Vector3(0, 0, float.Parse(p[3], System.Globalization.CultureInfo.InvariantCulture)), p[1], int.Parse(p[2], System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(expected.Split(' '), f.FrameLabels());
    }

    [Fact]
    public void Switching_off_removes_a_renderer_and_switching_it_on_again_puts_it_last_among_equals()
    {
        var f = new RenderFixture();
        var a = f.AddSprite("a", Vector3.Zero);
        var b = f.AddSprite("b", Vector3.Zero);
        var c = f.AddSprite("c", Vector3.Zero);
        a.Enabled = false;
        b.GameObject.SetActive(false);
        Assert.Equal(["c"], f.FrameLabels());
        a.Enabled = true;
        b.GameObject.SetActive(true);
        // c was never switched off and keeps its place; a and b rejoin behind it in the order they
        // came back.
        Assert.Equal(["c", "a", "b"], f.FrameLabels());
        GameObject.Destroy(c.GameObject);
        // Destroying takes effect at the end of a frame, so one has to pass before c is gone from
        // the labels and from the count.
        f.Frame();
        Assert.Equal(["a", "b"], f.FrameLabels());
        Assert.Equal(2, f.Loop.Host.Rendering.RendererCount);
    }

    [Fact]
    public void A_renderer_wholly_outside_the_view_is_not_drawn_and_reports_not_visible()
    {
        var f = new RenderFixture();
        // The view runs x -8.89..8.89, y -5..5; the sprite is 1 × 0.5 around its centre.
        var inside = f.AddSprite("inside", new Vector3(9.2f, 0, 0));
        // Its left edge is at 11 - 0.5 = 10.5, past the view's 8.89, while the first sprite's edge
        // at 8.7 is still inside. With the camera at x = 3 the view runs to 11.89 and holds both.
        var outside = f.AddSprite("outside", new Vector3(11f, 0, 0));
        var hidden = f.AddSprite("hidden", Vector3.Zero);
        hidden.Enabled = false;
        Assert.Equal(["inside"], f.FrameLabels());
        // Visibility is a result of the last frame drawn, so it is read after FrameLabels.
        Assert.Equal((true, false, false), (inside.IsVisible, outside.IsVisible, hidden.IsVisible));

        f.Camera.Transform.Position = new Vector3(3, 0, -10);
        Assert.Equal(["inside", "outside"], f.FrameLabels());
    }

    [Fact]
    public void Layers_can_be_added_between_and_an_unknown_layer_draws_as_Default_until_it_exists()
    {
        var f = new RenderFixture();
        // Sorting layers are static and outlive the test, so a unique name keeps a repeated run
        // from finding the layer already registered.
        var layer = "Bridges" + Guid.NewGuid().ToString("N");
        f.AddSprite("up", Vector3.Zero, SortingLayers.BallsUp);
        f.AddSprite("late", Vector3.Zero, layer, order: -100);
        f.AddSprite("ball", Vector3.Zero, SortingLayers.Balls);
        f.AddSprite("default", Vector3.Zero, SortingLayers.Default, order: 100);
        // While its layer is unknown, late competes inside Default, where order -100 puts it
        // before order 100.
        Assert.Equal(["late", "default", "ball", "up"], f.FrameLabels());
        Assert.True(f.Loop.Host.Log.Contains($"unknown sorting layer '{layer}'", LogLevel.Warning));

        Assert.True(SortingLayers.RegisterBefore(layer, SortingLayers.BallsUp));
        // The renderer moves without being touched again, so its layer name has to be looked up
        // anew once layers change.
        Assert.Equal(["default", "ball", "late", "up"], f.FrameLabels());
        Assert.False(SortingLayers.RegisterBefore("Nowhere" + layer, "NoSuchLayer" + layer));
        Assert.False(SortingLayers.Exists("Nowhere" + layer));
    }
}
