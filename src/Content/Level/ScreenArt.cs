using System.Collections.Concurrent;
using System.Numerics;
using MarbleGarden.Content.Art;
using MarbleGarden.Content.Ui;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Content.Level;

/// <summary>
/// The pictures of the in-level screen, made once per run: panels and buttons at the sizes the layout uses, and
/// white icons (tinted by their images) for the HUD and the dialogs. Items (coins, boosters) come from the item catalogue.
/// </summary>
public sealed class ScreenArt
{
    private const int IconSize = 64;
    private static readonly Lazy<ScreenArt> Shared = new(() => new ScreenArt());
    private static readonly Color Ink = Color.White;
    private static readonly Color Edge = new(0.08f, 0.07f, 0.05f, 0.7f);

    // Shared by every loop of the process, and so by scenes built at once on other threads.
    private readonly ConcurrentDictionary<(int W, int H, Color Fill, Color Border, int Radius), Sprite> _boxes = new();

    public static ScreenArt Instance => Shared.Value;

    private ScreenArt()
    {
        Pause = Icon("IconPauseBars", p => MathF.Abs(p.Y) < 0.55f && (MathF.Abs(p.X + 0.26f) < 0.13f || MathF.Abs(p.X - 0.26f) < 0.13f));
        Play = Icon("IconPlay", p => p.X > -0.38f && MathF.Abs(p.Y) < (0.5f - p.X) * 0.62f && p.X < 0.5f);
        Next = Icon("IconNext", p =>
        {
            var a = p.X > -0.6f && p.X < 0.05f && MathF.Abs(p.Y) < (0.05f - p.X) * 0.8f;
            var b = p.X > -0.05f && p.X < 0.62f && MathF.Abs(p.Y) < (0.62f - p.X) * 0.8f;
            return a || b;
        });
        Restart = Icon("IconRestart", p =>
        {
            var r = p.Length();
            var angle = MathF.Atan2(p.Y, p.X);
            var ring = MathF.Abs(r - 0.5f) < 0.11f && angle < 2.4f && angle > -2.6f;
            var head = IconShapes.InPolygon(p, [new(-0.62f, 0.58f), new(-0.12f, 0.58f), new(-0.42f, 0.14f)]);
            return ring || head;
        });
        Home = Icon("IconHome", p =>
        {
            var roof = IconShapes.InPolygon(p, [new(-0.7f, 0.05f), new(0f, 0.68f), new(0.7f, 0.05f)]);
            var body = MathF.Abs(p.X) < 0.45f && p.Y < 0.1f && p.Y > -0.6f && !(MathF.Abs(p.X) < 0.14f && p.Y < -0.15f);
            return roof || body;
        });
        Music = Icon("IconMusic", p =>
        {
            var head1 = Vector2.Distance(p, new Vector2(-0.32f, -0.42f)) < 0.2f;
            var head2 = Vector2.Distance(p, new Vector2(0.38f, -0.3f)) < 0.2f;
            var stem1 = MathF.Abs(p.X + 0.15f) < 0.06f && p.Y > -0.42f && p.Y < 0.55f;
            var stem2 = MathF.Abs(p.X - 0.55f) < 0.06f && p.Y > -0.3f && p.Y < 0.67f;
            var beam = IconShapes.SegmentDistance(p, new Vector2(-0.15f, 0.5f), new Vector2(0.55f, 0.62f)) < 0.09f;
            return head1 || head2 || stem1 || stem2 || beam;
        });
        Speaker = Icon("IconSpeaker", p =>
        {
            var box = p.X > -0.6f && p.X < -0.3f && MathF.Abs(p.Y) < 0.2f;
            var cone = p.X >= -0.3f && p.X < 0.05f && MathF.Abs(p.Y) < 0.2f + (p.X + 0.3f) * 1.2f;
            var r = Vector2.Distance(p, new Vector2(0.05f, 0f));
            var wave = p.X > 0.15f && (MathF.Abs(r - 0.32f) < 0.06f || MathF.Abs(r - 0.55f) < 0.06f) && MathF.Abs(p.Y) < p.X * 1.1f;
            return box || cone || wave;
        });
        Cross = Icon("IconCross", p =>
            p.Length() < 0.85f && (MathF.Abs(p.X - p.Y) < 0.16f || MathF.Abs(p.X + p.Y) < 0.16f), new Color(0.95f, 0.25f, 0.2f));
        Video = Icon("IconVideo", p =>
        {
            var body = MathF.Abs(p.X + 0.12f) < 0.42f && MathF.Abs(p.Y) < 0.34f;
            var lens = p.X > 0.32f && p.X < 0.7f && MathF.Abs(p.Y) < 0.12f + (p.X - 0.32f) * 0.7f;
            return body || lens;
        });
        // The star's corners are worked out once, not for each of the icon's samples.
        var star = StarPoints(0.8f, 0.36f);
        Star = Icon("IconStar", p => IconShapes.InPolygon(p, star), new Color(1f, 0.84f, 0.2f));
        Question = Icon("IconQuestion", p =>
        {
            var r = Vector2.Distance(p, new Vector2(0f, 0.25f));
            var hook = MathF.Abs(r - 0.32f) < 0.1f && !(p.Y < 0.25f && p.X < 0.05f);
            var stem = MathF.Abs(p.X) < 0.1f && p.Y > -0.35f && p.Y < -0.02f;
            var dot = Vector2.Distance(p, new Vector2(0f, -0.58f)) < 0.12f;
            return hook || stem || dot;
        });
        Check = Icon("IconCheck", p =>
            IconShapes.SegmentDistance(p, new Vector2(-0.5f, 0f), new Vector2(-0.12f, -0.4f)) < 0.13f
            || IconShapes.SegmentDistance(p, new Vector2(-0.12f, -0.4f), new Vector2(0.55f, 0.45f)) < 0.13f);
        White = Sprite.Whole(ProceduralArt.RoundedRect(8, 8, 0f, Color.White));
        HudBar = MakeHudBar();
        LostMarbles = MakeLostMarbles();
    }

