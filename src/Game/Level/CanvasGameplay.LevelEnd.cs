/*
 * Turns a won or lost level into results, payments and dialogs. A win starts in Win, waits in
 * UpdateWinDelay and ends in ShowWinSheet, which records progress, scores, pays and saves before
 * it raises WinSequenceDone. Each video offer stores what to do on finish and on cancel in the two
 * shared callback fields, then calls ShowRewardedVideo, so the fields must be set before that
 * call. The second-chance and rating dialogs also stop the clock and pause the player, and their
 * button handlers or reward callbacks have to undo both.
 */
using System.Collections;
using System.Globalization;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Progress;
using MarbleGarden.Services.Ads;
using MarbleGarden.Services.Analytics;
using MarbleGarden.Services.PlayServices;
using MarbleGarden.Game.Effects;

namespace MarbleGarden.Game.Level;

// The level's end: the win sheet and its payments, the lose dialog, and the offers of rewarded videos around them.
public partial class CanvasGameplay
{
    /// <summary>
    /// Together with TIME_BONUS_PER_SECOND this fixes when the bonus runs out: 3000 / 10 = 300
    /// seconds. Changing either one moves that limit.
    /// </summary>
    public const int TIME_BONUS_MAX = 3000;
    public const int TIME_BONUS_PER_SECOND = 10;
    public const int COMBO_BONUS_PER_LEVEL = 100;
    /// <summary>
    /// PotPositionFor also holds the literals 120 and 7, which fit this value; change them
    /// together.
    /// </summary>
    public const int LEVELS_PER_POT_POSITION = 15;
    public const int LEVELS_PER_RATE_ASK = 10;

    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>Colour of the best-score row before a new best turns it green.</summary>
    public Color bestRowColor = Color.White;

    /// <summary>
    /// Set after the first logged miss and cleared once an ad is ready, so each new wait logs
    /// again.
    /// </summary>
    private bool _notReadyLogged;

    /// <summary>
    /// The win delay: a second of game time, then the sheet. Kept as a deadline read in Update rather than a routine,
    /// so the frame of play in which the level is won allocates nothing.
    /// </summary>
    public void Win()
    {
        // Repeated calls are ignored both during the delay and after the sheet is complete;
        // otherwise the deadline would move or the level would be paid twice.
        if (_winPending || WinSequenceDone) return;
        Ads?.HideBanner();
        _winPending = true;
        _winAt = Host!.Clock.Time + 1f;
    }

    private bool _winPending;
    /// <summary>
    /// Clock time at which the sheet is due; it means something only while _winPending is true.
    /// </summary>
    private float _winAt;

    private void UpdateWinDelay()
    {
        if (!_winPending || Host!.Clock.Time < _winAt) return;
        // Cleared before the sheet is built, so the next frame does not build and pay it again.
        _winPending = false;
        ShowWinSheet();
    }

