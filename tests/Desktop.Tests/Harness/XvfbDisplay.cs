using System.Diagnostics;

namespace MarbleGarden.Desktop.Tests.Harness;

/// <summary>
/// A virtual X display of 1280×720 for one test class (use as a class fixture). Picks a free display number
/// (the lock file of a taken one exists, or Xvfb refuses it) and stops the server when the class is done.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private const int FirstNumber = 71;
    private const int Range = 200;
    private static int _offset = System.Environment.ProcessId % Range;

    private readonly Process _server;

    public XvfbDisplay()
    {
        RequiredTools.Require("Xvfb", "xdotool");
        for (var attempt = 0; attempt < 40; attempt++)
        {
            var number = FirstNumber + Interlocked.Increment(ref _offset) % Range;
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
            var server = StartServer(number);
            if (server == null) continue;
            _server = server;
            Name = $":{number}";
            return;
        }
        throw new InvalidOperationException("no free X display number for Xvfb");
    }

    /// <summary>The DISPLAY value, e.g. ":73".</summary>
    public string Name { get; } = "";

    /// <summary>Environment for a game process on this display (DISPLAY set, Wayland hidden).</summary>
    public Dictionary<string, string?> Environment() => new() { ["DISPLAY"] = Name, ["WAYLAND_DISPLAY"] = null };

    private static Process? StartServer(int number)
    {
        var info = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in new[] { $":{number}", "-screen", "0", "1280x720x24", "-noreset", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (DateTime.UtcNow < deadline)
        {
            if (process.HasExited) return null; // someone else has it
            if (File.Exists($"/tmp/.X11-unix/X{number}") && XDoTool.Answers($":{number}")) return process;
            Thread.Sleep(50);
        }
        Signals.Send(process.Id, Signals.SigTerm);
        if (!process.WaitForExit(10_000)) process.Kill();
        process.Dispose();
        return null;
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited)
            {
                // SIGTERM lets the server remove its lock file and socket; SIGKILL would leave them behind.
                Signals.Send(_server.Id, Signals.SigTerm);
                if (!_server.WaitForExit(10_000)) _server.Kill();
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _server.Dispose();
    }
}
