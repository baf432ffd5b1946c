/*
 * Measures that moving 200 objects between parents and starting 200 routines allocates no managed
 * memory once capacity has been reserved. The setup creates everything and reserves room, a small
 * Cycle warms up the code paths, and the full Cycle is then measured.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Engine.Routines;

namespace MarbleGarden.Engine.Tests.Core;

public class CapacityTests
{
    private sealed class Owner : Component;

    private sealed class OneFrame : ReusableRoutine
    {
        protected override bool Step()
        {
            // The first call waits one frame and the next one ends the routine, so the two loop
            // steps in Cycle are enough to finish it.
            if (State != 0) return Done();
            State = 1;
            return NextFrame();
        }
    }

    [Fact]
    public void With_room_made_up_front_objects_move_between_root_and_parents_and_routines_start_without_allocating()
    {
        var loop = new HeadlessLoop { BuildDrawing = false };
        var scene = loop.Host.Scenes.ActiveScene;
        var holder = scene.CreateObject("Holder");
        var owner = scene.CreateObject("Owner").AddComponent<Owner>();
        var items = Enumerable.Range(0, 200).Select(i => scene.CreateObject("item " + i, holder.Transform)).ToArray();
        var routines = Enumerable.Range(0, 200).Select(_ => new OneFrame()).ToArray();
        var slot = scene.CreateObject("Slot");
        scene.EnsureRootCapacity(256);
        slot.Transform.EnsureChildCapacity(4);
        loop.Host.Routines.Reserve(256);
        loop.Step();

        void Cycle(int count)
        {
            // In the full round this test's root objects peak at 203 (200 items, Holder, Owner and
            // Slot), within the 256 reserved.
            for (var i = 0; i < count; i++) items[i].Transform.SetParent(null);
            items[0].Transform.SetParent(slot.Transform);
            for (var i = 0; i < count; i++) owner.StartRoutine("one", routines[i].Begin());
            loop.Step(2);
            for (var i = 0; i < count; i++) items[i].Transform.SetParent(holder.Transform);
        }
        // A small round runs every path once; the full round then needs the room made up front.
        Cycle(2);

        // The counter covers the current thread only, so allocations by tests running on other
        // threads don't disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Cycle(items.Length);

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(routines, r => Assert.False(r.IsRunning));
        Assert.True(loop.Host.Routines.SpareCount >= 200);
    }
}
