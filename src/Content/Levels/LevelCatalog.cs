using System.Globalization;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Content.Levels;

/// <summary>
/// The level files of one folder, by number: "level001.json" is level 1. The shipped folder is
/// <see cref="ShippedDirectory"/>, beside the game's assemblies. The folder is listed once, when the catalog
/// is made; loading reads the file each time, at level start.
/// </summary>
public sealed class LevelCatalog
{
    private const string Prefix = "level";
    private const string Extension = ".json";

    private readonly int[] _numbers;

    public LevelCatalog(string directory)
    {
        Directory = directory;
        _numbers = ListNumbers(directory);
    }

    /// <summary>Where the shipped level files are copied at build time.</summary>
    public static string ShippedDirectory => Path.Combine(AppContext.BaseDirectory, "Levels");

    /// <summary>The catalog of the levels shipped with the game.</summary>
    public static LevelCatalog Shipped() => new(ShippedDirectory);

    public string Directory { get; }

    /// <summary>The level numbers that have a file, in ascending order.</summary>
    public IReadOnlyList<int> Numbers => _numbers;

    public bool Contains(int number) => Array.BinarySearch(_numbers, number) >= 0;

    /// <summary>The file name of level <paramref name="number"/>: "level007.json".</summary>
    public static string FileNameFor(int number) => Prefix + number.ToString("000", CultureInfo.InvariantCulture) + Extension;

    /// <summary>
    /// Loads level <paramref name="number"/>. A number without a file, or a file whose own number differs,
    /// is refused with a message (and a log line) like any broken file.
    /// </summary>
    public LevelLoadResult Load(int number)
    {
        var fileName = FileNameFor(number);
        if (!Contains(number))
            return Refuse(fileName, new LevelIssue(string.Empty,
                FormattableString.Invariant($"is missing: level {number} is not among the {_numbers.Length} levels in '{Directory}'")));
        var result = LevelFileLoader.LoadFile(Path.Combine(Directory, fileName));
        if (result.Definition is { } d && d.number != number)
            return Refuse(fileName, new LevelIssue(nameof(LevelDefinition.number),
                FormattableString.Invariant($"is {d.number}, but the file is level {number}'s")));
        return result;
    }

    private static LevelLoadResult Refuse(string fileName, LevelIssue issue)
    {
        var result = LevelLoadResult.Refused(fileName, issue);
        Log.Error(result.Error!);
        return result;
    }

    private static int[] ListNumbers(string directory)
    {
        var numbers = new List<int>();
        try
        {
            if (!System.IO.Directory.Exists(directory))
            {
                Log.Error($"Level folder '{directory}' does not exist; no levels can be loaded");
                return [];
            }
            foreach (var path in System.IO.Directory.EnumerateFiles(directory, Prefix + "*" + Extension))
                if (TryParseNumber(Path.GetFileName(path), out var n)) numbers.Add(n);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Level folder '{directory}' cannot be listed ({e.Message})");
        }
        numbers.Sort();
        return [.. numbers];
    }

    // Only "level" + three or more digits + ".json", so that "level001.json.tmp" or "level1-old.json" are not levels.
    private static bool TryParseNumber(string fileName, out int number)
    {
        number = 0;
        if (!fileName.StartsWith(Prefix, StringComparison.Ordinal) || !fileName.EndsWith(Extension, StringComparison.Ordinal)) return false;
        var digits = fileName.AsSpan(Prefix.Length, fileName.Length - Prefix.Length - Extension.Length);
        if (digits.Length < 3) return false;
        foreach (var c in digits)
            if (c is < '0' or > '9') return false;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out number) && number > 0
               && FileNameFor(number) == fileName;
    }
}
