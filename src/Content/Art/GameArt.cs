using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Content.Items;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Chain;

namespace MarbleGarden.Content.Art;

/// <summary>
/// The pictures of a level, made by code once per run and shared by every scene: the ball look, halos, power-up
/// icons, the rainbow and explosion patterns, track strips, the track's end, the shooter and the laser.
/// </summary>
public sealed class GameArt
{
    private static readonly Lazy<GameArt> Shared = new(() => new GameArt());

    /// <summary>The art of this run.</summary>
    public static GameArt Instance => Shared.Value;

    private GameArt()
    {
        Ball = ProceduralArt.CreateSphereLook(64);
        var glow = ProceduralArt.GlowDisc(64, 1.6f);
        Glow = new Sprite(glow, new RectF(0, 0, 64, 64), 64f / 1.7f);
        Shadow = new Sprite(glow, new RectF(0, 0, 64, 64), 64f / 1.15f);
        MarkerRing = Sprite.Whole(ProceduralArt.Ring(64, 0.16f), 64f / 1.2f);
        _powerUpIcons = new Lazy<Sprite[]>(() =>
        {
            // Indexed by the kind itself, so the table's order and the pictures' cannot drift apart.
            var icons = new Sprite[PowerUpKinds.Count];
            foreach (var kind in PowerUpKinds.All)
                icons[(int)kind.Kind] = Sprite.Whole(ItemCatalogue.Of(kind.Kind).Icon(64).Texture, 64f / 0.7f);
            return icons;
        });
        _colourSymbols = new Lazy<Sprite[]>(() =>
        {
            var symbols = SymbolArt.Create(64);
            var sprites = new Sprite[symbols.Length];
            for (var i = 0; i < symbols.Length; i++) sprites[i] = Sprite.Whole(symbols[i], 64f / 0.72f);
            return sprites;
        });
        RainbowPattern = MakeRainbow(64);
        ExplosionPattern = MakeBombPattern(64);
        TrackEnd = Sprite.Whole(MakeTrackEnd(96), 96f / 1.9f);
        Spark = Sprite.Whole(ProceduralArt.GlowDisc(16, 1.2f), 16f / 0.25f);
        Platforms = new Sprite[PlatformColors.Length];
        for (var i = 0; i < Platforms.Length; i++) Platforms[i] = Sprite.Whole(MakePlatform(128, PlatformColors[i]), 128f / 2.6f);
        BridgeDeck = Sprite.Whole(MakeBridgeDeck(128), 128f);
        Turret = Sprite.Whole(ProceduralArt.ShadedSphere(96, new Color(0.35f, 0.55f, 0.32f)), 96f / 1.55f);
        Barrel = new Sprite(ProceduralArt.RoundedRect(32, 64, 12f, new Color(0.28f, 0.42f, 0.26f), new Color(0.16f, 0.24f, 0.15f), 3f),
            new RectF(0, 0, 32, 64), 64f / 1.1f, 0.5f, 0.1f);
        var laser = new Texture2D("Laser", 8, 64);
        for (var y = 0; y < 64; y++)
        for (var x = 0; x < 8; x++)
        {
            var edge = MathF.Abs(x + 0.5f - 4f) / 4f;
            laser.SetPixel(x, y, new Color(1f, 1f, 1f, MathF.Max(0f, 1f - edge * edge) * 0.8f).ToColor32());
        }
        laser.Apply();
        LaserBeam = new Sprite(laser, new RectF(0, 0, 8, 64), 64f, 0.5f, 0f);
        LaserDot = Sprite.Whole(ProceduralArt.GlowDisc(32, 1.4f), 32f / 0.45f);
        _duck = new Lazy<Sprite>(() => Sprite.Whole(FeatureArt.Duck(128).ToTexture("Duck"), 128f / 1.4f));
        _hand = new Lazy<Sprite>(() => Sprite.Whole(FeatureArt.Hand(128).ToTexture("Hand"), 128f / 2f));
    }

