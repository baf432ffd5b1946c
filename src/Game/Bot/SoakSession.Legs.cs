using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Garden;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Rewards;

namespace MarbleGarden.Game.Bot;

// The legs of a round, each through the calls the game's own buttons make.
public sealed partial class SoakSession
{
    // Legs of a round ------------------------------------------------------------------------------

    private bool PlayLevel(int level, bool idle, bool restart)
    {
        var menu = Menu();
        if (menu == null) return false;
        // The chapter panel first, as a player looks for the level, then the level itself.
        menu.OpenChapterRequest((level - 1) / TessilMenu.LEVEL_BUTTONS, MyEngine.Session.MaxAvailableLevel);
        _loop.Step();
        menu.CloseWorldScreen();
        menu.OpenLevelRequest(level);
        if (!Arrive(null, $"level {level}")) return false;
        if (!PlayOut(level, idle, out var won)) return false;
        if (restart)
        {
            // Played again from its end dialog: the same scene built anew must hold what it held the first time.
            LevelEndHook.ScreenOf(Host)!.RestartLevel(!won);
            if (!Arrive(null, $"level {level} restarted") || !PlayOut(level, idle, out won)) return false;
        }
        LevelEndHook.ScreenOf(Host)!.GotoMenu(!won);
        return Arrive(Consts.Screens.MENU, "the menu after a level") && InMenu();
    }

    // Plays the level just arrived to its win sheet or its loss, with a pause on the way.
    private bool PlayOut(int level, bool idle, out bool won)
    {
        won = false;
        var gm = Host.FindWithTag(GameManager.GameManagerTag)?.GetComponent<GameManager>();
        var screen = LevelEndHook.ScreenOf(Host);
        if (gm == null || screen == null) return Fault($"level {level} has no game manager or no level screen");
        // A level is counted once its start-up has run (its pool made), before play makes each visit differ.
        _loop.Step(LevelStartFrames);
        Snapshot();

        // The bot also answers the level's dialogs; it stops at the end, or it would go on to the next level.
        var bot = idle ? _idleBot : _bot;
        var frames = 0;
        var paused = false;
        while (!gm.goalReachedAndBallsDestroyed && !gm.losePopup && frames++ < MaxLevelFrames)
        {
            if (frames == PauseAtFrame && screen.IsPlaying())
            {
                screen.Pause();
                _loop.Step(SettleFrames);
                screen.Unpause();
                paused = true;
            }
            bot.BeforeFrame();
            _loop.Step();
        }
        won = gm.goalReachedAndBallsDestroyed;
        if (!won && !gm.losePopup) return Fault($"level {level} was neither won nor lost after {MaxLevelFrames} frames");
        if (paused) Pauses++;
        if (won)
        {
            LevelsWon++;
            if (!StepUntil(() => screen.WinSequenceDone, MaxSequenceFrames)) return Fault($"level {level}: the win sheet did not complete");
        }
        else LevelsLost++;
        return true;
    }

    private bool VisitMenuDialogs()
    {
        var menu = Menu();
        if (menu == null) return false;
        menu.OpenShop();
        _loop.Step(LevelStartFrames);
        menu.CloseShop();
        menu.OpenStatsScreen();
        _loop.Step(LevelStartFrames);
        menu.CloseStatsScreen();
        _loop.Step();
        return true;
    }

    private bool VisitGarden()
    {
        var menu = Menu();
        if (menu == null) return false;
        menu.LoadMyGarden();
        if (!Arrive(Consts.Screens.GARDEN, "the garden")) return false;
        Settle();
        Snapshot();
        var garden = Host.FindObjectOfType<GardenManager>();
        if (garden == null) return Fault("the garden has no manager");
        // A look through the garden shop's tabs and at the reward offer; all of it belongs to the scene and goes with it.
        garden.ShowShopGardenDialog(GardenItemType.Pot);
        _loop.Step(LevelStartFrames);
        garden.ShowShopGardenDialog(GardenItemType.Flower);
        _loop.Step(LevelStartFrames);
        garden.HideShopGardenDialog();
        garden.ShowRewardDialog();
        _loop.Step(SettleFrames);
        garden.ExitToMenu();
        return Arrive(Consts.Screens.MENU, "the menu after the garden") && InMenu();
    }

    // The wheel is a dialog of the menu; it is spun when the menu offers it, as a player would.
    private bool SpinWheel()
    {
        var menu = Menu();
        if (menu == null) return false;
        var button = menu.fortuneBtn?.GetComponent<BonusSpinButton>();
        if (button == null || !button.GameObject.ActiveInHierarchy || !menu.fortuneBtn!.Interactable) return true;
        menu.ShowFortuneWheel();
        _loop.Step();
        var wheel = button.spin?.GetComponent<BonusSpin>();
        if (wheel == null || !wheel.IsActiveAndEnabled) return Fault("the fortune button opened no wheel");
        wheel.BuyStartSpin();
        _loop.Step();
        if (menu.shopContainer is { ActiveSelf: true })
        {
            // Short of coins: the wheel sends the player to the shop.
            menu.CloseShop();
            wheel.CloseDialog();
        }
        else
        {
            if (!StepUntil(() => !wheel.IsTurning, MaxSequenceFrames)) return Fault("the wheel did not stop");
            Spins++;
            if (wheel.rewardWindow is { ActiveSelf: true } prize)
            {
                if (prize.GetComponentInChildren<Button>() is { } take) take.OnClick.Invoke();
                else prize.SetActive(false);
            }
        }
        Settle();
        return true;
    }

    private bool VisitRewards()
    {
        Host.Scenes.LoadSceneAsync(_rewardsScene);
        if (!Arrive(_rewardsScene, "the rewards scene")) return false;
        Settle();
        CloseCalendar();
        Snapshot();
        Host.Scenes.LoadSceneAsync(Consts.Screens.MENU);
        return Arrive(Consts.Screens.MENU, "the menu after the rewards scene") && InMenu();
    }
}
