/*
 * Times turning one well-filled save record into text and back. Setup fills the record, writes it
 * once to get the text and checks that this text reads back. Write then uses only the record and
 * Read only the text, so neither needs the other to have run.
 */
using BenchmarkDotNet.Attributes;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Bench;

/// <summary>
/// The save record of a player who has won all 40 shipped levels and filled the garden: written to its JSON text
/// (every save point does this) and read back (once per start).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveBenchmarks
{
    private readonly List<string> _problems = new();
    private SaveModel _record = null!;
    private string _json = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        _record = new SaveModel
        {
            LastLevelCompleted = 40,
            GameDate = "2026-12-23 03:00:00",
            IsSoundOn = true,
            IsMusicOn = true,
            TotalScore = 1_234_567,
            TotalBalls = 9_876,
            MaxCombo = 12,
            MyCoins = 4_321,
            MyBoosters = new MyBoosters { BoosterSlow = 3, BoosterBackwards = 2, BoosterRainbowBall = 5, BoosterExplosionBall = 1 },
        };
        // LevelIndex counts from 0 but the best scores are keyed from 1: i = 39 gives index 39,
        // one star, and 15,343 points under key 40.
        for (var i = 0; i < 40; i++)
        {
            _record.LevelCompleteds.Add(new LevelCompleted { LevelIndex = i, CountStars = 1 + i % 3 });
            _record.BestScoreLevel[i + 1] = 10_000 + 137 * i;
        }
        // Pots and flowers are picked by enum offset, so they depend on the order of
        // GardenItemModel's members. For p = 7 the pot offset is 1 and the stage 3.
        for (var p = 1; p <= 7; p++)
        {
            _record.MyGarden.PotPositionSaveModels.Add(new PotPositionSaveModel
            {
                PositionNum = (PotPositionNum)p,
                PotModel = GardenItemModel.Pot_clay_brown + p % 3,
                FlowerModel = GardenItemModel.Flower_lilac + p,
                IsEnabled = true,
                CurrentStage = p % 4,
                StageDateEnd = "2026-12-24 10:00:00",
            });
        }
        _json = SaveRecordWriter.Write(_record);
        // Stops the run if the record is lost or any problem is reported.
        if (SaveRecordReader.Read(_json, _problems, out var failure) == null || _problems.Count > 0)
            throw new InvalidOperationException($"The record does not read back: {failure}{string.Join("; ", _problems)}");
    }

    [Benchmark]
    public string Write() => SaveRecordWriter.Write(_record);

    [Benchmark]
    public SaveModel? Read()
    {
        // The list is shared between calls, so problems from an earlier read must not pile up.
        _problems.Clear();
        return SaveRecordReader.Read(_json, _problems, out _);
    }
}
