using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Game.Progress;

/// <summary>
/// The progress of the running game: the stored record plus four values that live only in memory.
/// A new one holds a new player's values.
/// </summary>
public class CurrentSessionModel : SaveModel
{
    public const int LEVELS_PER_SCENE = 100;

    public CurrentSessionModel()
    {
        GameDate = MyEngine.NowText();
        MyBoosters = new MyBoosters { BoosterSlow = 5, BoosterBackwards = 5, BoosterRainbowBall = 5, BoosterExplosionBall = 5 };
        IsSoundOn = true;
        IsMusicOn = true;
        IsEnableGuide = true;
        MyGarden = new MyGarden { IsEnableGuide = true };
        MyCoins = 50;
    }

    /// <summary>Number of the level being played or about to be loaded.</summary>
    public int CurrentLevel { get; set; } = 1;

    /// <summary>Number of the last level that exists; set at start-up.</summary>
    public int MaxAvailableLevel { get; set; } = 40;

    /// <summary>Number of the level started last.</summary>
    public int PrevLevel { get; set; }

    /// <summary>Consecutive starts of that same level.</summary>
    public int TryGameCount { get; set; }

    /// <summary>Number of the scene "Level" + n that holds <paramref name="levelNum"/>; levels past 100 reuse scenes 1 to 100.</summary>
    public int GetSceneByLevelNumber(int levelNum)
    {
        if (levelNum < 1)
        {
            Log.Warning($"Level number {levelNum} has no scene; scene 1 is used");
            return 1;
        }
        return levelNum <= LEVELS_PER_SCENE ? levelNum : (levelNum - 1) % LEVELS_PER_SCENE + 1;
    }

    public void SetBestScoreLevel(int level, int score) => BestScoreLevel[level] = score;
}
