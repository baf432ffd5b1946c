using System.ComponentModel;
using System.Diagnostics;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Engine.Raylib;

/// <summary>Starts programs for real, without waiting for them; a failing exit code is logged when it comes.</summary>
public sealed class SystemProcessStarter(EngineLog log) : IProcessStarter
{
    public bool TryStart(ProcessStartInfo info, out string? error)
    {
        try
        {
            var process = Process.Start(info);
            if (process == null)
            {
                // Shell execution may hand the request to a running program and start nothing of its own.
                error = null;
                return true;
            }
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) =>
            {
                if (process.ExitCode != 0) log.Warning($"'{info.FileName}' exited with code {process.ExitCode}");
                process.Dispose();
            };
            error = null;
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or FileNotFoundException)
        {
            error = e.Message;
            return false;
        }
    }
}
