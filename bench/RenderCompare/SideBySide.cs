using System.Diagnostics;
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
/// The heaviest level, chains full, played idle in the game's own desktop window loop at 1280×720 with no frame
/// cap, taking turns in the same window with the floor (<see cref="FloorFrame"/>): the raylib calls the game made
/// for one of its frames, replayed bare. Half a second of each in turn until each has run for the seconds asked.
/// Taking turns, a change in the machine's load falls on both alike; one after the other, the ratio swung from 0.6
/// to 2.6 on a shared machine.
/// </summary>
public static class SideBySide
{
    /// <summary>Seconds of one turn.</summary>
    private const double TurnSeconds = 0.5;

    /// <summary>Seconds of the game alone first, left out: textures upload, code compiles.</summary>
    private const double WarmUpSeconds = 1.0;

    public sealed record Result(int Level, int Balls, int Commands, FloorFrame? Floor, PictureDifference Difference,
        FrameFigures Game, FrameFigures Plain, string? Problem);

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

        var game = new FrameTimes();
        var plain = new FrameTimes();
        var snapshot = new DrawList();
        FloorFrame? floor = null;
        var difference = default(PictureDifference);
        var begun = Stopwatch.GetTimestamp();
        long last = 0;
        long turnBegun = 0;
        window.BeforeStep = () =>
        {
            var now = Stopwatch.GetTimestamp();
            // The loop has set its frame cap for this frame already, and sets it again only when the cap changes.
            if (last == 0) SetTargetFPS(0);
            host.Input.SetFocus(true);
            LevelEndHook.Advance(host);
            if (Stopwatch.GetElapsedTime(begun, now).TotalSeconds < WarmUpSeconds)
            {
                last = now;
                return;
            }
            if (turnBegun == 0)
            {
                // The window still shows the frame the snapshot holds: the floor draws it again, for comparison.
                floor = FloorCapture.Capture(snapshot, viewport, window.Renderer, window.Fonts);
                difference = PictureDifference.Of(floor, picture);
                turnBegun = now = Stopwatch.GetTimestamp();
            }
            else game.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            if (Stopwatch.GetElapsedTime(turnBegun, now).TotalSeconds >= TurnSeconds)
            {
                PlainTurn(floor!, plain);
                turnBegun = now = Stopwatch.GetTimestamp();
            }
            last = now;
            if (game.Seconds >= seconds && plain.Seconds >= seconds) window.RequestStop("measured");
        };
        window.BuildDrawList = list =>
        {
            host.BuildDrawList(list);
            if (floor != null) return;
            snapshot.Clear();
            foreach (ref readonly var c in list.Items) snapshot.Add(c);
            snapshot.CameraPosition = list.CameraPosition;
            snapshot.CameraHalfHeight = list.CameraHalfHeight;
            snapshot.ClearColor = list.ClearColor;
        };
        window.Run(host);
        var gm = host.FindWithTag(GameManager.GameManagerTag)?.GetComponent<GameManager>();
        var problem = gm is { gameoverBool: false } ? null : "the level did not run to the end of the measurement";
        // Exit 1 when the floor stops drawing what the renderer draws: the ratio would measure something else.
        if (difference.Differing > 0)
            problem ??= $"the floor's picture differs from the game's in {difference.Differing} pixels: FloorCapture no longer follows the renderer";
        return new Result(number, balls, snapshot.Count, floor, difference, game.Figures(), plain.Figures(), problem);
    }

    // Bare frames for one turn, each timed from the end of the one before.
    private static void PlainTurn(FloorFrame floor, FrameTimes plain)
    {
        var turn = Stopwatch.GetTimestamp();
        var start = turn;
        while (Stopwatch.GetElapsedTime(turn).TotalSeconds < TurnSeconds)
        {
            floor.Draw();
            var end = Stopwatch.GetTimestamp();
            plain.Add(Stopwatch.GetElapsedTime(start, end).TotalMilliseconds);
            start = end;
        }
    }
}
