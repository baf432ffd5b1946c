/*
 * Checks how a rigid body turns forces, impulses, drag and direct moves into velocity and position
 * over fixed steps. A test builds a body through Body, which also changes the step length to 0.02
 * s, so exact step counts must go through RunSteps and not the fixture's Step. Expected values
 * come from the step's order: drag first divides the velocity by 1 + step * drag, then the slowed
 * velocity moves the body.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Physics;

namespace MarbleGarden.Engine.Tests.Physics;

public class RigidbodyTests
{
    private const float Dt = 0.02f;

    private static (PhysicsFixture, Rigidbody2D) Body(Action<Rigidbody2D>? setup = null)
    {
        var f = new PhysicsFixture();
        // From here on a frame need not hold exactly one fixed step.
        f.Host.Clock.FixedDeltaTime = Dt;
        var body = f.Scene.CreateObject("body").AddComponent<Rigidbody2D>();
        setup?.Invoke(body);
        return (f, body);
    }

    /// <summary>Runs exactly <paramref name="steps"/> fixed steps of 0.02 s.</summary>
    private static void RunSteps(PhysicsFixture f, int steps)
    {
        var target = f.Steps.Count + steps;
        // Runs frames until the counter reaches the target, giving up after twice the steps plus
        // two frames. The check below catches a last frame that ran more than one step and
        // overshot.
        f.Loop.RunUntil(() => f.Steps.Count >= target, steps * 2 + 2, $"{steps} fixed steps");
        Assert.Equal(target, f.Steps.Count);
    }

    // A wheel spun at -3000 degrees a second brakes on its angular drag alone.
    [Theory]
    [InlineData(-3000f, 0.05f, 50)]
    [InlineData(-3000f, 3.5f, 150)]
    [InlineData(720f, 10f, 100)]
    public void Angular_drag_divides_the_spin_by_one_plus_step_times_drag_each_step(float spin, float drag, int steps)
    {
        var (f, body) = Body(b =>
        {
            b.AngularDrag = drag;
            b.AngularVelocity = spin;
        });
        var before = body.Rotation;
        var expected = spin;
        var turned = 0f;

        RunSteps(f, steps);
        for (var i = 0; i < steps; i++)
        {
            // Slows first and turns by the slowed spin. At -3000 with drag 0.05 the first step
            // divides by 1.001, giving about -2997, and turns about -59.94 degrees.
            expected /= 1f + Dt * drag;
            turned += expected * Dt;
        }

        Assert.Equal(expected, body.AngularVelocity, MathF.Abs(spin) * 1e-4f);
        // Both angles are wrapped because the body may have made many full turns.
        Assert.Equal(Mathf.Wrap360(before + turned), Mathf.Wrap360(body.Rotation), 0.5f);
        Assert.Equal(Mathf.Wrap360(body.Rotation), body.Transform.EulerAngles.Z, 0.01f);
    }

    [Fact]
    public void A_spun_wheel_comes_practically_to_rest_within_three_seconds()
    {
        var (f, body) = Body(b => b.AngularDrag = 3.5f);
        f.Step();
        body.AngularVelocity = -3000f;
        RunSteps(f, 150);
        // Each step divides by 1.07, so 150 steps leave -3000 / 1.07^150, about -0.12 degrees a
        // second. The sign is kept: drag does not push the wheel backwards.
        Assert.InRange(body.AngularVelocity, -0.2f, 0f);
        var restAngle = body.Rotation;
        // The spin left over can add only about 0.03 degrees more, well inside the tolerance of
        // 0.5.
        RunSteps(f, 100);

        Assert.Equal(restAngle, body.Rotation, 0.5f);
    }

    [Fact]
    public void An_impulse_changes_the_velocity_by_impulse_over_mass_and_the_body_moves_its_transform()
    {
        var (f, body) = Body(b =>
        {
            b.Mass = 2f;
            b.Drag = 0f;
        });
        body.Transform.Position = new Vector3(1f, 2f, -3f);
        body.Transform.Up = Vector3.Normalize(new Vector3(-1f, 1f, 0f));
        var up = body.Transform.Up;
        f.Step();

        // An impulse acts at once, with no step in between: 10 over mass 2 gives speed 5. Ten
        // steps of 0.02 s then carry the body 1 unit along its up axis.
        body.AddForce(new Vector2(up.X, up.Y) * 10f, ForceMode2D.Impulse);
        Assert.Equal(5f, body.Velocity.Length(), 1e-4f);
        RunSteps(f, 10);

        var p = body.Transform.Position;
        Assert.Equal(1f + up.X * 5f * 10 * Dt, p.X, 1e-3f);
        Assert.Equal(2f + up.Y * 5f * 10 * Dt, p.Y, 1e-3f);
        Assert.Equal(-3f, p.Z);
        Assert.Equal(45f, body.Rotation, 1e-2f); // no spin: the aim (right axis at 45 degrees) stays
    }

    [Theory]
    [InlineData(false, 0f, 1f)]
    [InlineData(false, 5f, 1f / (1f + Dt * 5f))]
    [InlineData(true, 5f, 0f)]
    public void A_force_acts_over_one_step_then_drag_slows_the_body(bool kinematic, float drag, float speedFactor)
    {
        var (f, body) = Body(b =>
        {
            b.IsKinematic = kinematic;
            b.Drag = drag;
        });
        f.Step();
        body.AddForce(new Vector2(100f, 0f));
        RunSteps(f, 1);

        // 100 units of force for 0.02 s on a mass of 1 gives 2 units a second, then one step of drag.
        Assert.Equal(2f * speedFactor, body.Velocity.X, 1e-4f);
        // The move uses the speed after drag. With drag 5 that is 2 / 1.1, about 1.818, so the
        // body moves about 0.036 in this step.
        Assert.Equal(kinematic ? 0f : 2f * speedFactor * Dt, body.Position.X, 1e-5f);
    }

    [Fact]
    public void A_kinematic_body_ignores_pushes_but_moves_by_its_velocity()
    {
        var (f, body) = Body(b => b.IsKinematic = true);
        f.Step();
        body.Velocity = new Vector2(0f, 1f);
        // The velocity is set before the pushes, so the checks show that they neither add to it
        // nor clear it.
        body.AddForce(new Vector2(50f, 0f), ForceMode2D.Impulse);
        body.AddTorque(50f, ForceMode2D.Impulse);
        RunSteps(f, 5);

        Assert.Equal(new Vector2(0f, 1f), body.Velocity);
        Assert.Equal(0f, body.Position.X);
        Assert.Equal(5 * Dt, body.Position.Y, 1e-5f);
        Assert.Equal(0f, body.AngularVelocity);
    }

    [Fact]
    public void Move_position_and_rotation_take_effect_in_the_next_step_only()
    {
        var (f, body) = Body();
        f.Step();
        body.Velocity = new Vector2(1f, 0f);
        body.MovePosition(new Vector2(5f, 5f));
        body.MoveRotation(90f);
        Assert.Equal(Vector2.Zero, body.Position);

        RunSteps(f, 1);
        // The body lands exactly on the target; its velocity adds nothing in this step. In the
        // next step it moves on by 1 * 0.02, so the velocity survived and the move was not
        // repeated.
        Assert.Equal(new Vector2(5f, 5f), body.Position);
        Assert.Equal(90f, body.Rotation, 1e-3f);
        RunSteps(f, 1);
        Assert.Equal(5f + Dt, body.Position.X, 1e-5f);
    }

    [Fact]
    public void Turning_keeps_a_flip_about_the_y_axis()
    {
        var (f, body) = Body();
        body.Transform.Rotation = Mathf.Euler(0f, 180f, 0f);
        f.Step();
        var startAngle = body.Rotation;
        // 450 degrees a second, which is 9 degrees a step and 90 over the ten steps, with drag set
        // to 0 below so nothing is lost.
        body.AngularVelocity = 90f / (10 * Dt);
        body.AngularDrag = 0f;

        RunSteps(f, 10);

        Assert.Equal(Mathf.Wrap360(startAngle + 90f), Mathf.Wrap360(body.Rotation), 0.05f);
        // Forward still points to negative z, so the turn did not rebuild the rotation from the z
        // angle alone.
        Assert.Equal(-1f, body.Transform.Forward.Z, 1e-4f);
    }

    [Fact]
    public void A_torque_impulse_spins_by_torque_over_inertia_in_degrees()
    {
        var (f, body) = Body(b => b.Mass = 2f);
        var ball = body.GameObject.AddComponent<CircleCollider2D>();
        ball.Radius = 0.5f;
        f.Step();

        // A solid disc: m r^2 / 2 = 0.25.
        Assert.Equal(0.25f, body.Inertia, 1e-5f);
        // The torque over the inertia of 0.25 gives pi radians a second, which the body reports as
        // 180 degrees.
        body.AddTorque(0.25f * MathF.PI, ForceMode2D.Impulse);
        Assert.Equal(180f, body.AngularVelocity, 1e-3f);
    }

    [Theory]
    [InlineData("mass", "Rigidbody2D on 'body': mass 0 is not usable")]
    [InlineData("drag", "Rigidbody2D on 'body': angular drag -1 is not usable")]
    [InlineData("velocity", "Rigidbody2D on 'body': velocity <NaN")]
    public void Unusable_settings_are_logged_and_the_old_value_stays(string what, string logged)
    {
        var (f, body) = Body();
        switch (what)
        {
            case "mass": body.Mass = 0f; break;
            case "drag": body.AngularDrag = -1f; break;
            default: body.Velocity = new Vector2(float.NaN, 0f); break;
        }

        // All three values are checked in each case, so a refused setter must also leave the other
        // two alone.
        Assert.Equal(1f, body.Mass);
        Assert.Equal(0.05f, body.AngularDrag);
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.True(f.Host.Log.Contains(logged), string.Join("\n", f.Host.Log.Captured));
    }

    [Fact]
    public void A_switched_off_body_stands_still_and_keeps_its_velocity()
    {
        var (f, body) = Body();
        body.Drag = 0f;
        f.Step();
        body.Velocity = new Vector2(1f, 0f);
        body.Enabled = false;
        RunSteps(f, 3);
        Assert.Equal(0f, body.Position.X);
        body.Enabled = true;
        RunSteps(f, 1);
        // One step's distance, not four: the time spent switched off is not made up.
        Assert.Equal(Dt, body.Position.X, 1e-5f);
    }
}
