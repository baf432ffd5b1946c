using System.Numerics;
using MarbleGarden.Content.Levels;
using MarbleGarden.Desktop.Replays;
using MarbleGarden.Desktop.Tests.Harness;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Input;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.Storage;

namespace MarbleGarden.Desktop.Tests.Replays;

/// <summary>
/// A run fed as the window feeds it (frame times that vary, a resize, the focus lost and back, a key pressed and
/// released within one frame, the wheel, a gamepad), recorded and then replayed on the headless loop.
/// </summary>
public class WindowStyleReplayTests
{
    private const int Frames = 1500;

    [Fact]
    public void A_recorded_window_style_run_replays_headless_to_the_same_end_state()
    {
        using var temp = new TempFolder();
        var file = temp.Combine("window.replay");
        var options = new LaunchOptions { DataDir = temp.Combine("data"), Level = 1, Language = "en", Seed = 9, InFrameServices = true };
        Directory.CreateDirectory(options.DataDir);
        var log = new EngineLog();
        var store = new FileKeyValueStore(options.DataDir, log);
        var header = new ReplayHeader
        {
            Kind = ReplayKind.Window, Seed = 9, Level = 1, Language = "en",
            // Midnight passes during the run.
            Start = new DateTime(2026, 5, 4, 23, 59, 55, DateTimeKind.Local),
            LevelsHash = LevelFilesHash.Of(LevelCatalog.Shipped()),
        };
        var recorder = ReplayRecorder.Start(header, store, file, system: null, log)!;
        var host = new EngineHost(new EngineOptions { Seed = 9, Log = log, Store = store, WallClock = recorder.WallClock });
        Assert.True(new GameSetup(options).Configure(host), string.Join("\n", log.Captured.Select(l => l.Message)));
        var list = new DrawList();
        var script = new Random(3);
        for (var i = 0; i < Frames; i++)
        {
            FeedAsTheWindowDoes(host, i, script);
            host.Step(recorder.Frame(host, FrameTime(i, script)));
            host.BuildDrawList(list);
        }
        recorder.Finish(host);
        recorder.Dispose();
        // The clicks read the guide and went on into the level.
        Assert.Contains(log.Captured, l => l.Message == "Screen: Level1");

        var replayLog = new EngineLog();
        var command = new LaunchOptions { DataDir = temp.Combine("replay"), Headless = true, ReplayPath = file };
        var player = ReplayPlayer.Open(command, replayLog)!;
        Assert.NotNull(player);
        var replayHost = new EngineHost(new EngineOptions { Seed = player.Header.Seed, Log = replayLog, Store = player.Store, WallClock = player.WallClock });
        Assert.True(new GameSetup(player.OptionsFor(command)).Configure(replayHost));
        for (var i = 0; i < player.Recorded.Frames; i++)
        {
            replayHost.Step(player.Frame(replayHost, 1f / 60f));
            replayHost.BuildDrawList(list);
        }
        Assert.True(player.Report(replayHost, replayLog), string.Join("\n", replayLog.Captured.TakeLast(5).Select(l => l.Message)));
        Assert.Equal(recorder.EndHash, player.EndHash);
        Assert.Equal(Screens(log), Screens(replayLog));
    }

    private static List<string> Screens(EngineLog log) => log.Captured.Select(l => l.Message).Where(m => m.StartsWith("Screen: ", StringComparison.Ordinal)).ToList();

    // Mostly 60 a second, with the jitter of a real loop and a slow frame now and then.
    private static float FrameTime(int i, Random script) => i % 97 == 50 ? 0.11f : 1f / 60f + (float)(script.NextDouble() - 0.5) * 0.004f;

    private static void FeedAsTheWindowDoes(EngineHost host, int i, Random script)
    {
        var input = host.Input;
        // A resize: the game's viewport letterboxed in a wider window.
        if (i < 700) host.Screen.SetViewport(1280, 720, 1280, 720);
        else host.Screen.SetViewport(960, 540, 1000, 540);
        var scale = i < 700 ? 1f : 0.75f;

        // The focus is lost for a while; as the window does, losing it releases everything held.
        var focused = i is < 900 or > 930;
        if (!focused && input.HasFocus) input.ReleaseAll();
        input.SetFocus(focused);

        // The guide's Next button, then shots at the chain: pressed for a few frames, released to fire.
        var aim = i < 200 ? new Vector2(640, 720 - 529) : new Vector2(200 + script.Next(880), 150 + script.Next(450));
        if (i % 30 == 0) input.SetPointer(aim * scale);
        var press = i % 30 is >= 2 and < 6;
        input.SetButton(PointerButton.Primary, press && focused);
        input.SetPointerPresent(true);

        // A key pressed and released between two frames still counts once.
        if (i % 211 == 100)
        {
            input.SetKey(Key.Space, true);
            input.SetKey(Key.Space, false);
        }
        if (i % 173 == 0) input.AddScroll(1f);

        // A gamepad joins late and turns the aim a little.
        var pad = i >= 1100;
        input.SetGamepad(pad, pad ? new Vector2(MathF.Sin(i * 0.05f) * 0.5f, 0f) : Vector2.Zero, Vector2.Zero);
        input.SetGamepadButton(GamepadButton.West, pad && i % 120 == 0);
    }
}
