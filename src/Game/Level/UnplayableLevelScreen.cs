using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Input;

namespace MarbleGarden.Game.Level;

/// <summary>
/// Stands in a level scene whose level file could not be read, under its message: the button, Esc or the gamepad's B
/// go back to the menu, so a broken file is never a dead end.
/// </summary>
public sealed class UnplayableLevelScreen : Component
{
    public string menuScene = GameManager.MenuScene;

    /// <summary>True once the way back has been taken.</summary>
    public bool leaving;

    protected override void Update()
    {
        var input = Host!.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East)) GotoMenu();
    }

    public void GotoMenu()
    {
        if (leaving) return;
        if (!Host!.Scenes.IsRegistered(menuScene))
        {
            Log.Warning($"Scene '{menuScene}' is not in this build; the unplayable level stays on screen");
            return;
        }
        leaving = true;
        Host.Clock.TimeScale = 1f;
        Host.Scenes.LoadScene(menuScene);
    }

    /// <summary>Whether the scene <paramref name="host"/> shows is an unplayable level's.</summary>
    public static bool IsShown(EngineHost host) => host.FindObjectOfType<UnplayableLevelScreen>() != null;
}