    private void ShowWinSheet()
    {
        var session = MyEngine.Session;
        var gm = gameManager;

        // A level above MaxAvailableLevel leaves no progress entry, yet its score and reward below
        // are still handled.
        if (curLvl <= session.MaxAvailableLevel) RecordProgress(session, curLvl);

        soundManager?.MusicEnable(false);
        soundManager?.PlaySfxWinner();
        SetPlayerPaused(true);
        winMenu?.SetActive(true);

        // Without a game manager, score, time and combo count as 0, which still yields the full
        // time bonus of 3000.
        var levelScore = gm?.score ?? 0;
        var levelTime = gm?.levelTime ?? 0f;
        var comboBonus = ComboBonus(gm?.maxComboLevel ?? 0);
        var timeBonus = TimeBonus(levelTime);
        var total = levelScore + comboBonus + timeBonus;
        if (winScore != null) winScore.Value = levelScore.ToString(CultureInfo.InvariantCulture);
        if (winLevel != null) winLevel.Value = curLvl.ToString(CultureInfo.InvariantCulture);
        if (winTime != null) winTime.Value = FormatTime(levelTime);
        // The colour follows the time bonus alone. A win after 300 seconds with a combo level of 5
        // shows 500 in red.
        var bonusColor = timeBonus > 0 ? Green : Red;
        if (winBonus != null)
        {
            winBonus.Value = (comboBonus + timeBonus).ToString(CultureInfo.InvariantCulture);
            winBonus.Color = bonusColor;
        }

        // A level with no stored best counts as 0, so a first win with any positive total is a new
        // best.
        var best = session.BestScoreLevel.TryGetValue(curLvl, out var stored) ? stored : 0;
        var bestRow = RowAt(3);
        // Strictly greater: equalling the best neither stores nor reports it again, and the row
        // keeps bestRowColor.
        if (total > best)
        {
            session.SetBestScoreLevel(curLvl, total);
            SetRowColor(bestRow, Green);
            // Leaderboards are indexed from zero while curLvl counts from one; ShowLeaderboard
            // applies the same shift.
            GpsgManager.ReportLeaderboardScore(curLvl - 1, total);
            // Lets the best row, written below, show the new record instead of the one just
            // beaten.
            best = total;
        }
        else SetRowColor(bestRow, bestRowColor);
        SetRowValue(RowAt(2), total);
        SetRowValue(bestRow, best);

        // Every win adds its whole total, replays included, whereas the best score changes only
        // when beaten.
        session.TotalScore += total;
        PayLevelReward();
        // Must follow the progress, best score, total and reward changes, so that one save covers
        // them all.
        MyEngine.SaveData();
        if (winCoins != null)
        {
            winCoins.Value = "+" + MONEY_SUCCES_LEVEL.ToString(CultureInfo.InvariantCulture);
            winCoins.Color = bonusColor;
        }
        // Comes after the save and the filled sheet because RateUs stops the clock and lays its
        // dialog over them. Levels 10, 20, 30 and so on ask until HasRated is set.
        if (curLvl % LEVELS_PER_RATE_ASK == 0 && !session.HasRated) RateUs();
        GameAnalytics.OnLevelFinish();
        // Raised last, so whoever waits for it finds the level already paid and saved.
        WinSequenceDone = true;
    }

