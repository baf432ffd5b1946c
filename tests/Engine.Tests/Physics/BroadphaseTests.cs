/*
 * Compares the physics world's grid with slower full passes over the colliders, for contact pairs
 * and for area queries, on random layouts. Seeded generators make a failing layout repeatable.
 * Both comparisons include order, so the grid must report the same results in the same sequence.
 * Two smaller tests follow single colliders through a long jump and through a position that is not
 * a number, using a journal whose entries start with the step number.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Physics;
using MarbleGarden.Engine.Randomness;

namespace MarbleGarden.Engine.Tests.Physics;

public class BroadphaseTests
{
    // seed, colliders, spread of the layout (world units), cell size, share of large colliders
    [Theory]
    [InlineData(1, 60, 10f, 2f, 0f)]
    [InlineData(2, 150, 30f, 2f, 0.05f)]
    [InlineData(3, 120, 6f, 0.5f, 0.1f)]
    [InlineData(4, 80, 200f, 8f, 0.2f)]
    [InlineData(5, 200, 20f, 1f, 0.02f)]
    [InlineData(6, 250, 300f, 0.25f, 0.05f)] // many cells left empty behind: the grid sweeps them out
    public void The_grid_finds_exactly_the_pairs_a_full_pass_finds(int seed, int count, float spread, float cellSize, float largeShare)
    {
        var f = new PhysicsFixture();
        f.World.CellSize = cellSize;
        // Colliders get layers 8 to 11 below, so some overlapping pairs must be left out by both
        // passes.
        f.World.IgnoreLayerCollision(9, 10);
        // Layout and moves draw from this one generator, so an added or reordered draw changes
        // every layout that follows it.
        var rng = new RandomSource(seed);
        var colliders = new List<Collider2D>();
        var parents = new List<Transform>();
        for (var i = 0; i < 6; i++)
        {
            var p = f.Scene.CreateObject("parent" + i).Transform;
            Place(p, rng, spread);
            // Half of the parents carry a body, so colliders occur both with and without one above
            // them.
            if (i % 2 == 1) p.GameObject.AddComponent<Rigidbody2D>();
            parents.Add(p);
        }
        for (var i = 0; i < count; i++)
        {
            // About a third of the colliders hang under a parent and so also move when only the
            // parent does.
            var parent = rng.Chance(0.3f) ? parents[rng.Range(0, parents.Count)] : null;
            var go = f.Scene.CreateObject("c" + i, parent);
            go.Layer = rng.Range(8, 12);
            Place(go.Transform, rng, spread);
            var large = rng.Chance(largeShare);
            Collider2D c;
            if (rng.Chance(0.5f))
            {
                var circle = go.AddComponent<CircleCollider2D>();
                circle.Radius = large ? rng.Range(5f, 30f) : rng.Range(0.1f, 1.5f);
                c = circle;
            }
            else
            {
                var box = go.AddComponent<BoxCollider2D>();
                box.Size = large ? new Vector2(rng.Range(10f, 60f), rng.Range(0.5f, 40f)) : new Vector2(rng.Range(0.1f, 3f), rng.Range(0.1f, 3f));
                c = box;
            }
            c.Offset = new Vector2(rng.Range(-0.5f, 0.5f), rng.Range(-0.5f, 0.5f));
            c.IsTrigger = rng.Chance(0.7f);
            colliders.Add(c);
        }

        for (var round = 0; round < 4; round++)
        {
            f.Step();
            var found = new List<(int, int)>();
            var expected = new List<(int, int)>();
            f.World.CopyLastStepPairs(found);
            f.World.CollectPairsBruteForce(expected);
            // Two empty lists would compare equal, so a layout without contacts fails instead of
            // passing unnoticed.
            Assert.True(expected.Count > 0, $"layout {seed} round {round} has no contacts to compare");
            Assert.Equal(expected, found);

            // Move, hide and bring back some colliders and parents before the next round.
            foreach (var c in colliders)
            {
                // Only some colliders move, so the grid has to handle stale, fresh and unchanged
                // entries in the same step.
                if (rng.Chance(0.4f)) Place(c.Transform, rng, spread);
                if (rng.Chance(0.1f)) c.Enabled = !c.Enabled;
            }
            Place(parents[rng.Range(0, parents.Count)], rng, spread);
            // An uneven scale on a parent alters the world shape of its children although nothing
            // on the children was written.
            parents[0].LocalScale = new Vector3(rng.Range(0.5f, 2f), rng.Range(0.5f, 2f), 1f);
        }
    }

    [Theory]
    [InlineData(11, 0.5f)]
    [InlineData(12, 2f)]
    [InlineData(13, 7f)]
    public void Area_queries_through_the_grid_match_a_full_pass(int seed, float cellSize)
    {
        var f = new PhysicsFixture();
        f.World.CellSize = cellSize;
        var rng = new RandomSource(seed);
        var all = new List<Collider2D>();
        for (var i = 0; i < 150; i++)
        {
            if (rng.Chance(0.5f)) all.Add(f.Circle("c" + i, rng.Range(-15f, 15f), rng.Range(-15f, 15f), rng.Range(0.1f, 1f)));
            else all.Add(f.Box("b" + i, rng.Range(-15f, 15f), rng.Range(-15f, 15f), rng.Range(0.1f, 2f), rng.Range(0.1f, 2f), rng.Range(0f, 360f)));
            all[^1].GameObject.Layer = rng.Range(0, 3);
        }
        // Larger than the 150 colliders, so no query is cut short by a full buffer.
        var buffer = new Collider2D[200];
        for (var q = 0; q < 40; q++)
        {
            var center = new Vector2(rng.Range(-16f, 16f), rng.Range(-16f, 16f));
            // Either every layer or a single one of the three in use.
            var mask = rng.Chance(0.5f) ? Layers.AllMask : 1 << rng.Range(0, 3);
            var probe = q % 2 == 0
                ? WorldShape.Circle(center, rng.Range(0f, 6f))
                : WorldShape.Box(center, new Vector2(rng.Range(0f, 8f), rng.Range(0f, 8f)), rng.Range(0f, 180f));
            // The world takes full size and degrees, while the shape stores half extents and an
            // axis. The size is therefore doubled and the angle read back from the axis: an axis
            // of (0, 1) gives 90.
            var n = probe.Kind == ShapeKind.Circle
                ? f.World.OverlapCircle(center, probe.Radius, buffer, mask)
                : f.World.OverlapBox(center, probe.HalfExtents * 2f, MathF.Atan2(probe.AxisX.Y, probe.AxisX.X) * Mathf.Rad2Deg, buffer, mask);
            // The full pass tests each collider against mask and shape, then sorts by distance
            // from the query centre, with the lower id first on a tie. This is the order the
            // world's queries must return.
            var expected = all
                .Where(c => (mask & (1 << c.GameObject.Layer)) != 0 && ShapeOverlap.Overlaps(probe, c.Shape))
                .OrderBy(c => Vector2.Distance(center, c.Shape.Center)).ThenBy(c => c.Id)
                .Select(c => c.Name).ToList();
            // Only the first n entries belong to this query; those behind them may be left over
            // from an earlier one.
            Assert.Equal(expected, buffer.Take(n).Select(c => c.Name).ToList());
        }
    }

    [Fact]
    public void A_collider_that_moves_far_away_leaves_its_old_cells()
    {
        var f = new PhysicsFixture();
        var journal = new List<string>();
        var mover = f.Circle("mover", 0f, 0f);
        ContactRecorder.On(mover, journal, f);
        f.Circle("home", 0.5f, 0f);
        f.Circle("far", -1000.5f, 2000f);
        f.Step();
        // Lands 0.5 from "far", a jump of many cells. An entry left in the old cells would keep
        // the contact with "home" alive.
        PhysicsFixture.MoveTo(mover, -1000f, 2000f);
        f.Step();
        PhysicsFixture.MoveTo(mover, 0f, 0.2f);
        f.Step();

        // In steps 2 and 3 the event for "home", which was created before "far", comes first,
        // whether it is an enter or an exit.
        Assert.Equal(
        [
            "1:Enter:mover<-home",
            "2:Exit:mover<-home", "2:Enter:mover<-far",
            "3:Enter:mover<-home", "3:Exit:mover<-far",
        ], journal);
    }

    [Fact]
    public void A_collider_at_a_position_that_is_not_a_number_touches_nothing_and_is_reported_once()
    {
        var f = new PhysicsFixture();
        var journal = new List<string>();
        var broken = f.Circle("broken", 0f, 0f);
        ContactRecorder.On(broken, journal, f);
        f.Circle("neighbour", 0.5f, 0f);
        PhysicsFixture.MoveTo(broken, float.NaN, 0f);
        // Three steps with the bad position must give no contact and a single log entry, not one
        // per step.
        f.Step(3);
        PhysicsFixture.MoveTo(broken, 0f, 0f);
        f.Step();

        // The first contact comes in step 4, once the position is a number again, so the collider
        // recovers without being recreated.
        Assert.Equal(["4:Enter:broken<-neighbour"], journal);
        Assert.Single(f.Host.Log.Captured, e => e.Message.Contains("CircleCollider2D on 'broken' has a position or size that is not a finite number", StringComparison.Ordinal));
        Assert.Null(f.World.OverlapPoint(new Vector2(float.NaN, 0f)));
    }

    /// <summary>
    /// Writes local values, so a collider under a parent lands relative to it and may end up
    /// outside the spread. Each call takes three draws from the generator.
    /// </summary>
    private static void Place(Transform t, RandomSource rng, float spread)
    {
        t.LocalPosition = new Vector3(rng.Range(-spread, spread), rng.Range(-spread, spread), 0f);
        t.LocalEulerAngles = new Vector3(0f, 0f, rng.Range(0f, 360f));
    }
}
