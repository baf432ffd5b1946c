/*
 * Capture walks the draw list once, in its order, while a private Builder gathers the calls that
 * become the FloorFrame. For a command, Clip first sets the scissor or rejects it, Blend then sets
 * the blending, and a method for the command's kind adds its calls through Add. That order
 * matters, because on replay a call draws under whatever state the calls before it set up. The
 * Builder remembers the current scissor, blending and texture, so an unchanged scissor or blend
 * adds no call and switches can be counted on the way.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Raylib;
using MarbleGarden.Engine.Rendering;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;
using RlTexture = Raylib_cs.Texture2D;

namespace MarbleGarden.RenderCompare;

/// <summary>
/// Turns one frame's draw list into the raylib calls the game's renderer makes for it, the way it makes them: the
/// same uploaded textures and source rectangles, text glyph by glyph from the same font atlas on the same whole
/// pixels, the same scissor and blend switches, the same clear. Done once; <see cref="FloorFrame"/> replays them.
/// What the renderer skips (unknown kinds, empty clips, missing textures) is skipped here too. This mirrors the
/// renderer's code; the frame drawn both ways is compared pixel by pixel, so a renderer changed without it is caught.
/// </summary>
public static class FloorCapture
{
    public static FloorFrame Capture(DrawList list, in Viewport viewport, RaylibRenderer renderer, RaylibFontSet fonts)
    {
        var b = new Builder(renderer, fonts);
        var world = SpaceMapping.ForWorld(viewport, list.CameraPosition, list.CameraHalfHeight);
        var canvas = SpaceMapping.ForCanvas(viewport);
        var view = new RectF(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        var bars = RaylibRenderer.HasBars(viewport);
        // With bars, the whole window is cleared to black and the list's colour becomes a fill of
        // the viewport; without them the clear alone paints the background. The clear stays out of
        // the call list, and replay runs it before the first scissor, so it reaches the bars too.
        var clear = bars ? RlColor.Black : RaylibRenderer.OverBlack(list.ClearColor);
        b.Scissor(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        if (bars) b.Add(FloorOp.Fill, dest: new RlRectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height), tint: ToRl(list.ClearColor));
        foreach (ref readonly var c in list.Items)
        {
            var map = c.Space == DrawSpace.Canvas ? canvas : world;
            // Clip comes before Blend so that a rejected command leaves neither a scissor nor a
            // blend switch behind.
            if (!b.Clip(c, map, view)) continue;
            b.Blend(c.Additive);
            switch (c.Kind)
            {
                case DrawKind.Sprite: b.Sprite(c, map); break;
                case DrawKind.Rect: b.Rect(c, map); break;
                case DrawKind.Circle: b.Circle(c, map); break;
                case DrawKind.Line: b.Line(c, map); break;
                case DrawKind.Text: b.Text(c, map); break;
                case DrawKind.RectOutline: b.Outline(c, map); break;
            }
        }
        // Adds a call only if additive blending is still on. The Builder starts out assuming alpha
        // blending, so a frame has to end in it for the next replay to look the same.
        b.Blend(false);
        b.Add(FloorOp.EndScissor);
        return b.Frame(clear);
    }

    private static RlColor ToRl(Color32 c) => new(c.R, c.G, c.B, c.A);

    private sealed class Builder(RaylibRenderer renderer, RaylibFontSet fonts)
    {
        private readonly List<FloorCall> _calls = new();
        private readonly uint _shapes = GetShapesTexture().Id;
        private bool _additive;
        /// <summary>
        /// A width and height of -1 match no real rectangle, so the first Scissor call is recorded.
        /// </summary>
        private int _clipX, _clipY, _clipW = -1, _clipH = -1;
        private uint _texture;
        private int _glyphs, _textureSwitches, _blendSwitches;

        public FloorFrame Frame(RlColor clear) => new(clear, _calls.ToArray())
        {
            Glyphs = _glyphs,
            TextureSwitches = _textureSwitches,
            BlendSwitches = _blendSwitches,
        };

        public void Add(FloorOp op, RlTexture texture = default, RlRectangle source = default, RlRectangle dest = default,
            Vector2 origin = default, float rotation = 0f, RlColor tint = default)
        {
            // Shapes count as raylib's shapes texture, and state calls keep the current id.
            // Texture 5, a scissor, then texture 5 gives no switch; texture 5, a rectangle, then
            // texture 5 gives two if the shapes texture has another id. Id 0 means nothing is
            // drawn yet, so the first texture is not counted.
            var id = op switch
            {
                FloorOp.Texture => texture.Id,
                FloorOp.Rectangle or FloorOp.Circle or FloorOp.Line or FloorOp.Fill => _shapes,
                _ => _texture,
            };
            if (id != _texture && _texture != 0) _textureSwitches++;
            _texture = id;
            _calls.Add(new FloorCall(op, texture, source, dest, origin, rotation, tint));
        }

        public void Blend(bool additive)
        {
            if (additive == _additive) return;
            _additive = additive;
            _blendSwitches++;
            Add(additive ? FloorOp.Additive : FloorOp.Alpha);
        }

        public void Scissor(int x, int y, int w, int h)
        {
            if (x == _clipX && y == _clipY && w == _clipW && h == _clipH) return;
            (_clipX, _clipY, _clipW, _clipH) = (x, y, w, h);
            Add(FloorOp.Scissor, dest: new RlRectangle(x, y, w, h));
        }

        /// <summary>
        /// Returns false when nothing of the command can show; on true its scissor is in place. A
        /// command without a clip gets the whole view, which undoes the clip of the one before.
        /// </summary>
        public bool Clip(in DrawCommand c, in SpaceMapping map, RectF view)
        {
            var r = view;
            if (c.Clipped)
            {
                var clip = c.Clip;
                // Turns a negative size into the same area with a positive one: X 10 with width -4
                // becomes X 6 with width 4.
                clip = new RectF(clip.Width < 0f ? clip.X + clip.Width : clip.X, clip.Height < 0f ? clip.Y + clip.Height : clip.Y,
                    MathF.Abs(clip.Width), MathF.Abs(clip.Height));
                var s = map.ToScreen(clip);
                var x0 = MathF.Max(view.X, s.X);
                var y0 = MathF.Max(view.Y, s.Y);
                var x1 = MathF.Min(view.XMax, s.XMax);
                var y1 = MathF.Min(view.YMax, s.YMax);
                if (x1 <= x0 || y1 <= y0) return false;
                r = new RectF(x0, y0, x1 - x0, y1 - y0);
            }
            // Rounds the edges and takes the size from them, so clips that share an edge still
            // meet. From 10.4 to 15.7 gives 10 to 16, width 6, where rounding the width 5.3 would
            // give 5. A sliver from 10.1 to 10.4 comes to width 0 and is dropped.
            var ix = (int)MathF.Round(r.X);
            var iy = (int)MathF.Round(r.Y);
            var iw = (int)MathF.Round(r.XMax) - ix;
            var ih = (int)MathF.Round(r.YMax) - iy;
            if (iw <= 0 || ih <= 0) return false;
            Scissor(ix, iy, iw, ih);
            return true;
        }

        public void Sprite(in DrawCommand c, in SpaceMapping map)
        {
            if (c.Texture is not { } texture || !renderer.TryGetTexture(texture, out var gpu)) return;
            var source = c.Source.Width == 0f || c.Source.Height == 0f
                ? new RlRectangle(0, 0, texture.Width, texture.Height)
                : new RlRectangle(c.Source.X, c.Source.Y, c.Source.Width, c.Source.Height);
            RaylibRenderer.Quad(c, map, out var dest, out var origin, out var mirrorX, out var mirrorY);
            // raylib flips a quad whose source size is negative. The exclusive or lets a command's
            // flip and a mirrored quad cancel out.
            if (c.FlipX ^ mirrorX) source.Width = -source.Width;
            if (c.FlipY ^ mirrorY) source.Height = -source.Height;
            Add(FloorOp.Texture, gpu, source, dest, origin, -c.Rotation, ToRl(c.Color));
        }

        public void Rect(in DrawCommand c, in SpaceMapping map)
        {
            RaylibRenderer.Quad(c, map, out var dest, out var origin, out _, out _);
            Add(FloorOp.Rectangle, dest: dest, origin: origin, rotation: -c.Rotation, tint: ToRl(c.Color));
        }

        public void Circle(in DrawCommand c, in SpaceMapping map)
        {
            var radius = MathF.Abs(c.Size.X) * map.Scale;
            if (radius <= 0f) return;
            Add(FloorOp.Circle, origin: map.ToScreen(c.Position), rotation: radius, tint: ToRl(c.Color));
        }

        public void Line(in DrawCommand c, in SpaceMapping map)
        {
            // A line's Size is its end point, not an extent, so it is mapped like Position.
            var to = map.ToScreen(c.Size);
            Add(FloorOp.Line, dest: new RlRectangle(to.X, to.Y, 0, 0), origin: map.ToScreen(c.Position),
                rotation: MathF.Max(1f, c.Thickness * map.Scale), tint: ToRl(c.Color));
        }

        public void Outline(in DrawCommand c, in SpaceMapping map)
        {
            RaylibRenderer.Quad(c, map, out var dest, out var origin, out _, out _);
            var w = dest.Width;
            var h = dest.Height;
            // The inner Max keeps the upper bound at 1 or more, since Math.Clamp throws when the
            // bounds cross. In a 100 by 40 outline a thickness of 30 pixels becomes 20: top and
            // bottom fill it, and the sides, 0 high, are skipped by Band.
            var t = Math.Clamp(c.Thickness * map.Scale, 1f, MathF.Max(1f, MathF.Min(w, h) * 0.5f));
            var tint = ToRl(c.Color);
            Band(dest, origin, 0, 0, w, t, -c.Rotation, tint);
            Band(dest, origin, 0, h - t, w, t, -c.Rotation, tint);
            // The sides fit between the top and bottom bands, so a translucent tint is not laid
            // twice on the corners.
            Band(dest, origin, 0, t, t, h - 2 * t, -c.Rotation, tint);
            Band(dest, origin, w - t, t, t, h - 2 * t, -c.Rotation, tint);
        }

        private void Band(RlRectangle dest, Vector2 origin, float x, float y, float w, float h, float rotation, RlColor tint)
        {
            if (w <= 0f || h <= 0f) return;
            // Shifting the origin instead of the position moves the band within the outline while
            // it still turns about the outline's own pivot.
            Add(FloorOp.Rectangle, dest: new RlRectangle(dest.X, dest.Y, w, h), origin: new Vector2(origin.X - x, origin.Y - y),
                rotation: rotation, tint: tint);
        }

        public void Text(in DrawCommand c, in SpaceMapping map)
        {
            var text = c.Text;
            var size = c.FontSize;
            // The negated test turns away a NaN size as well.
            if (string.IsNullOrEmpty(text) || !(size > 0f)) return;
            var pixelSize = size * map.Scale;
            if (pixelSize < 0.5f) return;
            var font = fonts.Pick(pixelSize);
            var glyphScale = pixelSize / font.PixelSize;
            var wrap = c.Size.X > 0f ? c.Size.X : 0f;
            var span = text.AsSpan();
            // A first pass counts the lines, because the top of the block depends on its full
            // height.
            var lines = 0;
            var position = 0;
            while (TextLayout.NextLine(span, ref position, wrap, fonts, size, out _, out _, out _)) lines++;
            var lineHeight = size * TextLayout.LineHeight;
            // Y runs up here: pivot 1 hangs the block below Position, pivot 0 stands it on top,
            // and three lines at 0.5 start one and a half lines above.
            var top = c.Position.Y + lines * lineHeight * (1f - c.Pivot.Y);
            var left = c.Position.X - c.Pivot.X * wrap;
            var tint = ToRl(c.Color);
            position = 0;
            var row = 0;
            while (TextLayout.NextLine(span, ref position, wrap, fonts, size, out var start, out var end, out var width))
            {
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
                // Half of the line's extra height goes above the glyphs.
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
                        // Rounds the drawn place but not penX, so rounding errors do not add up
                        // along the line.
                        var dest = new RlRectangle(MathF.Round(penX + g.OffsetX * glyphScale), penY + MathF.Round(g.OffsetY * glyphScale),
                            g.Source.Width * glyphScale, g.Source.Height * glyphScale);
                        Add(FloorOp.Texture, font.Font.Texture, g.Source, dest, Vector2.Zero, 0f, tint);
                        _glyphs++;
                    }
                    penX += fonts.Advance(cp) * pixelSize;
                }
                row++;
            }
        }
    }
}
