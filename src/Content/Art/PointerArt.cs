using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Content.Art;

/// <summary>The arrow drawn at the gamepad's menu pointer: white with a dark rim, its tip at the top left.</summary>
internal static class PointerArt
{
    private const int Size = 48;

    /// <summary>Where the tip lies in the picture (0..1 from the bottom left), the point that clicks.</summary>
    public static readonly Vector2 Tip = new(0.15f, 0.85f);

    private static readonly Vector2[] Arrow =
    [
        new(-0.7f, 0.7f), new(-0.7f, -0.55f), new(-0.4f, -0.27f), new(-0.15f, -0.82f),
        new(0.05f, -0.73f), new(-0.19f, -0.19f), new(0.24f, -0.19f),
    ];

    public static Sprite Create()
    {
        var canvas = new PixelCanvas(Size, Size);
        const float rim = 0.09f;
        IconShapes.Fill(canvas, p => Inside(p) || Inside(p + new Vector2(rim, 0f)) || Inside(p - new Vector2(rim, 0f))
                               || Inside(p + new Vector2(0f, rim)) || Inside(p - new Vector2(0f, rim)), new Color(0.08f, 0.07f, 0.05f, 0.9f));
        IconShapes.Fill(canvas, Inside, Color.White);
        return canvas.ToSprite("GamepadPointer");
    }

    private static bool Inside(Vector2 p) => IconShapes.InPolygon(p, Arrow);
}
