/*
 * Calls the trigger methods of bridges and hole mouths directly with a hand-built chain ball, so
 * no physics has to run, and checks the flags and renderers the ball is left with. The remaining
 * tests cover the hump's height, the tappable duck and an object that keeps itself upright,
 * stepping the loop where time matters. The test framework creates the class anew for each test
 * and disposes it afterwards, so each has its own host and scene.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Physics;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Shooter;
using MarbleGarden.Game.Tests.Progress;

namespace MarbleGarden.Game.Tests.Shooter;

/// <summary>A chain ball handed to the track features as the physics step would, one contact at a time.</summary>
public class TrackFeatureTests : IDisposable
{
    private readonly GameTestHost _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Builds only what the features touch: a ball with its sphere, one glow sprite and a collider.
    /// The collider is returned too, because it is what a trigger method receives.
    /// </summary>
    private (BallMarble Ball, Collider2D Collider) Ball()
    {
        var go = _test.Scene.CreateObject("Ball");
        // Features know a chain ball by this layer; on another layer they leave it alone even
        // though it has a BallMarble.
        go.Layer = Layers.NameToLayer(BallsLayerTrigger.BallsLayerName);
        var sphere = _test.Scene.CreateObject("Sphere", go.Transform);
        var sprite = _test.Scene.CreateObject("Glow", go.Transform).AddComponent<SpriteRenderer>();
        // Starts on the upper layer, so that both the drop under the bridge and the return show as
        // changes.
        sprite.SortingLayerName = SortingLayers.BallsUp;
        var ball = go.AddComponent<BallMarble>();
        ball.sphere = sphere.Transform;
        ball.sphereRend = sphere.AddComponent<SphereRenderer>();
        ball.sprs = [sprite];
        return (ball, go.AddComponent<CircleCollider2D>());
    }

    private T Feature<T>() where T : Component, new() => _test.Scene.CreateObject(typeof(T).Name).AddComponent<T>();

    [Fact]
    public void A_ball_under_a_bridge_cannot_be_hit_and_is_drawn_beneath_until_it_comes_out()
    {
        var (ball, collider) = Ball();
        var enter = Feature<t_BridgeEnter>();
        var exit = Feature<t_BridgeExit>();

        enter.OnTriggerStay2D(collider);
        Assert.Equal((true, false, true), (ball.underBridge, ball.activeCollider, ball.zOffsetDown));
        Assert.Equal(SortingLayers.Balls, ball.sprs[0].SortingLayerName);

        // The exit has to take back all that the entry changed: both flags, the offset and the
        // sorting layer.
        exit.OnTriggerStay2D(collider);
        Assert.Equal((false, true, false), (ball.underBridge, ball.activeCollider, ball.zOffsetDown));
        Assert.Equal(SortingLayers.BallsUp, ball.sprs[0].SortingLayerName);
    }

    [Fact]
    public void Features_ignore_colliders_that_are_not_chain_balls()
    {
        var (ball, collider) = Ball();
        // Only the layer changes and the BallMarble stays, so this shows that the layer alone
        // decides.
        collider.GameObject.Layer = Layers.Default;

        Feature<t_BridgeEnter>().OnTriggerStay2D(collider);
        Feature<t_HoleEnter>().OnTriggerStay2D(collider);

        Assert.True(ball.activeCollider);
        Assert.True(ball.sphereRend!.Enabled);
    }

    /// <summary>
    /// At the entry, a negative moving or the magnet means the ball is coming back out, so it can
    /// be hit; zero counts as going in. At the exit the sense is reversed: a negative moving takes
    /// the ball back into the hole.
    /// </summary>
    [Theory]
    // enter mouth, moving, magnet -> can be hit, visible after the entry's hiding
    [InlineData(true, 0, false, false, false)]
    [InlineData(true, 3, false, false, false)]
    [InlineData(true, -5, false, true, true)]
    [InlineData(true, 0, true, true, true)]
    [InlineData(false, 0, false, true, true)]
    [InlineData(false, -5, false, false, true)]
    public void A_hole_mouth_switches_balls_by_the_way_they_move(bool entry, int moving, bool magnet, bool hittable, bool visible)
    {
        var (ball, collider) = Ball();
        var mouth = Feature<t_HoleCollider>();
        mouth.enter = entry;
        ball.moving = moving;
        ball.magnet = magnet;

        // The mouth is touched before the feature that hides or shows. The two results can differ:
        // at the exit with moving -5 the ball cannot be hit but is still visible.
        mouth.OnTriggerStay2D(collider);
        if (entry) Feature<t_HoleEnter>().OnTriggerStay2D(collider);
        else Feature<t_HoleExit>().OnTriggerStay2D(collider);

        Assert.Equal(hittable, ball.activeCollider);
        Assert.Equal(visible, ball.sphereRend!.Enabled);
        Assert.Equal(visible, ball.sprs[0].Enabled);
    }

    [Fact]
    public void A_ball_pulled_back_out_of_a_hole_is_shown_and_can_be_hit()
    {
        var (ball, collider) = Ball();
        var mouth = Feature<t_HoleCollider>();
        mouth.enter = true;
        var hide = Feature<t_HoleEnter>();
        mouth.OnTriggerStay2D(collider);
        hide.OnTriggerStay2D(collider);
        Assert.False(ball.activeCollider);

        // Only the direction changes; the same two features touch the ball again and must undo
        // what they did on the way in.
        ball.moving = -20;
        mouth.OnTriggerStay2D(collider);
        hide.OnTriggerStay2D(collider);

        Assert.True(ball.activeCollider);
        Assert.True(ball.sphereRend!.Enabled);
    }

    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(11f, 0.5f)]
    [InlineData(12f, 1f)]
    [InlineData(13f, 0.5f)]
    [InlineData(14f, 0f)]
    public void The_hump_rises_evenly_to_its_middle_and_falls_to_its_far_end(float position, float share)
    {
        var hump = Feature<t_BridgeScale>();
        (hump.firstPointPos, hump.middlePointPos, hump.secondPointPos) = (10f, 12f, 14f);

        // With ends at 10 and 14 and the middle at 12, position 11 gives (11 - 10) / 2 = 0.5 and
        // position 13 gives (14 - 13) / 2 = 0.5.
        Assert.Equal(share, hump.HumpShare(position), 4);
    }

    [Fact]
    public void Tapping_the_duck_twice_within_half_a_second_counts_once()
    {
        var duck = Feature<t_Duck>();
        // The session is static and outlives a test's host, so the count is compared with its
        // value at the start, not with zero.
        var before = MyEngine.Session.Duck;

        duck.OnPointerDown();
        // Ten frames are about 0.17 seconds, too soon for a second tap to count. The 30 further on
        // make 40 since the first tap, about 0.67 seconds, so the third one counts.
        _test.Loop.Step(10);
        duck.OnPointerDown();
        Assert.Equal(before + 1, MyEngine.Session.Duck);

        _test.Loop.Step(30);
        duck.OnPointerDown();
        Assert.Equal(before + 2, MyEngine.Session.Duck);
    }

    [Fact]
    public void A_tapped_duck_hops_and_lands_where_it_sat()
    {
        var duck = Feature<t_Duck>();
        duck.Transform.LocalPosition = new Vector3(2f, -1f, 0f);
        duck.anim = duck.GameObject.AddComponent<t_ShootAnimation>();

        duck.OnPointerDown();
        var highest = float.MinValue;
        for (var i = 0; i < 30; i++)
        {
            _test.Loop.Step();
            highest = MathF.Max(highest, duck.Transform.LocalPosition.Y);
        }

        // Frames sample the hop and can step past its peak, so 80% of the height is enough, but
        // rising above the full hop is an error.
        Assert.InRange(highest, -1f + duck.anim.hop * 0.8f, -1f + duck.anim.hop);
        // The comparison is exact: the duck may not drift from its place, however small the error.
        Assert.Equal(new Vector3(2f, -1f, 0f), duck.Transform.LocalPosition);
    }

    [Fact]
    public void A_turned_object_is_set_straight_after_the_frame()
    {
        var locked = Feature<t_LockZRotation>();
        locked.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.1f);

        // No method of the component is called here; it has to straighten the object by itself
        // within one frame.
        _test.Loop.Step();

        Assert.Equal(Quaternion.Identity, locked.Transform.Rotation);
    }
}
