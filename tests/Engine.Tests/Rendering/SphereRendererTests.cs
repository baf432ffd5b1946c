/*
 * Checks the three draw commands a SphereRenderer yields for a ball: the body in the material's
 * colour, a pattern that turns, and a shade that stays upright. Ball builds a parent with position
 * and scale and a child that carries the spin and the renderer. Each test sets materials, draws a
 * frame and compares the commands with the rectangles of SphereLook.Default, which tell the layers
 * apart.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.Tests.Rendering;

public class SphereRendererTests
{
    private static (RenderFixture, SphereRenderer) Ball(Material material, float spin, float scale = 1f)
    {
        var f = new RenderFixture();
        var ball = f.Scene.CreateObject("Ball");
        ball.Transform.Position = new Vector3(1f, 2f, 0f);
        // Scale and position sit on the parent and spin on the child, so the renderer has to
        // combine both to draw correctly.
        ball.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var sphere = f.Scene.CreateObject("Sphere", ball.Transform);
        sphere.Transform.LocalRotation = Mathf.Euler(0, 0, spin);
        var r = sphere.AddComponent<SphereRenderer>();
        r.SharedMaterial = material;
        return (f, r);
    }

    [Fact]
    public void Body_takes_the_material_colour_the_pattern_turns_with_the_spin_and_the_light_stays_put()
    {
        var red = new Material("Red", new Color(1f, 0f, 0f));
        var (f, r) = Ball(red, spin: 70f, scale: 1.5f);
        var look = SphereLook.Default;

        var cmds = f.Frame();
        Assert.Equal(3, cmds.Length);
        // The order matters: the pattern covers the body, and the light lies over both.
        var (body, pattern, shade) = (cmds[0], cmds[1], cmds[2]);
        Assert.Equal((look.Body.Rect, look.Pattern!.Rect, look.Shade!.Rect), (body.Source, pattern.Source, shade.Source));
        // One texture for all three layers, so a chain of balls draws in one batch.
        Assert.Same(body.Texture, pattern.Texture);
        Assert.Same(body.Texture, shade.Texture);
        Assert.Equal(new Color32(255, 0, 0), body.Color);
        // The shade is not tinted by the material, so a red ball keeps neutral highlights.
        Assert.Equal(Color32.White, shade.Color);
        Assert.Equal((0f, 0f), (body.Rotation, shade.Rotation));
        Assert.Equal(70f, pattern.Rotation, 3);
        foreach (var c in cmds)
        {
            Assert.Equal(new Vector2(1f, 2f), c.Position);
            // A ball is one unit across at scale 1, so a parent scale of 1.5 gives a size of 1.5.
            Assert.Equal(1.5f, c.Size.X, 5);
            Assert.Equal(1.5f, c.Size.Y, 5);
            Assert.Equal(new Vector2(0.5f, 0.5f), c.Pivot);
        }
    }

    [Fact]
    public void A_shared_material_recolours_every_ball_that_holds_it_until_one_takes_its_own_copy()
    {
        var shared = new Material("Blue", new Color(0f, 0f, 1f));
        var (f, first) = Ball(shared, 0f);
        var second = f.Scene.CreateObject("Other").AddComponent<SphereRenderer>();
        second.SharedMaterial = shared;

        // The colour changes after both balls hold the material, so it must be read when drawing,
        // not when assigned.
        shared.Color = new Color(0f, 1f, 0f);
        Assert.Equal([new Color32(0, 255, 0), new Color32(0, 255, 0)], BodyColours(f));

        // Reading Material gives this renderer its own copy, so yellow stays off the other ball;
        // reading SharedMaterial would have recoloured both.
        second.Material.Color = new Color(1f, 1f, 0f);
        Assert.NotSame(shared, second.Material);
        Assert.Equal("Blue", second.Material.Name);
        Assert.Equal([new Color32(0, 255, 0), new Color32(255, 255, 0)], BodyColours(f));
        Assert.Same(shared, first.SharedMaterial);
    }

    [Fact]
    public void A_material_with_a_texture_shows_it_as_the_turning_pattern()
    {
        var rainbow = new Texture2D("Rainbow", 8, 8);
        var (f, _) = Ball(new Material("Rainbow", Color.White, rainbow), spin: 15f);
        // Index 1 is the pattern, between the body and the shade. The whole texture replaces the
        // pattern of the look.
        var pattern = f.Frame()[1];
        Assert.Same(rainbow, pattern.Texture);
        Assert.Equal(new RectF(0, 0, 8, 8), pattern.Source);
        Assert.Equal(15f, pattern.Rotation, 3);
    }

    /// <summary>
    /// Draws a new frame on each call. The layers share a texture, so the source rectangle picks
    /// out the bodies, giving one colour per ball in draw order.
    /// </summary>
    private static Color32[] BodyColours(RenderFixture f) =>
        f.Frame().Where(c => c.Source == SphereLook.Default.Body.Rect).Select(c => c.Color).ToArray();
}
