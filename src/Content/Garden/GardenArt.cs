/*
 * Paints the garden's sprites and hands them out by name from one static cache. The public picture
 * members pass a text key and a paint function to Get, which runs the function only when the key
 * is missing. Pots, plants, actions and panels carry their arguments in the key, while single
 * pictures such as the sky use a fixed word. On these canvases y grows downwards and later shapes
 * cover earlier ones. Scene and templates position the sprites by their scale and pivot, so
 * changing either here moves or resizes things there.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Garden;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Content.Garden;

/// <summary>Every picture of the garden, painted by code once and shared by every garden scene built after.</summary>
public static class GardenArt
{
    /// <summary>
    /// The pot canvas is 128 by 112 pixels, so at 80 pixels per unit a pot is 1.6 units wide and
    /// 1.4 tall. The collider and flower height in GardenTemplates.Pot are fitted to that size and
    /// must change with it.
    /// </summary>
    public const float PotPixelsPerUnit = 80f;

    /// <summary>
    /// Guards Cache, which must be read and written only while this is held.
    /// </summary>
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>
    /// The lock stays held while painting, so two callers asking for the same new key get one
    /// sprite, not two. If paint throws, nothing is stored and the next call tries again. Entries
    /// are never removed, and callers share the same instance, so a change to a returned sprite
    /// shows wherever it is used.
    /// </summary>
    private static Sprite Get(string key, Func<Sprite> paint)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(key, out var s)) Cache[key] = s = paint();
            return s;
        }
    }

    /// <summary>
    /// A kind that GardenKinds does not list is painted with the look of the first plant, but is
    /// cached under its own key.
    /// </summary>
    public static Sprite Plant(GardenItemModel kind, int stage) =>
        Get($"plant/{kind}/{stage}", () => PlantArt.Paint(GardenKinds.Look(kind), stage));

    public static Sprite Pot(GardenItemModel kind) => Get($"pot/{kind}", () => PaintPot(kind));

    public static Sprite Action(GardenPlantAction action) => Get($"action/{action}", () => ActionArt.Paint(action));

    /// <summary>
    /// At 256 / 10 = 25.6 pixels per unit the gradient is 10 units tall and only 8 / 25.6 = 0.31
    /// wide. GardenScene stretches it to the yard's size, which works because the colour changes
    /// only from top to bottom.
    /// </summary>
    public static Sprite Sky => Get("sky", () => Sprite.Whole(ProceduralArt.VerticalGradient(8, 256, new Color(0.45f, 0.72f, 0.95f), new Color(0.85f, 0.93f, 0.9f)), 256f / 10f));

    public static Sprite Grass => Get("grass", PaintGrass);

    public static Sprite Fence => Get("fence", PaintFence);

    public static Sprite Shelf => Get("shelf", () =>
    {
        var p = new PixelCanvas(1280, 64);
        p.RoundRect(0, 0, 1280, 40, 6, new Color(0.62f, 0.42f, 0.25f));
        p.RoundRect(0, 30, 1280, 10, 0, new Color(0.48f, 0.31f, 0.18f));
        p.RoundRect(60, 34, 30, 30, 4, new Color(0.45f, 0.3f, 0.18f));
        p.RoundRect(1190, 34, 30, 30, 4, new Color(0.45f, 0.3f, 0.18f));
        // The pivot is at the middle of the top edge, so the height given in the scene is that of
        // the board's upper side, close to where the upper row of pots stands.
        return p.ToSprite("Shelf", 80f, 0.5f, 1f);
    });

    public static Sprite Sun => Get("sun", () =>
    {
        var p = new PixelCanvas(160, 160);
        p.Circle(80, 80, 78, new Color(1f, 0.95f, 0.6f, 0.35f));
        p.Circle(80, 80, 52, new Color(1f, 0.88f, 0.35f));
        return p.ToSprite("Sun", 80f);
    });

    public static Sprite AddMarker => Get("add", () =>
    {
        var p = new PixelCanvas(96, 96);
        p.Circle(48, 48, 44, new Color(1f, 1f, 1f, 0.85f));
        p.Circle(48, 48, 38, new Color(0.35f, 0.7f, 0.3f));
        p.Line(48, 68, 48, 28, 12, Color.White);
        p.Line(28, 48, 68, 48, 12, Color.White);
        return p.ToSprite("AddPot", 80f);
    });

    public static Sprite Lock => Get("lock", () =>
    {
        var p = new PixelCanvas(72, 88);
        var metal = new Color(0.55f, 0.55f, 0.6f, 0.9f);
        // The three bars of the shackle come first, so that the body covers their lower ends.
        p.Line(20, 38, 20, 22, 12, metal);
        p.Line(52, 38, 52, 22, 12, metal);
        p.Line(20, 22, 52, 22, 12, metal);
        p.RoundRect(8, 36, 56, 44, 8, new Color(0.85f, 0.68f, 0.25f, 0.95f));
        p.Circle(36, 56, 6, new Color(0.3f, 0.22f, 0.1f));
        return p.ToSprite("Lock", 90f);
    });

    public static Sprite Slab => Get("slab", () =>
    {
        var p = new PixelCanvas(200, 48);
        p.Ellipse(100, 24, 96, 20, new Color(0.35f, 0.25f, 0.16f, 0.55f));
        p.Ellipse(100, 21, 80, 13, new Color(0.45f, 0.33f, 0.2f, 0.6f));
        return p.ToSprite("Slab", 80f);
    });

    public static Sprite Bubble => Get("bubble", () =>
    {
        var p = new PixelCanvas(150, 92);
        var edge = new Color(0.3f, 0.45f, 0.3f);
        // The bubble and its tail are painted twice, first in the edge colour and then in white.
        // The white box is 4 pixels smaller on each side, which leaves a 4 pixel outline.
        p.RoundRect(4, 4, 142, 70, 18, edge);
        p.Polygon([new(110, 68), new(140, 92), new(126, 66)], edge);
        p.RoundRect(8, 8, 134, 62, 15, Color.White);
        p.Polygon([new(114, 66), new(135, 86), new(124, 64)], Color.White);
        return p.ToSprite("Bubble", 84f, 0.5f, 0.5f);
    });

    public static Sprite Drop => Get("drop", () =>
    {
        var p = new PixelCanvas(32, 32);
        // White, so one picture can serve all the action animations, which set the colour through
        // the burst's StartColor.
        p.Circle(16, 16, 14, Color.White);
        return p.ToSprite("Drop", 100f);
    });

    public static Sprite Home => Get("home", () =>
    {
        var p = new PixelCanvas(96, 96);
        var roof = new Color(0.85f, 0.35f, 0.25f);
        p.RoundRect(22, 44, 52, 40, 4, new Color(0.95f, 0.85f, 0.6f));
        p.Polygon([new(10, 46), new(48, 10), new(86, 46), new(78, 52), new(48, 24), new(18, 52)], roof);
        p.RoundRect(40, 60, 16, 24, 3, new Color(0.55f, 0.35f, 0.2f));
        return p.ToSprite("Home", 100f);
    });

    public static Sprite Basket => Get("basket", () =>
    {
        var p = new PixelCanvas(96, 96);
        var wicker = new Color(0.8f, 0.58f, 0.3f);
        // Handle and fruit are painted before the basket's body, which then hides their lower
        // parts.
        p.Line(24, 44, 48, 12, 10, PlantArt.Shade(wicker, -0.25f));
        p.Line(72, 44, 48, 12, 10, PlantArt.Shade(wicker, -0.25f));
        p.Circle(36, 38, 12, new Color(0.9f, 0.3f, 0.35f));
        p.Circle(58, 36, 10, new Color(1f, 0.85f, 0.2f));
        p.Polygon([new(10, 40), new(86, 40), new(76, 84), new(20, 84)], wicker);
        // The slats shorten as the basket narrows: the first runs from x 18 to 78 at y 50, the
        // last from 30 to 66 at y 80.
        for (var i = 0; i < 4; i++) p.Line(18 + i * 4, 50 + i * 10, 78 - i * 4, 50 + i * 10, 3f, PlantArt.Shade(wicker, -0.3f));
        return p.ToSprite("Basket", 100f);
    });

    public static Sprite Video => Get("video", () =>
    {
        var p = new PixelCanvas(64, 64);
        p.RoundRect(4, 12, 56, 40, 10, new Color(0.9f, 0.25f, 0.25f));
        p.Polygon([new(24, 44), new(24, 20), new(44, 32)], Color.White);
        return p.ToSprite("Video", 100f);
    });

    /// <summary>
    /// Size and both colours are part of the key, because each combination is a different picture.
    /// </summary>
    public static Sprite Panel(int width, int height, Color fill, Color border) =>
        Get($"panel/{width}x{height}/{fill}/{border}", () => Sprite.Whole(ProceduralArt.RoundedRect(width, height, 22f, fill, border, 4f)));

    private static Sprite PaintPot(GardenItemModel kind)
    {
        // Any kind other than gray and pink takes the brown colours.
        var (body, decor) = kind switch
        {
            GardenItemModel.Pot_clay_gray => (new Color(0.6f, 0.62f, 0.64f), new Color(0.42f, 0.45f, 0.5f)),
            GardenItemModel.Pot_clay_pink => (new Color(0.93f, 0.6f, 0.66f), new Color(1f, 0.88f, 0.9f)),
            _ => (new Color(0.74f, 0.42f, 0.24f), new Color(0.55f, 0.3f, 0.16f)),
        };
        var p = new PixelCanvas(128, 112);
        p.Ellipse(64, 106, 44, 6, new Color(0f, 0f, 0f, 0.25f));
        p.Polygon([new(22, 108), new(106, 108), new(116, 24), new(12, 24)], body);
        if (kind == GardenItemModel.Pot_clay_gray)
        {
            // The band's corners follow the pot's sloping sides, so it must be redrawn if the
            // body's outline changes.
            p.Polygon([new(17, 68), new(111, 68), new(113, 56), new(15, 56)], decor);
        }
        else if (kind == GardenItemModel.Pot_clay_pink)
        {
            // Five dots in a zigzag: x runs 30, 47, 64, 81, 98 while y alternates between 66 and
            // 54.
            for (var i = 0; i < 5; i++) p.Circle(30 + i * 17, 66 - (i % 2) * 12, 5, decor);
        }
        p.ShadeVertical(0.05f, -0.25f);
        // Rim and soil are painted after the shading, so they keep the tones given here.
        p.RoundRect(4, 10, 120, 22, 6, PlantArt.Shade(body, -0.1f));
        p.RoundRect(4, 10, 120, 6, 4, PlantArt.Shade(body, 0.15f));
        p.Ellipse(64, 12, 54, 7, new Color(0.3f, 0.2f, 0.12f));
        // The pivot is at the middle of the bottom edge, so a pot stands on the point where it is
        // placed.
        return p.ToSprite($"Pot{kind}", PotPixelsPerUnit, 0.5f, 0f);
    }

    private static Sprite PaintGrass()
    {
        var p = new PixelCanvas(512, 128);
        p.RoundRect(0, 16, 512, 112, 0, new Color(0.36f, 0.62f, 0.27f));
        p.RoundRect(0, 68, 512, 60, 0, new Color(0.32f, 0.55f, 0.24f));
        for (var i = 0; i < 64; i++)
        {
            // The remainders scatter the blades without a random source, so the picture is the
            // same in every run. Blade 1 stands at x = 8 + 2 = 10 and is 10 + 2 = 12 pixels high,
            // without a lean.
            var x = i * 8f + (i * 37 % 5);
            var h = 10 + (i * 53 % 17);
            p.Line(x, 24, x + ((i % 3) - 1) * 3, 24 - h, 4, new Color(0.4f, 0.7f, 0.3f));
        }
        // The 512 pixels span 18 units, the width the sky is stretched to. The pivot is on the top
        // edge, so the grass hangs down from its position.
        return p.ToSprite("Grass", 512f / 18f, 0.5f, 1f);
    }

    private static Sprite PaintFence()
    {
        var p = new PixelCanvas(512, 120);
        var wood = new Color(0.85f, 0.78f, 0.62f);
        var dark = new Color(0.7f, 0.62f, 0.46f);
        p.RoundRect(0, 72, 512, 14, 2, dark);
        p.RoundRect(0, 26, 512, 14, 2, dark);
        for (var i = 0; i < 10; i++)
        {
            // Ten pickets, 30 pixels wide and 51 apart. The last runs from x 471 to 501, inside
            // the 512 pixel canvas.
            var x = 12 + i * 51f;
            p.Polygon([new(x, 120), new(x + 30, 120), new(x + 30, 16), new(x + 15, 2), new(x, 16)], wood);
        }
        return p.ToSprite("Fence", 512f / 18f, 0.5f, 0f);
    }
}
