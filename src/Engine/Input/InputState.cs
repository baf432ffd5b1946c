using System.Numerics;

namespace MarbleGarden.Engine.Input;

/// <summary>
/// One frame's input snapshot. The backend (or a test script) sets the current state before the frame runs;
/// "pressed" and "released" compare it with the previous frame. Pointer positions are screen pixels of the game's
/// viewport, origin at the bottom left, y up.
/// A key or button set down and up again between two frames is not lost: it is down for the frame that follows
/// and up for the one after, so it is pressed once and released once.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _rawKeys = new bool[(int)Key.Count];
    private readonly bool[] _keyLatch = new bool[(int)Key.Count];
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _prevKeys = new bool[(int)Key.Count];
    private readonly bool[] _setButtons = new bool[3];
    private readonly bool[] _buttonLatch = new bool[3];
    private readonly bool[] _rawButtons = new bool[3];
    private readonly bool[] _prevRawButtons = new bool[3];
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _prevButtons = new bool[3];
    private readonly bool[] _pad = new bool[(int)GamepadButton.Count];
    private readonly bool[] _prevPad = new bool[(int)GamepadButton.Count];

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    /// <summary>How far the mouse itself moved this frame, whatever drives the pointer.</summary>
    public Vector2 MouseDelta { get; private set; }
    /// <summary>True when a mouse button itself went down this frame; South pressed through the gamepad pointer does not count.</summary>
    public bool MousePressed { get; private set; }
    /// <summary>The pointer the gamepad moves in menus; while it is active it is this snapshot's pointer.</summary>
    public GamepadPointer GamepadPointer { get; } = new();
    public float ScrollDelta { get; private set; }
    /// <summary>Number of touches (pointer buttons held) this frame.</summary>
    public int TouchCount { get; private set; }
    public bool PointerPresent { get; private set; } = true;
    public bool GamepadPresent { get; private set; }
    public Vector2 GamepadStick { get; private set; }
    public Vector2 GamepadRightStick { get; private set; }
    /// <summary>True while the window has input focus.</summary>
    public bool HasFocus { get; private set; } = true;

    private Vector2 _pendingPointer;
    private Vector2 _mouse;
    private bool _mouseSeen;
    private bool _pendingPointerPresent = true;
    private bool _emulating;
    private float _pendingScroll;

    /// <summary>Moves this frame's state to "previous"; called by the loop before the backend fills the new one.</summary>
    public void BeginFrame()
    {
        Array.Copy(_keys, _prevKeys, _keys.Length);
        Array.Copy(_buttons, _prevButtons, _buttons.Length);
        Array.Copy(_rawButtons, _prevRawButtons, _rawButtons.Length);
        Array.Copy(_pad, _prevPad, _pad.Length);
        Array.Clear(_keyLatch);
        Array.Clear(_buttonLatch);
        _pendingScroll = 0f;
    }

    /// <summary>Freezes what was set since <see cref="BeginFrame"/> as this frame's snapshot, with no gamepad pointer movement.</summary>
    public void Commit() => Commit(0f, 1280, 720);

    /// <summary>
    /// Freezes what was set since <see cref="BeginFrame"/> as this frame's snapshot; called by the loop at the start of
    /// a frame with its real frame time and viewport size, which move the <see cref="GamepadPointer"/>.
    /// </summary>
    public void Commit(float unscaledDeltaTime, int width, int height)
    {
        for (var i = 0; i < _keys.Length; i++) _keys[i] = _rawKeys[i] || _keyLatch[i];
        for (var i = 0; i < _rawButtons.Length; i++) _rawButtons[i] = _setButtons[i] || _buttonLatch[i];
        var mouseDelta = _mouseSeen ? _pendingPointer - _mouse : Vector2.Zero;
        _mouse = _pendingPointer;
        _mouseSeen = true;
        MouseDelta = mouseDelta;
        var mousePressed = false;
        for (var i = 0; i < _rawButtons.Length; i++) mousePressed |= _rawButtons[i] && !_prevRawButtons[i];
        MousePressed = mousePressed;
        PointerPresent = _pendingPointerPresent;

        var wasEmulating = _emulating;
        _emulating = GamepadPointer.Update(this, _mouse, mouseDelta != Vector2.Zero, mousePressed, unscaledDeltaTime, width, height);
        var pointer = _emulating ? GamepadPointer.Position : _mouse;
        if (_emulating) PointerPresent = true;

        Array.Copy(_rawButtons, _buttons, _buttons.Length);
        if (_emulating) _buttons[(int)PointerButton.Primary] |= _pad[(int)GamepadButton.South];
        // A South press held while the pointer stands aside ends silently: no release, so no click or shot comes of it.
        else if (wasEmulating) _prevButtons[(int)PointerButton.Primary] = _prevRawButtons[(int)PointerButton.Primary];

        PointerDelta = pointer - PointerPosition;
        PointerPosition = pointer;
        ScrollDelta = _pendingScroll;
        var touches = 0;
        foreach (var b in _buttons) if (b) touches++;
        TouchCount = touches;
    }

    public void SetPointer(Vector2 screenPosition) => _pendingPointer = screenPosition;
    public void SetPointerPresent(bool present) => _pendingPointerPresent = present;
    /// <summary>Sets a pointer button's state; a press is kept for the next frame even if the button is up again by then.</summary>
    public void SetButton(PointerButton button, bool down)
    {
        _setButtons[(int)button] = down;
        if (down) _buttonLatch[(int)button] = true;
    }

    /// <summary>Sets a key's state; a press is kept for the next frame even if the key is up again by then.</summary>
    public void SetKey(Key key, bool down)
    {
        _rawKeys[(int)key] = down;
        if (down) _keyLatch[(int)key] = true;
    }
    public void AddScroll(float delta) => _pendingScroll += delta;
    public void SetFocus(bool focused) => HasFocus = focused;

    public void SetGamepad(bool present, Vector2 stick) => SetGamepad(present, stick, Vector2.Zero);

    /// <summary>Sets the gamepad's presence and both sticks (y up); called by the backend before <see cref="Commit(float, int, int)"/>.</summary>
    public void SetGamepad(bool present, Vector2 stick, Vector2 rightStick)
    {
        GamepadPresent = present;
        GamepadStick = stick;
        GamepadRightStick = rightStick;
    }

    public void SetGamepadButton(GamepadButton button, bool down) => _pad[(int)button] = down;

    /// <summary>Releases everything held, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_rawKeys);
        Array.Clear(_keyLatch);
        Array.Clear(_keys);
        Array.Clear(_setButtons);
        Array.Clear(_buttonLatch);
        Array.Clear(_rawButtons);
        Array.Clear(_buttons);
        Array.Clear(_pad);
    }

    /// <summary>Reads what has been set since <see cref="BeginFrame"/>; called between the backend's poll and the frame.</summary>
    public void Capture(ref InputFrame frame)
    {
        frame.Pointer = _pendingPointer;
        frame.PointerPresent = _pendingPointerPresent;
        frame.Focus = HasFocus;
        byte buttons = 0;
        for (var i = 0; i < _setButtons.Length; i++) if (_setButtons[i] || _buttonLatch[i]) buttons |= (byte)(1 << i);
        frame.Buttons = buttons;
        frame.Scroll = _pendingScroll;
        for (var i = 0; i < _rawKeys.Length; i++) frame.SetKey(i, _rawKeys[i] || _keyLatch[i]);
        frame.GamepadPresent = GamepadPresent;
        frame.Stick = GamepadStick;
        frame.RightStick = GamepadRightStick;
        ushort pad = 0;
        for (var i = 0; i < _pad.Length; i++) if (_pad[i]) pad |= (ushort)(1 << i);
        frame.Pad = pad;
    }

    /// <summary>Sets everything <see cref="Capture"/> reads, replacing what the backend set; the frame then commits as it did.</summary>
    public void Apply(in InputFrame frame)
    {
        _pendingPointer = frame.Pointer;
        _pendingPointerPresent = frame.PointerPresent;
        HasFocus = frame.Focus;
        for (var i = 0; i < _setButtons.Length; i++)
        {
            _setButtons[i] = (frame.Buttons >> i & 1) != 0;
            _buttonLatch[i] = false;
        }
        _pendingScroll = frame.Scroll;
        for (var i = 0; i < _rawKeys.Length; i++)
        {
            _rawKeys[i] = frame.KeyDown(i);
            _keyLatch[i] = false;
        }
        SetGamepad(frame.GamepadPresent, frame.Stick, frame.RightStick);
        for (var i = 0; i < _pad.Length; i++) _pad[i] = (frame.Pad >> i & 1) != 0;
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
