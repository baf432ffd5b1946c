/*
 * Checks the conversion between RGB and HSV in both directions, then hue wrapping and the clamping
 * of the other inputs. Hue is a fraction of a full turn: red 0, green 1/3, blue 2/3.
 */
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.Tests.Core;

public class ColorHsvTests
{
    /// <summary>
    /// For (0.5, 0.25, 0.25) the value is the largest channel, 0.5, and saturation is (0.5 - 0.25)
    /// / 0.5 = 0.5. Grey has no hue, so 0 is expected.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2f / 3f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 5f / 6f, 1f, 1f)]
    [InlineData(0.5f, 0.25f, 0.25f, 0f, 0.5f, 0.5f)]
    [InlineData(0.3f, 0.3f, 0.3f, 0f, 0f, 0.3f)]
    public void Colours_convert_to_hue_saturation_value_and_back(float r, float g, float b, float h, float s, float v)
    {
        Color.RgbToHsv(new Color(r, g, b), out var hh, out var ss, out var vv);

        Assert.Equal(h, hh, 4);
        Assert.Equal(s, ss, 4);
        Assert.Equal(v, vv, 4);
        var back = Color.HsvToRgb(hh, ss, vv, 0.25f);
        Assert.Equal(r, back.R, 4);
        Assert.Equal(g, back.G, 4);
        Assert.Equal(b, back.B, 4);
        Assert.Equal(0.25f, back.A);
    }

    [Fact]
    public void Hue_wraps_and_out_of_range_saturation_and_value_are_clamped()
    {
        Assert.Equal(Color.HsvToRgb(0.25f, 1f, 1f), Color.HsvToRgb(1.25f, 1f, 1f));
        Assert.Equal(new Color(1f, 1f, 1f), Color.HsvToRgb(0.6f, -3f, 7f));
    }
}
