/*
 * Feeds simulated key presses and window focus changes to a running level and checks when it
 * pauses, resumes or closes a dialog instead. Each test builds its own LevelScreenScene, sends
 * input through Press or Focus, then reads the pause dialog, the time scale or the shooter. Input
 * only takes effect when frames are stepped, so both helpers change the state first and step
 * afterwards.
 */
using MarbleGarden.Engine.Input;

namespace MarbleGarden.Game.Tests.Level;

public class LevelKeysTests
{
    /// <summary>
    /// Holds the key for one frame and leaves it up for the next, so pressing the same key again
    /// counts as a new press. The resume test also needs these frames, because the shooter is let
    /// go only after the dialog has closed.
    /// </summary>
    private static void Press(LevelScreenScene s, Key key)
    {
        s.Host.Input.SetKey(key, true);
        s.Step();
        s.Host.Input.SetKey(key, false);
        s.Step();
    }

    private static void Focus(LevelScreenScene s, bool focused)
    {
        s.Host.Input.SetFocus(focused);
        s.Step(2);
    }

    [Fact]
    public void Esc_pauses_a_level_in_play_and_a_second_esc_resumes_it()
    {
        using var s = new LevelScreenScene();
        s.UntilPlaying();

        Press(s, Key.Escape);
        Assert.True(s.Screen.pauseMenuIsVisible);
        Assert.True(s.Screen.pauseMenu!.ActiveSelf);
        Assert.Equal(0f, s.TimeScale);
        Assert.True(s.Shooter!.paused);

        Press(s, Key.Escape);
        Assert.False(s.Screen.pauseMenuIsVisible);
        Assert.False(s.Screen.pauseMenu!.ActiveSelf);
        Assert.Equal(1f, s.TimeScale);
        Assert.False(s.Shooter.paused);
    }

    [Theory]
    [InlineData("guide")]
    [InlineData("shop")]
    public void Esc_closes_the_guide_or_the_shop_without_pausing(string dialog)
    {
        // The guide opens by itself on level 1 when enabled, and time stands still under it, so
        // that case does not run on to play. The shop case takes level 7, the first with boosters.
        using var s = new LevelScreenScene(level: dialog == "guide" ? 1 : 7, guide: dialog == "guide");
        if (dialog == "shop")
        {
            s.UntilPlaying();
            s.Screen.boostersPanel!.OpenShop();
        }
        var shown = dialog == "guide" ? s.Screen.guide!.GameObject : s.Screen.boostersPanel!.shopContainer!.GameObject;
        Assert.True(shown.ActiveSelf);

        Press(s, Key.Escape);

        Assert.False(shown.ActiveSelf);
        Assert.False(s.Screen.pauseMenuIsVisible);
        Assert.Equal(1f, s.TimeScale);
    }

    [Theory]
    [InlineData("lost")]
    [InlineData("won")]
    public void After_the_level_has_ended_neither_esc_nor_a_lost_focus_pauses(string end)
    {
        using var s = new LevelScreenScene();
        s.UntilPlaying();
        if (end == "lost") s.Game.Gameover();
        else s.WinNow();
        s.Step();

        Press(s, Key.Escape);
        Focus(s, false);

        Assert.False(s.Screen.pauseMenuIsVisible);
        Assert.False(s.Screen.pauseMenu!.ActiveSelf);
    }

    [Fact]
    public void Losing_focus_pauses_and_regaining_it_leaves_the_pause_to_the_player()
    {
        using var s = new LevelScreenScene();
        s.UntilPlaying();

        Focus(s, false);
        Assert.True(s.Screen.pauseMenuIsVisible);
        Assert.Equal(0f, s.TimeScale);

        Focus(s, true);
        Assert.True(s.Screen.pauseMenuIsVisible);
        Assert.Equal(0f, s.TimeScale);

        // Away again while paused: the one dialog stays, nothing is stacked.
        Focus(s, false);
        // One Esc must be enough although focus was lost twice. The window is still without focus
        // here, and that alone must not pause the level again.
        Press(s, Key.Escape);
        Assert.False(s.Screen.pauseMenuIsVisible);
        Assert.Equal(1f, s.TimeScale);
    }

    [Fact]
    public void Losing_focus_over_an_open_dialog_does_not_add_the_pause_dialog()
    {
        using var s = new LevelScreenScene();
        s.UntilPlaying();
        s.Screen.boostersPanel!.OpenShop();

        Focus(s, false);

        Assert.False(s.Screen.pauseMenuIsVisible);
        Assert.True(s.Screen.boostersPanel.shopContainer!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Space_swaps_the_shooters_balls_unless_the_level_is_paused(bool paused, bool swaps)
    {
        using var s = new LevelScreenScene();
        s.UntilPlaying();
        // Holding its first balls does not yet make the shooter ready, so this waits for the
        // separate flag before a swap is tried.
        s.Loop.RunUntil(() => s.Shooter!.ready, 300, "the shooter ready");
        var shooter = s.Shooter!;
        var first = shooter.BallInSlot(shooter.firstPosition);
        var second = shooter.BallInSlot(shooter.secondPosition);
        Assert.NotNull(first);
        Assert.NotNull(second);
        if (paused) s.Screen.Pause();

        Press(s, Key.Space);

        // Compares the ball objects themselves, so two balls of one colour cannot hide a swap that
        // failed or one that should not have happened.
        Assert.Same(swaps ? second : first, shooter.BallInSlot(shooter.firstPosition));
        Assert.Same(swaps ? first : second, shooter.BallInSlot(shooter.secondPosition));
    }
}
