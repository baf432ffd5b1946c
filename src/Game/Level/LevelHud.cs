using System.Globalization;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Localisation;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Level;

/// <summary>
/// The level's heads-up display: the score counter that climbs towards its target, the level label, the goal bar's
/// colour, the sound and music switches with their "off" marks, and which dialogs and booster rows the level shows.
/// </summary>
internal sealed class LevelHud(CanvasGameplay s)
{
    private const string SCORE_FORMAT = "D5";

    private readonly List<Image> _barImages = new(4);

    /// <summary>Makes the counter's texts (once a run) and writes the level label.</summary>
    public void Open(int level)
    {
        _ = ScoreTexts.Value;
        if (s.levelText != null) s.levelText.Value = LevelLabel(level);
    }

    /// <summary>Each switch's "off" mark shows while that sound is off.</summary>
    public void ShowOffMarks()
    {
        var session = MyEngine.Session;
        ShowOffMark(s.soundContainer, !session.IsSoundOn);
        ShowOffMark(s.musicContainer, !session.IsMusicOn);
    }

    public void UpdateScoreCounter()
    {
        var score = s.score;
        if (score == null) return;
        s.intScore = ParseScore(score.Value);
        if (s.scoreTarget == s.intScore) return;
        var shown = StepScore(s.intScore, s.scoreTarget);
        score.Value = FormatScore(shown);
        s.intScore = shown;
    }

    public static int ParseScore(string? text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public static int StepScore(int shown, int target)
    {
        var gap = (long)target - shown;
        if (gap > CanvasGameplay.SCORE_STEP) return shown + CanvasGameplay.SCORE_STEP;
        if (gap < -CanvasGameplay.SCORE_STEP) return shown - CanvasGameplay.SCORE_STEP;
        return target;
    }

    public static string FormatScore(int value)
    {
        // Level scores stay far below the made texts; anything above is made as it comes.
        var texts = ScoreTexts.Value;
        return value >= 0 && value < texts.Length ? texts[value] : value.ToString(SCORE_FORMAT, CultureInfo.InvariantCulture);
    }

    // The counter runs every frame the score moves, so its texts are made once a run, when the first level opens.
    private static readonly Lazy<string[]> ScoreTexts = new(static () =>
    {
        var texts = new string[1 << 15];
        for (var i = 0; i < texts.Length; i++) texts[i] = i.ToString(SCORE_FORMAT, CultureInfo.InvariantCulture);
        return texts;
    });

    public static string LevelLabel(int level) =>
        PhraseFormat.Format(Localization.Get(CanvasGameplay.LEVEL_TEXT_PHRASE, CanvasGameplay.LEVEL_TEXT_FORMAT), CanvasGameplay.LEVEL_TEXT_FORMAT, level);

    public void GatherBarImages() => s.progressBar?.GameObject.GetComponentsInChildren(_barImages, includeInactive: true);

    public void SliderColorize(Color clr)
    {
        if (s.progressBar == null) return;
        // Gathered once: the bar is coloured in play, where nothing should be allocated.
        if (_barImages.Count == 0) GatherBarImages();
        for (var i = 0; i < _barImages.Count; i++) _barImages[i].Color = clr;
    }

    public void HideAllDialogs()
    {
        CanvasGameplay.SetShown(s.congratsContainer, false);
        s.guide?.GameObject.SetActive(false);
        CanvasGameplay.SetShown(s.rateContainer, false);
        CanvasGameplay.SetShown(s.adsGameoverContainer, false);
        s.loadingScreen?.SetActive(false);
        s.winMenu?.SetActive(false);
        s.loseMenu?.SetActive(false);
        s.pauseMenu?.SetActive(false);
        s.pauseMenuIsVisible = false;
    }

    public void SwitchByLevel(int level)
    {
        var shown = level > 6;
        s.boostersPanel?.GameObject.SetActive(shown);
        s.getBoostersLoseAdRwrdBtn?.GameObject.SetActive(shown);
        s.getBoostersPauseAdRwrdBtn?.GameObject.SetActive(shown);
        s.winBoostsCntnr?.GameObject.SetActive(shown);
    }

    public void MusicSwitch()
    {
        s.ButtonClick("gameplay_music_switch");
        var session = MyEngine.Session;
        ShowOffMark(s.musicContainer, session.IsMusicOn);
        s.soundManager?.MusicEnable(!session.IsMusicOn);
        session.IsMusicOn = !session.IsMusicOn;
        MyEngine.SaveData();
    }

    public void SoundsSwitch()
    {
        s.ButtonClick("gameplay_sound_switch");
        var session = MyEngine.Session;
        ShowOffMark(s.soundContainer, session.IsSoundOn);
        if (s.soundManager != null) s.soundManager.sfxEnabled = !session.IsSoundOn;
        session.IsSoundOn = !session.IsSoundOn;
        MyEngine.SaveData();
    }

    private static void ShowOffMark(Transform? container, bool shown) =>
        LevelChildren.Child(container, LevelChildren.Switch.OffMark)?.GameObject.SetActive(shown);
}
