/*
 * Tests how LevelCatalog finds level files in a folder and loads them by number. Each test gets
 * its own temporary folder, fills it through Write, opens a catalog on it and checks the numbers,
 * the load result or the log. Dispose removes the folder when the test is over.
 */
using MarbleGarden.Content.Levels;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Hosting;

namespace MarbleGarden.Game.Tests.Levels;

public sealed class LevelCatalogTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("level-catalog-");
    /// <summary>
    /// The catalog is not handed this loop, yet what it logs arrives in the loop's host, so the
    /// loop has to exist before a catalog is made.
    /// </summary>
    private readonly HeadlessLoop _loop = new();

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void Only_level_files_are_listed_and_each_loads_by_its_number()
    {
        Write("level001.json", 1);
        Write("level010.json", 10);
        // Each stray misses the pattern in its own way: too few digits, a further extension, too
        // many digits, another file type, or no digits. The empty log below shows that they are
        // passed over in silence.
        foreach (var stray in new[] { "level1.json", "level002.json.tmp", "level0003.json", "notes.txt", "levelabc.json" })
            File.WriteAllText(Path.Combine(_dir.FullName, stray), "{}");

        var catalog = new LevelCatalog(_dir.FullName);

        Assert.Equal([1, 10], catalog.Numbers);
        Assert.Equal(10, catalog.Load(10).Definition?.number);
        Assert.Empty(_loop.Host.Log.Captured);
    }

    [Fact]
    public void A_number_without_a_file_is_refused_with_the_number_named()
    {
        Write("level001.json", 1);

        var result = new LevelCatalog(_dir.FullName).Load(7);

        Assert.False(result.Succeeded);
        Assert.Equal($"Level file 'level007.json' is missing: level 7 is not among the 1 levels in '{_dir.FullName}'", result.Error);
        Assert.Contains(new LogEntry(LogLevel.Error, result.Error!), _loop.Host.Log.Captured);
    }

    [Fact]
    public void A_file_holding_another_level_is_refused()
    {
        // The name says level 2 and the content says 5, and the catalog does not let either one
        // win.
        Write("level002.json", 5);

        var result = new LevelCatalog(_dir.FullName).Load(2);

        Assert.False(result.Succeeded);
        Assert.Equal("Level file 'level002.json': field 'number' is 5, but the file is level 2's", result.Error);
    }

    [Fact]
    public void A_missing_folder_gives_an_empty_catalog_and_a_log_line()
    {
        var catalog = new LevelCatalog(Path.Combine(_dir.FullName, "nowhere"));

        Assert.Empty(catalog.Numbers);
        Assert.False(catalog.Load(1).Succeeded);
        Assert.True(_loop.Host.Log.Contains("does not exist; no levels can be loaded", LogLevel.Error));
    }

    private void Write(string fileName, int number)
    {
        var level = LevelFixtures.Full();
        level.number = number;
        // The loader refuses a chapter that does not match the number, so it has to be derived
        // anew whenever the fixture's number is replaced.
        level.chapter = LevelDefinition.ChapterOf(number);
        LevelFileWriter.WriteFile(level, Path.Combine(_dir.FullName, fileName));
    }
}
