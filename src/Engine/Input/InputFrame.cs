using System.Numerics;

namespace MarbleGarden.Engine.Input;

/// <summary>
/// What a backend has set on an <see cref="InputState"/> for one frame, before <see cref="InputState.Commit(float, int, int)"/>:
/// enough to set the same frame again, so a recorded run can be played back. A key or button counts as down when it
/// was held or pressed since the last frame.
/// </summary>
public struct InputFrame : IEquatable<InputFrame>
{
    public Vector2 Pointer;
    public bool PointerPresent;
    public bool Focus;
    /// <summary>Pointer buttons down, one bit per <see cref="PointerButton"/>.</summary>
    public byte Buttons;
    public float Scroll;
    /// <summary>Keys down, one bit per <see cref="Key"/> (<see cref="Key.Count"/> fits in 128).</summary>
    public ulong KeysLow, KeysHigh;
    public bool GamepadPresent;
    public Vector2 Stick, RightStick;
    /// <summary>Gamepad buttons down, one bit per <see cref="GamepadButton"/>.</summary>
    public ushort Pad;

    public readonly bool KeyDown(int key) => key < 64 ? (KeysLow >> key & 1) != 0 : (KeysHigh >> (key - 64) & 1) != 0;

    public void SetKey(int key, bool down)
    {
        if (key < 64) KeysLow = down ? KeysLow | 1UL << key : KeysLow & ~(1UL << key);
        else KeysHigh = down ? KeysHigh | 1UL << (key - 64) : KeysHigh & ~(1UL << (key - 64));
    }

    public readonly bool Equals(InputFrame o) =>
        Pointer == o.Pointer && PointerPresent == o.PointerPresent && Focus == o.Focus && Buttons == o.Buttons && Scroll == o.Scroll
        && KeysLow == o.KeysLow && KeysHigh == o.KeysHigh && GamepadPresent == o.GamepadPresent && Stick == o.Stick
        && RightStick == o.RightStick && Pad == o.Pad;

    public override readonly bool Equals(object? obj) => obj is InputFrame o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(Pointer, Buttons, KeysLow, KeysHigh, Pad);
    public static bool operator ==(InputFrame a, InputFrame b) => a.Equals(b);
    public static bool operator !=(InputFrame a, InputFrame b) => !a.Equals(b);
}
