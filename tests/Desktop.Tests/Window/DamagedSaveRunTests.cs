/*
 * Builds a save folder with the game's own FileKeyValueStore, damages the main file, runs the game
 * over it for 90 frames and reads back what it saved. The main file must then hold the backup's
 * progress, and the backup itself must be unchanged.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using MarbleGarden.Desktop.Tests.Harness;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Storage;

namespace MarbleGarden.Desktop.Tests.Window;

/// <summary>The built game started over a damaged save whose backup holds 20 won levels: it starts, and the progress is kept.</summary>
public class DamagedSaveRunTests
{
    private const string SaveKey = "kzUzfflDqd67953";

    /// <summary>
    /// The first case damages only the inner record, leaving the store's file readable; the second
    /// replaces the whole file with a named pipe.
    /// </summary>
    public enum Damage { RecordCutTo700Characters, FifoAsTheMainFile }

    [Theory]
    [InlineData(Damage.RecordCutTo700Characters, "The record of the backup")]
    [InlineData(Damage.FifoAsTheMainFile, "is not a regular file")]
    public void A_start_over_a_damaged_save_keeps_the_backup_s_progress(Damage damage, string line)
    {
        // The pipe is made with the Unix command mkfifo; on Windows both cases end here.
        if (OperatingSystem.IsWindows()) return;
        using var data = new TempFolder();
        var record = TwentyWonLevels();
        var store = new FileKeyValueStore(data.Path, new EngineLog());
        store.SetString(SaveKey, record);
        store.Save();
        // The order matters: the second save leaves the full record of the first in the backup and
        // puts the cut one in the main file.
        store.SetString(SaveKey, record[..700]); // still a valid outer file
        store.Save();
        // Taken before the run, to show that the game's own saving did not push the damaged record
        // over the good backup.
        var backup = File.ReadAllBytes(store.BackupPath);
        if (damage == Damage.FifoAsTheMainFile)
        {
            File.Delete(store.FilePath);
            using var mkfifo = Process.Start("mkfifo", [store.FilePath]);
            mkfifo.WaitForExit();
        }

        var (code, output) = GameProcess.Run(["--headless", "--frames", "90", "--data-dir", data.Path]);

        Assert.True(code == 0, output);
        Assert.Contains(line, output);
        Assert.Equal(backup, File.ReadAllBytes(store.BackupPath));
        // Parsed twice because the store's file is a JSON object whose value under this key is a
        // string that itself holds JSON.
        var saved = JsonNode.Parse(JsonNode.Parse(File.ReadAllText(store.FilePath))![SaveKey]!.GetValue<string>())!;
        Assert.Equal(20, saved["LastLevelCompleted"]!.GetValue<int>());
        Assert.Equal(20, saved["LevelCompleteds"]!.AsArray().Count);
        Assert.Equal(777, saved["MyCoins"]!.GetValue<int>());
        // The same 19 as in the record: progress started afresh, or boosters granted again, would
        // give another number.
        Assert.Equal(19, saved["MyBoosters"]!["BoosterSlow"]!.GetValue<int>());
    }

    private static string TwentyWonLevels()
    {
        var won = new JsonArray();
        // LevelIndex counts from 0, so the 20 won levels are 0 to 19, while LastLevelCompleted is
        // 20.
        for (var i = 0; i < 20; i++) won.Add(new JsonObject { ["LevelIndex"] = i, ["CountStars"] = 3 });
        return new JsonObject
        {
            ["LastLevelCompleted"] = 20, ["HasRated"] = false, ["GameDate"] = "01/01/2026 10:00:00", ["IsSoundOn"] = true, ["IsMusicOn"] = true,
            ["IsEnableGuide"] = false, ["TotalScore"] = 123456,
            ["MyBoosters"] = new JsonObject { ["BoosterSlow"] = 19, ["BoosterBackwards"] = 19, ["BoosterRainbowBall"] = 19, ["BoosterExplosionBall"] = 5 },
            ["IsBoosterReceived"] = true, ["LevelCompleteds"] = won,
            ["MyGarden"] = new JsonObject { ["IsEnableGuide"] = false, ["PotPositionSaveModels"] = new JsonArray(new JsonObject { ["PositionNum"] = 1, ["IsEnabled"] = true }) },
            ["MyCoins"] = 777,
        }.ToJsonString();
    }
}
