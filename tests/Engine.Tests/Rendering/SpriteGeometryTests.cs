/*
 * Checks that the draw command of a sprite puts its picture where the object's transform says. The
 * main test computes each corner twice, once through the LocalToWorld matrix and once through
 * Drawn, which works out from the command's fields where the corner shows. Mirroring can be
 * expressed by different mixes of flip, pivot and turn, so corners are compared there and not
 * single fields. The other tests fix the plain values of an unmirrored sprite and the cases that
 * draw nothing.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.Tests.Rendering;

public class SpriteGeometryTests
{
    [Theory]
    // scale, z turn, sprite pivot, flips, parent scale and turn
    [InlineData(1f, 1f, 0f, 0.5f, 0.5f, false, false, 1f, 0f)]
    [InlineData(2f, 3f, 90f, 0f, 0f, false, false, 1f, 0f)]
    [InlineData(1f, 1f, -45f, 0.2f, 0.9f, false, false, 1f, 0f)]
    [InlineData(1f, 1f, 30f, 0.2f, 0.3f, true, false, 1f, 0f)]
    [InlineData(1f, 1f, 30f, 0.2f, 0.3f, false, true, 1f, 0f)]
    [InlineData(-1f, 1f, 0f, 0.2f, 0.3f, false, false, 1f, 0f)]
    [InlineData(1.5f, -0.5f, 60f, 0.7f, 0.1f, true, false, 1f, 0f)]
    [InlineData(1f, 1f, 20f, 0.5f, 0f, false, false, 2f, 45f)]
    [InlineData(-2f, 1f, 10f, 0.3f, 0.6f, false, true, 0.5f, -120f)]
    public void Every_corner_of_the_picture_lands_where_the_transform_puts_it(float sx, float sy, float turn, float px, float py,
        bool flipX, bool flipY, float parentScale, float parentTurn)
    {
        var f = new RenderFixture();
        var parent = f.Scene.CreateObject("parent");
        parent.Transform.Position = new Vector3(1f, -0.5f, 0f);
        parent.Transform.LocalScale = new Vector3(parentScale, parentScale, 1f);
        parent.Transform.Rotation = Mathf.Euler(0, 0, parentTurn);
        var r = f.AddSprite("s", Vector3.Zero, parent: parent.Transform);
        // The depth of 2 must not shift the picture, since only X and Y are compared.
        r.Transform.LocalPosition = new Vector3(0.4f, 0.3f, 2f);
        r.Transform.LocalScale = new Vector3(sx, sy, 1f);
        r.Transform.LocalRotation = Mathf.Euler(0, 0, turn);
        r.Sprite = RenderFixture.MakeSprite("s", px, py);
        r.FlipX = flipX;
        r.FlipY = flipY;

        var c = Assert.Single(f.Frame());
        Assert.Equal(DrawKind.Sprite, c.Kind);
        Assert.Equal(new RectF(0, 0, 100, 50), c.Source);
        var m = r.Transform.LocalToWorld;
        foreach (var (u, v) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f) })
        {
            // Where the transform puts texture point (u, v), v from the bottom; a flip mirrors about the pivot.
            var local = new Vector3((flipX ? -1f : 1f) * (u - px) * 1f, (flipY ? -1f : 1f) * (v - py) * 0.5f, 0f);
            // Example from the second row: corner (1, 1) is (1, 0.5) locally, (2, 1.5) scaled and
            // (-1.5, 2) after the 90° turn. Adding the child's (0.4, 0.3) and the parent's (1,
            // -0.5) puts it at (-0.1, 1.8).
            var expected = Vector3.Transform(local, m);
            var drawn = Drawn(c, u, v);
            Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), drawn) < 1e-4f,
                $"texture corner ({u}, {v}) drawn at {drawn}, expected {expected}");
        }
    }

    [Fact]
    public void An_unmirrored_sprite_takes_size_turn_and_pivot_as_they_are()
    {
        var f = new RenderFixture();
        var r = f.AddSprite("s", new Vector3(2f, 1f, 3f));
        r.Sprite = RenderFixture.MakeSprite("s", 0.25f, 0f);
        r.Transform.LocalScale = new Vector3(2f, 4f, 1f);
        r.Transform.Rotation = Mathf.Euler(0, 0, 30);
        r.Color = new Color(1f, 0.5f, 0f, 1f);
        r.SharedMaterial = new Material("half", new Color(0.5f, 1f, 1f, 0.5f));

        var c = Assert.Single(f.Frame());
        Assert.Equal(new Vector2(2f, 1f), c.Position);
        Assert.Equal(2f, c.Size.X, 5);
        // The sprite is 1 × 0.5 units, so a scale of (2, 4) makes it 2 × 2.
        Assert.Equal(2f, c.Size.Y, 5);
        Assert.Equal(30f, c.Rotation, 3);
        Assert.Equal(new Vector2(0.25f, 0f), c.Pivot);
        Assert.Equal((false, false, false), (c.FlipX, c.FlipY, c.Additive));
        // Renderer and material colours multiply channel by channel: red is 1 × 0.5, green 0.5 × 1
        // and alpha 1 × 0.5, each 127.5 rounded to 128.
        Assert.Equal(new Color32(128, 128, 0, 128), c.Color);
        Assert.Equal(new Vector2(2f, 2f), r.Size);
    }

    [Fact]
    public void A_sprite_without_a_picture_or_with_zero_scale_draws_nothing()
    {
        var f = new RenderFixture();
        f.AddSprite("none", Vector3.Zero).Sprite = null;
        // Zero scale on one axis is enough to leave the sprite out.
        f.AddSprite("flat", Vector3.Zero).Transform.LocalScale = new Vector3(0f, 1f, 1f);
        Assert.Empty(f.Frame());
    }

    // The world point where the backend shows texture point (u, v) of a sprite command.
    internal static Vector2 Drawn(in DrawCommand c, float u, float v)
    {
        // A flip mirrors the picture inside its rectangle while the pivot is measured on the
        // rectangle as drawn. A sprite pivot of 0.2 flipped sideways therefore matches a command
        // pivot of 0.8: for u = 0, a = 1 and the offset is 0.2 of the width.
        var a = c.FlipX ? 1f - u : u;
        var b = c.FlipY ? 1f - v : v;
        var local = new Vector2((a - c.Pivot.X) * c.Size.X, (b - c.Pivot.Y) * c.Size.Y);
        var rad = c.Rotation * Mathf.Deg2Rad;
        var (sin, cos) = MathF.SinCos(rad);
        // Turns the offset counterclockwise for positive degrees, about the pivot, which sits at
        // the command's position.
        return c.Position + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
    }
}
