namespace MarbleGarden.Difficulty;

/// <summary>
/// `dotnet run --project bench/Difficulty -- FOLDER [PICTURE]`: reads the --runs reports bench/difficulty.sh wrote
/// into FOLDER, draws the curve to PICTURE (default docs/difficulty.png) and prints the README's tables.
/// </summary>
internal static class Program
{
    private const int Chapters = 4;

    private static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2 || !Directory.Exists(args[0]))
        {
            Console.Error.WriteLine("usage: Difficulty FOLDER [PICTURE]   (FOLDER holds the reports of bench/difficulty.sh)");
            return 2;
        }
        var curves = CurveReports.Read(args[0]);
        var picture = args.Length > 1 ? args[1] : Path.Combine("docs", "difficulty.png");
        CurvePicture.Save(curves, Chapters, picture);
        Console.Write(CurveTable.Write(curves, Chapters));
        Console.WriteLine($"Errors {curves.Errors}, violations {curves.Violations}, unfinished {curves.Unfinished}; picture written to {picture}");
        return 0;
    }
}
