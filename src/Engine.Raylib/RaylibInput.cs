using System.Numerics;
using MarbleGarden.Engine.Input;
using static Raylib_cs.Raylib;

namespace MarbleGarden.Engine.Raylib;

/// <summary>
/// Fills the engine's <see cref="InputState"/> from the window once a frame, before the frame runs: pointer in
/// viewport pixels (origin bottom left, y up), left = primary, right = secondary, middle, wheel, keys, focus and
/// gamepad 0. Losing focus releases everything held, so no key stays stuck down; the pointer is still read
/// without focus, since the window system sends clicks to the window under it.
/// </summary>
public sealed class RaylibInput
{
    private const int Gamepad = 0;
    private const float StickDeadZone = 0.15f;
    private bool _hadFocus = true;

    public void Poll(InputState input, in Viewport viewport)
    {
        var focused = IsWindowFocused();
        input.SetFocus(focused);
        if (!focused && _hadFocus) input.ReleaseAll();
        _hadFocus = focused;

        input.SetPointer(viewport.ToViewportPixels(GetMousePosition()));
        input.SetPointerPresent(IsCursorOnScreen());
        input.SetButton(PointerButton.Primary, IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        input.SetButton(PointerButton.Secondary, IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        input.SetButton(PointerButton.Middle, IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        var wheel = GetMouseWheelMove();
        if (wheel != 0f) input.AddScroll(wheel);

        // The key queue holds every press since the last poll, so a key pressed and released within one frame
        // still counts once; the held state comes after it. Mouse buttons have no such queue in this backend: a
        // press and release that land between two polls cannot be seen.
        for (var code = GetKeyPressed(); code != 0; code = GetKeyPressed())
        {
            var key = KeyMap.ToKey(code);
            if (key != Key.None) input.SetKey(key, true);
        }
        var keys = KeyMap.ByKey;
        for (var k = 1; k < keys.Length; k++) input.SetKey((Key)k, IsKeyDown(keys[k]));

        PollGamepad(input);
    }

    private static void PollGamepad(InputState input)
    {
        if (!IsGamepadAvailable(Gamepad))
        {
            input.SetGamepad(false, Vector2.Zero);
            for (var b = 0; b < (int)GamepadButton.Count; b++) input.SetGamepadButton((GamepadButton)b, false);
            return;
        }
        var stick = Stick(Raylib_cs.GamepadAxis.LeftX, Raylib_cs.GamepadAxis.LeftY);
        var right = Stick(Raylib_cs.GamepadAxis.RightX, Raylib_cs.GamepadAxis.RightY);
        input.SetGamepad(true, stick, right);
        Pad(input, GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown);
        Pad(input, GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight);
        Pad(input, GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft);
        Pad(input, GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp);
        Pad(input, GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1);
        Pad(input, GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1);
        Pad(input, GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight);
        Pad(input, GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft);
        Pad(input, GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft);
        Pad(input, GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight);
        Pad(input, GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp);
        Pad(input, GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown);
    }

    // The sticks report y down; the engine's y is up.
    private static Vector2 Stick(Raylib_cs.GamepadAxis x, Raylib_cs.GamepadAxis y)
    {
        var stick = new Vector2(GetGamepadAxisMovement(Gamepad, x), -GetGamepadAxisMovement(Gamepad, y));
        return stick.LengthSquared() < StickDeadZone * StickDeadZone ? Vector2.Zero : stick;
    }

    private static void Pad(InputState input, GamepadButton button, Raylib_cs.GamepadButton raw) =>
        input.SetGamepadButton(button, IsGamepadButtonDown(Gamepad, raw));
}