    /// <summary>
    /// Paints the level screen's icons and strips on a worker thread while the menu is shown, so a level's first frame
    /// need not; whoever draws one before it is done waits for it.
    /// </summary>
    public void WarmUp() => Task.Run(() => Texture2D.PaintAll(
        [Pause.Texture, Play.Texture, Next.Texture, Restart.Texture, Home.Texture, Music.Texture, Speaker.Texture, Cross.Texture,
            Video.Texture, Star.Texture, Question.Texture, Check.Texture, HudBar.Texture, LostMarbles.Texture]));

    public Sprite Pause { get; }
    public Sprite Play { get; }
    public Sprite Next { get; }
    public Sprite Restart { get; }
    public Sprite Home { get; }
    public Sprite Music { get; }
    public Sprite Speaker { get; }
    public Sprite Cross { get; }
    public Sprite Video { get; }
    public Sprite Star { get; }
    public Sprite Question { get; }
    public Sprite Check { get; }
    public Sprite White { get; }

    /// <summary>
    /// The strip behind the HUD, one column stretched across the screen: <see cref="HudBarHeight"/> rows of bar with a
    /// cream edge, then <see cref="HudBarShadow"/> rows of shadow falling on the level.
    /// </summary>
    public Sprite HudBar { get; }

    /// <summary>Three marbles rolling into the track's end hole: the lost level's picture, 280 × 72.</summary>
    public Sprite LostMarbles { get; }

    public const int HudBarHeight = 88;
    public const int HudBarShadow = 10;

    /// <summary>A rounded box of exactly <paramref name="width"/> × <paramref name="height"/> pixels, made once per look.</summary>
    public Sprite Box(int width, int height, Color fill, Color border, int radius = 18)
    {
        return _boxes.GetOrAdd((width, height, fill, border, radius),
            static k => Sprite.Whole(ProceduralArt.RoundedRect(k.W, k.H, k.Radius, k.Fill, k.Border, 3f)));
    }

    private static Sprite Icon(string name, Func<Vector2, bool> inside, Color? color = null)
    {
        var canvas = new PixelCanvas(IconSize, IconSize);
        // A dark rim first, so the white shape reads on light and dark buttons alike.
        IconShapes.Fill(canvas, p => inside(p * 1.08f) || inside(p * 1.08f + new Vector2(0.04f, 0.04f)), Edge);
        IconShapes.Fill(canvas, inside, color ?? Ink);
        return canvas.ToSprite(name);
    }

    private static Vector2[] StarPoints(float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return points;
    }

    private static Sprite MakeHudBar()
    {
        var top = new Color(0.22f, 0.31f, 0.18f);
        var bottom = new Color(0.14f, 0.20f, 0.12f);
        var rows = HudBarHeight + HudBarShadow;
        var tex = new Texture2D("HudBar", 4, rows);
        for (var y = 0; y < rows; y++)
        {
            Color c;
            if (y < HudBarHeight - 4)
            {
                var t = y / (float)(HudBarHeight - 4);
                c = Color.Lerp(top, bottom, t);
                // A thin light line just under the top edge, as on the dialogs' panels.
                if (y is 2 or 3) c = Color.Lerp(c, Color.White, 0.12f);
            }
            else if (y < HudBarHeight) c = y == HudBarHeight - 4 ? Color.Lerp(UiColors.LevelBorder, Color.Black, 0.35f) : UiColors.LevelBorder;
            else
            {
                var t = (y - HudBarHeight + 0.5f) / HudBarShadow;
                c = new Color(0f, 0f, 0f, 0.32f * (1f - t) * (1f - t));
            }
            for (var x = 0; x < 4; x++) tex.SetPixel(x, y, c.ToColor32());
        }
        tex.Apply();
        return Sprite.Whole(tex);
    }

    private static Sprite MakeLostMarbles()
    {
        var c = new PixelCanvas(280, 72);
        // The hole, as on the track: a wooden rim round a dark mouth.
        c.Circle(240f, 36f, 34f, new Color(0.55f, 0.42f, 0.25f));
        c.Circle(240f, 36f, 28f, new Color(0.12f, 0.08f, 0.05f));
        c.Circle(240f, 36f, 19f, new Color(0.02f, 0.01f, 0.01f));
        Color[] marbles = [BallColors.Blue, BallColors.Yellow, BallColors.Red];
        for (var i = 0; i < marbles.Length; i++) c.Ball(62f + i * 50f, 40f, 25f, marbles[i]);
        return c.ToSprite("LostMarbles");
    }
}
