using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Input;

namespace MarbleGarden.Game.Shooter;

// The gamepad at the shooter: the left stick turns the aim at a rate, the right stick or the d-pad turns it finely,
// South fires, West or a shoulder swaps. Once the gamepad has turned the aim, the pointer leaves it alone until the
// mouse moves or is pressed again. While the gamepad's pointer is out, the gamepad aims as a mouse does: South held
// aims at the pointer and its release fires.
public partial class PlayerController
{
    /// <summary>Turning speed in degrees per second at full deflection of the left stick.</summary>
    public float padTurnSpeed = 180f;
    /// <summary>Turning speed of the right stick and the d-pad, for the last few degrees.</summary>
    public float padFineTurnSpeed = 35f;
    /// <summary>Stick readings inside this radius turn nothing.</summary>
    public float padDeadZone = 0.2f;
    /// <summary>How quickly (per second) the turning follows the stick; the aim eases in and out instead of jerking.</summary>
    public float padTurnResponse = 14f;
    /// <summary>The faint line along the aim shown while the gamepad aims.</summary>
    public Transform? padSight;

    private bool _padAim;
    private float _padTurnRate;

    /// <summary>True while the gamepad holds the aim and the pointer does not turn the shooter.</summary>
    public bool PadAiming => _padAim;

    // Called first in Update: who holds the aim, and the turn of this frame.
    private void ReadGamepad(InputState input, float dt)
    {
        if (input.MouseDelta != Vector2.Zero || input.MousePressed)
        {
            if (_padAim)
            {
                _padAim = false;
                // The mouse takes over where it is, not at the last point it fired at.
                cachedMousePosition = Vector2.Zero;
            }
            _padTurnRate = 0f;
        }
        if (!input.GamepadPresent || input.GamepadPointer.Visible)
        {
            if (input.GamepadPointer.Visible && _padAim)
            {
                _padAim = false;
                // The aim stays where the stick left it until the pointer's button is held.
                cachedMousePosition = AimPoint();
            }
            _padTurnRate = 0f;
            return;
        }

        var coarse = StickMath.ApplyDeadZone(input.GamepadStick.X, padDeadZone);
        var fine = StickMath.ApplyDeadZone(input.GamepadRightStick.X, padDeadZone);
        if (input.GetGamepadButton(GamepadButton.DPadRight)) fine += 1f;
        if (input.GetGamepadButton(GamepadButton.DPadLeft)) fine -= 1f;
        fine = Math.Clamp(fine, -1f, 1f);
        // Squared response on the big stick: a small push turns slowly, a full one quickly. Right turns clockwise.
        var target = -(coarse * MathF.Abs(coarse) * padTurnSpeed + fine * padFineTurnSpeed);
        if (target != 0f || PadButtonDown(input)) _padAim = true;

        var follow = 1f - MathF.Exp(-padTurnResponse * MathF.Max(0f, dt));
        _padTurnRate += (target - _padTurnRate) * follow;
        if (target == 0f && MathF.Abs(_padTurnRate) < 2f) _padTurnRate = 0f;
        if (_padAim && _padTurnRate != 0f) TurnBy(_padTurnRate * dt);
    }

    private static bool PadButtonDown(InputState input) =>
        input.GetGamepadButtonDown(GamepadButton.South) || PadSwapPressed(input);

    private static bool PadSwapPressed(InputState input) =>
        input.GetGamepadButtonDown(GamepadButton.West)
        || input.GetGamepadButtonDown(GamepadButton.LeftShoulder)
        || input.GetGamepadButtonDown(GamepadButton.RightShoulder);

    // With the pointer out, South is the pointer's button and fires on release, as the mouse's does.
    private static bool PadFirePressed(InputState input) =>
        input.GamepadPresent && !input.GamepadPointer.Visible && input.GetGamepadButtonDown(GamepadButton.South);

    /// <summary>Turns the aim by <paramref name="degrees"/>, counter-clockwise positive.</summary>
    private void TurnBy(float degrees)
    {
        var up = Transform.Up;
        var angle = MathF.Atan2(up.Y, up.X) + degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        Transform.Up = new Vector3(dir, 0f);
        if (Transform.Rotation.X != 0f) Transform.Rotate(new Vector3(0f, 180f, 0f));
    }

    /// <summary>A point ahead of the shooter along its aim, for a shot that did not come from the pointer.</summary>
    private Vector2 AimPoint()
    {
        var p = Transform.Position;
        var up = Transform.Up;
        return new Vector2(p.X + up.X * SightMissLength, p.Y + up.Y * SightMissLength);
    }

    private void ShowPadSight()
    {
        if (padSight == null) return;
        var laserOn = crosshairContainer is { } laser && laser.GameObject.ActiveSelf;
        var shown = _padAim && initialized && !gameover && !laserOn;
        if (padSight.GameObject.ActiveSelf != shown) padSight.GameObject.SetActive(shown);
    }
}
