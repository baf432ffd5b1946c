/*
 * Checks that FileKeyValueStore still opens, recovers and saves when something odd occupies one of
 * its file names, or when a file or a value is too large. Where recovery matters, GoodFiles first
 * leaves a main file with coins 20 and a backup with coins 10, so the number read back tells which
 * of the two the store used. Make then puts the obstacle in place and Bounded runs the store calls
 * that could block on it. A second store opened on the same folder shows what really reached the
 * disk.
 */
using System.Diagnostics;
using System.Text.Json;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Storage;

namespace MarbleGarden.Engine.Tests.Storage;

/// <summary>
/// FIFOs, links to devices, links out of the folder and folders where the store's files belong. Every store call
/// runs on its own thread with a bounded wait, so a store that blocks fails the test instead of hanging it.
/// </summary>
public class NonRegularFileTests
{
    /// <summary>
    /// Limits each wait in Bounded and the wait for mkfifo; running past it fails the test.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    /// <summary>
    /// xUnit creates a new instance of the class for each case, so this log holds the messages of
    /// one case only. Stores whose messages do not matter here get a log of their own.
    /// </summary>
    private readonly EngineLog _log = new();

    public enum Thing { Fifo, LinkToZero, LinkToRandom, LinkToNothing, Folder }

    /// <summary>
    /// Five things under three names, less the one skipped pair, give 14 cases. The first string,
    /// such as "Fifo as prefs.json", is the label shown in failure messages.
    /// </summary>
    public static TheoryData<string, Thing, string> Cases()
    {
        var data = new TheoryData<string, Thing, string>();
        foreach (var thing in Enum.GetValues<Thing>())
            foreach (var name in new[] { "prefs.json", "prefs.json.bak", "prefs.json.tmp" })
            {
                // A folder at the temporary name is a failed write, reported with the values kept (FileKeyValueStoreTests).
                if (thing == Thing.Folder && name == "prefs.json.tmp") continue;
                data.Add($"{thing} as {name}", thing, name);
            }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Something_that_is_not_a_file_neither_blocks_nor_costs_a_value(string what, Thing thing, string name)
    {
        // There is no mkfifo or /dev on Windows, so the case returns early there and passes
        // without checking anything.
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        var good = GoodFiles(dir);
        var goodBackup = File.ReadAllBytes(dir.File("prefs.json.bak"));
        var path = dir.File(name);
        // The good file has to go before a pipe, link or folder can take its name. File.Delete
        // does nothing if the file is absent, which covers the temporary name.
        File.Delete(path);
        Make(thing, path);

        var store = Bounded(what, () => new FileKeyValueStore(dir.Path, _log));
        // The values of whichever good file is left; the main file is newer than the backup.
        Assert.Equal(name == "prefs.json" ? 10 : 20, store.GetInt("coins"));
        Assert.Equal("Ёжик", store.GetString("name"));
        // The temporary name holds no saved values to lose, so a report and a set-aside copy are
        // expected for the main file and the backup only.
        if (name != "prefs.json.tmp")
        {
            Assert.True(_log.Contains($"{path} is not a regular file", LogLevel.Error), what);
            // The entry itself must have been moved, not what it leads to: a link is still seen as
            // a link under its new name, even when its target does not exist.
            Assert.Equal(thing == Thing.Folder ? FileKind.Directory : thing == Thing.Fifo ? FileKind.Special : FileKind.Link,
                FileProbe.Entry(path + ".damaged-1"));
        }

        store.SetInt("coins", 30);
        Assert.True(Bounded(what, store.TrySave), what);

        // A fresh store has only the disk to read from, so values still in the first store's
        // memory cannot satisfy these checks.
        var reopened = Bounded(what, () => new FileKeyValueStore(dir.Path, new EngineLog()));
        Assert.Equal(30, reopened.GetInt("coins"));
        Assert.Equal("Ёжик", reopened.GetString("name"));
        Assert.Equal(FileKind.Regular, FileProbe.Entry(dir.File("prefs.json")));
        // The last good copy is still on disk: the backup, or the main file that became it.
        Assert.Equal(name == "prefs.json" ? goodBackup : good, File.ReadAllBytes(dir.File("prefs.json.bak")));
    }

    [Fact]
    public void A_link_at_the_temporary_name_is_replaced_and_the_file_it_points_to_is_untouched()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        using var outside = new TempFolder();
        var victim = outside.File("notes.txt");
        File.WriteAllText(victim, "not the game's");
        var store = new FileKeyValueStore(dir.Path, _log);
        // A save that wrote through this link would overwrite notes.txt in the other folder.
        File.CreateSymbolicLink(store.TempPath, victim);

        store.SetInt("coins", 5);
        Assert.True(store.TrySave());

        Assert.Equal("not the game's", File.ReadAllText(victim));
        Assert.Equal(5, new FileKeyValueStore(dir.Path, new EngineLog()).GetInt("coins"));
        // File.Exists follows links and notes.txt still exists, so this would be true if the link
        // had been left behind.
        Assert.False(File.Exists(store.TempPath));
    }

