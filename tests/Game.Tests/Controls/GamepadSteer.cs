using System.Numerics;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Engine.Input;

namespace MarbleGarden.Game.Tests.Controls;

/// <summary>Drives the gamepad's menu pointer with the stick, as a player steering it onto something does.</summary>
internal static class GamepadSteer
{
    /// <summary>Pushes the stick towards <paramref name="target"/> (viewport pixels) until the pointer is on it, then lets go.</summary>
    public static void To(HeadlessLoop loop, Vector2 target)
    {
        var input = loop.Host.Input;
        input.SetGamepad(true, new Vector2(0.5f, 0f));
        loop.Step();
        for (var frame = 0; frame < 600; frame++)
        {
            var gap = target - input.GamepadPointer.Position;
            if (gap.Length() < 2f) break;
            // Full push far away, a gentle one close by, so it settles on the target.
            var push = Math.Clamp(gap.Length() / 60f, 0.35f, 1f);
            input.SetGamepad(true, Vector2.Normalize(gap) * push);
            loop.Step();
        }
        input.SetGamepad(true, Vector2.Zero);
        loop.Step();
        Assert.True(Vector2.Distance(target, input.PointerPosition) < 4f, $"the pointer stopped at {input.PointerPosition}, not at {target}");
    }

    /// <summary>Presses and releases South.</summary>
    public static void Click(HeadlessLoop loop)
    {
        loop.Host.Input.SetGamepadButton(GamepadButton.South, true);
        loop.Step();
        loop.Host.Input.SetGamepadButton(GamepadButton.South, false);
        loop.Step();
    }
}
