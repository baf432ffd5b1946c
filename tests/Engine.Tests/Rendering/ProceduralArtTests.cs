/*
 * Checks the pictures that ProceduralArt computes: where each shape is opaque or clear, its
 * colours, and how the layers of a ball fit together. Make maps a short name to one fixed call, so
 * tests can ask for the same picture repeatedly and compare the results pixel by pixel. Sizes
 * outside the permitted range are clamped, which is checked through the host's log.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.Tests.Rendering;

public class ProceduralArtTests
{
    /// <summary>
    /// No channel is at 0 or 1, so light and shadow can move each of them both up and down.
    /// </summary>
    private static readonly Color Teal = new(0.1f, 0.6f, 0.55f);

    /// <summary>
    /// An unknown name throws, so a mistyped test row fails instead of checking some other picture.
    /// </summary>
    private static Texture2D Make(string kind) => kind switch
    {
        "sphere" => ProceduralArt.ShadedSphere(48, Teal),
        "shade" => ProceduralArt.SphereShade(48),
        "disc" => ProceduralArt.Disc(48),
        "glow" => ProceduralArt.GlowDisc(48),
        "ring" => ProceduralArt.Ring(48, 0.2f),
        "panel" => ProceduralArt.RoundedRect(60, 40, 10f, Color.White, Color.Black, 3f),
        "gradient" => ProceduralArt.VerticalGradient(4, 10, Color.Red, Color.Blue),
        "dots" => ProceduralArt.DotPattern(48, 4, 0.3f, Color.White),
        "stripes" => ProceduralArt.StripePattern(48, 3, 0.4f, Color.White),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    // A pixel of each picture and the alpha (0..255) it must have there.
    [InlineData("sphere", 24, 24, 255, 255)]
    [InlineData("sphere", 0, 0, 0, 0)]
    [InlineData("disc", 24, 24, 255, 255)]
    [InlineData("disc", 47, 0, 0, 0)]
    [InlineData("glow", 24, 24, 230, 255)]
    [InlineData("glow", 40, 24, 1, 60)]
    [InlineData("glow", 0, 0, 0, 0)]
    [InlineData("ring", 24, 24, 0, 0)]
    [InlineData("ring", 24, 1, 200, 255)]
    [InlineData("panel", 0, 0, 0, 0)]
    [InlineData("panel", 30, 20, 255, 255)]
    [InlineData("dots", 0, 0, 0, 0)]
    [InlineData("stripes", 0, 0, 0, 0)]
    [InlineData("stripes", 47, 47, 0, 0)]
    public void Shapes_are_where_they_should_be_and_the_same_every_time(string kind, int x, int y, int minAlpha, int maxAlpha)
    {
        var tex = Make(kind);
        // For the glow, (40, 24) lies about 16 pixels out on a radius of 24. Its range of 1 to 60
        // demands a strong fade that has not yet reached zero.
        Assert.InRange(tex.GetPixel(x, y).A, minAlpha, maxAlpha);
        // A second call with the same arguments must match in the whole picture, not only at the
        // sampled pixel.
        Assert.Equal(tex.Pixels, Make(kind).Pixels);
        Assert.True(tex.Version > 0, "made textures are marked for upload");
    }

    [Fact]
    public void Panel_border_gradient_and_light_direction()
    {
        var panel = Make("panel");
        Assert.Equal(new Color32(255, 255, 255), panel.GetPixel(30, 20));
        // Row 1 lies inside the 3 pixel border, while (30, 20) is far from it and shows the plain
        // fill.
        Assert.Equal(new Color32(0, 0, 0), panel.GetPixel(30, 1));

        var gradient = Make("gradient");
        // The first and last of the ten rows must hold the end colours exactly, with no half step
        // lost at either end.
        Assert.Equal(new Color32(255, 0, 0), gradient.GetPixel(2, 0));
        Assert.Equal(new Color32(0, 0, 255), gradient.GetPixel(2, 9));

        // Light from the top left: that side of the ball is brighter than the bottom right.
        var sphere = Make("sphere");
        // Both points are roughly 9 pixels from the centre on each axis, so the light direction
        // makes the difference. Green is the strongest channel of the base colour, and the margin
        // of 40 rules out a mere rounding difference.
        Assert.True(sphere.GetPixel(15, 15).G > sphere.GetPixel(33, 33).G + 40);
    }

    [Fact]
    public void The_shading_layer_over_a_flat_disc_of_a_colour_looks_like_the_lit_ball_of_that_colour()
    {
        var lit = ProceduralArt.ShadedSphere(48, Teal);
        var shade = ProceduralArt.SphereShade(48);
        var flat = Teal.ToColor32();
        var worst = 0;
        for (var y = 0; y < 48; y++)
        for (var x = 0; x < 48; x++)
        {
            var target = lit.GetPixel(x, y);
            // Rim pixels are partly transparent in the lit ball, but the flat colour here has no
            // soft edge, so they cannot be compared.
            if (target.A < 255) continue;
            var over = shade.GetPixel(x, y);
            var a = over.A / 255f;
            // Ordinary alpha blending of the shade over the flat colour: 153 under 255 at an alpha
            // of 0.2 gives 122.4 + 51, rounded to 173.
            int Blend(byte under, byte top) => (int)MathF.Round(under * (1f - a) + top * a);
            worst = Math.Max(worst, Math.Abs(Blend(flat.R, over.R) - target.R));
            worst = Math.Max(worst, Math.Abs(Blend(flat.G, over.G) - target.G));
            worst = Math.Max(worst, Math.Abs(Blend(flat.B, over.B) - target.B));
        }
        // Colour and alpha of the shade are both rounded to bytes before blending, so a few levels
        // of error are allowed.
        Assert.InRange(worst, 0, 3);
    }

    [Fact]
    public void The_sphere_look_keeps_its_three_layers_apart_on_one_texture()
    {
        var look = ProceduralArt.CreateSphereLook(32);
        Assert.Same(look.Body.Texture, look.Pattern!.Texture);
        Assert.Same(look.Body.Texture, look.Shade!.Texture);
        Assert.Equal(1f, look.Body.WorldWidth);
        var rects = new[] { look.Body.Rect, look.Pattern.Rect, look.Shade.Rect };
        // At least one free pixel must separate neighbours, so that filtered sampling at an edge
        // does not pick up the next layer. A layer ending at 32 needs the next to start at 33 or
        // later.
        for (var i = 1; i < rects.Length; i++) Assert.True(rects[i].X >= rects[i - 1].XMax + 1, $"layer {i} touches layer {i - 1}");
    }

    [Fact]
    public void A_size_out_of_range_is_clamped_with_a_warning()
    {
        // The loop is created first so that its host's log can receive the warning, as the static
        // call is given no host.
        var loop = new HeadlessLoop();
        var tex = ProceduralArt.GlowDisc(0);
        Assert.Equal((1, 1), (tex.Width, tex.Height));
        Assert.True(loop.Host.Log.Contains("ProceduralArt.GlowDisc: size 0 out of 1..4096", LogLevel.Warning));
    }
}
