using MarbleGarden.Bench;
using MarbleGarden.Content.Levels;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Raylib;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Level;
using static Raylib_cs.Raylib;

namespace MarbleGarden.RenderCompare;

/// <summary>
/// The heaviest level, its chains full, played idle for a number of seconds in the game's own window loop at
/// 1280×720 with no frame cap (optionally saving a picture of frame 60). Keeps the last frame's draw list, so the plain loop can draw as many sprites.
/// </summary>
public static class GameWindowRun
{
    public sealed record Result(FrameFigures Figures, int Level, int Balls, double CommandsPerFrame, DrawList LastFrame, Viewport Viewport);

    public static Result? Run(double seconds, string? picture, EngineLog log)
    {
        using var window = RaylibWindowLoop.Open(new RaylibWindowOptions { Width = 1280, Height = 720, Audio = false }, log);
        if (window == null) return null;
        var host = new EngineHost(new EngineOptions
        {
            Seed = 1,
            Log = log,
            Platform = window.Platform,
            Audio = window.Audio,
            TextMeasurer = window.TextMeasurer,
        });
        var number = HeaviestLevel.Find(LevelCatalog.Shipped());
        HeaviestLevel.Open(host, HeaviestLevel.Load(number, 1));
        var viewport = Viewport.Fit(GetScreenWidth(), GetScreenHeight());
        host.Screen.SetViewport(viewport.Width, viewport.Height, viewport.WindowWidth, viewport.WindowHeight);
        // The chains grow to full length off screen, at the game's frame time.
        var balls = HeaviestLevel.Settle(host, () => host.Step(1f / 60f));

        var times = new FrameTimes();
        var last = new DrawList();
        long commands = 0;
        long frames = 0;
        window.BeforeStep = () =>
        {
            // The loop has set its frame cap for this frame already and sets it again only when the cap changes.
            if (frames == 0) SetTargetFPS(0);
            host.Input.SetFocus(true);
            LevelEndHook.Advance(host);
            times.FrameBegins();
            if (times.Elapsed >= seconds + 1.0) window.RequestStop("measured");
        };
        window.BuildDrawList = list =>
        {
            host.BuildDrawList(list);
            commands += list.Count;
            frames++;
            if (times.Measured > 0) return;
            last.Clear();
            foreach (ref readonly var c in list.Items) last.Add(c);
            last.CameraPosition = list.CameraPosition;
            last.CameraHalfHeight = list.CameraHalfHeight;
        };
        window.ScreenshotPath = picture;
        window.ScreenshotFrame = 60;
        window.Run(host);
        var gm = host.FindWithTag(GameManager.GameManagerTag)?.GetComponent<GameManager>();
        if (gm is not { gameoverBool: false }) log.Warning("The level did not run to the end of the measurement");
        return new Result(times.Figures(), number, balls, frames == 0 ? 0 : (double)commands / frames, last, viewport);
    }
}
