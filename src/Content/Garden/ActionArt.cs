/*
 * Paints one small picture per garden care action, chosen by the enum value. Paint makes a canvas,
 * passes it to the one method that draws that tool, and turns the result into a sprite. The
 * drawing methods lay simple shapes over one another, so the order of their calls decides what
 * covers what. Positions are canvas units with y growing downwards.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Garden;

namespace MarbleGarden.Content.Garden;

/// <summary>Pictures of the six care actions.</summary>
public static class ActionArt
{
    /// <summary>
    /// The drawing methods use fixed coordinates meant for a 96 by 96 canvas, so changing this
    /// alone does not scale the pictures.
    /// </summary>
    public const int Size = 96;

    public static Sprite Paint(GardenPlantAction action)
    {
        var p = new PixelCanvas(Size, Size);
        // There is no default case: a value not listed draws nothing and still yields a sprite.
        switch (action)
        {
            case GardenPlantAction.WaterThePlant: WateringCan(p); break;
            case GardenPlantAction.FertilizeThePlant: Sack(p); break;
            case GardenPlantAction.SprayThePlant: SprayBottle(p); break;
            case GardenPlantAction.RemovePlant: Trowel(p); break;
            case GardenPlantAction.LoosenTheEarth: Fork(p); break;
            case GardenPlantAction.MagicWater: Flask(p); break;
        }
        // The sprite's name contains the enum member's name, so renaming a member renames its
        // sprite.
        return p.ToSprite($"Action{action}", 160f);
    }

    private static void WateringCan(PixelCanvas p)
    {
        var blue = new Color(0.25f, 0.55f, 0.9f);
        var dark = new Color(0.16f, 0.38f, 0.7f);
        // Three strokes sharing end points form the handle. They come before the body, whose top
        // is at y 36, so it covers their lower ends at y 40.
        p.Line(34, 26, 54, 26, 12, dark);
        p.Line(28, 40, 34, 26, 12, dark);
        p.Line(54, 26, 60, 40, 12, dark);
        // The spout's wide end, at (58, 60) and (64, 50), lies within the body painted next, which
        // hides the join.
        p.Polygon([new(58, 60), new(64, 50), new(86, 24), new(80, 20)], dark);
        p.RoundRect(16, 36, 50, 46, 10, blue);
        p.RoundRect(20, 40, 42, 8, 4, PlantArt.Shade(blue, 0.3f));
        p.Ellipse(84, 18, 8, 4, dark, -40);
        var water = new Color(0.55f, 0.8f, 1f);
        p.Ellipse(88, 34, 3, 5, water);
        p.Ellipse(80, 40, 3, 5, water);
        p.Ellipse(90, 48, 3, 5, water);
    }

    private static void Sack(PixelCanvas p)
    {
        var cloth = new Color(0.78f, 0.62f, 0.4f);
        p.Ellipse(48, 58, 32, 32, cloth);
        p.Polygon([new(34, 34), new(62, 34), new(70, 16), new(26, 16)], cloth);
        // Painted after both cloth pieces, so the band lies over the neck's lower edge at y 34.
        p.Line(32, 32, 64, 32, 8, new Color(0.5f, 0.35f, 0.2f));
        p.Ellipse(40, 60, 9, 16, new Color(0.3f, 0.65f, 0.25f), -35);
        p.Ellipse(56, 60, 9, 16, new Color(0.38f, 0.75f, 0.3f), 35);
        // The stem comes after the leaves and covers the place where they meet.
        p.Line(48, 78, 48, 56, 4, new Color(0.25f, 0.5f, 0.2f));
    }

    private static void SprayBottle(PixelCanvas p)
    {
        var body = new Color(0.3f, 0.75f, 0.7f);
        p.RoundRect(26, 36, 32, 54, 8, body);
        p.RoundRect(30, 56, 24, 28, 5, PlantArt.Shade(body, 0.35f));
        // The neck ends at y 38, two units into the body that starts at y 36, so no gap shows; the
        // head above ends at y 26, where the neck begins.
        p.RoundRect(34, 26, 16, 12, 2, new Color(0.9f, 0.9f, 0.92f));
        p.Polygon([new(28, 26), new(60, 26), new(66, 12), new(28, 12)], new Color(0.95f, 0.4f, 0.35f));
        p.Polygon([new(30, 26), new(38, 26), new(34, 40)], new Color(0.8f, 0.3f, 0.28f));
        var mist = new Color(0.7f, 0.9f, 1f, 0.9f);
        p.Circle(74, 16, 4, mist);
        p.Circle(84, 10, 3, mist);
        p.Circle(84, 22, 3, mist);
        p.Circle(92, 16, 2, mist);
    }

    private static void Trowel(PixelCanvas p)
    {
        p.Line(48, 88, 48, 62, 16, new Color(0.6f, 0.38f, 0.2f));
        // The collar runs from y 54 to 64: it overlaps the handle's end at 62 and meets the
        // blade's wide edge at 54.
        p.RoundRect(44, 54, 8, 10, 2, new Color(0.45f, 0.45f, 0.5f));
        p.Polygon([new(28, 54), new(68, 54), new(64, 20), new(48, 4), new(32, 20)], new Color(0.72f, 0.74f, 0.78f));
        p.Polygon([new(46, 52), new(50, 52), new(50, 8), new(46, 12)], new Color(0.85f, 0.87f, 0.9f));
    }

    private static void Fork(PixelCanvas p)
    {
        var metal = new Color(0.62f, 0.64f, 0.7f);
        p.Line(48, 90, 48, 56, 14, new Color(0.25f, 0.55f, 0.3f));
        // The crossbar's ends and middle, x 30, 48 and 66, are where the three prongs start; move
        // them together.
        p.Line(30, 50, 66, 50, 8, metal);
        p.Line(48, 56, 48, 50, 8, metal);
        p.Line(30, 50, 30, 8, 8, metal);
        p.Line(48, 50, 48, 6, 8, metal);
        p.Line(66, 50, 66, 8, 8, metal);
        p.Ellipse(20, 82, 12, 6, new Color(0.45f, 0.3f, 0.18f));
        p.Ellipse(76, 84, 10, 5, new Color(0.45f, 0.3f, 0.18f));
    }

    private static void Flask(PixelCanvas p)
    {
        var glass = new Color(0.85f, 0.8f, 0.95f, 0.9f);
        p.RoundRect(40, 18, 16, 20, 3, glass);
        p.RoundRect(38, 10, 20, 10, 4, new Color(0.6f, 0.42f, 0.25f));
        p.Circle(48, 60, 28, glass);
        // The liquid's centre is 4 lower than the bulb's and its radius 5 smaller, leaving 1 unit
        // of glass below it (87 against 88) and 9 above (41 against 32).
        p.Circle(48, 64, 23, new Color(0.58f, 0.3f, 0.85f));
        p.Circle(40, 56, 6, new Color(0.8f, 0.6f, 1f));
        PlantArt.Star(p, 78, 26, 8, new Color(1f, 0.9f, 0.35f));
        PlantArt.Star(p, 16, 34, 6, new Color(1f, 0.9f, 0.35f));
        PlantArt.Star(p, 80, 74, 5, new Color(1f, 0.9f, 0.35f));
    }
}
