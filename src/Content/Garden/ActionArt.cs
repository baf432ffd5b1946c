using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Garden;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Content.Garden;

/// <summary>Pictures of the six care actions and of the boosters a removed plant can pay.</summary>
public static class ActionArt
{
    public const int Size = 96;

    public static Sprite Paint(GardenPlantAction action)
    {
        var p = new GardenPainter(Size, Size);
        switch (action)
        {
            case GardenPlantAction.WaterThePlant: WateringCan(p); break;
            case GardenPlantAction.FertilizeThePlant: Sack(p); break;
            case GardenPlantAction.SprayThePlant: SprayBottle(p); break;
            case GardenPlantAction.RemovePlant: Trowel(p); break;
            case GardenPlantAction.LoosenTheEarth: Fork(p); break;
            case GardenPlantAction.MagicWater: Flask(p); break;
        }
        return p.ToSprite($"Action{action}", 160f);
    }

    private static void WateringCan(GardenPainter p)
    {
        var blue = new Color(0.25f, 0.55f, 0.9f);
        var dark = new Color(0.16f, 0.38f, 0.7f);
        p.Capsule(34, 70, 54, 70, 6, dark);
        p.Capsule(28, 56, 34, 70, 6, dark);
        p.Capsule(54, 70, 60, 56, 6, dark);
        p.Polygon(dark, 58, 36, 64, 46, 86, 72, 80, 76);
        p.Box(16, 14, 66, 60, 10, blue);
        p.Box(20, 48, 62, 56, 4, PlantArt.Shade(blue, 0.3f));
        p.Ellipse(84, 78, 8, 4, 40, dark);
        var water = new Color(0.55f, 0.8f, 1f);
        p.Ellipse(88, 62, 3, 5, 0, water);
        p.Ellipse(80, 56, 3, 5, 0, water);
        p.Ellipse(90, 48, 3, 5, 0, water);
    }

    private static void Sack(GardenPainter p)
    {
        var cloth = new Color(0.78f, 0.62f, 0.4f);
        p.Ellipse(48, 38, 32, 32, 0, cloth);
        p.Polygon(cloth, 34, 62, 62, 62, 70, 80, 26, 80);
        p.Capsule(32, 64, 64, 64, 4, new Color(0.5f, 0.35f, 0.2f));
        p.Ellipse(40, 36, 9, 16, 35, new Color(0.3f, 0.65f, 0.25f));
        p.Ellipse(56, 36, 9, 16, -35, new Color(0.38f, 0.75f, 0.3f));
        p.Capsule(48, 18, 48, 40, 2, new Color(0.25f, 0.5f, 0.2f));
    }

    private static void SprayBottle(GardenPainter p)
    {
        var body = new Color(0.3f, 0.75f, 0.7f);
        p.Box(26, 6, 58, 60, 8, body);
        p.Box(30, 12, 54, 40, 5, PlantArt.Shade(body, 0.35f));
        p.Box(34, 58, 50, 70, 2, new Color(0.9f, 0.9f, 0.92f));
        p.Polygon(new Color(0.95f, 0.4f, 0.35f), 28, 70, 60, 70, 66, 84, 28, 84);
        p.Polygon(new Color(0.8f, 0.3f, 0.28f), 30, 70, 38, 70, 34, 56);
        var mist = new Color(0.7f, 0.9f, 1f, 0.9f);
        p.Circle(74, 80, 4, mist);
        p.Circle(84, 86, 3, mist);
        p.Circle(84, 74, 3, mist);
        p.Circle(92, 80, 2, mist);
    }

    private static void Trowel(GardenPainter p)
    {
        p.Capsule(48, 8, 48, 34, 8, new Color(0.6f, 0.38f, 0.2f));
        p.Box(44, 32, 52, 42, 2, new Color(0.45f, 0.45f, 0.5f));
        p.Polygon(new Color(0.72f, 0.74f, 0.78f), 28, 42, 68, 42, 64, 76, 48, 92, 32, 76);
        p.Polygon(new Color(0.85f, 0.87f, 0.9f), 46, 44, 50, 44, 50, 88, 46, 84);
    }

