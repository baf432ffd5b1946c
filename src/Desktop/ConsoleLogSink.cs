using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Desktop;

/// <summary>Log lines on the console: information on standard output, warnings and errors on standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Info:
                Console.Out.WriteLine(message);
                break;
            case LogLevel.Warning:
                Console.Error.WriteLine($"warning: {message}");
                break;
            default:
                Console.Error.WriteLine($"error: {message}");
                break;
        }
    }
}
