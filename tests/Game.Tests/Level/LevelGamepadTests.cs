/*
 * Drives a level in play through a simulated gamepad and mouse and checks how the shooter, the
 * pause dialog and the menu pointer answer. Playing brings the level to a ready shooter with the
 * pad connected; input is then set and frames are stepped, because a change takes effect only when
 * a frame reads it. Sticks and held buttons keep their state until they are set again, so a test
 * must let go of them itself. Aim is compared in degrees taken from the shooter's up direction,
 * with Unwrap applied where a turn may cross the half circle.
 */
using System.Numerics;
using MarbleGarden.Engine.Input;
using MarbleGarden.Game.Shooter;

namespace MarbleGarden.Game.Tests.Level;

/// <summary>The gamepad over a level in play: aim, fire, swap, pause, back; and the mouse taking the aim back.</summary>
public class LevelGamepadTests
{
    /// <summary>
    /// Waits for play and then for the shooter to be ready, as a shot or swap before that could be
    /// ignored. The pad is connected with its sticks at rest, and one frame lets the game see it.
    /// The caller disposes the scene.
    /// </summary>
    private static LevelScreenScene Playing()
    {
        var s = new LevelScreenScene();
        s.UntilPlaying();
        s.Loop.RunUntil(() => s.Shooter!.ready, 300, "the shooter ready");
        s.Host.Input.SetGamepad(true, Vector2.Zero);
        s.Step();
        return s;
    }

    /// <summary>
    /// Holds the button for one frame and releases it for another, so that both the press and the
    /// release are seen. South needs this when the pointer is out, since it fires on release.
    /// </summary>
    private static void Press(LevelScreenScene s, GamepadButton button)
    {
        s.Host.Input.SetGamepadButton(button, true);
        s.Step();
        s.Host.Input.SetGamepadButton(button, false);
        s.Step();
    }

    /// <summary>
    /// Angles run counter-clockwise from the right: straight up is 90, top right 45, top left 135.
    /// The result jumps from 180 to -180 at the left, which is why differences go through Unwrap.
    /// </summary>
    private static float AimDegrees(PlayerController shooter)
    {
        var up = shooter.Transform.Up;
        return MathF.Atan2(up.Y, up.X) * 180f / MathF.PI;
    }