    // What only a level scene shows is painted when first asked for, or beforehand by WarmUp, so the menu opens sooner.
    private readonly Lazy<Sprite[]> _powerUpIcons;
    private readonly Lazy<Sprite[]> _colourSymbols;
    private readonly Lazy<Sprite> _duck;
    private readonly Lazy<Sprite> _hand;

    /// <summary>
    /// Paints the pictures only levels use on a worker thread, while the menu is built and shown; the painting is pure,
    /// and whoever needs a picture before it is done waits for it.
    /// </summary>
    public void WarmUp() => Task.Run(() =>
    {
        // Pictures are painted when first drawn unless asked for sooner: these are asked for here.
        Texture2D[] textures =
        [
            Ball.Body.Texture, Glow.Texture, MarkerRing.Texture, RainbowPattern, ExplosionPattern, TrackEnd.Texture,
            Spark.Texture, BridgeDeck.Texture, Turret.Texture, Barrel.Texture, LaserDot.Texture, Duck.Texture, Hand.Texture,
            .. Platforms.Select(p => p.Texture), .. _powerUpIcons.Value.Select(p => p.Texture), .. ColourSymbols.Select(p => p.Texture),
        ];
        Texture2D.PaintAll(textures);
    });

    public SphereLook Ball { get; }
    public Sprite Glow { get; }
    public Sprite Shadow { get; }
    public Sprite MarkerRing { get; }

    /// <summary>The mark a ball carrying <paramref name="kind"/> shows: the catalogue's icon, in world units.</summary>
    public Sprite PowerUpIcon(PowerUp kind) => _powerUpIcons.Value[(int)kind];

    /// <summary>The colour-blind symbols in ball colour order.</summary>
    public Sprite[] ColourSymbols => _colourSymbols.Value;

    /// <summary>Turning pattern of a rainbow ball: hue sectors round the disc.</summary>
    public Texture2D RainbowPattern { get; }

    /// <summary>Turning pattern of an explosion ball: fuse-glow stripes on dark.</summary>
    public Texture2D ExplosionPattern { get; }

    public Sprite TrackEnd { get; }
    public Sprite Spark { get; }

    /// <summary>The shooter's platform of the first chapter, the template's own.</summary>
    public Sprite Platform => Platforms[0];

    /// <summary>The shooter's platform of each chapter: one stone disc in the chapter's colours.</summary>
    public Sprite[] Platforms { get; }

    /// <summary>A wooden deck one unit square, stretched over the track where it passes under.</summary>
    public Sprite BridgeDeck { get; }
    public Sprite Turret { get; }
    public Sprite Barrel { get; }
    public Sprite LaserBeam { get; }
    public Sprite LaserDot { get; }

    /// <summary>The track's duck, 1.4 units across.</summary>
    public Sprite Duck => _duck.Value;

    /// <summary>The first level's hand, pointing up; 2 units high.</summary>
    public Sprite Hand => _hand.Value;

    private static Texture2D MakeRainbow(int size)
    {
        return new Texture2D("RainbowPattern", size, size, pixels =>
        {
            var tex = new PixelBuffer(pixels, size);
            for (var py = 0; py < size; py++)
            for (var px = 0; px < size; px++)
            {
                var x = (px + 0.5f) / size * 2f - 1f;
                var y = 1f - (py + 0.5f) / size * 2f;
                var r = MathF.Sqrt(x * x + y * y);
                var cover = Math.Clamp((1f - r) * size * 0.5f + 0.5f, 0f, 1f);
                var hue = (MathF.Atan2(y, x) / (2f * MathF.PI) + 1f) % 1f;
                tex.SetPixel(px, py, Color.HsvToRgb(hue, 0.8f, 1f, cover).ToColor32());
            }
        });
    }

