/*
 * Hands the command line to LaunchCommand, whose result becomes the exit code.
 */
namespace MarbleGarden.Desktop;

internal static class Program
{
    private static int Main(string[] args) => LaunchCommand.Run(args, options => new GameRunner(options).Run(), Console.Error);
}
