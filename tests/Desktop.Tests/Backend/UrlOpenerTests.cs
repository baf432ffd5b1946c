/*
 * Checks which addresses UrlOpener.Open accepts and how it would start the system's opener,
 * without launching anything. RecordingStarter takes the place of the process starter: it keeps
 * each ProcessStartInfo and reports the outcome it was built with, so the tests can inspect the
 * file name, arguments and shell flag. The operating system is a constructor argument, which lets
 * the Linux, macOS and Windows cases run on one machine.
 */
using System.Diagnostics;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Raylib;

namespace MarbleGarden.Desktop.Tests.Backend;

public class UrlOpenerTests
{
    private sealed class RecordingStarter(bool succeed) : IProcessStarter
    {
        public List<ProcessStartInfo> Started { get; } = new();

        public bool TryStart(ProcessStartInfo info, out string? error)
        {
            // Recorded whatever the outcome, so a start that fails still counts as an attempt.
            Started.Add(info);
            error = succeed ? null : "No such file or directory";
            return succeed;
        }
    }

    [Theory]
    [InlineData("https://example.org/page?a=1&b=2", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:someone@example.org", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(null, false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("--help", false)]
    [InlineData("not an address", false)]
    [InlineData("https://example.org/\nrm -rf ~", false)]
    public void Only_web_and_mail_addresses_are_handed_on(string? url, bool handedOn)
    {
        var log = new EngineLog();
        var starter = new RecordingStarter(succeed: true);
        var opened = new UrlOpener(log, starter, DesktopOs.Linux).Open(url);
        Assert.Equal(handedOn, opened);
        // The return value alone would not show that a refused address stopped before the starter,
        // so the attempts are counted as well.
        Assert.Equal(handedOn ? 1 : 0, starter.Started.Count);
        if (!handedOn) Assert.True(log.Contains("Not opening", LogLevel.Warning), "a refused address is logged");
    }

    [Theory]
    [InlineData(DesktopOs.Linux, "xdg-open")]
    [InlineData(DesktopOs.MacOS, "open")]
    public void The_address_is_one_argument_of_the_systems_opener(DesktopOs os, string program)
    {
        // Shell metacharacters and spaces must reach the opener untouched, as a single argument.
        const string url = "https://example.org/a b;$(touch /tmp/x)&c='d'|e";
        var starter = new RecordingStarter(succeed: true);
        Assert.True(new UrlOpener(new EngineLog(), starter, os).Open(url));
        var info = Assert.Single(starter.Started);
        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        // Each ArgumentList entry reaches the program as one argument, so the space in the address
        // does not split it. Arguments must stay empty, because Process.Start rejects a start info
        // that fills both.
        Assert.Equal([url], info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void Windows_hands_the_address_to_the_shell_handler_without_a_command_line()
    {
        const string url = "https://example.org/a&b";
        var starter = new RecordingStarter(succeed: true);
        Assert.True(new UrlOpener(new EngineLog(), starter, DesktopOs.Windows).Open(url));
        var info = Assert.Single(starter.Started);
        // The address itself is the thing to open, so no command line is built in which the &
        // could separate two commands.
        Assert.Equal(url, info.FileName);
        Assert.True(info.UseShellExecute);
        Assert.Empty(info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void A_missing_opener_gives_false_and_a_log_line()
    {
        var log = new EngineLog();
        // This address passes the check, as the Linux cases above show, so false here comes from
        // the failed start and not from a refusal.
        Assert.False(new UrlOpener(log, new RecordingStarter(succeed: false), DesktopOs.Linux).Open("https://example.org"));
        Assert.True(log.Contains("Could not open https://example.org", LogLevel.Warning));
    }
}
