using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace MarbleGarden.Desktop.Tests.Harness;

/// <summary>The built game running as its own process, with its output collected line by line.</summary>
public sealed class GameProcess : IDisposable
{
    public const int SigTerm = Signals.SigTerm;
    // Only a guard against a game that hangs, never a budget: on a machine whose every core is busy a whole headless
    // run, given a fraction of a core, takes minutes, and the wait ends as soon as the line or the exit comes.
    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromMinutes(5);

    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly object _gate = new();

    private GameProcess(Process process) => _process = process;

    /// <summary>The game's built assembly, next to the Desktop project's output.</summary>
    public static string AssemblyPath
    {
        get
        {
            var path = typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .First(a => a.Key == "GameAssembly").Value!;
            if (!File.Exists(path)) throw new FileNotFoundException($"The game is not built at {path}; build the solution first", path);
            return path;
        }
    }

    /// <summary>
    /// A published program to run instead of the built assembly (CI points it at the native one), or null.
    /// </summary>
    public static string? ProgramOverride =>
        Environment.GetEnvironmentVariable("MARBLE_GARDEN_TEST_PROGRAM") is { Length: > 0 } path ? path : null;

    public int Id => _process.Id;
    public bool HasExited => _process.HasExited;

    /// <summary>
    /// Starts the game with <paramref name="args"/>. <paramref name="environment"/> entries override the inherited
    /// environment; a null value removes the variable.
    /// </summary>
    public static GameProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var program = ProgramOverride;
        var info = new ProcessStartInfo(program ?? Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (program == null) info.ArgumentList.Add(AssemblyPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment != null)
        {
            foreach (var (key, value) in environment)
            {
                if (value == null) info.Environment.Remove(key);
                else info.Environment[key] = value;
            }
        }
        var process = new Process { StartInfo = info };
        var game = new GameProcess(process);
        process.OutputDataReceived += (_, e) => game.Append(e.Data);
        process.ErrorDataReceived += (_, e) => game.Append(e.Data);
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    /// <summary>Runs the game to its end and returns its exit code and output.</summary>
    public static (int ExitCode, string Output) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var game = Start(args, environment);
        var code = game.WaitForExit();
        return (code, game.Output);
    }

    /// <summary>Everything the game printed so far, standard output and error interleaved.</summary>
    public string Output
    {
        get
        {
            lock (_gate) return _output.ToString();
        }
    }

    private void Append(string? line)
    {
        if (line == null) return;
        lock (_gate) _output.AppendLine(line);
    }

    /// <summary>Waits until the output holds <paramref name="fragment"/>; fails with the output so far if it never does.</summary>
    public void WaitForOutput(string fragment, TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? DefaultTimeout);
        while (!Output.Contains(fragment, StringComparison.Ordinal))
        {
            if (_process.HasExited)
            {
                _process.WaitForExit();
                if (Output.Contains(fragment, StringComparison.Ordinal)) return;
                throw new Xunit.Sdk.XunitException($"the game exited ({_process.ExitCode}) without printing '{fragment}'. Output:\n{Output}");
            }
            if (DateTime.UtcNow > deadline)
                throw new Xunit.Sdk.XunitException($"waited for '{fragment}' in vain. Output:\n{Output}");
            Thread.Sleep(20);
        }
    }

    /// <summary>Waits for the game to end; kills it and fails when it does not.</summary>
    public int WaitForExit(TimeSpan? timeout = null)
    {
        if (!_process.WaitForExit(timeout ?? DefaultTimeout))
        {
            _process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"the game did not exit in time. Output:\n{Output}");
        }
        _process.WaitForExit(); // drains the output readers
        return _process.ExitCode;
    }

    public void Signal(int signal) => Signals.Send(_process.Id, signal);

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _process.Dispose();
    }
}
