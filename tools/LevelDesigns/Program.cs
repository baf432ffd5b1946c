using MarbleGarden.Content.Levels;

namespace MarbleGarden.LevelDesigns;

/// <summary>
/// `dotnet run --project tools/LevelDesigns [-- FOLDER]`: writes every design as its level file into FOLDER, by
/// default the shipped levels' folder src/Content/Levels/Data of the repository it is run in. A design that breaks a
/// rule is reported and nothing is written.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var folder = args.Length > 0 ? args[0] : Path.Combine("src", "Content", "Levels", "Data");
        if (!Directory.Exists(folder))
        {
            Console.Error.WriteLine($"error: the folder '{folder}' does not exist; run from the repository's root or name the folder");
            return 2;
        }
        var designs = StarterLevelDesigns.All();
        var broken = designs.Select(d => (d.number, Issue: LevelValidator.Validate(d))).Where(d => d.Issue != null).ToList();
        foreach (var (number, issue) in broken) Console.Error.WriteLine($"error: {issue!.ToMessage(LevelCatalog.FileNameFor(number))}");
        if (broken.Count > 0) return 1;
        foreach (var design in designs)
        {
            var path = Path.Combine(folder, LevelCatalog.FileNameFor(design.number));
            LevelFileWriter.WriteFile(design, path);
            Console.WriteLine($"Wrote {path}");
        }
        return 0;
    }
}
