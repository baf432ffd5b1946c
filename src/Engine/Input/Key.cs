/*
 * Numbers keys, pointer buttons and gamepad buttons consecutively from zero, so a value can index
 * an array.
 */
namespace MarbleGarden.Engine.Input;

/// <summary>The keys the game reads. Backends map their own codes onto these.</summary>
public enum Key
{
    None = 0,
    Escape, Enter, Space, Tab, Backspace,
    Left, Right, Up, Down,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftAlt, RightAlt, LeftShift, RightShift, LeftControl, RightControl,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Minus, Equal, PageUp, PageDown, Home, End,
    /// <summary>
    /// Equals 70, None included; new keys must go before it.
    /// </summary>
    Count,
}

public enum PointerButton { Primary = 0, Secondary = 1, Middle = 2 }

/// <summary>
/// There is no None here, so a default value means South; Count is 12.
/// </summary>
public enum GamepadButton { South = 0, East, West, North, LeftShoulder, RightShoulder, Start, Back, DPadLeft, DPadRight, DPadUp, DPadDown, Count }
