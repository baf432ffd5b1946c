using System.Numerics;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Engine.Input;

namespace MarbleGarden.Game.Tests.Controls;

/// <summary>Presses back as a player does: Esc on the keyboard, or East on a gamepad.</summary>
internal static class BackKeys
{
    public static void Press(HeadlessLoop loop, bool gamepad = false)
    {
        var input = loop.Host.Input;
        if (gamepad)
        {
            input.SetGamepad(true, Vector2.Zero);
            input.SetGamepadButton(GamepadButton.East, true);
        }
        else input.SetKey(Key.Escape, true);
        loop.Step();
        if (gamepad) input.SetGamepadButton(GamepadButton.East, false);
        else input.SetKey(Key.Escape, false);
        loop.Step();
    }
}
