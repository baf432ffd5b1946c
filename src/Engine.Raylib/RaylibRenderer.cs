using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Rendering;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;
using EngineTexture = MarbleGarden.Engine.Rendering.Texture2D;

namespace MarbleGarden.Engine.Raylib;

/// <summary>
/// Draws a frame's <see cref="DrawList"/> into the viewport, in the list's order (the order is the game's: keep
/// commands of one texture together for speed). Between BeginDrawing and EndDrawing, once a frame.
/// <para>
/// Geometry of the commands: Sprite, Rect and RectOutline put their <c>Pivot</c> point at <c>Position</c> and turn
/// about it; a negative Size mirrors about the pivot. Circle is centred at Position. Line runs from Position to
/// Size. Text: Position is the block's Pivot point (Pivot.Y 1 its top); with a wrap width (Size.X) lines are aligned
/// by Align within the block, otherwise Align puts each line's left edge, centre or right edge at Position.X. FontSize, Thickness, radii and the clip rectangle are in the command's own space.
/// </para>
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private readonly RaylibFontSet _fonts;
    private readonly EngineLog _log;
    private readonly TextureCache _textures;
    private bool _additive;
    private int _clipX, _clipY, _clipW = -1, _clipH = -1;
    private bool _warnedMissingTexture;
    private bool _warnedUnknownKind;

    public RaylibRenderer(RaylibFontSet fonts, EngineLog log)
    {
        _fonts = fonts;
        _log = log;
        _textures = new TextureCache(log);
    }

    /// <summary>Textures currently uploaded.</summary>
    public int CachedTextureCount => _textures.Count;

    /// <summary>The most bytes of pictures held on the GPU at once so far, and in how many textures.</summary>
    public (int Count, long Bytes) TexturePeak => _textures.Peak;

    /// <summary>
    /// Paints the viewport with the list's clear colour and black bars around it, then draws every command.
    /// </summary>
    public void Draw(DrawList list, in Viewport viewport)
    {
        var world = SpaceMapping.ForWorld(viewport, list.CameraPosition, list.CameraHalfHeight);
        var canvas = SpaceMapping.ForCanvas(viewport);
        var viewRect = new RectF(viewport.X, viewport.Y, viewport.Width, viewport.Height);

        _clipW = -1;
        // A viewport that fills the window has no bars: the clear paints it, sparing a fill of every pixel.
        var bars = HasBars(viewport);
        ClearBackground(bars ? RlColor.Black : OverBlack(list.ClearColor));
        SetScissor(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        if (bars) DrawRectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height, ToRl(list.ClearColor));

        _textures.PaintNew(list.Items);
        foreach (ref readonly var c in list.Items)
        {
            var map = c.Space == DrawSpace.Canvas ? canvas : world;
            if (!ApplyClip(c, map, viewRect)) continue;
            SetAdditive(c.Additive);
            switch (c.Kind)
            {
                case DrawKind.Sprite: DrawSprite(c, map); break;
                case DrawKind.Rect: DrawRect(c, map); break;
                case DrawKind.Circle: DrawCircle(c, map); break;
                case DrawKind.Line: DrawLine(c, map); break;
                case DrawKind.Text: DrawText(c, map); break;
                case DrawKind.RectOutline: DrawOutline(c, map); break;
                default:
                    if (!_warnedUnknownKind) _log.Warning($"Draw command of unknown kind {(int)c.Kind} skipped");
                    _warnedUnknownKind = true;
                    break;
            }
        }

        SetAdditive(false);
        EndScissorMode();
        _textures.EndFrame();
    }

    private void DrawSprite(in DrawCommand c, in SpaceMapping map)
    {
        var texture = c.Texture;
        if (texture == null)
        {
            if (!_warnedMissingTexture) _log.Warning("Sprite draw command without a texture skipped");
            _warnedMissingTexture = true;
            return;
        }
        if (!_textures.TryGet(texture, out var gpu)) return;
        var source = c.Source.Width == 0f || c.Source.Height == 0f
            ? new RlRectangle(0, 0, texture.Width, texture.Height)
            : new RlRectangle(c.Source.X, c.Source.Y, c.Source.Width, c.Source.Height);
        Quad(c, map, out var dest, out var origin, out var mirrorX, out var mirrorY);
        if (c.FlipX ^ mirrorX) source.Width = -source.Width;
        if (c.FlipY ^ mirrorY) source.Height = -source.Height;
        DrawTexturePro(gpu, source, dest, origin, -c.Rotation, ToRl(c.Color));
    }

    private static void DrawRect(in DrawCommand c, in SpaceMapping map)
    {
        Quad(c, map, out var dest, out var origin, out _, out _);
        DrawRectanglePro(dest, origin, -c.Rotation, ToRl(c.Color));
    }

    private static void DrawCircle(in DrawCommand c, in SpaceMapping map)
    {
        var radius = MathF.Abs(c.Size.X) * map.Scale;
        if (radius <= 0f) return;
        DrawCircleV(map.ToScreen(c.Position), radius, ToRl(c.Color));
    }

    private static void DrawLine(in DrawCommand c, in SpaceMapping map)
    {
        var thickness = MathF.Max(1f, c.Thickness * map.Scale);
        DrawLineEx(map.ToScreen(c.Position), map.ToScreen(c.Size), thickness, ToRl(c.Color));
    }

    private static void DrawOutline(in DrawCommand c, in SpaceMapping map)
    {
        Quad(c, map, out var dest, out var origin, out _, out _);
        var w = dest.Width;
        var h = dest.Height;
        var t = Math.Clamp(c.Thickness * map.Scale, 1f, MathF.Max(1f, MathF.Min(w, h) * 0.5f));
        var colour = ToRl(c.Color);
        var rotation = -c.Rotation;
        // Four bands inside the rectangle, each turned about the same pivot as the whole.
        Band(dest, origin, 0, 0, w, t, rotation, colour);
        Band(dest, origin, 0, h - t, w, t, rotation, colour);
        Band(dest, origin, 0, t, t, h - 2 * t, rotation, colour);
        Band(dest, origin, w - t, t, t, h - 2 * t, rotation, colour);
    }

    private static void Band(RlRectangle dest, Vector2 origin, float x, float y, float w, float h, float rotation, RlColor colour)
    {
        if (w <= 0f || h <= 0f) return;
        DrawRectanglePro(new RlRectangle(dest.X, dest.Y, w, h), new Vector2(origin.X - x, origin.Y - y), rotation, colour);
    }

    private void DrawText(in DrawCommand c, in SpaceMapping map)
    {
        var text = c.Text;
        var size = c.FontSize;
        if (string.IsNullOrEmpty(text) || !(size > 0f)) return;
        var pixelSize = size * map.Scale;
        if (pixelSize < 0.5f) return;
        var font = _fonts.Pick(pixelSize);
        var glyphScale = pixelSize / font.PixelSize;
        var wrap = c.Size.X > 0f ? c.Size.X : 0f;
        var span = text.AsSpan();

        var lines = 0;
        var position = 0;
        while (TextLayout.NextLine(span, ref position, wrap, _fonts, size, out _, out _, out _)) lines++;

        var lineHeight = size * TextLayout.LineHeight;
        // Position is the block's pivot point: Pivot.Y 1 is its top, 0 its bottom.
        var top = c.Position.Y + lines * lineHeight * (1f - c.Pivot.Y);
        var left = c.Position.X - c.Pivot.X * wrap;
        var tint = ToRl(c.Color);
        var atlas = font.Font.Texture;
        position = 0;
        var row = 0;
        while (TextLayout.NextLine(span, ref position, wrap, _fonts, size, out var start, out var end, out var width))
        {
            // Wrapped text aligns each line within the block's width; unwrapped text aligns at Position.X.
            var x = wrap > 0f
                ? c.Align switch
                {
                    TextAlign.Center => left + (wrap - width) * 0.5f,
                    TextAlign.Right => left + wrap - width,
                    _ => left,
                }
                : c.Align switch
                {
                    TextAlign.Center => c.Position.X - width * 0.5f,
                    TextAlign.Right => c.Position.X - width,
                    _ => c.Position.X,
                };
            var pen = map.ToScreen(new Vector2(x, top - row * lineHeight));
            var penX = pen.X;
            var penY = MathF.Round(pen.Y + (lineHeight - size) * 0.5f * map.Scale);
            var i = start;
            while (i < end)
            {
                var cp = TextLayout.CodepointAt(span, i, out var length);
                i += length;
                if (cp == '\r') continue;
                if (cp != ' ' && cp != '\t')
                {
                    var g = font.Glyphs[font.IndexOf(cp)];
                    // Whole pixels: a glyph straddling two columns is smeared by the bilinear filter.
                    var dest = new RlRectangle(MathF.Round(penX + g.OffsetX * glyphScale), penY + MathF.Round(g.OffsetY * glyphScale),
                        g.Source.Width * glyphScale, g.Source.Height * glyphScale);
                    DrawTexturePro(atlas, g.Source, dest, Vector2.Zero, 0f, tint);
                }
                penX += _fonts.Advance(cp) * pixelSize;
            }
            row++;
        }
    }

    /// <summary>Destination rectangle and turning origin of a pivoted quad, in window pixels.</summary>
    internal static void Quad(in DrawCommand c, in SpaceMapping map, out RlRectangle dest, out Vector2 origin, out bool mirrorX, out bool mirrorY)
    {
        var w = c.Size.X * map.Scale;
        var h = c.Size.Y * map.Scale;
        mirrorX = w < 0f;
        mirrorY = h < 0f;
        w = MathF.Abs(w);
        h = MathF.Abs(h);
        var pivotX = mirrorX ? 1f - c.Pivot.X : c.Pivot.X;
        var pivotY = mirrorY ? 1f - c.Pivot.Y : c.Pivot.Y;
        var p = map.ToScreen(c.Position);
        dest = new RlRectangle(p.X, p.Y, w, h);
        // Pivot (0,0) is the bottom left; raylib's origin is measured from the top left, y down.
        origin = new Vector2(pivotX * w, (1f - pivotY) * h);
    }

    private bool ApplyClip(in DrawCommand c, in SpaceMapping map, RectF view)
    {
        var r = view;
        if (c.Clipped)
        {
            var clip = Normalised(c.Clip);
            var s = map.ToScreen(clip);
            var x0 = MathF.Max(view.X, s.X);
            var y0 = MathF.Max(view.Y, s.Y);
            var x1 = MathF.Min(view.XMax, s.XMax);
            var y1 = MathF.Min(view.YMax, s.YMax);
            if (x1 <= x0 || y1 <= y0) return false;
            r = new RectF(x0, y0, x1 - x0, y1 - y0);
        }
        var ix = (int)MathF.Round(r.X);
        var iy = (int)MathF.Round(r.Y);
        var iw = (int)MathF.Round(r.XMax) - ix;
        var ih = (int)MathF.Round(r.YMax) - iy;
        if (iw <= 0 || ih <= 0) return false;
        SetScissor(ix, iy, iw, ih);
        return true;
    }

    private static RectF Normalised(RectF r)
    {
        var x = r.Width < 0f ? r.X + r.Width : r.X;
        var y = r.Height < 0f ? r.Y + r.Height : r.Y;
        return new RectF(x, y, MathF.Abs(r.Width), MathF.Abs(r.Height));
    }

    private void SetScissor(int x, int y, int w, int h)
    {
        if (x == _clipX && y == _clipY && w == _clipW && h == _clipH) return;
        _clipX = x;
        _clipY = y;
        _clipW = w;
        _clipH = h;
        BeginScissorMode(x, y, w, h);
    }

    private void SetAdditive(bool additive)
    {
        if (additive == _additive) return;
        _additive = additive;
        if (additive) BeginBlendMode(Raylib_cs.BlendMode.Additive);
        else EndBlendMode();
    }

    private static RlColor ToRl(Color32 c) => new(c.R, c.G, c.B, c.A);

    /// <summary>True when the viewport leaves bars of the window uncovered.</summary>
    internal static bool HasBars(in Viewport viewport) =>
        viewport.X != 0 || viewport.Y != 0 || viewport.Width != viewport.WindowWidth || viewport.Height != viewport.WindowHeight;

    /// <summary>A colour as it looks blended over black, opaque: what the clear paints in place of the fill.</summary>
    internal static RlColor OverBlack(Color32 c) =>
        c.A == 255 ? ToRl(c) : new RlColor((byte)((c.R * c.A + 127) / 255), (byte)((c.G * c.A + 127) / 255), (byte)((c.B * c.A + 127) / 255), (byte)255);

    /// <summary>The uploaded copy of <paramref name="texture"/>, as this renderer draws it; false if it cannot be uploaded.</summary>
    internal bool TryGetTexture(EngineTexture texture, out Raylib_cs.Texture2D gpu) => _textures.TryGet(texture, out gpu);

    public void Dispose() => _textures.Dispose();
}