    [Fact]
    public void A_folder_at_the_first_set_aside_name_makes_the_store_take_the_next_free_one()
    {
        using var dir = new TempFolder();
        // The closing brace is missing, so the text does not parse, and there is no backup to fall
        // back on. A folder holds number 1 and a file holds number 2, which makes 3 the first free
        // number.
        File.WriteAllText(dir.File("prefs.json"), "{\"coins\": 2");
        Directory.CreateDirectory(dir.File("prefs.json.damaged-1"));
        File.WriteAllText(dir.File("prefs.json.damaged-2"), "an earlier one");

        var store = new FileKeyValueStore(dir.Path, _log);
        store.SetInt("coins", 3);

        Assert.True(store.TrySave());
        Assert.Equal("{\"coins\": 2", File.ReadAllText(dir.File("prefs.json.damaged-3")));
        Assert.Equal("an earlier one", File.ReadAllText(dir.File("prefs.json.damaged-2")));
        Assert.True(_log.Contains("moved aside as " + dir.File("prefs.json.damaged-3"), LogLevel.Error));
    }

    [Fact]
    public void A_file_past_the_size_limit_is_set_aside_unread_and_the_backup_is_used()
    {
        using var dir = new TempFolder();
        GoodFiles(dir);
        // File.Create empties the good main file and SetLength stretches it to one byte over the
        // limit. The coins must then come from the backup, as 10.
        using (var big = File.Create(dir.File("prefs.json"))) big.SetLength(FileKeyValueStore.MaxFileBytes + 1L);

        var store = new FileKeyValueStore(dir.Path, _log);

        Assert.Equal(10, store.GetInt("coins"));
        Assert.True(_log.Contains($"is damaged (it is larger than {FileKeyValueStore.MaxFileBytes} bytes)", LogLevel.Error));
        // The full length shows that the file was moved as it was, neither cut nor rewritten.
        Assert.Equal(FileKeyValueStore.MaxFileBytes + 1L, new FileInfo(dir.File("prefs.json.damaged-1")).Length);
    }

    [Theory]
    [InlineData(FileKeyValueStore.MaxFileBytes)]  // past the size the store reads back
    [InlineData(170_000_000)]                    // past what the JSON writer takes
    public void A_value_too_large_to_keep_is_a_store_error_and_stays_in_memory(int length)
    {
        using var dir = new TempFolder();
        GoodFiles(dir);
        var before = File.ReadAllBytes(dir.File("prefs.json"));
        var store = new FileKeyValueStore(dir.Path, _log);
        var huge = new string('x', length);

        // Setting the value succeeds whatever its length; the failure shows only when the store is
        // saved. In the first row the value alone is as long as the limit, so the JSON around it
        // pushes the file over.
        store.SetString("name", huge);

        Assert.False(store.TrySave());
        Assert.True(_log.Contains("could not be saved", LogLevel.Error));
        Assert.Same(huge, store.GetString("name"));
        Assert.True(store.HasUnsavedChanges);
        // The failed save must leave the previous main file byte for byte as it was, and nothing
        // at the temporary name.
        Assert.Equal(before, File.ReadAllBytes(dir.File("prefs.json")));
        Assert.False(File.Exists(store.TempPath));
    }

    // A main file (coins 20) and a backup (coins 10), as two saves leave them; returns the main file's bytes.
    private static byte[] GoodFiles(TempFolder dir)
    {
        // The first save writes coins 10 to the main file; the second turns that file into the
        // backup and writes 20. The name is the same in both, so it can be checked whichever file
        // is read.
        var store = new FileKeyValueStore(dir.Path, new EngineLog());
        store.SetString("name", "Ёжик");
        store.SetInt("coins", 10);
        store.Save();
        store.SetInt("coins", 20);
        store.Save();
        // The file is parsed here without the store, so that a fault in the store's own reading
        // cannot hide a bad starting point.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(store.FilePath));
        Assert.Equal(20, doc.RootElement.GetProperty("coins").GetInt32());
        return File.ReadAllBytes(store.FilePath);
    }

    /// <summary>
    /// The path must be free, since creating a link fails on an existing entry. The target of
    /// LinkToNothing, the path plus ".gone", is never created.
    /// </summary>
    private static void Make(Thing thing, string path)
    {
        switch (thing)
        {
            case Thing.Fifo:
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    Assert.True(mkfifo.WaitForExit(Bound) && mkfifo.ExitCode == 0, "mkfifo");
                }
                break;
            case Thing.LinkToZero: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Thing.LinkToRandom: File.CreateSymbolicLink(path, "/dev/urandom"); break;
            case Thing.LinkToNothing: File.CreateSymbolicLink(path, path + ".gone"); break;
            case Thing.Folder: Directory.CreateDirectory(path); break;
        }
    }

    /// <summary>
    /// Wait returns false when the time runs out, which fails the test; the blocked call is
    /// abandoned, not cancelled. If the call throws, Wait throws an AggregateException and the test
    /// fails with that instead.
    /// </summary>
    private static T Bounded<T>(string what, Func<T> call)
    {
        var task = Task.Run(call);
        Assert.True(task.Wait(Bound), $"{what}: the store blocked");
        return task.Result;
    }
}
