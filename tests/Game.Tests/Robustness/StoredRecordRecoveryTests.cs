/*
 * Puts a damaged prefs.json beside a prefs.json.bak that holds a good record, runs a start-up over
 * that folder and checks what is then in memory and on disk. The first test gets its pair of files
 * by saving twice through a store, the second by writing bytes straight into the folder. Both hand
 * the folder to StartUpAndSave, which makes the checks they share and returns the log, the
 * set-aside bytes and the backup's record for the checks that differ. Each sample works in the
 * data directory of its own GameTestHost.
 */
using System.Text;
using CsCheck;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Engine.Storage;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Tests.Progress;

namespace MarbleGarden.Game.Tests.Robustness;

/// <summary>
/// A start-up over a real store whose record is damaged while the backup holds the player's record: the damaged
/// file is set aside, the backup's record restored, and neither the start-up's saves nor the next one lose it.
/// </summary>
// One thread: the session is class-wide state.
public class StoredRecordRecoveryTests
{
    // Counted in the README's robustness table.
    public const int UnreadableTexts = 250;
    public const int InvalidUtf8Files = 100;

    /// <summary>
    /// Built once for the class. It is both the text put in the store and the exact text expected
    /// back from the backup.
    /// </summary>
    private static readonly string Player = PlayerRecord();

