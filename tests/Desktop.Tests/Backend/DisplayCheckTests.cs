/*
 * Checks what must hold before the desktop opens a window or rasterises a font. The display rule
 * reads its environment through a delegate, so its cases don't depend on the machine. The font
 * tests use real files in a temporary folder: first the name and existence rule, then damage found
 * in the bytes, then a path that is no regular file. The last two go through RaylibFontSet.Begin
 * and judge it by HasFile and its log line.
 */
using MarbleGarden.Engine.Raylib;

namespace MarbleGarden.Desktop.Tests.Backend;

public class DisplayCheckTests
{
    /// <summary>
    /// On Linux either variable is enough, and an empty or blank one counts as unset; Windows and
    /// macOS pass with neither.
    /// </summary>
    [Theory]
    [InlineData(DesktopOs.Linux, ":0", null, true)]
    [InlineData(DesktopOs.Linux, null, "wayland-0", true)]
    [InlineData(DesktopOs.Linux, null, null, false)]
    [InlineData(DesktopOs.Linux, "", " ", false)]
    [InlineData(DesktopOs.Windows, null, null, true)]
    [InlineData(DesktopOs.MacOS, null, null, true)]
    public void A_window_is_only_tried_where_there_is_a_display(DesktopOs os, string? display, string? wayland, bool expected)
    {
        string? Env(string name) => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        };
        Assert.Equal(expected, DisplayCheck.HasDisplay(Env, os));
    }

    /// <summary>
    /// The extension's case is ignored, and an existing file with another extension is still
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("font.ttf", true, true)]
    [InlineData("font.OTF", true, true)]
    [InlineData("font.pcf.gz", true, false)]
    [InlineData("missing.ttf", false, false)]
    [InlineData("", false, false)]
    public void Only_an_existing_TrueType_or_OpenType_file_is_used_as_the_font(string name, bool create, bool usable)
    {
        using var folder = new Harness.TempFolder();
        var path = name.Length == 0 ? "" : folder.Combine(name);
        // A single zero byte passes as usable, so this check doesn't look at the contents;
        // FontFileCheck does that.
        if (create) File.WriteAllBytes(path, [0]);
        Assert.Equal(usable, FontLocator.IsUsableFontFile(path));
    }

    [Theory]
    [InlineData("whole", null)]
    [InlineData("cut to a third", "runs past the end of the file")]
    [InlineData("cut inside its directory", "cut short")]
    [InlineData("cut to 8 bytes", "too short for a font")]
    [InlineData("empty", "too short for a font")]
    public void A_font_file_cut_short_is_found_damaged_before_the_rasteriser_reads_past_its_end(string cut, string? problem)
    {
        var path = FontLocator.Find(new MarbleGarden.Engine.Diagnostics.EngineLog());
        Assert.True(path != null, "no TrueType font on this machine (fonts-dejavu-core)");
        var whole = File.ReadAllBytes(path);
        // A font file opens with a 12-byte header and 16-byte table records: 8 bytes end inside
        // the header, 40 inside the second record. A third keeps the directory, but tables it
        // lists lie beyond the end.
        var bytes = cut switch
        {
            "cut to a third" => whole[..(whole.Length / 3)],
            "cut inside its directory" => whole[..40],
            "cut to 8 bytes" => whole[..8],
            "empty" => [],
            _ => whole,
        };
        var found = FontFileCheck.Problem(bytes);
        if (problem == null) Assert.Null(found);
        else Assert.Contains(problem, found ?? "");

        // The set passes a damaged file over for the built-in font, with a line, without rasterising it (a third of a
        // font took the process down there).
        using var folder = new Harness.TempFolder();
        var copy = folder.Combine("font.ttf");
        File.WriteAllBytes(copy, bytes);
        var log = new MarbleGarden.Engine.Diagnostics.EngineLog();
        // The whole font must be accepted without a damage line, so refusing every file would fail
        // too.
        Assert.Equal(problem == null, RaylibFontSet.Begin(log, copy).HasFile);
        Assert.Equal(problem != null, log.Contains("is damaged"));
    }

    [Fact]
    public async Task A_pipe_under_the_font_s_name_is_passed_over_not_read()
    {
        using var folder = new Harness.TempFolder();
        var path = folder.Combine("font.ttf");
        // ExitCode throws while the process is running, so the wait has to come first.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
            Assert.True(mkfifo.WaitForExit(10_000) && mkfifo.ExitCode == 0, "mkfifo");
        var log = new MarbleGarden.Engine.Diagnostics.EngineLog();
        // No writer ever opens the pipe: a read of it would never end.
        var begin = Task.Run(() => RaylibFontSet.Begin(log, path));
        // Racing the load against a delay turns a hang into a failure; awaiting begin directly
        // could block forever.
        Assert.True(await Task.WhenAny(begin, Task.Delay(TimeSpan.FromSeconds(60))) == begin, "the font's read blocked on the pipe");
        Assert.False((await begin).HasFile);
        Assert.True(log.Contains("is not a regular file"), "no line names the pipe");
    }
}
