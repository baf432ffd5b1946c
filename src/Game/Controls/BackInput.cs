using MarbleGarden.Engine.Input;

namespace MarbleGarden.Game.Controls;

/// <summary>
/// Reads "back" (Esc, the gamepad's East button) once a frame in a menu-like scene and hands it to the topmost
/// <see cref="BackHandler"/>. One per scene; the level screen reads its own keys.
/// </summary>
public sealed class BackInput : Engine.Core.Component
{
    /// <summary>True in the frame back was pressed.</summary>
    public static bool BackPressed(InputState input) =>
        input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East);

    protected override void Update()
    {
        if (BackPressed(Host!.Input)) BackHandler.BackTopmost(Host);
    }
}
