using System.Diagnostics;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Engine.Raylib;

/// <summary>
/// Opens web and mail addresses in the system's handler: xdg-open on Linux, open on macOS, the shell on Windows.
/// The address travels as one argument, never through a shell command line, and only absolute http, https and
/// mailto addresses are passed on, so a bad address cannot start a program or open a local file.
/// </summary>
public sealed class UrlOpener(EngineLog log, IProcessStarter starter, DesktopOs? os = null)
{
    private readonly DesktopOs _os = os ?? DesktopOsInfo.Current;

    /// <summary>True when a handler was started for <paramref name="url"/>; false, with a log line, otherwise.</summary>
    public bool Open(string? url)
    {
        if (!IsOpenable(url, out var reason))
        {
            log.Warning($"Not opening '{url}': {reason}");
            return false;
        }
        var info = BuildStartInfo(url!);
        if (starter.TryStart(info, out var error))
        {
            log.Info($"Opened {url}");
            return true;
        }
        log.Warning($"Could not open {url}: {error ?? "no handler"}");
        return false;
    }

    /// <summary>How the handler is started on this platform.</summary>
    public ProcessStartInfo BuildStartInfo(string url)
    {
        if (_os == DesktopOs.Windows)
            return new ProcessStartInfo(url) { UseShellExecute = true };
        var info = new ProcessStartInfo(_os == DesktopOs.MacOS ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }

    /// <summary>Absolute http, https or mailto addresses without control characters.</summary>
    public static bool IsOpenable(string? url, out string reason)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "the address is empty";
            return false;
        }
        foreach (var ch in url)
        {
            if (char.IsControl(ch))
            {
                reason = "the address contains control characters";
                return false;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "not an absolute address";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeMailto)
        {
            reason = $"the scheme '{uri.Scheme}' is not opened";
            return false;
        }
        reason = "";
        return true;
    }
}
