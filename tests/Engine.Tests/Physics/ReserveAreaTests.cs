using System.Numerics;

namespace MarbleGarden.Engine.Tests.Physics;

public class ReserveAreaTests
{
    [Fact]
    public void Colliders_crowding_into_new_cells_of_a_reserved_area_allocate_nothing()
    {
        var f = new PhysicsFixture();
        f.World.ReserveArea(new Vector2(-20, -12), new Vector2(20, 12));
        var balls = Enumerable.Range(0, 12).Select(i => f.Circle("b" + i, -18f + i * 0.2f, 0f, 0.48f)).ToArray();
        f.Step(2);
        void Sweep(float y0)
        {
            for (var step = 0; step < 120; step++)
            {
                // The whole crowd bunches up and sweeps across the area, meeting cells it has never been in.
                for (var i = 0; i < balls.Length; i++)
                    PhysicsFixture.MoveTo(balls[i], -18f + step * 0.3f + i * 0.05f, y0 + MathF.Sin(step * 0.1f) * 2f);
                f.Step();
            }
        }
        // Along one band first, so the contact lists have grown to the crowd's size.
        Sweep(-8f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Sweep(6f);

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void An_area_too_large_or_not_a_number_is_left_alone()
    {
        var f = new PhysicsFixture();
        f.World.ReserveArea(new Vector2(float.NaN, 0), new Vector2(1, 1));
        f.World.ReserveArea(new Vector2(-1e6f, -1e6f), new Vector2(1e6f, 1e6f));
        var c = f.Circle("a", 0, 0);
        f.Step();

        Assert.Equal(1, f.World.ColliderCount);
        Assert.True(c.OverlapPoint(Vector2.Zero));
    }
}
