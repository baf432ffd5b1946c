/*
 * Checks how the physics world reports trigger contacts, from overlap through Enter, Stay and Exit
 * calls to the order and receivers of those calls. Each test builds a PhysicsFixture, places
 * colliders, attaches ContactRecorders that write to one shared journal, steps the fixture and
 * compares the whole journal. An entry reads step:kind:receiver<-other, so both the timing and the
 * sequence of calls are pinned. Circles are triggers of radius 0.5 unless a test says otherwise,
 * so two of them meet when their centres are at most 1 apart.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Physics;

namespace MarbleGarden.Engine.Tests.Physics;

public class TriggerContactTests
{
    [Fact]
    public void Enter_then_stay_every_step_while_overlapping_then_one_exit()
    {
        var f = new PhysicsFixture();
        var journal = new List<string>();
        var ball = f.Circle("ball", -3f, 0f);
        var zone = f.Box("zone", 0f, 0f, 2f, 2f);
        ContactRecorder.On(ball, journal, f);
        ContactRecorder.On(zone, journal, f);
        var body = ball.GameObject.AddComponent<Rigidbody2D>();
        // The body is moved by its velocity alone, so its position at each step can be worked out
        // in advance.
        body.IsKinematic = true;
        // 1.5 units per step from x = -3: steps 1..5 put it at -1.5, 0, 1.5, 3, 4.5; it reaches the box (|x| <= 1.5) at step 1.
        body.Velocity = new Vector2(1.5f / f.Host.Clock.FixedDeltaTime, 0f);

        // Two steps more than the journal needs: steps 5 and 6 must add nothing, which shows that
        // the Exit comes once and that a separated pair stays silent.
        f.Step(6);

        Assert.Equal(
        [
            "1:Enter:ball<-zone", "1:Enter:zone<-ball",
            "2:Stay:ball<-zone", "2:Stay:zone<-ball",
            "3:Stay:ball<-zone", "3:Stay:zone<-ball",
            "4:Exit:ball<-zone", "4:Exit:zone<-ball",
        ], journal);
    }

    [Fact]
    public void Stay_keeps_coming_at_the_fixed_rate_whatever_the_frame_rate()
    {
        var f = new PhysicsFixture();
        // The fixed step has to differ from the frame time here; with equal rates a Stay sent once
        // per frame would pass as well.
        f.Host.Clock.FixedDeltaTime = 0.02f; // 60 frames a second: five fixed steps in six frames
        var journal = new List<string>();
        var a = f.Circle("a", 0f, 0f);
        f.Circle("b", 0.5f, 0f);
        ContactRecorder.On(a, journal, f);

        f.Step(30);

        // 30 frames of 1/60 s make 0.5 s, and 0.5 / 0.02 gives 25 fixed steps, so Step counts
        // frames while Steps counts fixed steps.
        var steps = f.Steps.Count;
        Assert.Equal(25, steps);
        var expected = new List<string> { "1:Enter:a<-b" };
        for (var s = 2; s <= steps; s++) expected.Add($"{s}:Stay:a<-b");
        Assert.Equal(expected, journal);
    }

    /// <summary>
    /// One trigger is enough for both sides to be called: in the rows with a single trigger the
    /// side that is not one still gets its Enter.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void A_pair_reports_when_at_least_one_side_is_a_trigger(bool aTrigger, bool bTrigger, bool reported)
    {
        var f = new PhysicsFixture();
        var journal = new List<string>();
        var a = f.Circle("a", 0f, 0f, trigger: aTrigger);
        // The box spans x 0.3 to 1.3 and the circle reaches 0.5, so they overlap by 0.2 in each
        // row and only the trigger flags decide the outcome.
        var b = f.Box("b", 0.8f, 0f, 1f, 1f, trigger: bTrigger);
        ContactRecorder.On(a, journal, f);
        ContactRecorder.On(b, journal, f);

        f.Step();

        Assert.Equal(reported ? ["1:Enter:a<-b", "1:Enter:b<-a"] : [], journal);
    }

    /// <summary>
    /// The limit is inclusive: centres 1 apart equal the radius sum 0.5 + 0.5 and count, while
    /// 1.001 apart do not.
    /// </summary>
    [Fact]
    public void Touching_circles_count_as_a_contact_and_a_hair_apart_do_not()
    {
        var f = new PhysicsFixture();
        var journal = new List<string>();
        ContactRecorder.On(f.Circle("a", 0f, 0f), journal, f);
        f.Circle("touching", 1f, 0f);
        f.Circle("apart", -1.001f, 0f);

        f.Step();

        Assert.Equal(["1:Enter:a<-touching"], journal);
    }

    /// <summary>
    /// Each row closes the same gap in another way, so a shape cached by the world and not
    /// refreshed after one of these changes would fail its own row.
    /// </summary>
    [Theory]
    [InlineData("radius")]
    [InlineData("offset")]
    [InlineData("size")]
    [InlineData("parent scale")]
    public void A_change_of_shape_or_scale_is_seen_in_the_next_step(string change)
    {
        var f = new PhysicsFixture();
        var journal = new List<string>();
        var parent = f.Scene.CreateObject("parent").Transform;
        var circle = f.Circle("circle", 0f, 0f, radius: 0.5f, parent: parent);
        var box = f.Box("box", 2f, 0f, 1f, 1f);
        ContactRecorder.On(circle, journal, f);
        // The circle ends at x = 0.5 and the box starts at 1.5, so this step finds no contact; an
        // Enter here would show up as an unwanted entry of step 1.
        f.Step();

        // Reach after each change: radius 1.6 passes 1.5; offset 1.2 + 0.5 = 1.7 passes it too; a
        // box 3.2 wide starts at 2 - 1.6 = 0.4, inside the circle's 0.5; a parent scaled 3.2 along
        // x makes the radius 0.5 * 3.2 = 1.6.
        switch (change)
        {
            case "radius": circle.Radius = 1.6f; break;
            case "offset": circle.Offset = new Vector2(1.2f, 0f); break;
            case "size": box.Size = new Vector2(3.2f, 1f); break;
            default: parent.LocalScale = new Vector3(3.2f, 1f, 1f); break;
        }
        f.Step();

        Assert.Equal(["2:Enter:circle<-box"], journal);
    }

    [Fact]
    public void Calls_reach_every_enabled_component_of_both_objects_and_the_body_object_above()
    {
        var f = new PhysicsFixture();
        var journal = new List<string>();
        var root = f.Scene.CreateObject("shot");
        // The body sits on the parent and the collider on the child, so the child has to find its
        // body by looking up the hierarchy.
        root.AddComponent<Rigidbody2D>();
        var ballCollider = f.Circle("shot-ball", 0f, 0f, parent: root.Transform);
        var other = f.Circle("chain-ball", 0.5f, 0f);
        ContactRecorder.On(ballCollider, journal, f);
        ContactRecorder.On(root.Transform, journal, f);
        ContactRecorder.On(other, journal, f);
        // A second recorder on the same object, switched off: if disabled components were called,
        // chain-ball would appear twice in the journal.
        ContactRecorder.On(other, journal, f).Enabled = false;

        f.Step();

        // The collider's own object is called before the body's object, and the other side is
        // handed the collider that touched (shot-ball), not the object that carries the body.
        Assert.Equal(["1:Enter:shot-ball<-chain-ball", "1:Enter:shot<-chain-ball", "1:Enter:chain-ball<-shot-ball"], journal);
        Assert.Same(root.GetComponent<Rigidbody2D>(), ballCollider.AttachedRigidbody);
    }

    [Fact]
    public void Colliders_of_one_body_do_not_touch_each_other()
    {
        var f = new PhysicsFixture();
        var journal = new List<string>();
        var root = f.Scene.CreateObject("body");
        root.AddComponent<Rigidbody2D>();
        var left = f.Circle("left", 0f, 0f, parent: root.Transform);
        // At 0.5 apart these two triggers overlap and would report if they did not share the body
        // on the parent.
        f.Circle("right", 0.5f, 0f, parent: root.Transform);
        ContactRecorder.On(left, journal, f);

        f.Step();

        Assert.Empty(journal);
    }

    /// <summary>
    /// Pairs are sorted by their lower id, then by the higher one. Ids follow creation, so c &lt; b
    /// &lt; a &lt; d, which gives (c,b), (b,a), (b,d), (a,d); within a pair the lower id is called
    /// first.
    /// </summary>
    [Fact]
    public void Pairs_are_reported_in_collider_id_order_lower_id_side_first()
    {
        var f = new PhysicsFixture();
        var journal = new List<string>();
        // Created right to left so that position order and id order differ.
        foreach (var name in new[] { "c", "b", "a" })
            ContactRecorder.On(f.Circle(name, name[0] - 'a', 0f, radius: 0.6f), journal, f);
        // d lies 0.5 from both a and b, within 0.6 + 0.1 = 0.7, but 1.5 from c. It has no
        // recorder, so its two pairs leave one entry each. Likewise c and a are 2 apart, beyond
        // their radius sum of 1.2, and form no pair.
        f.Circle("d", 0.5f, 0f, radius: 0.1f, trigger: false);

        f.Step();

        Assert.Equal(
        [
            "1:Enter:c<-b", "1:Enter:b<-c",
            "1:Enter:b<-a", "1:Enter:a<-b",
            "1:Enter:b<-d",
            "1:Enter:a<-d",
        ], journal);
    }

    /// <summary>
    /// The test picks its action by these names and its expected timing by the ending "destroyed",
    /// so a new case needs a branch in the switch and the right ending.
    /// </summary>
    public static TheoryData<string> SwitchOffs => new() { "collider disabled", "object deactivated", "object destroyed", "collider destroyed" };

    [Theory]
    [MemberData(nameof(SwitchOffs))]
    public void Switching_one_side_off_sends_one_exit_to_the_other(string how)
    {
        var f = new PhysicsFixture();
        var journal = new List<string>();
        var stayer = f.Circle("stayer", 0f, 0f);
        var leaver = f.Circle("leaver", 0.5f, 0f);
        ContactRecorder.On(stayer, journal, f);
        f.Step(2);
        // Drops the Enter and Stay of steps 1 and 2, leaving only what follows the switch-off.
        journal.Clear();

        switch (how)
        {
            case "collider disabled": leaver.Enabled = false; break;
            case "object deactivated": leaver.GameObject.SetActive(false); break;
            case "object destroyed": GameObject.Destroy(leaver.GameObject); break;
            default: GameObject.Destroy(leaver); break;
        }
        // Three steps are run although the Exit comes at step 3 or 4, so that a repeated Exit or a
        // late Stay would be caught.
        f.Step(3);

        // Destruction happens at the end of the frame, after that frame's step saw the pair once more.
        var destroyed = how.EndsWith("destroyed", StringComparison.Ordinal);
        Assert.Equal(destroyed ? ["3:Stay:stayer<-leaver", "4:Exit:stayer<-leaver"] : ["3:Exit:stayer<-leaver"], journal);
    }

    [Fact]
    public void A_collider_enabled_again_enters_again()
    {
        var f = new PhysicsFixture();
        var journal = new List<string>();
        ContactRecorder.On(f.Circle("a", 0f, 0f), journal, f);
        var b = f.Circle("b", 0.5f, 0f);
        f.Step();
        b.Enabled = false;
        f.Step();
        b.Enabled = true;
        f.Step();

        // The Exit must also forget the pair; if it were still remembered, step 3 would bring a
        // Stay in place of the Enter.
        Assert.Equal(["1:Enter:a<-b", "2:Exit:a<-b", "3:Enter:a<-b"], journal);
    }

    /// <summary>
    /// The pairs of step 1 run as (a,b), (a,c), (b,c). The callback fires on b's half of the first,
    /// so c has to be checked again when the later pairs come up, not only when they are collected.
    /// </summary>
    [Fact]
    public void A_callback_that_switches_a_collider_off_stops_its_later_pairs_of_the_same_step()
    {
        var f = new PhysicsFixture();
        var journal = new List<string>();
        var a = f.Circle("a", 0f, 0f);
        var b = f.Circle("b", 0.3f, 0f);
        var c = f.Circle("c", 0.6f, 0f);
        ContactRecorder.On(a, journal, f);
        ContactRecorder.On(c, journal, f);
        var switchedOff = false;
        ContactRecorder.On(b, journal, f).OnCall = (kind, _) =>
        {
            // The flag limits this to one switch-off; without it b's Enter from c at step 4 would
            // turn c off again.
            if (kind != "Enter" || switchedOff) return;
            switchedOff = true;
            c.GameObject.SetActive(false);
        };

        f.Step(3);
        c.GameObject.SetActive(true);
        f.Step();

        // (a,b) enters; (a,c) and (b,c) never entered, so they never exit either; c comes back as new.
        Assert.Equal(
        [
            "1:Enter:a<-b", "1:Enter:b<-a",
            "2:Stay:a<-b", "2:Stay:b<-a",
            "3:Stay:a<-b", "3:Stay:b<-a",
            "4:Stay:a<-b", "4:Stay:b<-a",
            "4:Enter:a<-c", "4:Enter:c<-a",
            "4:Enter:b<-c", "4:Enter:c<-b",
        ], journal);
    }

    [Fact]
    public void A_callback_that_destroys_its_partner_gets_the_exit_and_the_loop_runs_on()
    {
        var f = new PhysicsFixture();
        var journal = new List<string>();
        var zone = f.Box("zone", 0f, 0f, 4f, 1f);
        var balls = new[] { f.Circle("ball1", -1f, 0f), f.Circle("ball2", 1f, 0f) };
        ContactRecorder.On(zone, journal, f).OnCall = (kind, other) =>
        {
            // Destroying waits for the end of the frame, so at step 2 ball2 still gets its Stay
            // after ball1 was marked. The Exit at step 3 still names the ball, so the receiver can
            // identify a partner that is already destroyed.
            if (kind == "Stay") GameObject.Destroy(other.GameObject);
        };

        f.Step(3);

        Assert.Equal(
        [
            "1:Enter:zone<-ball1", "1:Enter:zone<-ball2",
            "2:Stay:zone<-ball1", "2:Stay:zone<-ball2",
            "3:Exit:zone<-ball1", "3:Exit:zone<-ball2",
        ], journal);
        Assert.All(balls, b => Assert.True(b.GameObject.IsDestroyed));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_calls_still_run()
    {
        var f = new PhysicsFixture();
        var journal = new List<string>();
        var a = f.Circle("a", 0f, 0f);
        var b = f.Circle("b", 0.5f, 0f);
        // The entry is written before OnCall runs, which is why the throwing side still appears in
        // the journal.
        ContactRecorder.On(a, journal, f).OnCall = (_, _) => throw new InvalidOperationException("boom");
        ContactRecorder.On(b, journal, f);

        f.Step();

        Assert.Equal(["1:Enter:a<-b", "1:Enter:b<-a"], journal);
        Assert.True(f.Host.Log.Contains("ContactRecorder.OnTriggerEnter2D on 'a' failed"));
    }

    /// <summary>
    /// An ignoreA of -1 leaves the matrix untouched. The rows show that the order of the two layers
    /// does not matter, that ignoring 8 with 8 leaves 8 with 9 alone, that a layer can ignore
    /// itself, and that ignoring 31 with 1 does not spill over to 31 with 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -1, -1, true)]
    [InlineData(8, 9, 8, 9, false)]
    [InlineData(8, 9, 9, 8, false)]
    [InlineData(8, 9, 8, 8, true)]
    [InlineData(8, 8, 8, 8, false)]
    [InlineData(31, 0, 31, 1, true)]
    public void The_layer_matrix_decides_which_layers_meet(int layerA, int layerB, int ignoreA, int ignoreB, bool reported)
    {
        var f = new PhysicsFixture();
        if (ignoreA >= 0) f.World.IgnoreLayerCollision(ignoreA, ignoreB);
        var journal = new List<string>();
        var a = f.Circle("a", 0f, 0f);
        var b = f.Circle("b", 0.5f, 0f);
        a.GameObject.Layer = layerA;
        b.GameObject.Layer = layerB;
        ContactRecorder.On(a, journal, f);

        f.Step();
        Assert.Equal(reported ? ["1:Enter:a<-b"] : [], journal);

        // Only ignored pairs go on: once the rule is lifted, the overlap that was there all along
        // must start with an Enter at step 2.
        if (reported) return;
        f.World.IgnoreLayerCollision(ignoreA, ignoreB, false);
        f.Step();
        Assert.Contains("2:Enter:a<-b", journal);
    }

    [Fact]
    public void A_layer_number_out_of_range_is_logged_and_changes_nothing()
    {
        var f = new PhysicsFixture();
        f.World.IgnoreLayerCollision(3, 40);
        Assert.True(f.Host.Log.Contains("IgnoreLayerCollision(3, 40)"));
        // A refused call must not mark a neighbouring entry, and asking about the bad pair must
        // answer false.
        Assert.False(f.World.GetIgnoreLayerCollision(3, 3));
        Assert.False(f.World.GetIgnoreLayerCollision(3, 40));
    }

    [Fact]
    public void A_collider_on_a_copied_object_is_a_collider_of_its_own()
    {
        var f = new PhysicsFixture();
        var journal = new List<string>();
        var template = GameObject.CreateTemplate("Ball3D");
        // The trigger flag is set on the template alone, so a report between the copies shows that
        // Instantiate carried it over.
        template.AddComponent<CircleCollider2D>().IsTrigger = true;
        var first = GameObject.Instantiate(template, new Vector3(0f, 0f, 0f), Quaternion.Identity);
        var second = GameObject.Instantiate(template, new Vector3(0.5f, 0f, 0f), Quaternion.Identity);
        var firstCollider = first.GetComponent<CircleCollider2D>()!;
        ContactRecorder.On(firstCollider, journal, f);

        f.Step();

        Assert.Equal(["1:Enter:Ball3D<-Ball3D"], journal);
        Assert.NotEqual(firstCollider.Id, second.GetComponent<CircleCollider2D>()!.Id);
        // The template keeps id 0 while its copies get distinct ids, so the world can tell the
        // copies apart although they share a name.
        Assert.Equal(0, template.GetComponent<CircleCollider2D>()!.Id);
    }
}