    private static void Fork(GardenPainter p)
    {
        var metal = new Color(0.62f, 0.64f, 0.7f);
        p.Capsule(48, 6, 48, 40, 7, new Color(0.25f, 0.55f, 0.3f));
        p.Capsule(30, 46, 66, 46, 4, metal);
        p.Capsule(48, 40, 48, 46, 4, metal);
        p.Capsule(30, 46, 30, 88, 4, metal);
        p.Capsule(48, 46, 48, 90, 4, metal);
        p.Capsule(66, 46, 66, 88, 4, metal);
        p.Ellipse(20, 14, 12, 6, 0, new Color(0.45f, 0.3f, 0.18f));
        p.Ellipse(76, 12, 10, 5, 0, new Color(0.45f, 0.3f, 0.18f));
    }

    private static void Flask(GardenPainter p)
    {
        var glass = new Color(0.85f, 0.8f, 0.95f, 0.9f);
        p.Box(40, 58, 56, 78, 3, glass);
        p.Box(38, 76, 58, 86, 4, new Color(0.6f, 0.42f, 0.25f));
        p.Circle(48, 36, 28, glass);
        p.Circle(48, 32, 23, new Color(0.58f, 0.3f, 0.85f));
        p.Circle(40, 40, 6, new Color(0.8f, 0.6f, 1f));
        PlantArt.Star(p, 78, 70, 8, new Color(1f, 0.9f, 0.35f));
        PlantArt.Star(p, 16, 62, 6, new Color(1f, 0.9f, 0.35f));
        PlantArt.Star(p, 80, 22, 5, new Color(1f, 0.9f, 0.35f));
    }

    public static Sprite PaintBooster(BoosterType type)
    {
        var p = new GardenPainter(128, 128);
        switch (type)
        {
            case BoosterType.Slow:
                p.Circle(64, 64, 58, new Color(0.25f, 0.45f, 0.85f));
                p.Circle(64, 64, 48, Color.White);
                p.Capsule(64, 64, 64, 100, 5, new Color(0.2f, 0.25f, 0.35f));
                p.Capsule(64, 64, 88, 56, 5, new Color(0.2f, 0.25f, 0.35f));
                p.Circle(64, 64, 7, new Color(0.9f, 0.3f, 0.25f));
                break;
            case BoosterType.Backwards:
                p.Circle(64, 64, 58, new Color(0.95f, 0.55f, 0.15f));
                p.Polygon(Color.White, 24, 64, 60, 96, 60, 76, 100, 76, 100, 52, 60, 52, 60, 32);
                break;
            case BoosterType.RainbowBall:
                var colours = new[]
                {
                    new Color(0.9f, 0.2f, 0.2f), new Color(0.95f, 0.6f, 0.15f), new Color(0.95f, 0.9f, 0.2f),
                    new Color(0.3f, 0.8f, 0.3f), new Color(0.25f, 0.5f, 0.95f), new Color(0.6f, 0.3f, 0.85f),
                };
                for (var i = 0; i < colours.Length; i++) p.Circle(64, 64, 58 - i * 9, colours[i]);
                p.Circle(48, 82, 12, new Color(1f, 1f, 1f, 0.6f));
                break;
            case BoosterType.Laser:
                p.Circle(64, 64, 58, new Color(0.2f, 0.2f, 0.3f));
                p.Capsule(24, 64, 104, 64, 8, new Color(1f, 0.3f, 0.3f));
                p.Capsule(24, 64, 104, 64, 3, Color.White);
                break;
            default:
                p.Circle(64, 56, 48, new Color(0.2f, 0.2f, 0.22f));
                p.Circle(48, 70, 12, new Color(0.5f, 0.5f, 0.55f));
                p.Capsule(84, 92, 100, 112, 5, new Color(0.7f, 0.55f, 0.35f));
                PlantArt.Star(p, 104, 116, 10, new Color(1f, 0.7f, 0.2f));
                break;
        }
        return p.ToSprite($"Booster{type}", 100f);
    }
}
