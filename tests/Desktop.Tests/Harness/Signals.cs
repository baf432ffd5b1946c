using System.Runtime.InteropServices;

namespace MarbleGarden.Desktop.Tests.Harness;

/// <summary>POSIX signals for the processes the tests start (Process.Kill only knows SIGKILL).</summary>
public static partial class Signals
{
    public const int SigTerm = 15;

    public static void Send(int pid, int signal)
    {
        if (kill(pid, signal) != 0) throw new InvalidOperationException($"kill({pid}, {signal}) failed: errno {Marshal.GetLastPInvokeError()}");
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
