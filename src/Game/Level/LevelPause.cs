using System.Collections;
using MarbleGarden.Game.Progress;
using MarbleGarden.Services.Ads;

namespace MarbleGarden.Game.Level;

/// <summary>
/// The pause dialog and the in-level guide, the two things that stop the level's time until the player closes them,
/// and the way back into play: time runs again, and the shooter is released one frame later.
/// </summary>
internal sealed class LevelPause
{
    private readonly CanvasGameplay _s;
    private readonly Action _guideClosed;

    public LevelPause(CanvasGameplay screen)
    {
        _s = screen;
        _guideClosed = OnGuideClosed;
    }

    public void WatchGuide()
    {
        if (_s.guide != null) _s.guide.OnGuideClose += _guideClosed;
    }

    public void UnwatchGuide()
    {
        if (_s.guide != null) _s.guide.OnGuideClose -= _guideClosed;
    }

    /// <summary>The guide opens by itself on levels 1 to 6 until it has been closed once; the level stands still under it.</summary>
    public void OpenGuideAtStart()
    {
        if (!MyEngine.Session.IsEnableGuide || _s.curLvl > 6) return;
        OpenGuide();
        _s.Host!.Clock.TimeScale = 0f;
    }

    public void OpenGuide()
    {
        _s.ButtonClick("open_guide");
        RewardedOffers.Ads?.HideBanner();
        if (_s.guide == null) return;
        _s.guide.GameObject.SetActive(true);
        _s.guide.StartGuide();
    }

    public void OnGuideClosed()
    {
        _s.guide?.GameObject.SetActive(false);
        MyEngine.Session.IsEnableGuide = false;
        MyEngine.SaveData();
        RewardedOffers.Ads?.ShowBanner(_s.BANNER_POSITION, AdPlacementType.Default);
        if (!_s.pauseMenuIsVisible) _s.Host!.Clock.TimeScale = 1f;
    }

    public void GuideToggle(bool val)
    {
        MyEngine.Session.IsEnableGuide = !val;
        MyEngine.SaveData();
    }

    public void Pause()
    {
        _s.ButtonClick("pause");
        _s.SetPlayerPaused(true);
        _s.pauseMenu?.SetActive(true);
        _s.pauseMenuIsVisible = true;
        _s.Host!.Clock.TimeScale = 0f;
        MyEngine.SaveData();
    }

    public void Unpause()
    {
        _s.ButtonClick("unpause");
        ReleasePlayer();
        _s.pauseMenu?.SetActive(false);
        _s.pauseMenuIsVisible = false;
        _s.Host!.Clock.TimeScale = 1f;
    }

    /// <summary>A dialog closed or an offer ended: the game goes on.</summary>
    public void Resume()
    {
        _s.Host!.Clock.TimeScale = 1f;
        ReleasePlayer();
    }

    /// <summary>Starts the routine "EnablePlayerDelay".</summary>
    public void ReleasePlayer() => _s.StartRoutine("EnablePlayerDelay", EnablePlayerDelay());

    /// <summary>One frame later the shooter may shoot again, so the touch that closed a dialog does not fire.</summary>
    private IEnumerator EnablePlayerDelay()
    {
        yield return null;
        _s.SetPlayerPaused(false);
    }
}