    [Fact]
    public void An_unreadable_record_is_set_aside_and_the_backup_s_record_restored()
    {
        // The reader itself judges what is unreadable: the predicate holds for a text that gives
        // no record at all.
        DamagedRecords.Unreadable(Player, t => SaveRecordReader.Read(t, new List<string>(), out _) == null).Sample(text =>
        {
            using var t = new GameTestHost();
            var store = new FileKeyValueStore(t.DataDirectory, new EngineLog());
            store.SetString(MyEngine.KEY_NAME, Player);
            store.Save();
            // The second save turns the file of the first into the backup, so the player's record
            // ends in prefs.json.bak and the damaged text in prefs.json. That file is still one
            // the store can write and load; only the record inside it is bad.
            store.SetString(MyEngine.KEY_NAME, text);
            store.Save();

            var log = StartUpAndSave(t.DataDirectory, out var damaged, out var backup);

            // One single entry has to carry all three facts; spread over several entries they
            // would not match.
            Assert.Single(log.Captured, e => e.Level == LogLevel.Error && e.Message.Contains("is unreadable", StringComparison.Ordinal)
                && e.Message.Contains($"The record of the backup {Path.Combine(t.DataDirectory, "prefs.json.bak")} is restored", StringComparison.Ordinal)
                && e.Message.Contains("set aside as " + Path.Combine(t.DataDirectory, "prefs.json.damaged-1"), StringComparison.Ordinal));
            Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(t.DataDirectory, "prefs.json.damaged-1")));
            Assert.Equal(backup, Player);
        }, iter: UnreadableTexts, threads: 1);
    }

    [Fact]
    public void A_record_that_is_not_valid_utf8_in_the_file_is_taken_from_the_backup()
    {
        using var first = new GameTestHost();
        var store = new FileKeyValueStore(first.DataDirectory, new EngineLog());
        store.SetString(MyEngine.KEY_NAME, Player);
        store.Save();
        var file = File.ReadAllBytes(store.FilePath);
        // The bounds of the record's string in the file's bytes, which tell InvalidUtf8 where the
        // record lies.
        var (start, end) = DamagedRecords.RecordString(file, MyEngine.KEY_NAME);

        DamagedRecords.InvalidUtf8(file, start, end).Sample(bytes =>
        {
            using var t = new GameTestHost();
            // Written as bytes because SetString takes a string, which cannot carry a broken UTF-8
            // sequence into the file.
            File.WriteAllBytes(Path.Combine(t.DataDirectory, "prefs.json.bak"), file);
            File.WriteAllBytes(Path.Combine(t.DataDirectory, "prefs.json"), bytes);

            var log = StartUpAndSave(t.DataDirectory, out var damaged, out var backup);

            Assert.True(log.Contains("holds a string that is not valid text", LogLevel.Error));
            Assert.True(log.Contains($"\"{MyEngine.KEY_NAME}\" was taken from the backup", LogLevel.Warning));
            Assert.Equal(bytes, damaged);
            Assert.Equal(Player, backup);
        }, iter: InvalidUtf8Files, threads: 1);
    }

    // Runs the menu's start-up over the store in `folder`, then a save point; checks that the player's record is in
    // the session and in both files, and gives the damaged main file that was set aside and the backup's record
    // as it was after the start-up.
    private static EngineLog StartUpAndSave(string folder, out byte[] damaged, out string backupAfterStart)
    {
        // Both files are read before the store opens, since the start-up may move or rewrite them.
        var mainBefore = File.ReadAllBytes(Path.Combine(folder, "prefs.json"));
        var backupBefore = File.ReadAllBytes(Path.Combine(folder, "prefs.json.bak"));
        var log = new EngineLog();
        var store = new FileKeyValueStore(folder, log);
        var loop = new HeadlessLoop(new EngineOptions { Store = store, Log = log });
        loop.Host.Scenes.ActiveScene.CreateObject("Menu").AddComponent<GameInit>();
        loop.Step(2);

        AssertPlayer(MyEngine.Session, "session");
        // The start-up must not replace the good backup, so it is compared byte for byte before
        // the next save can change it.
        Assert.Equal(backupBefore, File.ReadAllBytes(store.BackupPath));
        backupAfterStart = RecordIn(store.BackupPath);
        damaged = File.ReadAllBytes(Path.Combine(folder, "prefs.json.damaged-1"));
        Assert.Equal(mainBefore, damaged);

        MyEngine.SaveData();
        // A new store reads the file again, so the check does not rest on what the first store
        // holds in memory.
        var reopened = new FileKeyValueStore(folder, new EngineLog());
        AssertPlayer(Read(reopened.GetString(MyEngine.KEY_NAME)), "main file after a save");
        AssertPlayer(Read(RecordIn(store.BackupPath)), "backup after a save");
        return log;
    }

    /// <summary>
    /// The expected values are those set in PlayerRecord; `where` names the copy that failed.
    /// </summary>
    private static void AssertPlayer(SaveModel? s, string where)
    {
        Assert.NotNull(s);
        var b = s!.MyBoosters;
        Assert.True((20, 410, 20, (19, 19, 19, 5)) == (s.LastLevelCompleted, s.MyCoins, s.LevelCompleteds.Count,
            (b.BoosterSlow, b.BoosterBackwards, b.BoosterRainbowBall, b.BoosterExplosionBall)), where);
        Assert.Equal([GardenItemModel.Flower_rose_red, GardenItemModel.Flower_lily], s.MyGarden.PotPositionSaveModels.Select(p => p.FlowerModel));
    }

    /// <summary>
    /// Null for an unreadable text, which AssertPlayer turns into a failure.
    /// </summary>
    private static SaveModel? Read(string text) => SaveRecordReader.Read(text, new List<string>(), out _);

    /// <summary>
    /// Parses the file directly, because a store could fill in a record from its other file and
    /// hide a loss. A missing key throws and fails the test.
    /// </summary>
    private static string RecordIn(string file)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(file));
        return doc.RootElement.GetProperty(MyEngine.KEY_NAME).GetString()!;
    }

    // 20 won levels, coins, earned boosters and two plants growing.
    private static string PlayerRecord()
    {
        var s = new SaveModel
        {
            LastLevelCompleted = 20, MyCoins = 410, TotalScore = 98765, IsBoosterReceived = true, IsSoundOn = true, GameDate = "03/14/2026 09:00:00",
            MyBoosters = new MyBoosters { BoosterSlow = 19, BoosterBackwards = 19, BoosterRainbowBall = 19, BoosterExplosionBall = 5 },
        };
        // Indexes 0 to 19 make 20 entries, in step with LastLevelCompleted = 20.
        for (var i = 0; i < 20; i++) s.LevelCompleteds.Add(new LevelCompleted { LevelIndex = i, CountStars = 3 });
        s.MyGarden.PotPositionSaveModels.Add(new PotPositionSaveModel
        {
            PositionNum = PotPositionNum.Position1, PotModel = GardenItemModel.Pot_clay_pink, FlowerModel = GardenItemModel.Flower_rose_red,
            IsEnabled = true, CurrentStage = 2, StageDateEnd = "03/15/2026 10:00:00",
        });
        s.MyGarden.PotPositionSaveModels.Add(new PotPositionSaveModel
        {
            PositionNum = PotPositionNum.Position2, PotModel = GardenItemModel.Pot_clay_brown, FlowerModel = GardenItemModel.Flower_lily, IsEnabled = true,
        });
        return SaveRecordWriter.Write(s);
    }
}
