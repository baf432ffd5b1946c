using System.Numerics;
using MarbleGarden.Engine.Raylib;
using MarbleGarden.Engine.Rendering;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;

namespace MarbleGarden.RenderCompare;

/// <summary>
/// A bare raylib loop at 1280×720 with no frame cap: each frame clears the window and draws one textured quad per
/// command of the game's frame, where that command lands on screen and about its size, all from one texture.
/// </summary>
public static class PlainSpriteRun
{
    private readonly record struct Quad(RlRectangle Dest, Vector2 Origin, float Rotation, RlColor Tint);

    public static FrameFigures Run(double seconds, DrawList frame, Viewport viewport)
    {
        var quads = Layout(frame, viewport);
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        InitWindow(viewport.WindowWidth, viewport.WindowHeight, "Plain sprites");
        SetTargetFPS(0);
        var image = GenImageGradientRadial(64, 64, 0f, RlColor.White, RlColor.Blank);
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        var source = new RlRectangle(0, 0, texture.Width, texture.Height);
        var times = new FrameTimes();
        while (times.Elapsed < seconds + 1.0 && !WindowShouldClose())
        {
            times.FrameBegins();
            BeginDrawing();
            ClearBackground(RlColor.Black);
            foreach (ref readonly var q in quads.AsSpan()) DrawTexturePro(texture, source, q.Dest, q.Origin, q.Rotation, q.Tint);
            EndDrawing();
        }
        UnloadTexture(texture);
        CloseWindow();
        return times.Figures();
    }

    // Where each command of the game's frame lands, as one quad; a text is one quad the size of its line.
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
            Vector2 pivot = c.Pivot;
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
