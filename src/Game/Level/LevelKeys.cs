using MarbleGarden.Engine.Input;

namespace MarbleGarden.Game.Level;

/// <summary>
/// The desktop's keys and the gamepad over the level: Esc or East pauses and closes what it can, Start pauses and
/// resumes, and losing the window's focus pauses. While the level is in play the stick aims, so the gamepad's pointer
/// stands aside; North brings it back (to aim with it, or to reach the boosters) and puts it away again.
/// </summary>
internal sealed class LevelKeys(CanvasGameplay s)
{
    private bool _hadFocus = true;

    public void Read()
    {
        var input = s.Host!.Input;
        var focused = input.HasFocus;
        // Only the moment focus goes away pauses; coming back leaves the pause dialog for the player to close.
        if (_hadFocus && !focused && IsPlaying() && !IsDialogOpen()) s.Pause();
        _hadFocus = focused;
        if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East)) Escape();
        else if (input.GetGamepadButtonDown(GamepadButton.Start)) StartButton();
        var inPlay = IsPlaying() && !IsDialogOpen();
        if (inPlay && input.GetGamepadButtonDown(GamepadButton.North)) s.padPointerInPlay = !s.padPointerInPlay;
        if (inPlay && !s.padPointerInPlay) input.GamepadPointer.Suppress();
    }

    public void StartButton()
    {
        if (s.IsLeaving) return;
        if (s.pauseMenuIsVisible) s.Unpause();
        else if (IsPlaying() && !IsDialogOpen()) s.Pause();
    }

    public void Escape()
    {
        if (s.IsLeaving) return;
        if (s.pauseMenuIsVisible)
        {
            s.Unpause();
            return;
        }
        if (s.guide != null && s.guide.GameObject.ActiveSelf)
        {
            s.guide.StopGuide();
            s.OnGuideClosed();
            return;
        }
        if (s.boostersPanel?.shopContainer is { } shop && shop.GameObject.ActiveInHierarchy)
        {
            s.boostersPanel.CloseShop();
            return;
        }
        if (IsPlaying() && !IsDialogOpen()) s.Pause();
    }

    public bool IsPlaying()
    {
        if (s.IsLeaving || s.WinSheet.Pending || s.WinSequenceDone) return false;
        var gm = s.gameManager;
        return gm == null || (!gm.gameoverBool && !gm.goalReachedAndBallsDestroyed);
    }

    public bool IsDialogOpen() =>
        s.pauseMenuIsVisible
        || CanvasGameplay.Shown(s.guide?.GameObject.Transform)
        || CanvasGameplay.Shown(s.boostersPanel?.shopContainer)
        || CanvasGameplay.Shown(s.winMenu?.Transform)
        || CanvasGameplay.Shown(s.loseMenu?.Transform)
        || CanvasGameplay.Shown(s.rateContainer)
        || CanvasGameplay.Shown(s.adsGameoverContainer)
        || CanvasGameplay.Shown(s.congratsContainer)
        || CanvasGameplay.Shown(s.loadingScreen?.Transform);
}