    private static Texture2D MakeBombPattern(int size)
    {
        return new Texture2D("BombPattern", size, size, pixels =>
        {
            var tex = new PixelBuffer(pixels, size);
            var hot = new Color(1f, 0.55f, 0.1f, 1f);
            for (var py = 0; py < size; py++)
            for (var px = 0; px < size; px++)
            {
                var x = (px + 0.5f) / size * 2f - 1f;
                var y = 1f - (py + 0.5f) / size * 2f;
                var r = MathF.Sqrt(x * x + y * y);
                var cover = Math.Clamp((1f - r) * size * 0.5f + 0.5f, 0f, 1f);
                var a = MathF.Atan2(y, x);
                var band = 0.5f + 0.5f * MathF.Cos(a * 4f + r * 6f);
                var glow = MathF.Pow(band, 6f) * (0.4f + 0.6f * r);
                tex.SetPixel(px, py, hot.WithAlpha(glow * cover).ToColor32());
            }
        });
    }

    private static Texture2D MakeTrackEnd(int size)
    {
        var canvas = new PixelCanvas(size, size);
        IconShapes.Fill(canvas, p => p.Length() < 0.98f, new Color(0.55f, 0.42f, 0.25f, 1f));
        IconShapes.Fill(canvas, p => p.Length() < 0.82f, new Color(0.12f, 0.08f, 0.05f, 1f));
        IconShapes.Fill(canvas, p => p.Length() < 0.55f, new Color(0.02f, 0.01f, 0.01f, 1f));
        return canvas.ToTexture("TrackEnd");
    }

    private static Texture2D MakeBridgeDeck(int size)
    {
        return new Texture2D("BridgeDeck", size, size, pixels =>
        {
            var tex = new PixelBuffer(pixels, size);
            var dark = new Color(0.36f, 0.23f, 0.12f);
            var light = new Color(0.62f, 0.43f, 0.24f);
            for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size;
                var v = (y + 0.5f) / size;
                // Planks across the deck, darker at their seams, with rails along both sides.
                var plank = u * 7f % 1f;
                var seam = plank < 0.08f || plank > 0.92f;
                var rail = v < 0.1f || v > 0.9f;
                var grain = 0.06f * MathF.Sin(v * 40f + MathF.Floor(u * 7f) * 1.7f);
                var c = rail ? dark : seam ? Color.Lerp(dark, light, 0.35f) : Color.Lerp(light, dark, 0.2f + grain);
                tex.SetPixel(x, y, c.ToColor32());
            }
        });
    }

    // Rim, face and spokes of the platform, chapter by chapter: grey stone, brown, moss green, slate blue.
    private static readonly (Color Rim, Color Face, Color Spokes)[] PlatformColors =
    [
        (new Color(0.42f, 0.36f, 0.3f), new Color(0.62f, 0.56f, 0.47f), new Color(0.48f, 0.42f, 0.35f)),
        (new Color(0.44f, 0.3f, 0.18f), new Color(0.66f, 0.48f, 0.3f), new Color(0.52f, 0.37f, 0.23f)),
        (new Color(0.27f, 0.4f, 0.24f), new Color(0.44f, 0.6f, 0.38f), new Color(0.34f, 0.48f, 0.3f)),
        (new Color(0.32f, 0.37f, 0.45f), new Color(0.5f, 0.56f, 0.64f), new Color(0.4f, 0.45f, 0.52f)),
    ];

    private static Texture2D MakePlatform(int size, (Color Rim, Color Face, Color Spokes) colors)
    {
        var canvas = new PixelCanvas(size, size);
        IconShapes.Fill(canvas, p => p.Length() < 0.98f, colors.Rim);
        IconShapes.Fill(canvas, p => p.Length() < 0.9f, colors.Face);
        for (var i = 0; i < 8; i++)
        {
            var a = MathF.PI * 2f * i / 8f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            IconShapes.Fill(canvas, p => IconShapes.SegmentDistance(p, dir * 0.55f, dir * 0.85f) < 0.05f, colors.Spokes);
        }
        return canvas.ToTexture("Platform");
    }
}