    /// <summary>
    /// Marks <paramref name="level"/> won: the highest level never goes down, every fifteenth level opens a garden pot
    /// position once, and the level's entry gets three stars.
    /// </summary>
    public static void RecordProgress(CurrentSessionModel session, int level)
    {
        // The pot check sits inside this test, so replaying level 15 after level 20 opens nothing,
        // though its stars are still written below.
        if (session.LastLevelCompleted < level)
        {
            session.LastLevelCompleted = level;
            if (level % LEVELS_PER_POT_POSITION == 0) OpenPotPosition(session, PotPositionFor(session.LastLevelCompleted));
        }
        // Entries are keyed from zero: winning level 30 updates the entry with index 29, or adds
        // it if none exists.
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

    /// <summary>The pot position a win of <paramref name="lastLevelCompleted"/> (a multiple of 15) opens.</summary>
    public static int PotPositionFor(int lastLevelCompleted) =>
        lastLevelCompleted < 120 ? lastLevelCompleted / LEVELS_PER_POT_POSITION : 7;

    private static void OpenPotPosition(CurrentSessionModel session, int positionNum)
    {
        var garden = session.MyGarden;
        // The garden may not have a list yet; the first opened position creates it.
        garden.PotPositionSaveModels ??= new List<PotPositionSaveModel>();
        // Levels 105, 120 and 135 all map to position 7, so without this search the list would
        // collect duplicates.
        foreach (var p in garden.PotPositionSaveModels)
            if ((int)p.PositionNum == positionNum) return;
        garden.PotPositionSaveModels.Add(new PotPositionSaveModel { PositionNum = (PotPositionNum)positionNum, IsEnabled = true });
    }

    public static int ComboBonus(int maxComboLevel) => maxComboLevel * COMBO_BONUS_PER_LEVEL;

    /// <summary>3000 less 10 a whole second; nothing from five minutes on.</summary>
    public static int TimeBonus(float levelTime)
    {
        // Negative times count as 0 and part seconds are dropped: 75.6 s becomes 75, costing 750
        // and leaving 2250. The last paying second is 299, worth 10.
        var s = (long)MathF.Floor(MathF.Max(0f, levelTime));
        var spent = TIME_BONUS_PER_SECOND * s;
        return spent < TIME_BONUS_MAX ? (int)(TIME_BONUS_MAX - spent) : 0;
    }

    /// <summary>Minutes and seconds, each rounded down and padded to two digits: 75.6 s is 01:15.</summary>
    public static string FormatTime(float seconds)
    {
        // Minutes are not carried into hours, so 3600 s reads 60:00 and 6000 s reads 100:00.
        var whole = (long)MathF.Floor(MathF.Max(0f, seconds));
        return (whole / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    // Coins always; the three common boosters once boosters exist (from level 7).
    private void PayLevelReward()
    {
        MyEngine.AddCoins(MONEY_SUCCES_LEVEL);
        if (curLvl <= 6) return;
        MyEngine.AddBooster(BoosterType.Slow, 1);
        MyEngine.AddBooster(BoosterType.Backwards, 1);
        MyEngine.AddBooster(BoosterType.RainbowBall, 1);
    }

    public void Lose()
    {
        SetPlayerPaused(true);
        // The lookup runs at the moment of losing, and a scene without a LevelFeedback simply
        // skips this step.
        Host?.FindObjectOfType<LevelFeedback>()?.Lose();
        loseMenu?.SetActive(true);
        GameAnalytics.OnLevelLose();
        MyEngine.SaveData();
    }

    // Second chance -------------------------------------------------------------------------------

    public void AdsGameover()
    {
        // With no ad ready nothing is frozen or shown and offerAd stays as it is, so a later call
        // can still make the offer.
        if (Ads is not { } ads || !ads.IsReadyAnyNetwork())
        {
            // Asked every frame near the end; one line per wait is enough to tell why no offer came.
            if (!_notReadyLogged) Log.Info("Is not Ready Any Network");
            _notReadyLogged = true;
            return;
        }
        _notReadyLogged = false;
        Host!.Clock.TimeScale = 0f;
        SetShown(adsGameoverContainer, true);
        SetPlayerPaused(true);
        // Withdrawn while the offer is up. ReEnableOffer sets it again after a finished video;
        // Refuse does not touch it.
        if (gameManager != null) gameManager.offerAd = false;
    }

    public void AdsGameoverButton(bool val)
    {
        SetShown(adsGameoverContainer, false);
        if (!val)
        {
            Refuse();
            return;
        }
        RewardedAdFinishedCallback = SecondChance;
        // The field is shared by all offers, so a cancel action left by an earlier one must not
        // run for this video.
        RewardedAdCancelCallback = null;
        ShowRewardedVideo();
    }

    private void SecondChance()
    {
        Host!.Clock.TimeScale = 1f;
        StartRoutine("EnablePlayerDelay", EnablePlayerDelay());
        // The first of two pushes. Counted from the reward, the balls are sent back at once and
        // again after 1 second, and offerAd returns after 2 seconds, when both pushes have been
        // started.
        gameManager?.PowerUpBackwards();
        Log.Info("reward - onFinished");
        StartRoutine("SecondKnockback", SecondKnockback());
        StartRoutine("ReEnableOffer", ReEnableOffer());
    }

    private IEnumerator SecondKnockback()
    {
        yield return new Engine.Routines.WaitForSeconds(1f);
        gameManager?.PowerUpBackwards();
    }

    private IEnumerator ReEnableOffer()
    {
        yield return new Engine.Routines.WaitForSeconds(2f);
        if (gameManager != null) gameManager.offerAd = true;
    }

    // Free boosters -------------------------------------------------------------------------------

    public void AdsPowerupsButton(bool val)
    {
        if (!val)
        {
            Refuse();
            return;
        }
        RewardedAdFinishedCallback = PauseBoostersReward;
        // The pause dialog stays open over a video that did not finish, so the game stays paused under it.
        RewardedAdCancelCallback = _stayPaused;
        ShowRewardedVideo();
    }

    private void StayPausedOrResume()
    {
        // An open pause dialog keeps clock and player as they are; without it, the game resumes
        // just as after a refusal.
        if (pauseMenuIsVisible) return;
        Refuse();
    }

    private void PauseBoostersReward()
    {
        // Only the boosters change here: clock and player are left alone, so a reward does not end
        // the pause.
        AddFreeBoosters();
        MyEngine.SaveData();
        boostersPanel?.UpdateBoosters();
        GameAnalytics.OnStoreEvent("free_boosters_received");
        Log.Info("reward-boosters - onFinished");
    }

    public void AdsNextLvlRewardButton(bool val)
    {
        if (!val)
        {
            Refuse();
            return;
        }
        RewardedAdFinishedCallback = NextLevelReward;
        // A cancelled video still leads to the next level; only the extra reward is lost.
        // NextLevel gets false on both paths.
        RewardedAdCancelCallback = () => NextLevel(false);
        ShowRewardedVideo();
    }

    private void NextLevelReward()
    {
        PayLevelReward();
        MyEngine.SaveData();
        boostersPanel?.UpdateBoosters();
        GameAnalytics.OnStoreEvent("free_boosters_next_lvl_received");
        Log.Info("reward-boosters - onFinished");
        NextLevel(false);
    }

    public void AdsReloadLvlRewardButton(bool val)
    {
        if (!val)
        {
            Refuse();
            return;
        }
        RewardedAdFinishedCallback = RetryReward;
        // Cancelling restarts the level straight away, while RetryReward pays first and then
        // requests the restart through AwaitToRestart.
        RewardedAdCancelCallback = () => RestartLevel(true);
        ShowRewardedVideo();
    }

    private void RetryReward()
    {
        AddFreeBoosters();
        MyEngine.SaveData();
        boostersPanel?.UpdateBoosters();
        GameAnalytics.OnStoreEvent("free_boosters_next_lvl_received");
        Log.Info("reward-boosters - onFinished");
        GameAnalytics.OnLevelRestart(true);
        AwaitToRestart = true;
    }

    private static void AddFreeBoosters()
    {
        // Writes to the session's counters directly, with no coins and no level check, unlike
        // PayLevelReward. Callers must save and refresh the panel themselves.
        var b = MyEngine.Session.MyBoosters;
        b.BoosterSlow += 1;
        b.BoosterBackwards += 1;
        b.BoosterRainbowBall += 1;
    }

    // A refusal button of any offer: the game goes on.
    private void Refuse()
    {
        // Undoes the stop made by AdsGameover. Offers that never stopped the clock pass through
        // here too, where setting 1 again changes nothing.
        Host!.Clock.TimeScale = 1f;
        StartRoutine("EnablePlayerDelay", EnablePlayerDelay());
    }

    // Rating --------------------------------------------------------------------------------------

    public void RateUs()
    {
        var session = MyEngine.Session;
        // ShowWinSheet tests this already, but the method is public and other callers need the
        // same guard.
        if (session.HasRated) return;
        if (soundManager != null) soundManager.sfxEnabled = false;
        Host!.Clock.TimeScale = 0f;
        SetShown(rateContainer, true);
        SetPlayerPaused(true);
    }

    public void RateUsButton(bool val)
    {
        SetShown(rateContainer, false);
        var session = MyEngine.Session;
        if (val)
        {
            // Set before the store is opened and kept whatever comes of that. A refusal leaves it
            // unset, so the question returns at the next multiple of ten.
            session.HasRated = true;
            GameAnalytics.OnButtonClicked("rateUsPopup");
            StoreLinks.OpenRating(Host!.Platform, GameConstructor.Instance);
        }
        Host!.Clock.TimeScale = 1f;
        StartRoutine("EnablePlayerDelay", EnablePlayerDelay());
        // Restored from the player's setting rather than to true; otherwise closing the dialog
        // would switch on effects the player had turned off.
        if (soundManager != null) soundManager.sfxEnabled = session.IsSoundOn;
    }

    public void FinalRate()
    {
        GameAnalytics.OnButtonClicked("rateUs");
        StoreLinks.OpenRating(Host!.Platform, GameConstructor.Instance);
    }

    // Game finished -------------------------------------------------------------------------------

    public void ShowCongratulationPanel()
    {
        SetShown(congratsContainer, true);
        winMenu?.SetActive(false);
        var config = GameConstructor.Instance;
        var links = LinksRow();
        if (links != null)
        {
            // The numbers are child positions in the links row, so reordering the icons in the
            // layout means changing them here.
            ShowLink(links, 0, config.urlTwitter);
            ShowLink(links, 1, config.urlVk);
            ShowLink(links, 2, config.urlFacebook);
        }
        GameAnalytics.OnGameFinish();
        Log.Info("Game finish");
        MyEngine.SaveData();
    }

    public void GoToTwitter() => OpenUrl(GameConstructor.Instance.urlTwitter);

    public void GoToVk() => OpenUrl(GameConstructor.Instance.urlVk);

    public void GoToFacebook() => OpenUrl(GameConstructor.Instance.urlFacebook);

    public void MoreGames() => StoreLinks.OpenMoreGames(Host!.Platform, GameConstructor.Instance);

    public void ShowLeaderboard() => GpsgManager.ShowLeaderBoardUI(curLvl - 1);

    /// <summary>
    /// Finds the row by position: second child of the container, then fourth child of that panel.
    /// With fewer children it returns null, and the panel is shown with its links untouched.
    /// </summary>
    private Transform? LinksRow()
    {
        var c = congratsContainer;
        if (c == null || c.ChildCount < 2) return null;
        var panel = c.GetChild(1);
        return panel.ChildCount > 3 ? panel.GetChild(3) : null;
    }

    private static void ShowLink(Transform links, int index, string url)
    {
        // An empty address hides the icon, and a position the row does not have is skipped.
        if (index < links.ChildCount) links.GetChild(index).GameObject.SetActive(!string.IsNullOrEmpty(url));
    }

    // The machine may have nothing that opens such an address (a desktop without a store): that is logged, not fatal.
    private void OpenUrl(string url)
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Warning("No address is configured for this link; nothing is opened");
            return;
        }
        bool opened;
        try
        {
            opened = Host!.Platform.OpenUrl(url);
        }
        catch (Exception e)
        {
            Log.Warning($"Opening '{url}' failed: {e.Message}");
            return;
        }
        if (!opened) Log.Warning($"Nothing on this machine could open '{url}'");
    }

    // Rows of the win sheet -----------------------------------------------------------------------

    private Transform? RowAt(int index)
    {
        var c = winTotalContainer;
        return c != null && index < c.ChildCount ? c.GetChild(index) : null;
    }

    private static void SetRowValue(Transform? row, int value)
    {
        // In a row, child 0 is the label and child 1 the value; a row without that second child or
        // its Text is left unchanged.
        if (row != null && row.ChildCount > 1 && row.GetChild(1).GetComponent<Text>() is { } text)
            text.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    private static void SetRowColor(Transform? row, Color color)
    {
        if (row == null) return;
        // Label and value are checked separately, so a row with only one of them still gets its
        // colour.
        if (row.ChildCount > 0 && row.GetChild(0).GetComponent<Text>() is { } label) label.Color = color;
        if (row.ChildCount > 1 && row.GetChild(1).GetComponent<Text>() is { } value) value.Color = color;
    }
}
