/*
 * Checks a key-value store that keeps strings and integers in a JSON file, together with its
 * backup, its temporary file and the numbered copies of damaged files. Most tests write through
 * one store, or put raw bytes in place, and then open a second store on the same folder to see
 * what really reached the disk. What the store reports is read from the `_log` that the stores of
 * a test share. One test lets an EngineHost do the saving at the end of its frames, and the others
 * call the save methods themselves.
 */
using System.Text;
using System.Text.Json;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Storage;

namespace MarbleGarden.Engine.Tests.Storage;

public class FileKeyValueStoreTests
{
    private readonly EngineLog _log = new();

    /// <summary>
    /// Opening the same folder again stands for the next start of the game. As the log is shared,
    /// its messages add up over all stores opened in a test.
    /// </summary>
    private FileKeyValueStore Open(TempFolder dir) => new(dir.Path, _log);

    /// <summary>
    /// The keys go through the file as well, so some of them contain spaces or Cyrillic letters.
    /// "digits" is a string made of digits and must not come back as a number.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "ascii", "plain text" },
        { "cyrillic", "Привет, мир! Ёлка и щука" },
        { "quotes", "she said \"да\" and \\left/ a 'single' one" },
        { "control", "line one\nline two\ttab\r\u0001" },
        { "empty", "" },
        { "emoji and ключ", "🌼 цветок" },
        { "json-looking", "{\"a\": 1}" },
        { "digits", "42" },
        { "zero", 0 },
        { "negative", -17 },
        { "max", int.MaxValue },
        { "min", int.MinValue },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_survive_a_save_and_reopen_with_their_kind(string key, object value)
    {
        using var dir = new TempFolder();
        var store = Open(dir);
        if (value is string s) store.SetString(key, s);
        else store.SetInt(key, (int)value);
        store.Save();

        var reopened = Open(dir);
        // Parsed without the store's own reader, so a mistake made alike in writing and reading
        // would still show.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(reopened.FilePath));
        var member = doc.RootElement.GetProperty(key);
        if (value is string text)
        {
            Assert.Equal(JsonValueKind.String, member.ValueKind);
            Assert.Equal(text, reopened.GetString(key, "default"));
            // Asking for the other kind gives the default and no conversion: the string "42" is
            // read as -1 here, not as 42.
            Assert.Equal(-1, reopened.GetInt(key, -1));
        }
        else
        {
            Assert.Equal(JsonValueKind.Number, member.ValueKind);
            Assert.Equal((int)value, reopened.GetInt(key, -1));
            Assert.Equal("default", reopened.GetString(key, "default"));
        }
        // This covers the first Open too, which found an empty folder: a first start is not worth
        // a message.
        Assert.Empty(_log.Captured);
    }

    [Fact]
    public void Keys_are_written_in_the_order_they_were_first_set()
    {
        using var dir = new TempFolder();
        var store = Open(dir);
        store.SetString("b", "1");
        store.SetInt("a", 2);
        store.SetString("c", "3");
        store.SetInt("d", 4);
        store.SetString("a", "changed kind"); // keeps its place
        store.DeleteKey("b");
        store.SetString("b", "back"); // joins at the end
        store.Save();

        using var doc = JsonDocument.Parse(File.ReadAllBytes(store.FilePath));
        // The keys were first set as b, a, c, d. Deleting b leaves a, c, d, and setting it again
        // appends it.
        Assert.Equal(["a", "c", "d", "b"], doc.RootElement.EnumerateObject().Select(m => m.Name));
        Assert.Equal(["a", "c", "d", "b"], Open(dir).Keys);
        Assert.Equal("changed kind", Open(dir).GetString("a"));
    }

    [Fact]
    public void Each_save_keeps_the_previous_version_as_the_backup()
    {
        using var dir = new TempFolder();
        var store = Open(dir);
        store.SetInt("n", 1);
        store.Save();
        // The first save finds no earlier version to keep, so there is no backup yet. After the
        // third save the main file holds 3 and the backup 2.
        Assert.False(File.Exists(store.BackupPath));
        store.SetInt("n", 2);
        store.Save();
        store.SetInt("n", 3);
        store.Save();

        Assert.Equal(3, ReadInt(store.FilePath, "n"));
        Assert.Equal(2, ReadInt(store.BackupPath, "n"));
        Assert.False(File.Exists(store.TempPath));
        Assert.False(store.HasUnsavedChanges);
    }

