namespace MarbleGarden.Game.Progress;

/// <summary>
/// The stored record of the player's progress: plain public fields, written as one JSON object in this
/// order (see <see cref="SaveRecordWriter"/>). A bare record holds what the load rules give for missing
/// members: zeros, false, no text, no boosters, no won levels, a garden with its guide on.
/// </summary>
public class SaveModel
{
    public int LastLevelCompleted;
    public bool HasRated;
    public string GameDate = string.Empty;
    public bool IsSoundOn;
    public bool IsMusicOn;
    public bool IsEnableGuide;
    public int TotalScore;
    public int TotalBalls;
    public int MaxCombo;
    public int TotalLaser;
    public int TotalSlowdown;
    public int TotalKnockback;
    public int TotalExplosion;
    public int TotalLightning;
    public int TotalRainbowBall;
    public int Duck;
    /// <summary>Best total score per level number; written after the other members so older texts still load.</summary>
    public Dictionary<int, int> BestScoreLevel = new();
    public MyBoosters MyBoosters = new();
    public bool IsBoosterReceived;
    public List<LevelCompleted> LevelCompleteds = new();
    public MyGarden MyGarden = new() { IsEnableGuide = true };
    public int MyCoins;
}
