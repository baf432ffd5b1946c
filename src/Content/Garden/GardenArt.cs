using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Garden;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Content.Garden;

/// <summary>Every picture of the garden, painted by code once and shared by every garden scene built after.</summary>
public static class GardenArt
{
    public const float PotPixelsPerUnit = 80f;

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    private static Sprite Get(string key, Func<Sprite> paint)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(key, out var s)) Cache[key] = s = paint();
            return s;
        }
    }

    public static Sprite Plant(GardenItemModel kind, int stage) =>
        Get($"plant/{kind}/{stage}", () => PlantArt.Paint(GardenKinds.Look(kind), stage));

    public static Sprite Pot(GardenItemModel kind) => Get($"pot/{kind}", () => PaintPot(kind));

    public static Sprite Action(GardenPlantAction action) => Get($"action/{action}", () => ActionArt.Paint(action));

    public static Sprite Booster(BoosterType type) => Get($"booster/{type}", () => ActionArt.PaintBooster(type));

    public static Sprite Sky => Get("sky", () => Sprite.Whole(ProceduralArt.VerticalGradient(8, 256, new Color(0.45f, 0.72f, 0.95f), new Color(0.85f, 0.93f, 0.9f)), 256f / 10f));

    public static Sprite Grass => Get("grass", PaintGrass);

    public static Sprite Fence => Get("fence", PaintFence);

    public static Sprite Shelf => Get("shelf", () =>
    {
        var p = new GardenPainter(1280, 64);
        p.Box(0, 24, 1280, 64, 6, new Color(0.62f, 0.42f, 0.25f));
        p.Box(0, 24, 1280, 34, 0, new Color(0.48f, 0.31f, 0.18f));
        p.Box(60, 0, 90, 30, 4, new Color(0.45f, 0.3f, 0.18f));
        p.Box(1190, 0, 1220, 30, 4, new Color(0.45f, 0.3f, 0.18f));
        return p.ToSprite("Shelf", 80f, 0.5f, 1f);
    });

    public static Sprite Sun => Get("sun", () =>
    {
        var p = new GardenPainter(160, 160);
        p.Circle(80, 80, 78, new Color(1f, 0.95f, 0.6f, 0.35f));
        p.Circle(80, 80, 52, new Color(1f, 0.88f, 0.35f));
        return p.ToSprite("Sun", 80f);
    });

    public static Sprite AddMarker => Get("add", () =>
    {
        var p = new GardenPainter(96, 96);
        p.Circle(48, 48, 44, new Color(1f, 1f, 1f, 0.85f));
        p.Circle(48, 48, 38, new Color(0.35f, 0.7f, 0.3f));
        p.Capsule(48, 28, 48, 68, 6, Color.White);
        p.Capsule(28, 48, 68, 48, 6, Color.White);
        return p.ToSprite("AddPot", 80f);
    });

    public static Sprite Lock => Get("lock", () =>
    {
        var p = new GardenPainter(72, 88);
        var metal = new Color(0.55f, 0.55f, 0.6f, 0.9f);
        p.Capsule(20, 50, 20, 66, 6, metal);
        p.Capsule(52, 50, 52, 66, 6, metal);
        p.Capsule(20, 66, 52, 66, 6, metal);
        p.Box(8, 8, 64, 52, 8, new Color(0.85f, 0.68f, 0.25f, 0.95f));
        p.Circle(36, 32, 6, new Color(0.3f, 0.22f, 0.1f));
        return p.ToSprite("Lock", 90f);
    });

    public static Sprite Slab => Get("slab", () =>
    {
        var p = new GardenPainter(200, 48);
        p.Ellipse(100, 24, 96, 20, 0, new Color(0.35f, 0.25f, 0.16f, 0.55f));
        p.Ellipse(100, 27, 80, 13, 0, new Color(0.45f, 0.33f, 0.2f, 0.6f));
        return p.ToSprite("Slab", 80f);
    });

    public static Sprite Bubble => Get("bubble", () =>
    {
        var p = new GardenPainter(150, 92);
        var edge = new Color(0.3f, 0.45f, 0.3f);
        p.Box(4, 18, 146, 88, 18, edge);
        p.Polygon(edge, 110, 24, 140, 0, 126, 26);
        p.Box(8, 22, 142, 84, 15, Color.White);
        p.Polygon(Color.White, 114, 26, 135, 6, 124, 28);
        return p.ToSprite("Bubble", 84f, 0.5f, 0.5f);
    });

    public static Sprite Drop => Get("drop", () =>
    {
        var p = new GardenPainter(32, 32);
        p.Circle(16, 16, 14, Color.White);
        return p.ToSprite("Drop", 100f);
    });

    public static Sprite Home => Get("home", () =>
    {
        var p = new GardenPainter(96, 96);
        var roof = new Color(0.85f, 0.35f, 0.25f);
        p.Box(22, 12, 74, 52, 4, new Color(0.95f, 0.85f, 0.6f));
        p.Polygon(roof, 10, 50, 48, 86, 86, 50, 78, 44, 48, 72, 18, 44);
        p.Box(40, 12, 56, 36, 3, new Color(0.55f, 0.35f, 0.2f));
        return p.ToSprite("Home", 100f);
    });

    public static Sprite Basket => Get("basket", () =>
    {
        var p = new GardenPainter(96, 96);
        var wicker = new Color(0.8f, 0.58f, 0.3f);
        p.Capsule(24, 52, 48, 84, 5, PlantArt.Shade(wicker, -0.25f));
        p.Capsule(72, 52, 48, 84, 5, PlantArt.Shade(wicker, -0.25f));
        p.Circle(36, 58, 12, new Color(0.9f, 0.3f, 0.35f));
        p.Circle(58, 60, 10, new Color(1f, 0.85f, 0.2f));
        p.Polygon(wicker, 10, 56, 86, 56, 76, 12, 20, 12);
        for (var i = 0; i < 4; i++) p.Capsule(18 + i * 4, 46 - i * 10, 78 - i * 4, 46 - i * 10, 1.5f, PlantArt.Shade(wicker, -0.3f));
        return p.ToSprite("Basket", 100f);
    });

    public static Sprite Video => Get("video", () =>
    {
        var p = new GardenPainter(64, 64);
        p.Box(4, 12, 60, 52, 10, new Color(0.9f, 0.25f, 0.25f));
        p.Polygon(Color.White, 24, 20, 24, 44, 44, 32);
        return p.ToSprite("Video", 100f);
    });

    public static Sprite Panel(int width, int height, Color fill, Color border) =>
        Get($"panel/{width}x{height}/{fill}/{border}", () => Sprite.Whole(ProceduralArt.RoundedRect(width, height, 22f, fill, border, 4f)));

    private static Sprite PaintPot(GardenItemModel kind)
    {
        var (body, decor) = kind switch
        {
            GardenItemModel.Pot_clay_gray => (new Color(0.6f, 0.62f, 0.64f), new Color(0.42f, 0.45f, 0.5f)),
            GardenItemModel.Pot_clay_pink => (new Color(0.93f, 0.6f, 0.66f), new Color(1f, 0.88f, 0.9f)),
            _ => (new Color(0.74f, 0.42f, 0.24f), new Color(0.55f, 0.3f, 0.16f)),
        };
        var p = new GardenPainter(128, 112);
        p.Ellipse(64, 6, 44, 6, 0, new Color(0f, 0f, 0f, 0.25f));
        p.Polygon(body, 22, 4, 106, 4, 116, 88, 12, 88);
        if (kind == GardenItemModel.Pot_clay_gray)
        {
            p.Polygon(decor, 17, 44, 111, 44, 113, 56, 15, 56);
        }
        else if (kind == GardenItemModel.Pot_clay_pink)
        {
            for (var i = 0; i < 5; i++) p.Circle(30 + i * 17, 46 + (i % 2) * 12, 5, decor);
        }
        p.ShadeVertical(-0.25f, 0.05f);
        p.Box(4, 80, 124, 102, 6, PlantArt.Shade(body, -0.1f));
        p.Box(4, 96, 124, 102, 4, PlantArt.Shade(body, 0.15f));
        p.Ellipse(64, 100, 54, 7, 0, new Color(0.3f, 0.2f, 0.12f));
        return p.ToSprite($"Pot{kind}", PotPixelsPerUnit, 0.5f, 0f);
    }

    private static Sprite PaintGrass()
    {
        var p = new GardenPainter(512, 128);
        p.Box(0, 0, 512, 112, 0, new Color(0.36f, 0.62f, 0.27f));
        p.Box(0, 0, 512, 60, 0, new Color(0.32f, 0.55f, 0.24f));
        for (var i = 0; i < 64; i++)
        {
            var x = i * 8f + (i * 37 % 5);
            var h = 10 + (i * 53 % 17);
            p.Capsule(x, 104, x + ((i % 3) - 1) * 3, 104 + h, 2, new Color(0.4f, 0.7f, 0.3f));
        }
        return p.ToSprite("Grass", 512f / 18f, 0.5f, 1f);
    }

    private static Sprite PaintFence()
    {
        var p = new GardenPainter(512, 120);
        var wood = new Color(0.85f, 0.78f, 0.62f);
        var dark = new Color(0.7f, 0.62f, 0.46f);
        p.Box(0, 34, 512, 48, 2, dark);
        p.Box(0, 80, 512, 94, 2, dark);
        for (var i = 0; i < 10; i++)
        {
            var x = 12 + i * 51f;
            p.Polygon(wood, x, 0, x + 30, 0, x + 30, 104, x + 15, 118, x, 104);
        }
        return p.ToSprite("Fence", 512f / 18f, 0.5f, 0f);
    }
}
