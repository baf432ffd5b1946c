using System.Text;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Storage;

namespace MarbleGarden.Engine.Tests.Storage;

/// <summary>A value lost in the main file comes back from the backup, and no save rotates the last good copy away.</summary>
public class ValueRecoveryTests
{
    private readonly EngineLog _log = new();

    // Two saves: the backup holds record "good-1", the main file "good-2".
    private static (FileKeyValueStore Store, byte[] Backup) TwoSaves(TempFolder dir)
    {
        var store = new FileKeyValueStore(dir.Path, new EngineLog());
        store.SetString("record", "good-1");
        store.SetInt("spin", 4);
        store.Save();
        store.SetString("record", "good-2");
        store.Save();
        return (store, File.ReadAllBytes(store.BackupPath));
    }

    [Fact]
    public void A_member_that_is_not_valid_text_is_taken_from_the_backup_which_the_next_saves_keep()
    {
        using var dir = new TempFolder();
        var (first, backup) = TwoSaves(dir);
        var main = File.ReadAllBytes(first.FilePath);
        var at = Encoding.UTF8.GetString(main).IndexOf("good-2", StringComparison.Ordinal);
        main[at] = 0xC3; // invalid UTF-8 inside the string
        main[at + 1] = 0x28;
        File.WriteAllBytes(first.FilePath, main);

        var store = new FileKeyValueStore(dir.Path, _log);

        Assert.Equal("good-1", store.GetString("record"));
        Assert.Equal(4, store.GetInt("spin"));
        Assert.True(_log.Contains("\"record\" was taken from the backup", LogLevel.Warning));
        Assert.Equal(main, File.ReadAllBytes(dir.File("prefs.json.damaged-1")));
        store.SetInt("spin", 5);
        Assert.True(store.TrySave());
        Assert.Equal(backup, File.ReadAllBytes(store.BackupPath));
        store.SetInt("spin", 6);
        Assert.True(store.TrySave()); // from now on the main file is good again and becomes the backup
        Assert.Contains("\"spin\": 5", File.ReadAllText(store.BackupPath), StringComparison.Ordinal);
        Assert.Equal(6, new FileKeyValueStore(dir.Path, new EngineLog()).GetInt("spin"));
    }

    [Theory]
    [InlineData(true, "good-2")]   // the backup's record is readable: it is put back
    [InlineData(false, "bad")]     // it is not: the value stays, the damaged file is kept all the same
    public void A_value_its_owner_cannot_read_sets_the_file_aside_and_takes_the_backup_s(bool backupReadable, string expected)
    {
        using var dir = new TempFolder();
        var (first, backup) = TwoSaves(dir);
        first.SetString("record", "bad");
        first.Save();
        backup = File.ReadAllBytes(first.BackupPath);
        var damaged = File.ReadAllBytes(first.FilePath);

        var store = new FileKeyValueStore(dir.Path, _log);
        var recovery = store.RecoverValue("record", text => text.StartsWith("good", StringComparison.Ordinal) && backupReadable);

        Assert.Equal(dir.File("prefs.json.damaged-1"), recovery!.SetAsideAs);
        Assert.Equal(backupReadable ? store.BackupPath : null, recovery.RestoredFrom);
        Assert.Equal(expected, store.GetString("record"));
        Assert.Equal(damaged, File.ReadAllBytes(dir.File("prefs.json.damaged-1")));
        // Asked again (a second start before any save), no second copy is made.
        Assert.Equal(recovery, new FileKeyValueStore(dir.Path, new EngineLog()).RecoverValue("record", text => text.StartsWith("good", StringComparison.Ordinal) && backupReadable));
        store.SetInt("spin", 9);
        Assert.True(store.TrySave());
        Assert.Equal(backup, File.ReadAllBytes(store.BackupPath));
        Assert.False(File.Exists(dir.File("prefs.json.damaged-2")));
        // A backup whose value does not read either is kept too, before later saves rotate it away.
        Assert.Equal(!backupReadable, File.Exists(dir.File("prefs.json.bak.damaged-1")));
        Assert.Equal(!backupReadable, _log.Contains("holds no readable \"record\" either", LogLevel.Warning));
    }

    [Fact]
    public void A_store_in_memory_keeps_no_files_to_recover_from() =>
        Assert.Null(((IKeyValueStore)new MemoryKeyValueStore()).RecoverValue("record", _ => true));
}
