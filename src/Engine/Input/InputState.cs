using System.Numerics;

namespace MarbleGarden.Engine.Input;

/// <summary>
/// One frame's input snapshot. The backend (or a test script) sets the current state before the frame runs;
/// "pressed" and "released" compare it with the previous frame. Pointer positions are screen pixels of the game's
/// viewport, origin at the bottom left, y up.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _prevKeys = new bool[(int)Key.Count];
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _prevButtons = new bool[3];
    private readonly bool[] _pad = new bool[(int)GamepadButton.Count];
    private readonly bool[] _prevPad = new bool[(int)GamepadButton.Count];

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public float ScrollDelta { get; private set; }
    /// <summary>Number of touches (pointer buttons held) this frame.</summary>
    public int TouchCount { get; private set; }
    public bool PointerPresent { get; private set; } = true;
    public bool GamepadPresent { get; private set; }
    public Vector2 GamepadStick { get; private set; }
    /// <summary>True while the window has input focus.</summary>
    public bool HasFocus { get; private set; } = true;

    private Vector2 _pendingPointer;
    private float _pendingScroll;

    /// <summary>Moves this frame's state to "previous"; called by the loop before the backend fills the new one.</summary>
    public void BeginFrame()
    {
        Array.Copy(_keys, _prevKeys, _keys.Length);
        Array.Copy(_buttons, _prevButtons, _buttons.Length);
        Array.Copy(_pad, _prevPad, _pad.Length);
        _pendingScroll = 0f;
    }

    /// <summary>Freezes what was set since <see cref="BeginFrame"/> as this frame's snapshot.</summary>
    public void Commit()
    {
        PointerDelta = _pendingPointer - PointerPosition;
        PointerPosition = _pendingPointer;
        ScrollDelta = _pendingScroll;
        var touches = 0;
        foreach (var b in _buttons) if (b) touches++;
        TouchCount = touches;
    }

    public void SetPointer(Vector2 screenPosition) => _pendingPointer = screenPosition;
    public void SetPointerPresent(bool present) => PointerPresent = present;
    public void SetButton(PointerButton button, bool down) => _buttons[(int)button] = down;
    public void SetKey(Key key, bool down) => _keys[(int)key] = down;
    public void AddScroll(float delta) => _pendingScroll += delta;
    public void SetFocus(bool focused) => HasFocus = focused;

    public void SetGamepad(bool present, Vector2 stick)
    {
        GamepadPresent = present;
        GamepadStick = stick;
    }

    public void SetGamepadButton(GamepadButton button, bool down) => _pad[(int)button] = down;

    /// <summary>Releases everything held, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_buttons);
        Array.Clear(_pad);
    }

    public bool GetButton(PointerButton b) => _buttons[(int)b];
    public bool GetButtonDown(PointerButton b) => _buttons[(int)b] && !_prevButtons[(int)b];
    public bool GetButtonUp(PointerButton b) => !_buttons[(int)b] && _prevButtons[(int)b];

    public bool GetKey(Key k) => _keys[(int)k];
    public bool GetKeyDown(Key k) => _keys[(int)k] && !_prevKeys[(int)k];
    public bool GetKeyUp(Key k) => !_keys[(int)k] && _prevKeys[(int)k];

    public bool GetGamepadButton(GamepadButton b) => _pad[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => _pad[(int)b] && !_prevPad[(int)b];
    public bool GetGamepadButtonUp(GamepadButton b) => !_pad[(int)b] && _prevPad[(int)b];
}
