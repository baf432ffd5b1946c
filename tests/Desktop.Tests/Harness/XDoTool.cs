using System.Diagnostics;
using System.Globalization;

namespace MarbleGarden.Desktop.Tests.Harness;

/// <summary>
/// Drives a display with xdotool. Press and release go in one xdotool call with a pause between them, since a
/// bare click or key lands both in one poll of the game and is lost.
/// </summary>
public static class XDoTool
{
    /// <summary>
    /// The id of the visible window titled <paramref name="title"/> that process <paramref name="pid"/> opened, waiting for it;
    /// a window of a game that is still closing on the same display is never taken for it.
    /// </summary>
    public static string FindWindow(string display, string title, int pid, TimeSpan? timeout = null)
    {
        var output = Run(display, timeout ?? TimeSpan.FromSeconds(30), "search", "--sync", "--all", "--onlyvisible", "--pid", I(pid), "--name", title);
        var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        return id ?? throw new Xunit.Sdk.XunitException($"no window named '{title}' of process {pid} on {display}");
    }

    /// <summary>Moves the pointer to window pixel (<paramref name="x"/>, <paramref name="y"/>), top-left origin.</summary>
    public static void MoveTo(string display, string window, int x, int y) =>
        Run(display, TimeSpan.FromSeconds(10), "mousemove", "--window", window, I(x), I(y));

    /// <summary>Moves there first, then presses and releases <paramref name="button"/> (1 left, 2 middle, 3 right); held long enough that a slow frame still sees both.</summary>
    public static void Click(string display, string window, int x, int y, int button = 1)
    {
        MoveTo(display, window, x, y);
        // A frame sees the pointer arrive before the press, as a hand's would.
        Run(display, TimeSpan.FromSeconds(10), "mousemove", "--window", window, I(x), I(y), "sleep", "0.1",
            "mousedown", I(button), "sleep", "0.15", "mouseup", I(button));
    }

    /// <summary>Presses (<paramref name="down"/>) or releases <paramref name="button"/> where the pointer is.</summary>
    public static void Button(string display, int button, bool down) =>
        Run(display, TimeSpan.FromSeconds(10), down ? "mousedown" : "mouseup", I(button));

    /// <summary>Presses and releases a key by its X name ("Escape", "space", "a", "F5").</summary>
    public static void PressKey(string display, string key) =>
        Run(display, TimeSpan.FromSeconds(10), "keydown", key, "sleep", "0.15", "keyup", key);

    public static void Resize(string display, string window, int width, int height) =>
        Run(display, TimeSpan.FromSeconds(10), "windowsize", "--sync", window, I(width), I(height));

    /// <summary>True once the display accepts clients.</summary>
    public static bool Answers(string display)
    {
        try
        {
            Run(display, TimeSpan.FromSeconds(5), "getmouselocation");
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or Xunit.Sdk.XunitException)
        {
            return false;
        }
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Run(string display, TimeSpan timeout, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill();
            throw new Xunit.Sdk.XunitException($"xdotool {string.Join(' ', args)} did not finish in {timeout.TotalSeconds} s");
        }
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({process.ExitCode}): {stderr.Result}");
        return stdout.Result;
    }
}
