using System.Numerics;

namespace MarbleGarden.Engine.Input;

/// <summary>
/// A pointer moved by the gamepad's left stick, with South as its primary button, so every screen made for the
/// mouse works with a gamepad without code of its own. It wakes on the first stick movement or South press and
/// stands aside as soon as the mouse moves or is pressed, so a mouse player never sees it. A screen that reads
/// the gamepad itself (aiming in a level) calls <see cref="Suppress"/> every frame.
/// </summary>
public sealed class GamepadPointer
{
    private bool _suppressRequested;
    private bool _suppressed;

    /// <summary>Speed at full deflection in canvas units (1/720 of the viewport height) per second.</summary>
    public float Speed { get; set; } = 900f;

    /// <summary>Stick readings inside this radius do not move the pointer.</summary>
    public float DeadZone { get; set; } = 0.2f;

    /// <summary>True while the gamepad drives the pointer: the input's pointer is <see cref="Position"/>.</summary>
    public bool Active { get; private set; }

    /// <summary>True while the pointer should be drawn: active and not suppressed.</summary>
    public bool Visible => Active && !_suppressed;

    /// <summary>Viewport pixels, origin bottom left, y up.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Asks the pointer to stand aside in the next frame; called every frame by a screen that reads the gamepad itself.</summary>
    public void Suppress() => _suppressRequested = true;

    /// <summary>
    /// Called by <see cref="InputState.Commit(float, int, int)"/> once a frame with the raw mouse; returns true when the
    /// pointer replaces the mouse this frame.
    /// </summary>
    internal bool Update(InputState input, Vector2 mouse, bool mouseMoved, bool mousePressed, float dt, int width, int height)
    {
        _suppressed = _suppressRequested;
        _suppressRequested = false;
        if (!input.GamepadPresent || mouseMoved || mousePressed || _suppressed)
        {
            Active = false;
            return false;
        }
        var stick = StickMath.ApplyDeadZone(input.GamepadStick, DeadZone);
        var south = input.GetGamepadButton(GamepadButton.South);
        if (!Active)
        {
            if (stick == Vector2.Zero && !south) return false;
            Active = true;
            var inside = input.PointerPresent && mouse.X >= 0f && mouse.Y >= 0f && mouse.X <= width && mouse.Y <= height;
            Position = inside ? mouse : new Vector2(width * 0.5f, height * 0.5f);
        }
        // Squared response: small deflections move finely, full deflection crosses the screen in about a second.
        var pixelsPerUnit = height / 720f;
        var move = stick * stick.Length() * Speed * pixelsPerUnit * MathF.Max(0f, dt);
        var p = Position + move;
        Position = new Vector2(Math.Clamp(p.X, 0f, width), Math.Clamp(p.Y, 0f, height));
        return true;
    }
}
