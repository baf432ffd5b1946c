namespace MarbleGarden.Desktop.Tests.Harness;

/// <summary>
/// A game in a window, followed through its "Screen: NAME" log lines and the pictures it saves at each change of
/// screen (--screenshot-dir) or on SIGUSR1. Input that arrives while the window settles can be dropped, so the
/// steps that wait for a screen click again a few times.
/// </summary>
public sealed class ScreenJourney : IDisposable
{
    public const string Title = "Marble Garden";
    private const int SigUsr1 = 10;
    private const string AskedSuffix = "-asked.png";
    private static readonly TimeSpan ScreenTimeout = TimeSpan.FromSeconds(30);

    private readonly string _display;
    private int _read;

    private ScreenJourney(string display, TempFolder data, GameProcess game)
    {
        _display = display;
        Data = data;
        Game = game;
        Window = XDoTool.FindWindow(display, Title, game.Id);
    }

    public TempFolder Data { get; }
    public GameProcess Game { get; }
    public string Window { get; }
    public string ShotsFolder => Data.Combine("shots");

    /// <summary>Starts the game on <paramref name="display"/> with its data and pictures in <paramref name="data"/>.</summary>
    public static ScreenJourney Start(XvfbDisplay display, TempFolder data, params string[] args)
    {
        var game = GameProcess.Start([.. args, "--data-dir", data.Path, "--screenshot-dir", data.Combine("shots")], display.Environment());
        try
        {
            return new ScreenJourney(display.Name, data, game);
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>Waits for the line "Screen: <paramref name="screen"/>" after the last one waited for.</summary>
    public void WaitForScreen(string screen, TimeSpan? timeout = null)
    {
        if (!TryWaitForScreen(screen, timeout ?? ScreenTimeout))
            throw new Xunit.Sdk.XunitException($"the game never showed the screen {screen}. Output:\n{Game.Output}");
    }

    private bool TryWaitForScreen(string screen, TimeSpan timeout)
    {
        var line = "Screen: " + screen + Environment.NewLine;
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var output = Game.Output;
            var at = output.IndexOf(line, _read, StringComparison.Ordinal);
            if (at >= 0 && (at == 0 || output[at - 1] == '\n'))
            {
                _read = at + line.Length;
                return true;
            }
            if (Game.HasExited || DateTime.UtcNow > deadline) return false;
            Thread.Sleep(20);
        }
    }

    /// <summary>Clicks at (x, y) until the game shows <paramref name="screen"/>; a few tries at most.</summary>
    public void ClickUntilScreen(int x, int y, string screen) => TryUntilScreen(() => Click(x, y), screen);

    /// <summary>Clicks at (x, y) every 0.6 s until the game shows <paramref name="screen"/>, for a button pressed several times on the way (a guide's Next).</summary>
    public void ClickRepeatedlyUntilScreen(int x, int y, string screen) =>
        TryUntilScreen(() => Click(x, y), screen, tries: 15, wait: TimeSpan.FromSeconds(0.6));

    /// <summary>Presses <paramref name="key"/> until the game shows <paramref name="screen"/>; a few tries at most.</summary>
    public void PressUntilScreen(string key, string screen) => TryUntilScreen(() => XDoTool.PressKey(_display, key), screen);

    private void TryUntilScreen(Action act, string screen, int tries = 5, TimeSpan? wait = null)
    {
        for (var attempt = 0; attempt < tries; attempt++)
        {
            act();
            if (TryWaitForScreen(screen, wait ?? TimeSpan.FromSeconds(2))) return;
        }
        WaitForScreen(screen, TimeSpan.FromSeconds(5));
    }

    /// <summary>
    /// Clicks the left button at (x, y), held until a frame has seen it down: the game reads the button once a frame,
    /// so a press and release that both land between two slow frames would be lost.
    /// </summary>
    public void Click(int x, int y)
    {
        XDoTool.MoveTo(_display, Window, x, y);
        XDoTool.Button(_display, 1, down: true);
        WaitForFrame();
        XDoTool.Button(_display, 1, down: false);
    }

    /// <summary>
    /// Presses the left button at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/>
    /// even steps and releases it there; each step waits for a frame that saw it, so a game drawing few frames on a
    /// busy machine still sees the press, every move, and the pointer resting on the target before the release.
    /// </summary>
    public void Drag((int X, int Y) from, (int X, int Y) to, int steps = 4)
    {
        XDoTool.MoveTo(_display, Window, from.X, from.Y);
        WaitForFrame();
        XDoTool.Button(_display, 1, down: true);
        WaitForFrame();
        for (var i = 1; i <= steps; i++)
        {
            XDoTool.MoveTo(_display, Window, from.X + (to.X - from.X) * i / steps, from.Y + (to.Y - from.Y) * i / steps);
            WaitForFrame();
        }
        XDoTool.Button(_display, 1, down: false);
        WaitForFrame();
    }

    /// <summary>
    /// Returns once the game has begun and finished a frame after this call, so input sent before it has been read:
    /// the first picture asked for may come from a frame that was already running, the second cannot.
    /// </summary>
    public void WaitForFrame()
    {
        Snapshot();
        Snapshot();
    }

    /// <summary>The picture the game saves once <paramref name="screen"/> has settled; call after waiting for the screen.</summary>
    public PngImage ScreenPicture(string screen)
    {
        // Pictures asked for end in "-asked.png", so one taken before the screen settled never stands for it.
        var suffix = "-" + screen + ".png";
        var deadline = DateTime.UtcNow + ScreenTimeout;
        while (true)
        {
            var output = Game.Output;
            foreach (var line in output[_read..].Split('\n'))
            {
                var at = line.IndexOf("Screenshot saved to ", StringComparison.Ordinal);
                if (at < 0) continue;
                var path = line[(at + "Screenshot saved to ".Length)..].Trim();
                if (path.EndsWith(suffix, StringComparison.Ordinal)) return PngImage.Load(path);
            }
            if (Game.HasExited || DateTime.UtcNow > deadline)
                throw new Xunit.Sdk.XunitException($"no picture of the screen {screen} was saved. Output:\n{output}");
            Thread.Sleep(20);
        }
    }

    /// <summary>Asks for a picture of the window now (SIGUSR1) and returns it once saved.</summary>
    public PngImage Snapshot()
    {
        var before = Game.Output.Length;
        Game.Signal(SigUsr1);
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (true)
        {
            var output = Game.Output;
            // Only a picture asked for: one of a change of screen may have been taken in a frame begun before the signal.
            for (var at = output.IndexOf("Screenshot saved to ", before, StringComparison.Ordinal); at >= 0;
                 at = output.IndexOf("Screenshot saved to ", at + 1, StringComparison.Ordinal))
            {
                var end = output.IndexOf('\n', at);
                if (end < 0) break;
                var path = output[(at + "Screenshot saved to ".Length)..end].Trim();
                if (path.EndsWith(AskedSuffix, StringComparison.Ordinal)) return PngImage.Load(path);
            }
            if (Game.HasExited || DateTime.UtcNow > deadline)
                throw new Xunit.Sdk.XunitException($"no picture came after SIGUSR1. Output:\n{output}");
            Thread.Sleep(10);
        }
    }

    /// <summary>Ends the game with SIGTERM and checks it closed cleanly.</summary>
    public void Quit()
    {
        Game.Signal(GameProcess.SigTerm);
        Assert.True(Game.WaitForExit() == 0, Game.Output);
    }

    public void Dispose() => Game.Dispose();
}
