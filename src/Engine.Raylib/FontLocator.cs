using System.Diagnostics;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Engine.Raylib;

/// <summary>Finds a system TrueType font that has Cyrillic letters.</summary>
public static class FontLocator
{
    private static readonly string[] WellKnown =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    /// <summary>
    /// Looks in a few usual places first, and asks fontconfig only when none has the font: starting a process at
    /// every start costs more than the file checks. Returns null when nothing usable is found; the caller then falls
    /// back to the built-in font.
    /// </summary>
    public static string? Find(EngineLog log) => Find(log, WellKnown, AskFontconfig);

    internal static string? Find(EngineLog log, IEnumerable<string> wellKnown, Func<EngineLog, string?> askFontconfig)
    {
        foreach (var path in wellKnown)
            if (IsUsableFontFile(path)) return path;
        var fromFontconfig = askFontconfig(log);
        if (IsUsableFontFile(fromFontconfig)) return fromFontconfig;
        if (fromFontconfig != null) log.Warning($"fc-match answered '{fromFontconfig}', which is not a TrueType/OpenType file");
        return null;
    }

    /// <summary>fc-match always answers something, so the answer must name an existing .ttf or .otf file.</summary>
    public static bool IsUsableFontFile(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return false;
        var ext = Path.GetExtension(path);
        if (!ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) && !ext.Equals(".otf", StringComparison.OrdinalIgnoreCase)) return false;
        return File.Exists(path);
    }

    private static string? AskFontconfig(EngineLog log)
    {
        if (OperatingSystem.IsWindows()) return null;
        var psi = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("--format=%{file}");
        psi.ArgumentList.Add("sans-serif:fontformat=TrueType:lang=ru");
        try
        {
            using var process = Process.Start(psi);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                log.Warning("fc-match did not answer in time");
                return null;
            }
            return process.ExitCode == 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Info($"fc-match is not available ({e.Message})");
            return null;
        }
    }
}
