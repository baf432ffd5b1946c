/*
 * Follows the player out of the screen shown in place of a level that cannot be read. Broken
 * registers a scene built by LevelSceneBuilder.BuildUnplayable, loads it and steps once; the tests
 * then send input or call GotoMenu, step on, and look at the active scene's name and the log. The
 * host is disposable, so each test holds it in a using.
 */
using System.Numerics;
using MarbleGarden.Content.Scenes;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Input;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Tests.Progress;

namespace MarbleGarden.Game.Tests.Level;

/// <summary>The screen of a level whose file cannot be read leads back to the menu.</summary>
public class UnplayableLevelTests
{
    private static GameTestHost Broken(bool withMenu = true)
    {
        var t = new GameTestHost();
        // Without this registration the start scene is unknown to the host, which is the situation
        // the second test needs.
        if (withMenu) t.Host.Scenes.Register(GameScenes.StartScene, scene => scene.CreateObject("Stand-in menu"));
        t.Host.Scenes.Register("Level7", scene => LevelSceneBuilder.BuildUnplayable(scene, "Level file 'level007.json' is empty"));
        Assert.True(t.Host.Scenes.LoadSceneNow("Level7"));
        t.Loop.Step();
        return t;
    }

    [Theory]
    [InlineData("Esc")]
    [InlineData("gamepad B")]
    [InlineData("the button")]
    public void The_menu_is_one_press_away(string way)
    {
        using var t = Broken();
        Assert.True(UnplayableLevelScreen.IsShown(t.Host));
        var input = t.Host.Input;
        switch (way)
        {
            case "Esc":
                // The key is held across a step, so that a frame sees it down before it is
                // released.
                input.SetKey(Key.Escape, true);
                t.Loop.Step();
                input.SetKey(Key.Escape, false);
                break;
            case "gamepad B":
                input.SetGamepad(true, Vector2.Zero);
                input.SetGamepadButton(GamepadButton.East, true);
                t.Loop.Step();
                input.SetGamepadButton(GamepadButton.East, false);
                break;
            default:
                // Corners 0 and 2 lie diagonally opposite, so their average is the button's
                // centre. It is converted because the corners are in canvas units and the pointer
                // in screen units.
                Span<Vector2> corners = stackalloc Vector2[4];
                t.Host.FindObjectOfType<Button>()!.GetComponent<RectTransform>()!.GetCanvasCorners(corners);
                input.SetPointer(t.Host.Ui.CanvasToScreen((corners[0] + corners[2]) * 0.5f));
                // Moving, pressing and releasing fall into separate frames, the last one stepped
                // after the switch, as a real click would.
                t.Loop.Step();
                input.SetButton(PointerButton.Primary, true);
                t.Loop.Step();
                input.SetButton(PointerButton.Primary, false);
                break;
        }
        t.Loop.Step(3);

        Assert.Equal(GameScenes.StartScene, t.Scene.Name);
        Assert.False(UnplayableLevelScreen.IsShown(t.Host));
        // One error in the whole run means that leaving the screen adds none of its own.
        Assert.Single(t.Log.Captured, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Without_a_menu_scene_the_screen_stays_and_says_why()
    {
        using var t = Broken(withMenu: false);
        t.Host.FindObjectOfType<UnplayableLevelScreen>()!.GotoMenu();
        t.Loop.Step(3);

        // The refused change leaves the level's scene active, so the player still has a screen to
        // look at.
        Assert.Equal("Level7", t.Scene.Name);
        Assert.True(t.Logged("is not in this build", LogLevel.Warning));
    }
}