    /// <summary>
    /// Some samples are well-formed JSON, such as the array, the bare string and null, but the
    /// store needs an object at the top. The deeply nested member is balanced, with 200,000 inner
    /// braces and one outer one to close, so its depth is the reason to refuse it.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty file", [] },
        { "cut short", "{\"coins\": 50, \"name\": \"Ив"u8.ToArray() },
        { "not json", "coins=50"u8.ToArray() },
        { "trailing comma", "{\"coins\": 50,}"u8.ToArray() },
        { "an array", "[1, 2, 3]"u8.ToArray() },
        { "a bare string", "\"coins\""u8.ToArray() },
        { "null", "null"u8.ToArray() },
        { "binary", [0x00, 0xFF, 0x13, 0x7B, 0x00] },
        { "invalid utf-8", [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
        // Far past the reader's depth limit; it must refuse the text, not run out of stack.
        { "arrays nested 200000 deep", Encoding.UTF8.GetBytes(new string('[', 200_000) + new string(']', 200_000)) },
        { "a member nested 200000 deep", Encoding.UTF8.GetBytes("{\"coins\": 50, \"deep\": " + string.Concat(Enumerable.Repeat("{\"a\":", 200_000)) + "1" + new string('}', 200_001)) },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_reported_and_the_store_starts_empty(string why, byte[] content)
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File(FileKeyValueStore.FileName), content);
        // The first number is taken beforehand, so the store has to move on to damaged-2 and leave
        // the earlier copy as it is.
        File.WriteAllBytes(dir.File("prefs.json.damaged-1"), "an earlier one"u8.ToArray());

        var store = Open(dir);

        // Some samples contain coins 50 and the default asked for below is 50 too, so it is HasKey
        // that shows that nothing was taken over from the damaged text.
        Assert.False(store.HasKey("coins"), why);
        Assert.Equal(50, store.GetInt("coins", 50));
        Assert.Equal(content, File.ReadAllBytes(dir.File("prefs.json.damaged-2")));
        Assert.Equal("an earlier one"u8.ToArray(), File.ReadAllBytes(dir.File("prefs.json.damaged-1")));
        Assert.True(_log.Contains(store.FilePath, LogLevel.Error), why);
        Assert.True(_log.Contains("prefs.json.damaged-2", LogLevel.Error), why);

        // The store must stay usable after the damage, and a later save must not touch the copy
        // set aside.
        store.SetInt("coins", 7);
        store.Save();
        Assert.Equal(7, Open(dir).GetInt("coins"));
        Assert.Equal(content, File.ReadAllBytes(dir.File("prefs.json.damaged-2")));
    }

    [Fact]
    public void The_backup_is_used_when_the_main_file_is_damaged()
    {
        using var dir = new TempFolder();
        var store = Open(dir);
        store.SetString("name", "Ёжик");
        store.SetInt("coins", 10);
        store.Save();
        store.SetInt("coins", 20);
        // This save turns the previous version into the backup, so 10, and not 20, is what can be
        // restored.
        store.Save();
        File.WriteAllText(store.FilePath, "{\"coins\": 2");

        var restored = Open(dir);

        Assert.Equal(10, restored.GetInt("coins"));
        Assert.Equal("Ёжик", restored.GetString("name"));
        Assert.True(_log.Contains("prefs.json is damaged", LogLevel.Error));
        Assert.True(_log.Contains($"restored from the backup {restored.BackupPath}", LogLevel.Warning));
        Assert.Equal("{\"coins\": 2", File.ReadAllText(dir.File("prefs.json.damaged-1")));

        // The restored values are written back as the main file at the next end of frame.
        restored.SaveIfChanged();
        // The cut-off text could not be parsed, so a readable 10 shows that restoring counted as a
        // change and that SaveIfChanged wrote it.
        Assert.Equal(10, ReadInt(restored.FilePath, "coins"));
    }

    [Fact]
    public void The_backup_is_used_when_the_main_file_is_missing()
    {
        using var dir = new TempFolder();
        var store = Open(dir);
        store.SetInt("coins", 10);
        store.Save();
        store.SetInt("coins", 20);
        store.Save();
        File.Delete(store.FilePath);

        Assert.Equal(10, Open(dir).GetInt("coins"));
        // With a backup present, a missing main file is not taken for a first start, which would
        // log nothing.
        Assert.True(_log.Contains("is missing", LogLevel.Warning));
    }

