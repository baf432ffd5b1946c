using MarbleGarden.Engine.Input;

namespace MarbleGarden.Game.Level;

// The desktop's keys and the gamepad over the level: Esc or East pauses and closes what it can, Start pauses and
// resumes, and losing the window's focus pauses. While the level is in play the stick aims, so the gamepad's pointer
// stands aside; North brings it back (to aim with it, or to reach the boosters) and puts it away again.
public partial class CanvasGameplay
{
    private bool _hadFocus = true;

    /// <summary>True while the gamepad's pointer is out during play, switched by North.</summary>
    public bool padPointerInPlay;

    private void ReadKeys()
    {
        var input = Host!.Input;
        var focused = input.HasFocus;
        // Only the moment focus goes away pauses; coming back leaves the pause dialog for the player to close.
        if (_hadFocus && !focused && IsPlaying() && !IsDialogOpen()) Pause();
        _hadFocus = focused;
        if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East)) Escape();
        else if (input.GetGamepadButtonDown(GamepadButton.Start)) StartButton();
        var inPlay = IsPlaying() && !IsDialogOpen();
        if (inPlay && input.GetGamepadButtonDown(GamepadButton.North)) padPointerInPlay = !padPointerInPlay;
        if (inPlay && !padPointerInPlay) input.GamepadPointer.Suppress();
    }

    /// <summary>What the gamepad's Start does: pauses a level in play and resumes a paused one.</summary>
    public void StartButton()
    {
        if (_leaving) return;
        if (pauseMenuIsVisible) Unpause();
        else if (IsPlaying() && !IsDialogOpen()) Pause();
    }

    /// <summary>What Esc does: closes the pause dialog, the guide or the shop; pauses a level in play; the level's end dialogs wait for a choice.</summary>
    public void Escape()
    {
        if (_leaving) return;
        if (pauseMenuIsVisible)
        {
            Unpause();
            return;
        }
        if (guide != null && guide.GameObject.ActiveSelf)
        {
            guide.StopGuide();
            OnGuideClosed();
            return;
        }
        if (boostersPanel?.shopContainer is { } shop && shop.GameObject.ActiveInHierarchy)
        {
            boostersPanel.CloseShop();
            return;
        }
        if (IsPlaying() && !IsDialogOpen()) Pause();
    }

    /// <summary>True while the level runs: not won, not lost, not being left.</summary>
    public bool IsPlaying()
    {
        if (_leaving || _winPending || WinSequenceDone) return false;
        var gm = gameManager;
        return gm == null || (!gm.gameoverBool && !gm.goalReachedAndBallsDestroyed);
    }

    /// <summary>True while any of the level's dialogs (pause, guide, shop, the end's sheets and offers, loading) is up.</summary>
    public bool IsDialogOpen() =>
        pauseMenuIsVisible
        || Shown(guide?.GameObject.Transform)
        || Shown(boostersPanel?.shopContainer)
        || Shown(winMenu?.Transform)
        || Shown(loseMenu?.Transform)
        || Shown(rateContainer)
        || Shown(adsGameoverContainer)
        || Shown(congratsContainer)
        || Shown(loadingScreen?.Transform);

    private static bool Shown(Engine.Core.Transform? t) => t != null && !t.GameObject.IsDestroyed && t.GameObject.ActiveInHierarchy;
}
