using System.Numerics;
using MarbleGarden.Engine.Raylib;
using MarbleGarden.Engine.Rendering;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;
using RlTexture = Raylib_cs.Texture2D;

namespace MarbleGarden.RenderCompare;

/// <summary>
/// A bare raylib frame: clear the window and draw one textured quad for each command of a frame of the game, where
/// that command lands on screen and about its size, all from one texture. Made once the window is open.
/// </summary>
public sealed class PlainSprites : IDisposable
{
    private readonly record struct Quad(RlRectangle Dest, Vector2 Origin, float Rotation, RlColor Tint);

    private readonly Quad[] _quads;
    private readonly RlTexture _texture;
    private readonly RlRectangle _source;

    public PlainSprites(DrawList frame, Viewport viewport)
    {
        _quads = Layout(frame, viewport);
        var image = GenImageGradientRadial(64, 64, 0f, RlColor.White, RlColor.Blank);
        _texture = LoadTextureFromImage(image);
        UnloadImage(image);
        _source = new RlRectangle(0, 0, _texture.Width, _texture.Height);
    }

    public int Count => _quads.Length;

    /// <summary>One whole frame, BeginDrawing to EndDrawing.</summary>
    public void DrawFrame()
    {
        BeginDrawing();
        ClearBackground(RlColor.Black);
        foreach (ref readonly var q in _quads.AsSpan()) DrawTexturePro(_texture, _source, q.Dest, q.Origin, q.Rotation, q.Tint);
        EndDrawing();
    }

    public void Dispose() => UnloadTexture(_texture);

    // Where each command lands, as one quad; a text is one quad the size of its line.
    private static Quad[] Layout(DrawList frame, Viewport viewport)
    {
        var quads = new Quad[frame.Count];
        var i = 0;
        foreach (ref readonly var c in frame.Items)
        {
            var map = SpaceMapping.For(c.Space, viewport, frame);
            var at = map.ToScreen(c.Position);
            var tint = new RlColor(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
            float w, h, rotation = -c.Rotation;
            var pivot = c.Pivot;
            switch (c.Kind)
            {
                case DrawKind.Circle:
                    w = h = 2f * c.Size.X * map.Scale;
                    pivot = new Vector2(0.5f);
                    break;
                case DrawKind.Line:
                    var to = map.ToScreen(c.Size);
                    w = Vector2.Distance(at, to);
                    h = MathF.Max(1f, c.Thickness * map.Scale);
                    rotation = MathF.Atan2(to.Y - at.Y, to.X - at.X) * 180f / MathF.PI;
                    pivot = new Vector2(0f, 0.5f);
                    break;
                case DrawKind.Text:
                    h = c.FontSize * map.Scale;
                    w = 0.55f * h * (c.Text?.Length ?? 0);
                    break;
                default:
                    w = MathF.Abs(c.Size.X) * map.Scale;
                    h = MathF.Abs(c.Size.Y) * map.Scale;
                    break;
            }
            quads[i++] = new Quad(new RlRectangle(at.X, at.Y, w, h), new Vector2(pivot.X * w, (1f - pivot.Y) * h), rotation, tint);
        }
        return quads;
    }
}
