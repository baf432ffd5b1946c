/*
 * Checks the physics world's point, area, ray and box cast queries against shapes whose answers
 * can be worked out by hand. Tests place colliders through the fixture and usually query without
 * running a step, so queries have to see colliders as they stand now. Multi-hit queries fill an
 * array owned by the caller and return how many entries they wrote, which is why results are
 * compared through Take(n) or a known count. Vectors are compared with a tolerance by the nested
 * comparer at the end.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Physics;

namespace MarbleGarden.Engine.Tests.Physics;

public class QueryTests
{
    private const float Tol = 1e-4f;

    // A 4 x 1 box turned 45 degrees about the origin: its long axis runs along y = x.
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1.3f, 1.3f, true)]      // near the end of the long axis
    [InlineData(1.5f, 1.5f, false)]     // past the end (2.12 along the axis)
    [InlineData(1.8f, 0f, false)]       // inside the unturned box's bounds, outside the turned box
    [InlineData(0.3f, -0.3f, true)]     // 0.42 across the axis, within the half width 0.5
    [InlineData(0.4f, -0.4f, false)]    // 0.57 across
    public void A_point_is_inside_a_turned_box_only_where_the_box_is(float x, float y, bool inside)
    {
        var f = new PhysicsFixture();
        var box = f.Box("box", 0f, 0f, 4f, 1f, angle: 45f);
        Assert.Equal(inside ? box : null, f.World.OverlapPoint(new Vector2(x, y)));
        // The collider's own test must agree with the world query, which is checked one line
        // above.
        Assert.Equal(inside, box.OverlapPoint(new Vector2(x, y)));
    }

    [Theory]
    [InlineData("circle", 0.6f, 2.9f, 0.3f, false)]
    [InlineData("circle", 0.5f, 2.9f, 0.3f, true)]
    [InlineData("box", 0.9f, 0f, 0f, true)]
    [InlineData("box", 0.9f, 0f, 90f, false)]
    [InlineData("box", 0f, 3.9f, 90f, true)]
    [InlineData("box", 0f, 3.9f, 0f, false)]
    [InlineData("box", 0f, 4.1f, 90f, false)]
    public void Area_queries_meet_a_box_turned_by_its_parent_and_scaled(string probe, float x, float y, float angleOrRadius, bool hit)
    {
        // The collider sits on a child: parent turned 90 degrees, child scaled 2 along its own x, size 2 x 0.5,
        // offset 0.5 along the child's x. In the world that is a 4 x 0.5 box from y = -1 to y = 3.
        var f = new PhysicsFixture();
        var parent = f.Scene.CreateObject("parent").Transform;
        parent.EulerAngles = new Vector3(0f, 0f, 90f);
        var child = f.Scene.CreateObject("child", parent);
        child.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var box = child.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2f, 0.5f);
        box.Offset = new Vector2(0.5f, 0f);
        var buffer = new Collider2D[4];

        // The target spans x from -0.25 to 0.25. A circle of radius 0.3 at x = 0.6 stops at 0.3
        // and misses; at x = 0.5 it reaches 0.2 and hits. The 2 x 0.5 probe box at x = 0.9 reaches
        // -0.1 unturned, but only 0.65 when turned 90 degrees. At y = 3.9 the turned probe starts
        // at 2.9, below the target's top of 3, while the unturned one starts at 3.65.
        var n = probe == "circle"
            ? f.World.OverlapCircle(new Vector2(x, y), angleOrRadius, buffer)
            : f.World.OverlapBox(new Vector2(x, y), new Vector2(2f, 0.5f), angleOrRadius, buffer);

        Assert.Equal(hit ? 1 : 0, n);
        // The bounds do not depend on the probe, so they are checked for hits and misses alike.
        var b = box.Bounds;
        Assert.Equal(new Vector2(-0.25f, -1f), b.Min, new Vector2Comparer());
        Assert.Equal(new Vector2(0.25f, 3f), b.Max, new Vector2Comparer());
    }

    [Fact]
    public void Queries_see_a_move_of_a_parent_made_since_the_last_step()
    {
        var f = new PhysicsFixture();
        var parent = f.Scene.CreateObject("parent").Transform;
        var ball = f.Circle("ball", 0f, 0f, parent: parent);
        f.Step();
        // No step follows this move, so the queries below must pick up the parent's new position
        // themselves. The ball is now centred on (10, 0).
        parent.Position = new Vector3(10f, 0f, 0f);

        Assert.Null(f.World.OverlapPoint(Vector2.Zero));
        Assert.Same(ball, f.World.OverlapPoint(new Vector2(10.2f, 0f)));
    }

    [Fact]
    public void Overlaps_come_nearest_first_then_by_id_and_fill_only_the_buffer()
    {
        var f = new PhysicsFixture();
        // Created first although it is the farthest match, so returning colliders in creation
        // order would fail. The centres of the four matches lie 3, 2, 1 and 2 from the origin; the
        // two at distance 2 must keep their creation order.
        var far = f.Circle("far", 3f, 0f);
        var tieFirst = f.Circle("tie-first", 0f, 2f);
        var near = f.Box("near", 1f, 0f, 1f, 1f, trigger: false);
        var tieSecond = f.Circle("tie-second", 0f, -2f);
        f.Circle("outside", 9f, 0f);
        var buffer = new Collider2D[3];

        // Four colliders match but the buffer holds three: the farthest is dropped, and the result
        // is the number written, not the number matching.
        Assert.Equal(3, f.World.OverlapCircle(Vector2.Zero, 3f, buffer));
        Assert.Equal([near, tieFirst, tieSecond], buffer);
        var all = new Collider2D[8];
        Assert.Equal(4, f.World.OverlapCircle(Vector2.Zero, 3f, all));
        Assert.Equal([near, tieFirst, tieSecond, far], all.Take(4));
    }

    [Fact]
    public void Layer_masks_filter_every_query()
    {
        var f = new PhysicsFixture();
        var balls = f.Circle("balls", 2f, 0f);
        balls.GameObject.Layer = 8;
        var protection = f.Circle("protection", 4f, 0f);
        protection.GameObject.Layer = 9;
        var hits = new RaycastHit2D[4];
        var found = new Collider2D[4];

        // The ray passes through the balls first, at x = 1.5, but the mask admits layer 9 alone,
        // so the hit is the protection behind them.
        Assert.Equal(1, f.World.Raycast(Vector2.Zero, Vector2.UnitX, hits, 10f, 1 << 9));
        Assert.Same(protection, hits[0].Collider);
        Assert.Equal(1, f.World.BoxCast(Vector2.Zero, new Vector2(0.2f, 0.2f), 0f, Vector2.UnitX, hits, 10f, 1 << 8));
        Assert.Same(balls, hits[0].Collider);
        // The area spans x from 1 to 5, covering both circles, and a mask with two bits admits
        // both layers.
        Assert.Equal(2, f.World.OverlapBox(new Vector2(3f, 0f), new Vector2(4f, 1f), 0f, found, (1 << 8) | (1 << 9)));
        // Both circles lie in this area, yet neither is on layer 10.
        Assert.Equal(0, f.World.OverlapCircle(new Vector2(3f, 0f), 2f, found, 1 << 10));
        // This point is the centre of the balls' circle, which is on layer 8 and so filtered out.
        Assert.Null(f.World.OverlapPoint(new Vector2(2f, 0f), 1 << 9));
    }

    // Ray from the origin along +x against a circle and a turned box.
    [Theory]
    [InlineData("circle at 5 radius 1", 4f, -1f, 0f, 4f, 0f)]
    [InlineData("box at 5, 2x2, turned 45", 5f - 1.41421356f, -1f, 0f, 5f - 1.41421356f, 0f)]
    [InlineData("box at 5, 2x2, turned 0", 4f, -1f, 0f, 4f, 0f)]
    public void A_ray_hit_has_the_entry_point_normal_and_distance(string target, float distance, float nx, float ny, float px, float py)
    {
        var f = new PhysicsFixture();
        if (target.StartsWith("circle", StringComparison.Ordinal)) f.Circle("t", 5f, 0f, 1f);
        else f.Box("t", 5f, 0f, 2f, 2f, target.EndsWith("45", StringComparison.Ordinal) ? 45f : 0f);

        // The direction has length 3 on purpose: distances are in world units, not multiples of
        // the direction, so the circle is hit at 4 and not at 4/3. The box turned 45 degrees shows
        // its corner, half a diagonal (1.414) before its centre.
        Assert.True(f.World.Raycast(Vector2.Zero, new Vector2(3f, 0f), out var hit, 20f));

        Assert.Equal(distance, hit.Distance, Tol);
        Assert.Equal(new Vector2(px, py), hit.Point, new Vector2Comparer());
        if (target.EndsWith("45", StringComparison.Ordinal))
        {
            // The corner meets the ray; either face normal at the corner points back at the origin side.
            Assert.True(hit.Normal.X < -0.7f, $"normal {hit.Normal}");
        }
        else Assert.Equal(new Vector2(nx, ny), hit.Normal, new Vector2Comparer());
    }

    [Fact]
    public void Ray_hits_come_in_order_along_the_ray_and_stop_at_its_length()
    {
        var f = new PhysicsFixture();
        var third = f.Circle("third", 6f, 0f);
        var first = f.Box("first", 2f, 0f, 1f, 3f, 30f, trigger: false);
        // The ray enters this circle off centre: 0.4 above the ray with radius 0.5 leaves 0.3
        // along it, so entry is at 3.7. The turned box is entered at about 1.42 and the third
        // circle at 5.5, which is not the order of creation.
        var second = f.Circle("second", 4f, 0.4f);
        f.Circle("beyond", 9f, 0f);
        f.Circle("beside", 4f, 2f);
        var hits = new RaycastHit2D[8];

        // With length 7 the circle at x = 9, whose near edge is at 8.5, is out of reach.
        var n = f.World.Raycast(Vector2.Zero, Vector2.UnitX, hits, 7f);

        Assert.Equal([first, second, third], hits.Take(n).Select(h => h.Collider));
        Assert.True(hits[0].Distance < hits[1].Distance && hits[1].Distance < hits[2].Distance);
        Assert.Equal(5.5f, hits[2].Distance, Tol);
    }

    [Theory]
    [InlineData(0f, 0f, 50f)]   // zero direction: a point test
    [InlineData(1f, 0f, 0f)]    // zero length: a point test
    [InlineData(0f, 1f, 50f)]   // starting inside: hit at distance 0 pointing back
    public void A_ray_from_inside_a_collider_hits_it_at_distance_zero(float dx, float dy, float length)
    {
        var f = new PhysicsFixture();
        var pot = f.Box("pot", 0f, 0f, 2f, 2f, 20f, trigger: false);
        f.Circle("elsewhere", 0f, 5f);
        var hits = new RaycastHit2D[4];

        var n = f.World.Raycast(new Vector2(0.5f, 0.2f), new Vector2(dx, dy), hits, length);

        // Going up from x = 0.5, the ray just grazes the other circle's edge at radius 0.5, and
        // that touch counts, giving two hits. The point tests find the pot alone.
        var expected = length > 0f && dy > 0f ? 2 : 1;
        Assert.Equal(expected, n);
        Assert.Same(pot, hits[0].Collider);
        Assert.Equal(0f, hits[0].Distance);
        Assert.Equal(new Vector2(0.5f, 0.2f), hits[0].Point);
        // A start inside has no entry face, so the normal points against the ray. This holds for
        // zero length too, where (1, 0) gives (-1, 0); a zero direction gives a zero normal.
        Assert.Equal(dx == 0f && dy == 0f ? Vector2.Zero : -Vector2.Normalize(new Vector2(dx, dy)), hits[0].Normal);
    }

    [Fact]
    public void A_swept_box_meets_chain_balls_in_order_and_misses_those_outside_its_width()
    {
        // A 1 wide, 0.4 long box turned -45 degrees, swept along its own up axis (1, 1) / sqrt 2, like the line
        // of fire of a turned shooter. Balls of radius 0.5 on the line, one just within reach beside it, one just out.
        var f = new PhysicsFixture();
        var up = Vector2.Normalize(new Vector2(1f, 1f));
        // The unit vector across the sweep, so a ball's position reads as distance along the path
        // and distance beside it.
        var side = new Vector2(-up.Y, up.X);
        void Ball(string name, float along, float across)
        {
            var p = up * along + side * across;
            f.Circle(name, p.X, p.Y, 0.5f);
        }
        // Listed out of path order, so the expected order must come from the sweep. Half the box
        // width plus the ball radius is 0.5 + 0.5 = 1: a ball 0.95 to the side is touched, one at
        // 1.05 is not.
        foreach (var (name, along, across) in new[]
        {
            ("on3", 6.3f, 0f), ("on1", 2.1f, 0f), ("on5", 10.5f, 0f), ("on2", 4.2f, 0f), ("on4", 8.4f, 0f),
            ("beside-in", 5f, 0.95f), ("beside-out", 5.5f, -1.05f),
        })
            Ball(name, along, across);
        var hits = new RaycastHit2D[8];

        var n = f.World.BoxCast(Vector2.Zero, new Vector2(1f, 0.4f), -45f, up, hits, 11f);

        Assert.Equal(["on1", "on2", "beside-in", "on3", "on4", "on5"], hits.Take(n).Select(h => h.Collider.Name));
        // The ball beside the path is left out because it meets a corner of the box, not the front
        // face, so its normal and distance follow another rule.
        foreach (var hit in hits.Take(n).Where(h => h.Collider.Name.StartsWith("on", StringComparison.Ordinal)))
        {
            var along = Vector2.Dot(hit.Collider.Bounds.Center, up);
            // The front face (0.2 ahead of the centre) touches each ball 0.5 before its centre.
            Assert.Equal(along - 0.7f, hit.Distance, 1e-3f);
            Assert.Equal(-up, hit.Normal, new Vector2Comparer(1e-3f));
            Assert.Equal(along - 0.5f, Vector2.Dot(hit.Point, up), 1e-3f);
        }
    }

    [Theory]
    [InlineData(0f, 3f, 0f, 2f, -1f, 0f)]      // face onto face
    [InlineData(45f, 3f, 0f, 3f - 0.5f - 0.70710678f, -1f, 0f)] // the turned caster's corner reaches first
    [InlineData(0f, 3f, 0.9f, 2f, -1f, 0f)]    // offset but still overlapping in y
    public void A_swept_box_meets_a_box_at_the_first_touch(float casterAngle, float targetX, float targetY, float distance, float nx, float ny)
    {
        var f = new PhysicsFixture();
        var target = f.Box("target", targetX, targetY, 1f, 1f, trigger: false);

        Assert.True(f.World.BoxCast(Vector2.Zero, new Vector2(1f, 1f), casterAngle, Vector2.UnitX, out var hit, 10f));

        Assert.Same(target, hit.Collider);
        // Two unturned unit boxes touch after 3 - 0.5 - 0.5 = 2. Turned 45 degrees, the caster
        // reaches 0.707 ahead instead of 0.5, so it touches at about 1.793.
        Assert.Equal(distance, hit.Distance, 1e-3f);
        Assert.Equal(new Vector2(nx, ny), hit.Normal, new Vector2Comparer(1e-3f));
        // The contact lies on the target's left face, at x = 2.5, whichever part of the caster
        // arrives.
        Assert.Equal(targetX - 0.5f, hit.Point.X, 1e-3f);
        // A cast 0.01 shorter must miss, which shows that the reported distance is the first touch
        // and not a later overlap.
        Assert.False(f.World.BoxCast(Vector2.Zero, new Vector2(1f, 1f), casterAngle, Vector2.UnitX, out _, distance - 0.01f));
    }

    [Fact]
    public void A_cast_of_unbounded_length_reaches_the_farthest_collider_and_nothing_past_the_world()
    {
        var f = new PhysicsFixture();
        var far = f.Circle("far", 500f, 0f);
        var hits = new RaycastHit2D[2];

        // No length is passed, so the cast is unbounded and still has to find a circle 500 units
        // away.
        Assert.Equal(1, f.World.Raycast(Vector2.Zero, Vector2.UnitX, hits));
        Assert.Same(far, hits[0].Collider);
        Assert.Equal(0, f.World.Raycast(Vector2.Zero, -Vector2.UnitX, hits));
        // The box spans y from 0.5 to 1.5 and the circle's top is at 0.5, so their edges merely
        // touch, and that counts as a hit.
        Assert.Equal(1, f.World.BoxCast(new Vector2(0f, 1f), Vector2.One, 0f, Vector2.UnitX, hits));
    }

    [Theory]
    [InlineData("OverlapCircle", "radius -1")]
    [InlineData("OverlapBox", "size <NaN")]
    [InlineData("Raycast", "distance -5")]
    [InlineData("BoxCast", "direction <")]
    public void Unusable_query_input_finds_nothing_and_says_why(string query, string fragment)
    {
        var f = new PhysicsFixture();
        f.Circle("ball", 0f, 0f);
        var found = new Collider2D[2];
        var hits = new RaycastHit2D[2];

        // The ball sits at the origin, where usable input would find it, so a result of 0 comes
        // from the refusal. Each arm spoils one argument: a negative radius, a NaN size, a
        // negative distance or an infinite direction.
        var n = query switch
        {
            "OverlapCircle" => f.World.OverlapCircle(Vector2.Zero, -1f, found),
            "OverlapBox" => f.World.OverlapBox(Vector2.Zero, new Vector2(float.NaN, 1f), 0f, found),
            "Raycast" => f.World.Raycast(Vector2.Zero, Vector2.UnitX, hits, -5f),
            _ => f.World.BoxCast(Vector2.Zero, Vector2.One, 0f, new Vector2(float.PositiveInfinity, 0f), hits),
        };

        Assert.Equal(0, n);
        Assert.True(f.Host.Log.Contains($"Physics query {query} ignored: {fragment}"), string.Join("\n", f.Host.Log.Captured));
    }

    /// <summary>
    /// Compares component by component, with the tolerance itself still counting as equal. The hash
    /// is constant because nearly equal vectors must share one; a hash of the raw values could
    /// differ for them.
    /// </summary>
    private sealed class Vector2Comparer(float tolerance = Tol) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
