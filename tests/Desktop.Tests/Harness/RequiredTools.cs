namespace MarbleGarden.Desktop.Tests.Harness;

/// <summary>The programs the window tests drive; missing ones fail the tests with what to do about it.</summary>
public static class RequiredTools
{
    public static bool IsOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, program))) return true;
        return false;
    }

    /// <summary>Fails (never skips: CI must not pass without them) when any of <paramref name="programs"/> is missing.</summary>
    public static void Require(params string[] programs)
    {
        var missing = programs.Where(p => !IsOnPath(p)).ToArray();
        if (missing.Length == 0) return;
        var ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase) ? " (CI=true)" : "";
        throw new InvalidOperationException(
            $"{string.Join(", ", missing)} not installed{ci}: the window tests need Xvfb and xdotool. "
            + "Run .ci/run, which installs them, or: sudo apt-get install xvfb xdotool");
    }
}