    private static Vector2 ToScreen(LevelScreenScene s, float x, float y)
    {
        var p = s.Host.Rendering.MainCamera!.WorldToScreenPoint(new Vector3(x, y, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Takes the short way round for the difference of two angles: from 170 to -170 is -340, which
    /// becomes 20. One correction is enough, since such a difference never exceeds 360 either way.
    /// </summary>
    private static float Unwrap(float degrees) => degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;

    [Theory]
    [InlineData("left stick full right turns clockwise fast", 1f, 0f, null, -180f)]
    [InlineData("left stick full left turns counter-clockwise", -1f, 0f, null, 180f)]
    [InlineData("left stick half way turns at a quarter (squared response, after the dead zone)", 0.6f, 0f, null, -45f)]
    [InlineData("left stick inside the dead zone does nothing", 0.15f, 0f, null, 0f)]
    [InlineData("right stick turns finely", 0f, 1f, null, -35f)]
    [InlineData("d-pad left turns finely counter-clockwise", 0f, 0f, GamepadButton.DPadLeft, 35f)]
    public void The_sticks_and_the_d_pad_turn_the_aim_at_their_rates(string row, float left, float right, GamepadButton? dpad, float degreesPerSecond)
    {
        using var s = Playing();
        var shooter = s.Shooter!;
        var input = s.Host.Input;
        // The slight upward lean of the left stick must not alter the turning rate.
        input.SetGamepad(true, new Vector2(left, 0.05f), new Vector2(right, 0f));
        if (dpad is { } d) input.SetGamepadButton(d, true);
        // The turn eases in; measure once it has settled.
        s.Step(30);
        var before = AimDegrees(shooter);
        s.Step(30);
        // Thirty frames are half a second, hence the doubling. The fastest row turns 90 degrees in
        // that time, well short of the 180 at which Unwrap could mistake the direction.
        var rate = Unwrap(AimDegrees(shooter) - before) * 2f;

        // The tolerance grows with the rate: 2 degrees per second for a still aim, 3.05 at 35 and
        // 7.4 at 180.
        Assert.True(MathF.Abs(rate - degreesPerSecond) <= 2f + MathF.Abs(degreesPerSecond) * 0.03f, $"{row}: {rate:0.0}°/s");
        // Both the aiming state and the sight line must stay off in the dead zone row, the one
        // that expects no turn.
        Assert.Equal(degreesPerSecond != 0f, shooter.PadAiming);
        Assert.Equal(degreesPerSecond != 0f, shooter.padSight!.GameObject.ActiveSelf);

        // Let go: the turn eases out and stops.
        input.SetGamepad(true, Vector2.Zero);
        if (dpad is { } up) input.SetGamepadButton(up, false);
        s.Step(30);
        var rest = AimDegrees(shooter);
        s.Step(10);
        Assert.Equal(rest, AimDegrees(shooter), 3);
    }

    [Fact]
    public void South_fires_along_the_aim_the_stick_set()
    {
        using var s = Playing();
        var shooter = s.Shooter!;
        s.Host.Input.SetGamepad(true, new Vector2(-1f, 0f));
        s.Step(20);
        s.Host.Input.SetGamepad(true, Vector2.Zero);
        // Lets the eased turn come to rest, so the aim recorded below is the one the shot uses.
        s.Step(20);
        var ball = shooter.BallInSlot(shooter.firstPosition)!;
        var from = shooter.Transform.Position;
        var aim = shooter.Transform.Up;

        Press(s, GamepadButton.South);
        s.Step(5);

        Assert.False(ReferenceEquals(ball, shooter.BallInSlot(shooter.firstPosition)), "the ball is still in the shooter");
        var flown = Vector3.Normalize(ball.Transform.Position - from);
        // For unit vectors 0.99 allows about 8 degrees between the flight and the aim.
        Assert.True(Vector3.Dot(flown, aim) > 0.99f, $"the ball flew along {flown}, the aim was {aim}");
    }

    [Theory]
    [InlineData(GamepadButton.West)]
    [InlineData(GamepadButton.LeftShoulder)]
    [InlineData(GamepadButton.RightShoulder)]
    public void West_or_a_shoulder_swaps_the_balls(GamepadButton button)
    {
        using var s = Playing();
        var shooter = s.Shooter!;
        var first = shooter.BallInSlot(shooter.firstPosition);
        var second = shooter.BallInSlot(shooter.secondPosition);

        Press(s, button);

        // Compares the ball objects themselves, so two balls of the same colour can't pass for a
        // swap.
        Assert.Same(second, shooter.BallInSlot(shooter.firstPosition));
        Assert.Same(first, shooter.BallInSlot(shooter.secondPosition));
    }

    [Fact]
    public void Start_pauses_and_resumes_and_East_does_what_Esc_does()
    {
        using var s = Playing();

        Press(s, GamepadButton.Start);
        Assert.True(s.Screen.pauseMenuIsVisible);
        Assert.Equal(0f, s.TimeScale);
        Press(s, GamepadButton.Start);
        Assert.False(s.Screen.pauseMenuIsVisible);
        Assert.Equal(1f, s.TimeScale);

        Press(s, GamepadButton.East);
        Assert.True(s.Screen.pauseMenuIsVisible);
        Press(s, GamepadButton.East);
        Assert.False(s.Screen.pauseMenuIsVisible);
        Assert.False(s.Shooter!.paused);
    }

    [Fact]
    public void In_play_the_stick_aims_and_the_menu_pointer_stays_hidden_while_the_pause_dialog_gets_it()
    {
        using var s = Playing();
        var pointer = s.Host.Input.GamepadPointer;
        s.Host.Input.SetGamepad(true, new Vector2(1f, 0f));
        s.Step(5);
        Assert.False(pointer.Visible);

        s.Screen.Pause();
        s.Step(3);
        Assert.True(pointer.Visible);
    }

    [Fact]
    public void After_the_gamepad_has_aimed_the_pointer_turns_the_shooter_again_only_once_the_mouse_moves()
    {
        using var s = Playing();
        var shooter = s.Shooter!;
        var input = s.Host.Input;
        var at = shooter.Transform.Position;
        // The mouse aims at the top right first.
        var topRight = ToScreen(s, at.X + 4f, at.Y + 4f);
        input.SetPointer(topRight);
        // The button stays down for the rest of the test, so a resting mouse that still held the
        // aim would pull it back to 45 degrees.
        input.SetButton(PointerButton.Primary, true);
        s.Step(2);
        Assert.Equal(45f, AimDegrees(shooter), 0);

        input.SetGamepad(true, new Vector2(-1f, 0f));
        s.Step(20);
        input.SetGamepad(true, Vector2.Zero);
        s.Step(20);
        var padAim = AimDegrees(shooter);
        Assert.True(padAim > 60f, $"the stick did not turn the aim: {padAim}");
        s.Step(10);
        // Ten frames with the mouse held still must not move the aim; movement is what hands it
        // back, not the held button.
        Assert.Equal(padAim, AimDegrees(shooter), 3);

        // The mouse moves to the top left: it has the aim again.
        input.SetPointer(ToScreen(s, at.X - 4f, at.Y + 4f));
        s.Step(2);
        Assert.False(shooter.PadAiming);
        // Four units left and four up make 135 degrees, compared after rounding to whole degrees.
        Assert.Equal(135f, AimDegrees(shooter), 0);
    }

    [Fact]
    public void North_brings_the_pointer_out_in_play_to_aim_and_fire_with_it_and_puts_it_away_again()
    {
        using var s = Playing();
        var shooter = s.Shooter!;
        var input = s.Host.Input;
        var pointer = input.GamepadPointer;
        var at = shooter.Transform.Position;
        // Puts the pointer straight above the shooter, so that any move to the left later shows as
        // an X below the shooter's own.
        input.SetPointer(ToScreen(s, at.X, at.Y + 3f));
        s.Step();

        Press(s, GamepadButton.North);
        var before = AimDegrees(shooter);
        input.SetGamepad(true, new Vector2(-1f, 0f));
        s.Step(20);
        input.SetGamepad(true, Vector2.Zero);
        s.Step();
        Assert.True(pointer.Visible);
        // While the pointer is out the stick moves it and leaves the aim alone.
        Assert.Equal(before, AimDegrees(shooter), 3);
        Assert.True(pointer.Position.X < ToScreen(s, at.X, at.Y).X, "the stick did not move the pointer to the left");

        // South held aims at the pointer, its release fires there.
        var ball = shooter.BallInSlot(shooter.firstPosition)!;
        Press(s, GamepadButton.South);
        var target = s.Host.Rendering.ScreenToWorld(pointer.Position);
        var towards = Vector2.Normalize(target - new Vector2(at.X, at.Y));
        var up = shooter.Transform.Up;
        // A product of 0.999 allows under 3 degrees between the aim and the pointer.
        Assert.True(Vector2.Dot(towards, new Vector2(up.X, up.Y)) > 0.999f, "the shooter does not aim at the pointer");
        Assert.False(ReferenceEquals(ball, shooter.BallInSlot(shooter.firstPosition)), "the release did not fire");

        Press(s, GamepadButton.North);
        var aimed = AimDegrees(shooter);
        input.SetGamepad(true, new Vector2(-1f, 0f));
        s.Step(20);
        Assert.False(pointer.Visible);
        // Twenty frames at the full rate would turn 60 degrees; asking for more than 20 leaves
        // room for the turn to ease in.
        Assert.True(Unwrap(AimDegrees(shooter) - aimed) > 20f, "the stick did not turn the aim once the pointer was put away");
    }
}
