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
            // Prefix and line written apart: a line logged every frame must not build a new string each time.
            case LogLevel.Warning:
                Console.Error.Write("warning: ");
                Console.Error.WriteLine(message);
                break;
            default:
                Console.Error.Write("error: ");
                Console.Error.WriteLine(message);
                break;
        }
    }
}