    [Fact]
    public void Damaged_main_and_backup_are_both_kept_and_the_store_starts_empty()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("prefs.json"), "{oops");
        // Well-formed JSON, but not an object, so the backup counts as damaged too and gets a
        // numbered copy under its own name.
        File.WriteAllText(dir.File("prefs.json.bak"), "[]");

        var store = Open(dir);
        store.SetInt("coins", 1);
        store.Save();
        // A second save, so that the main file and the backup are both written anew while the two
        // damaged copies have to stay.
        store.SetInt("coins", 2);
        store.Save();

        Assert.Equal("{oops", File.ReadAllText(dir.File("prefs.json.damaged-1")));
        Assert.Equal("[]", File.ReadAllText(dir.File("prefs.json.bak.damaged-1")));
        Assert.True(_log.Contains("starting with empty settings", LogLevel.Error));
        Assert.Equal(2, Open(dir).GetInt("coins"));
    }

    /// <summary>
    /// Each row holds the case, the raw JSON of the member and the reason expected in the log. 5.0
    /// is refused although its value is whole, and -2147483649 is one below int.MinValue. The
    /// escape in the last row is half of a surrogate pair and so stands for no character.
    /// </summary>
    [Theory]
    [InlineData("a boolean", "true", "holds a boolean, neither a string nor an integer")]
    [InlineData("null", "null", "holds null, neither a string nor an integer")]
    [InlineData("an object", "{\"x\": 1}", "holds an object, neither a string nor an integer")]
    [InlineData("an array", "[\"x\"]", "holds an array, neither a string nor an integer")]
    [InlineData("a fraction", "1.5", "holds 1.5, which is not an integer")]
    [InlineData("an integer written as a fraction", "5.0", "holds 5.0, which is not an integer")]
    [InlineData("above int range", "3000000000", "holds 3000000000, outside the integer range")]
    [InlineData("below int range", "-2147483649", "holds -2147483649, outside the integer range")]
    [InlineData("a huge integer", "123456789012345678901234567890", "holds 123456789012345678901234567890, outside the integer range")]
    [InlineData("a broken escape", "\"\\ud800\"", "holds a string that is not valid text")]
    public void A_bad_member_is_reported_and_skipped_and_the_rest_is_kept(string why, string badJson, string reason)
    {
        using var dir = new TempFolder();
        var text = $"{{\"before\": \"ok\", \"bad\": {badJson}, \"after\": 5}}";
        File.WriteAllText(dir.File("prefs.json"), text);

        var store = Open(dir);

        Assert.Equal("ok", store.GetString("before"));
        Assert.Equal(5, store.GetInt("after"));
        Assert.False(store.HasKey("bad"), why);
        Assert.True(_log.Contains($"\"bad\" {reason}", LogLevel.Error), $"{why}: {string.Join(" | ", _log.Captured)}");
        Assert.True(_log.Contains(store.FilePath, LogLevel.Error), why);
        // The whole text is kept aside even though its good members were read, because the store
        // no longer holds the bad one and a later save would lose it.
        Assert.Equal(text, File.ReadAllText(dir.File("prefs.json.damaged-1")));
    }

    [Fact]
    public void A_file_written_by_hand_with_a_bom_and_duplicate_keys_is_read()
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File("prefs.json"), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"a\": 1, \"a\": 2, \"b\": \"ж\"}")]);

        var store = Open(dir);

        // The first of two equal keys wins, and the second is reported.
        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal("ж", store.GetString("b"));
        Assert.True(_log.Contains("\"a\" appears twice", LogLevel.Error));
    }

    [Fact]
    public void A_failed_write_is_logged_and_the_values_stay_until_a_later_save_succeeds()
    {
        using var dir = new TempFolder();
        var store = Open(dir);
        store.SetInt("coins", 1);
        store.Save();
        Directory.CreateDirectory(store.TempPath); // the temporary file cannot be created

        store.SetInt("coins", 99);
        Assert.False(store.TrySave());

        Assert.True(_log.Contains("could not be saved", LogLevel.Error));
        Assert.Equal(99, store.GetInt("coins"));
        // The failed save leaves the new value in memory, still marked as unsaved, and the old
        // file as it was.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(1, ReadInt(store.FilePath, "coins"));

        Directory.Delete(store.TempPath);
        // No value has changed since the failure. An explicit call tries again all the same,
        // unlike the loop, which waits for a change.
        Assert.True(store.TrySave());
        Assert.Equal(99, Open(dir).GetInt("coins"));
    }

    [Fact]
    public void The_loop_writes_changes_at_the_end_of_the_frame_and_retries_a_failed_write_only_after_a_change()
    {
        using var dir = new TempFolder();
        var store = Open(dir);
        // The host gets the same log as the store, so the error count below covers both.
        var host = new EngineHost(new EngineOptions { Store = store, Log = _log });

        store.SetString("name", "Маша");
        host.Step(1f / 60f);
        Assert.Equal("Маша", Open(dir).GetString("name"));

        Directory.CreateDirectory(store.TempPath);
        store.SetString("name", "Даша");
        host.Step(1f / 60f);
        host.Step(1f / 60f);
        host.Step(1f / 60f);
        // The write is blocked at the end of three frames, yet there is one error, because the
        // loop does not try again until something changes.
        Assert.Single(_log.Captured, e => e.Level == LogLevel.Error);

        Directory.Delete(store.TempPath);
        // This change sets off the retry, which also writes the name left over from the failed
        // save.
        store.SetInt("coins", 3);
        host.Step(1f / 60f);
        var reopened = Open(dir);
        Assert.Equal("Даша", reopened.GetString("name"));
        Assert.Equal(3, reopened.GetInt("coins"));
    }

    [Fact]
    public void Deleting_reaches_the_disk()
    {
        using var dir = new TempFolder();
        var store = Open(dir);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        store.DeleteKey("a");
        store.Save();
        Assert.Equal(["b"], Open(dir).Keys);
        store.DeleteAll();
        store.Save();
        // The previous version, now the backup, still holds "b". An empty object in the main file
        // is valid, so the backup must not be brought back.
        Assert.Empty(Open(dir).Keys);
    }

    /// <summary>
    /// Reads the file directly, past the store and its fallbacks. A missing key or a value that is
    /// not an integer throws and so fails the test.
    /// </summary>
    private static int ReadInt(string path, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.GetProperty(key).GetInt32();
    }
}
