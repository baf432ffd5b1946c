/*
 * Turns a won level into recorded progress, pay and a result sheet. Win sets a deadline,
 * UpdateDelay has to be called frame by frame to notice it pass, and Show then does the rest in
 * one go: progress, rows, best score, reward, save and rating question. Pending and Done carry the
 * state between these calls, and nothing sets Done back, so an instance completes its sheet once.
 * RewardedOffers also calls PayLevelReward, for a watched video.
 */
using System.Globalization;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Progress;
using MarbleGarden.Services.Analytics;
using MarbleGarden.Services.PlayServices;

namespace MarbleGarden.Game.Level;

/// <summary>
/// The won level: a second of game time after the win, progress is recorded and paid, and the sheet shows the score,
/// the time, the bonuses and the best score; every tenth level asks for a rating. The rows are read by their places in
/// <see cref="LevelChildren.WinTotals"/> and <see cref="LevelChildren.Row"/>.
/// </summary>
internal sealed class WinSheet(CanvasGameplay s)
{
    // Kept as a deadline read in Update rather than a routine, so the frame of play in which the level is won
    // allocates nothing.
    private float _winAt;

    /// <summary>Won, and the sheet not yet up.</summary>
    public bool Pending { get; private set; }

    /// <summary>The sheet is complete (progress recorded and paid).</summary>
    public bool Done { get; private set; }

    public void Win()
    {
        // A repeated call must do nothing: it would push the deadline back or, once the sheet is
        // up, pay the level again.
        if (Pending || Done) return;
        RewardedOffers.Ads?.HideBanner();
        Pending = true;
        _winAt = s.Host!.Clock.Time + 1f;
    }

    public void UpdateDelay()
    {
        if (!Pending || s.Host!.Clock.Time < _winAt) return;
        Pending = false;
        Show();
    }

    private void Show()
    {
        var session = MyEngine.Session;
        var gm = s.gameManager;
        var curLvl = s.curLvl;

        // A level above MaxAvailableLevel skips only this record; its score and reward are still
        // handled below.
        if (curLvl <= session.MaxAvailableLevel) RecordProgress(session, curLvl);

        s.soundManager?.MusicEnable(false);
        s.soundManager?.PlaySfxWinner();
        s.SetPlayerPaused(true);
        s.winMenu?.SetActive(true);

        var levelScore = gm?.score ?? 0;
        var levelTime = gm?.levelTime ?? 0f;
        var comboBonus = ComboBonus(gm?.maxComboLevel ?? 0);
        var timeBonus = TimeBonus(levelTime);
        var total = levelScore + comboBonus + timeBonus;
        if (s.winScore != null) s.winScore.Value = levelScore.ToString(CultureInfo.InvariantCulture);
        if (s.winLevel != null) s.winLevel.Value = curLvl.ToString(CultureInfo.InvariantCulture);
        if (s.winTime != null) s.winTime.Value = FormatTime(levelTime);
        // The time bonus alone picks the colour, for the coins too: a slow win shows red even when
        // its combo bonus is above 0.
        var bonusColor = timeBonus > 0 ? CanvasGameplay.Green : CanvasGameplay.Red;
        if (s.winBonus != null)
        {
            s.winBonus.Value = (comboBonus + timeBonus).ToString(CultureInfo.InvariantCulture);
            s.winBonus.Color = bonusColor;
        }

        // A level with no stored best counts as 0, and only a higher total replaces it: with 500
        // stored, another 500 keeps the record and the usual row colour and reports nothing to the
        // leaderboard.
        var best = session.BestScoreLevel.TryGetValue(curLvl, out var stored) ? stored : 0;
        var bestRow = RowAt(LevelChildren.WinTotals.Best);
        if (total > best)
        {
            session.SetBestScoreLevel(curLvl, total);
            SetRowColor(bestRow, CanvasGameplay.Green);
            GpsgManager.ReportLeaderboardScore(curLvl - 1, total);
            best = total;
        }
        else SetRowColor(bestRow, s.bestRowColor);
        SetRowValue(RowAt(LevelChildren.WinTotals.Total), total);
        SetRowValue(bestRow, best);

        session.TotalScore += total;
        PayLevelReward();
        // Comes after progress, best score, total score and reward have changed, so this one save
        // covers them all.
        MyEngine.SaveData();
        if (s.winCoins != null)
        {
            s.winCoins.Value = "+" + s.MONEY_SUCCES_LEVEL.ToString(CultureInfo.InvariantCulture);
            s.winCoins.Color = bonusColor;
        }
        if (curLvl % CanvasGameplay.LEVELS_PER_RATE_ASK == 0 && !session.HasRated) s.RateUs();
        GameAnalytics.OnLevelFinish();
        Done = true;
    }

