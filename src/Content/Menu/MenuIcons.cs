/*
 * Paints the symbols of the menu's round buttons. Each public method passes MenuArt.RoundIcon a
 * name, the size, a disc colour and a painter. A painter gets the canvas, a centre (x, y) and a
 * radius r, and works out its positions as shares of r, so one drawing serves different sizes; y
 * grows downwards. Later shapes cover earlier ones, so the order of calls within a painter is part
 * of the drawing. Two painters also repeat their disc's colour to make a hole or a gap look cut
 * out.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Content.Menu;

/// <summary>Symbols painted on the menu's round buttons; the shop's items take theirs from the item catalogue.</summary>
public static class MenuIcons
{
    private static readonly Color White = new(1f, 1f, 0.97f);

    public static Sprite Settings(int size) => MenuArt.RoundIcon("gear", size, new Color(0.45f, 0.50f, 0.58f), Gear);
    public static Sprite Stats(int size) => MenuArt.RoundIcon("stats", size, new Color(0.25f, 0.55f, 0.85f), Bars);
    public static Sprite Shop(int size) => MenuArt.RoundIcon("shop", size, new Color(0.95f, 0.60f, 0.15f), Cart);
    public static Sprite AddCoins(int size) => MenuArt.RoundIcon("plus", size, new Color(0.30f, 0.70f, 0.26f), Plus);
    public static Sprite Quit(int size) => MenuArt.RoundIcon("quit", size, new Color(0.80f, 0.25f, 0.25f), Power);
    public static Sprite Close(int size) => MenuArt.RoundIcon("close", size, new Color(0.80f, 0.25f, 0.25f), Cross);
    /// <summary>
    /// Previous and Next share one painter. The lambda adds the direction, -1 for left and 1 for
    /// right, which the painter's four parameters have no place for.
    /// </summary>
    public static Sprite Previous(int size) => MenuArt.RoundIcon("prev", size, new Color(0.30f, 0.62f, 0.28f), (c, x, y, r) => Arrow(c, x, y, r, -1f));
    public static Sprite Next(int size) => MenuArt.RoundIcon("next", size, new Color(0.30f, 0.62f, 0.28f), (c, x, y, r) => Arrow(c, x, y, r, 1f));
    public static Sprite Rate(int size) => MenuArt.RoundIcon("rate", size, new Color(0.90f, 0.35f, 0.55f), (c, x, y, r) => c.Star(x, y, r, r * 0.45f, 5, White));
    public static Sprite MoreGames(int size) => MenuArt.RoundIcon("more", size, new Color(0.50f, 0.35f, 0.75f), Squares);
    public static Sprite Sound(int size) => MenuArt.RoundIcon("sound", size, new Color(0.25f, 0.55f, 0.85f), Speaker);
    public static Sprite Music(int size) => MenuArt.RoundIcon("music", size, new Color(0.50f, 0.35f, 0.75f), Note);
    public static Sprite ColourSymbols(int size) => MenuArt.RoundIcon("symbols", size, new Color(0.85f, 0.45f, 0.25f), Shapes);
    public static Sprite Garden(int size) => MenuArt.RoundIcon("garden", size, new Color(0.30f, 0.62f, 0.28f), Flower);
    public static Sprite Wheel(int size) => MenuArt.RoundIcon("wheel", size, new Color(0.95f, 0.60f, 0.15f), WheelSymbol);
    public static Sprite Video(int size) => MenuArt.RoundIcon("video", size, new Color(0.85f, 0.30f, 0.30f), Play);

    /// <summary>A red slash over a switch that is off.</summary>
    public static Sprite OffMark(int size) =>
        MenuArt.RoundIcon("off", size, new Color(0, 0, 0, 0), (c, x, y, r) =>
        {
            // The wide dark line must come first: the narrower bright one then covers its middle
            // and leaves a dark edge on both sides. The disc colour has zero alpha, so only the
            // slash has a colour of its own. It runs from top left to bottom right, reaching 1.3r
            // along each axis.
            c.Line(x - r * 1.3f, y - r * 1.3f, x + r * 1.3f, y + r * 1.3f, r * 0.36f, new Color(0.45f, 0.05f, 0.05f));
            c.Line(x - r * 1.3f, y - r * 1.3f, x + r * 1.3f, y + r * 1.3f, r * 0.24f, new Color(0.95f, 0.2f, 0.2f));
        });

    private static void Gear(PixelCanvas c, float x, float y, float r)
    {
        for (var i = 0; i < 8; i++)
        {
            // Eight teeth, 45 degrees apart, are thick lines from the centre out to 1.05r. The
            // circle of 0.78r drawn next joins them, so only their outer ends stand out.
            var a = i * MathF.PI / 4f;
            c.Line(x, y, x + MathF.Cos(a) * r * 1.05f, y + MathF.Sin(a) * r * 1.05f, r * 0.42f, White);
        }
        c.Circle(x, y, r * 0.78f, White);
        // The hub hole is a circle in the disc's colour, not a real hole. It has to match the
        // colour that Settings passes, or it shows as a spot.
        c.Circle(x, y, r * 0.32f, new Color(0.45f, 0.50f, 0.58f));
    }

    private static void Bars(PixelCanvas c, float x, float y, float r)
    {
        var w = r * 0.45f;
        // The three bars share a foot at y + r: each top offset plus its height comes to r, as in
        // -0.5r + 1.5r for the middle one. With w = 0.45r the gaps between them are both 0.325r.
        c.RoundRect(x - r, y + r * 0.1f, w, r * 0.9f, 3, White);
        c.RoundRect(x - w * 0.5f, y - r * 0.5f, w, r * 1.5f, 3, White);
        c.RoundRect(x + r - w, y - r, w, r * 2f, 3, White);
    }

    private static void Cart(PixelCanvas c, float x, float y, float r)
    {
        c.Line(x - r * 1.15f, y - r * 0.85f, x - r * 0.8f, y - r * 0.85f, r * 0.18f, White);
        // The basket narrows downwards, from 1.85r wide at the top to 1.3r at the bottom. The
        // short line above it is the handle, and the two circles below are the wheels.
        Span<Vector2> basket = [new(x - r * 0.8f, y - r * 0.6f), new(x + r * 1.05f, y - r * 0.6f), new(x + r * 0.75f, y + r * 0.35f), new(x - r * 0.55f, y + r * 0.35f)];
        c.Polygon(basket, White);
        c.Circle(x - r * 0.4f, y + r * 0.8f, r * 0.22f, White);
        c.Circle(x + r * 0.55f, y + r * 0.8f, r * 0.22f, White);
    }

    private static void Plus(PixelCanvas c, float x, float y, float r)
    {
        c.Line(x - r * 0.8f, y, x + r * 0.8f, y, r * 0.42f, White);
        c.Line(x, y - r * 0.8f, x, y + r * 0.8f, r * 0.42f, White);
    }

    private static void Power(PixelCanvas c, float x, float y, float r)
    {
        c.Ring(x, y + r * 0.1f, r * 0.95f, r * 0.26f, White);
        // This block has the colour that Quit gives the disc, so it wipes a gap into the top of
        // the ring. It must come after the ring and before the upright stroke, which runs through
        // the gap, and its colour must change together with Quit's.
        c.RoundRect(x - r * 0.3f, y - r * 1.15f, r * 0.6f, r * 0.5f, 0, new Color(0.80f, 0.25f, 0.25f));
        c.Line(x, y - r * 1.05f, x, y, r * 0.26f, White);
    }

    private static void Cross(PixelCanvas c, float x, float y, float r)
    {
        c.Line(x - r * 0.7f, y - r * 0.7f, x + r * 0.7f, y + r * 0.7f, r * 0.34f, White);
        c.Line(x - r * 0.7f, y + r * 0.7f, x + r * 0.7f, y - r * 0.7f, r * 0.34f, White);
    }

    private static void Arrow(PixelCanvas c, float x, float y, float r, float dir)
    {
        // Multiplying the x offsets by dir mirrors the triangle. With dir = 1 the tip is at x + r
        // and the base at x - 0.5r; with dir = -1 they are at x - r and x + 0.5r.
        Span<Vector2> pts = [new(x + dir * r, y), new(x - dir * r * 0.5f, y - r * 0.95f), new(x - dir * r * 0.5f, y + r * 0.95f)];
        c.Polygon(pts, White);
    }

    private static void Squares(PixelCanvas c, float x, float y, float r)
    {
        var s = r * 0.8f;
        // g is half the gap: each square starts or ends g away from the centre lines, so
        // neighbours lie 0.3r apart and the outer edges are at 0.95r.
        var g = r * 0.15f;
        c.RoundRect(x - s - g, y - s - g, s, s, 3, White);
        c.RoundRect(x + g, y - s - g, s, s, 3, White);
        c.RoundRect(x - s - g, y + g, s, s, 3, White);
        c.RoundRect(x + g, y + g, s, s, 3, White);
    }

    private static void Speaker(PixelCanvas c, float x, float y, float r)
    {
        // The points run once around the outline: the narrow box on the left, then the cone
        // widening to the right. The outline bends inwards where the two meet, so the fill must
        // cope with a shape that is not convex.
        Span<Vector2> pts = [new(x - r, y - r * 0.35f), new(x - r * 0.45f, y - r * 0.35f), new(x + r * 0.1f, y - r), new(x + r * 0.1f, y + r),
            new(x - r * 0.45f, y + r * 0.35f), new(x - r, y + r * 0.35f)];
        c.Polygon(pts, White);
        c.Line(x + r * 0.45f, y - r * 0.4f, x + r * 0.55f, y + r * 0.4f, r * 0.16f, White);
        c.Line(x + r * 0.8f, y - r * 0.75f, x + r * 0.95f, y + r * 0.75f, r * 0.16f, White);
    }

    // Three of the ball symbols: a circle, a square and a diamond.
    private static void Shapes(PixelCanvas c, float x, float y, float r)
    {
        c.Circle(x - r * 0.5f, y - r * 0.45f, r * 0.38f, White);
        // The square's top left corner is chosen so that its middle, at y - 0.45r, is level with
        // the circle's.
        c.RoundRect(x + r * 0.14f, y - r * 0.8f, r * 0.7f, r * 0.7f, r * 0.06f, White);
        Span<Vector2> diamond = [new(x, y + r * 0.05f), new(x + r * 0.45f, y + r * 0.5f), new(x, y + r * 0.95f), new(x - r * 0.45f, y + r * 0.5f)];
        c.Polygon(diamond, White);
    }

    private static void Note(PixelCanvas c, float x, float y, float r)
    {
        // The right note is the left one raised by 0.2r, head and stem alike, so both stems are
        // 1.6r long and the beam joining their tops slopes upwards.
        c.Ellipse(x - r * 0.45f, y + r * 0.65f, r * 0.42f, r * 0.32f, White);
        c.Ellipse(x + r * 0.65f, y + r * 0.45f, r * 0.42f, r * 0.32f, White);
        c.Line(x - r * 0.1f, y + r * 0.6f, x - r * 0.1f, y - r, r * 0.2f, White);
        c.Line(x + r * 1.0f, y + r * 0.4f, x + r * 1.0f, y - r * 1.2f, r * 0.2f, White);
        c.Line(x - r * 0.1f, y - r, x + r * 1.0f, y - r * 1.2f, r * 0.3f, White);
    }

    private static void Flower(PixelCanvas c, float x, float y, float r)
    {
        Span<Vector2> pot = [new(x - r * 0.7f, y + r * 0.2f), new(x + r * 0.7f, y + r * 0.2f), new(x + r * 0.5f, y + r * 1.1f), new(x - r * 0.5f, y + r * 1.1f)];
        c.Polygon(pot, new Color(0.80f, 0.45f, 0.25f));
        c.Line(x, y + r * 0.2f, x, y - r * 0.4f, r * 0.14f, new Color(0.2f, 0.45f, 0.15f));
        for (var i = 0; i < 5; i++)
        {
            // Five petals stand 72 degrees apart. Taking off a quarter turn puts the first one
            // straight up, as y grows downwards.
            var a = i * MathF.Tau / 5f - MathF.PI / 2f;
            c.Circle(x + MathF.Cos(a) * r * 0.42f, y - r * 0.55f + MathF.Sin(a) * r * 0.42f, r * 0.3f, new Color(1f, 0.55f, 0.7f));
        }
        // Drawn last, so that the flower's middle covers the inner parts of the petals and the top
        // of the stem.
        c.Circle(x, y - r * 0.55f, r * 0.24f, MenuArt.Sun);
    }

    private static void WheelSymbol(PixelCanvas c, float x, float y, float r)
    {
        c.Circle(x, y, r * 1.05f, White);
        for (var i = 0; i < 8; i++)
        {
            var a0 = i * MathF.Tau / 8f;
            var a1 = a0 + MathF.Tau / 8f;
            // Each wedge covers 45 degrees. The extra point halfway along lies at 0.95r against
            // 0.9r at the corners, which bends the outer edge towards an arc. The white disc of
            // 1.05r below remains visible as the rim.
            Span<Vector2> wedge = [new(x, y), new(x + MathF.Cos(a0) * r * 0.9f, y + MathF.Sin(a0) * r * 0.9f), new(x + MathF.Cos((a0 + a1) / 2) * r * 0.95f, y + MathF.Sin((a0 + a1) / 2) * r * 0.95f), new(x + MathF.Cos(a1) * r * 0.9f, y + MathF.Sin(a1) * r * 0.9f)];
            // The remainder starts the palette again when it has fewer than eight colours. The
            // palette must not be empty, as the remainder would then divide by zero.
            c.Polygon(wedge, MenuArt.Marbles[i % MenuArt.Marbles.Length]);
        }
        c.Circle(x, y, r * 0.2f, White);
    }

    private static void Play(PixelCanvas c, float x, float y, float r)
    {
        // The tip lies farther from the centre than the back edge, 0.85r against 0.55r, because a
        // triangle has most of its area near its base and would otherwise look shifted to the
        // left.
        Span<Vector2> pts = [new(x - r * 0.55f, y - r * 0.8f), new(x + r * 0.85f, y), new(x - r * 0.55f, y + r * 0.8f)];
        c.Polygon(pts, White);
    }
}
