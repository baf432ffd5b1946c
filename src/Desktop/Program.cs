namespace MarbleGarden.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var parse = LaunchCommand.Create(options => new GameRunner(options).Run()).Parse(args);
        if (parse.Errors.Count == 0) return parse.Invoke();
        foreach (var error in parse.Errors) Console.Error.WriteLine($"error: {error.Message}");
        Console.Error.WriteLine("See --help for the options.");
        return GameRunner.ExitCannotStart;
    }
}
