using MarbleGarden.Engine.Audio;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Desktop;

/// <summary>Textures of the draw self-check, made by code.</summary>
public static class DrawSelfCheckArt
{
    /// <summary>Four flat quadrants, so orientation shows: red top left, green top right, blue bottom left, yellow bottom right.</summary>
    public static Texture2D Quadrants()
    {
        const int size = 64;
        var t = new Texture2D("self-check quadrants", size, size) { Smooth = false };
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var top = y < size / 2;
            var left = x < size / 2;
            t.SetPixel(x, y, (top, left) switch
            {
                (true, true) => new Color32(255, 0, 0),
                (true, false) => new Color32(0, 255, 0),
                (false, true) => new Color32(0, 0, 255),
                _ => new Color32(255, 255, 0),
            });
        }
        t.Apply();
        return t;
    }

    /// <summary>A small flat texture of one colour.</summary>
    public static Texture2D Swatch(Color32 colour)
    {
        var t = new Texture2D("self-check swatch", 8, 8) { Smooth = false };
        Paint(t, colour);
        return t;
    }

    /// <summary>Fills <paramref name="texture"/> with <paramref name="colour"/> and marks it changed.</summary>
    public static void Paint(Texture2D texture, Color32 colour)
    {
        Array.Fill(texture.Pixels, colour);
        texture.Apply();
    }

    /// <summary>A soft white disc fading out towards its edge.</summary>
    public static Texture2D Glow()
    {
        const int size = 64;
        var t = new Texture2D("self-check glow", size, size);
        var centre = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var dx = (x - centre) / centre;
            var dy = (y - centre) / centre;
            var fall = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(fall * fall * 255f)));
        }
        t.Apply();
        return t;
    }

    /// <summary>A soft 0.1 s tone at 660 Hz.</summary>
    public static AudioClip Tone()
    {
        const int rate = 44100;
        var samples = new float[rate / 10];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)rate;
            var envelope = MathF.Min(1f, MathF.Min(i, samples.Length - i) / 400f);
            samples[i] = 0.4f * envelope * MathF.Sin(2f * MathF.PI * 660f * t);
        }
        return new AudioClip("self-check tone", samples, rate);
    }
}
