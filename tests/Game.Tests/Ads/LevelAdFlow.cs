/*
 * Drives one level-screen flow, picked by AdFlowKind, up to an ad and reports what came of it.
 * Prepare brings the level to the point where the ad is offered and records the scene and the
 * payout count; Ask then presses the matching button. GoneOn and Payouts are read afterwards
 * against those two records, so Prepare has to run before Ask. The SDK fault given to the
 * constructor decides how the ad behaves in between.
 */
using MarbleGarden.Content.Scenes;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Tests.Level;
using MarbleGarden.Services.Ads;
using MarbleGarden.Services.Ads.Sdk;

namespace MarbleGarden.Game.Tests.Ads;

/// <summary>The flows of a level that wait on an ad, on level 7 of a long straight track, with no coins and no boosters.</summary>
internal sealed class LevelAdFlow : AdFlow
{
    private readonly AdFlowKind _kind;
    private readonly LevelScreenScene _s;
    private Scene? _sceneAsked;
    private int _before;

    public LevelAdFlow(AdFlowKind kind, MedraFault fault)
    {
        _kind = kind;
        _s = new LevelScreenScene(behaviour: FaultAds.Behaviour(fault), session: m =>
        {
            m.MyCoins = 0;
            m.MyBoosters = new MyBoosters { BoosterSlow = 0, BoosterBackwards = 0, BoosterRainbowBall = 0, BoosterExplosionBall = 0 };
        });
    }

    public override HeadlessLoop Loop => _s.Loop;

    public override bool Rewarded => _kind is not (AdFlowKind.Restart or AdFlowKind.NextLevel);

    public override void Prepare()
    {
        _s.UntilPlaying();
        // Ads load one second after start-up; the first minute without interstitials is not what is tried here.
        _s.Seconds(1.5f);
        // Clears the wait before the next interstitial; otherwise Restart and NextLevel would go
        // on without asking for an ad.
        AdManager.Instance.nextAdTime = 0f;
        switch (_kind)
        {
            case AdFlowKind.Restart:
            case AdFlowKind.PauseBoosters:
                _s.Screen.Pause();
                break;
            case AdFlowKind.NextLevel:
            case AdFlowKind.NextLevelBoosters:
                _s.WinNow();
                break;
            case AdFlowKind.SecondChance:
                _s.Screen.AdsGameover();
                Assert.True(_s.Screen.adsGameoverContainer!.GameObject.ActiveSelf, "the second chance is offered");
                break;
            case AdFlowKind.RetryBoosters:
                _s.Screen.Lose();
                break;
        }
        _sceneAsked = _s.Host.Scenes.ActiveScene;
        // _before is still 0 while this reads Payouts, so the raw count is stored and later reads
        // give only what was added since.
        _before = Payouts;
    }

    public override void Ask()
    {
        var screen = _s.Screen;
        switch (_kind)
        {
            case AdFlowKind.Restart: screen.RestartLevel(false); break;
            case AdFlowKind.NextLevel: screen.nextLevelBtn!.OnClick.Invoke(); break;
            case AdFlowKind.SecondChance: screen.AdsGameoverButton(true); break;
            case AdFlowKind.PauseBoosters: screen.getBoostersPauseAdRwrdBtn!.OnClick.Invoke(); break;
            case AdFlowKind.NextLevelBoosters: screen.nextLevelWithRwrdBtn!.OnClick.Invoke(); break;
            case AdFlowKind.RetryBoosters: screen.getBoostersLoseAdRwrdBtn!.OnClick.Invoke(); break;
            // Prepare lets an unknown kind pass without setting anything up, so a wrong kind
            // surfaces here.
            default: throw new ArgumentOutOfRangeException(nameof(_kind), _kind, "not a level flow");
        }
    }

    /// <summary>
    /// Tells whether the game has moved past the ad: a fresh scene for the restart, retry and
    /// next-level flows, a running clock and an unpaused shooter for the second chance.
    /// </summary>
    public override bool GoneOn => _kind switch
    {
        AdFlowKind.Restart or AdFlowKind.RetryBoosters => Loaded(7),
        AdFlowKind.NextLevel or AdFlowKind.NextLevelBoosters => Loaded(8),
        AdFlowKind.SecondChance => _s.TimeScale == 1f && _s.Shooter is { paused: false },
        // The pause dialog stays, usable again, over the paused game.
        _ => _s.Screen.pauseMenu!.ActiveSelf && !_s.Screen.AwaitToFinishedRewardedAd,
    };

    /// <summary>
    /// Counts how often the flow's result was granted since Prepare. With no slow boosters before
    /// and one after, PauseBoosters gives 1; an answer paid twice would give 2.
    /// </summary>
    public override int Payouts => _kind switch
    {
        AdFlowKind.Restart => _s.Events.Count(e => e == "level_07_restart"),
        AdFlowKind.NextLevel => _s.Events.Count(e => e == "level_08_start"),
        AdFlowKind.SecondChance => _s.Test.LinesContaining("reward - onFinished"),
        AdFlowKind.RetryBoosters => _s.Session.MyBoosters.BoosterBackwards,
        _ => _s.Session.MyBoosters.BoosterSlow,
    } - _before;

    /// <summary>
    /// A restart loads level 7 over level 7, so the name alone cannot tell the new scene from the
    /// old; the scene object must differ too, and its shooter must be initialized.
    /// </summary>
    private bool Loaded(int level) =>
        _s.SceneName == LevelScenes.NameOf(level) && _s.Host.Scenes.ActiveScene != _sceneAsked && _s.Shooter is { initialized: true };

    public override void Dispose()
    {
        _s.Dispose();
        base.Dispose();
    }
}