    public static void RecordProgress(CurrentSessionModel session, int level)
    {
        // Only moves forward: with level 40 completed, winning level 12 again changes neither this
        // mark nor the pots.
        if (session.LastLevelCompleted < level)
        {
            session.LastLevelCompleted = level;
            if (level % CanvasGameplay.LEVELS_PER_POT_POSITION == 0) OpenPotPosition(session, PotPositionFor(session.LastLevelCompleted));
        }
        // Entries are zero-based, so level 12 is looked up as index 11; a found entry is updated
        // in place, which keeps a replay from adding a second one.
        var index = level - 1;
        var entries = session.LevelCompleteds;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].LevelIndex != index) continue;
            entries[i].CountStars = 3;
            return;
        }
        entries.Add(new LevelCompleted { LevelIndex = index, CountStars = 3 });
    }

    /// <summary>
    /// Integer division gives the position below level 120; from there on it is 7, so later
    /// milestones ask for a position that OpenPotPosition finds already in the list.
    /// </summary>
    public static int PotPositionFor(int lastLevelCompleted) =>
        lastLevelCompleted < 120 ? lastLevelCompleted / CanvasGameplay.LEVELS_PER_POT_POSITION : 7;

    private static void OpenPotPosition(CurrentSessionModel session, int positionNum)
    {
        var garden = session.MyGarden;
        garden.PotPositionSaveModels ??= new List<PotPositionSaveModel>();
        foreach (var p in garden.PotPositionSaveModels)
            if ((int)p.PositionNum == positionNum) return;
        garden.PotPositionSaveModels.Add(new PotPositionSaveModel { PositionNum = (PotPositionNum)positionNum, IsEnabled = true });
    }

    public static int ComboBonus(int maxComboLevel) => maxComboLevel * CanvasGameplay.COMBO_BONUS_PER_LEVEL;

    /// <summary>
    /// Falls by a fixed amount for each whole second and stops at 0; 12.9 seconds count as 12. The
    /// product is a long, so a very long level cannot wrap round to a small value and earn a bonus.
    /// </summary>
    public static int TimeBonus(float levelTime)
    {
        var seconds = (long)MathF.Floor(MathF.Max(0f, levelTime));
        var spent = CanvasGameplay.TIME_BONUS_PER_SECOND * seconds;
        return spent < CanvasGameplay.TIME_BONUS_MAX ? (int)(CanvasGameplay.TIME_BONUS_MAX - spent) : 0;
    }

    /// <summary>
    /// Drops fractions and has no hours: 75.9 gives "01:15" and 3725 gives "62:05". Negative time
    /// shows as "00:00".
    /// </summary>
    public static string FormatTime(float seconds)
    {
        var whole = (long)MathF.Floor(MathF.Max(0f, seconds));
        return (whole / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Coins always; the three common boosters once boosters exist (from level 7).</summary>
    public void PayLevelReward()
    {
        // Each call pays in full and leaves saving to the caller: Show pays once, and a watched
        // next-level video pays the same again.
        MyEngine.AddCoins(s.MONEY_SUCCES_LEVEL);
        if (s.curLvl <= 6) return;
        MyEngine.AddBooster(BoosterType.Slow, 1);
        MyEngine.AddBooster(BoosterType.Backwards, 1);
        MyEngine.AddBooster(BoosterType.RainbowBall, 1);
    }

    private Transform? RowAt(int index) => LevelChildren.Child(s.winTotalContainer, index);

    private static void SetRowValue(Transform? row, int value)
    {
        if (LevelChildren.Child(row, LevelChildren.Row.Value)?.GetComponent<Text>() is { } text)
            text.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    private static void SetRowColor(Transform? row, Color color)
    {
        if (LevelChildren.Child(row, LevelChildren.Row.Label)?.GetComponent<Text>() is { } label) label.Color = color;
        if (LevelChildren.Child(row, LevelChildren.Row.Value)?.GetComponent<Text>() is { } value) value.Color = color;
    }
}
