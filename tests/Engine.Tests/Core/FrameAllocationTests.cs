/*
 * Checks that a scene of 300 updating objects, some of them running routines, allocates nothing
 * per frame once it has settled. Spinner covers the three update callbacks and transform writes,
 * while Pulse covers the routine waits. The loop is warmed up before AllocationProbe measures
 * blocks of 60 frames.
 */
using System.Collections;
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Engine.Routines;

namespace MarbleGarden.Engine.Tests.Core;

public class FrameAllocationTests
{
    private sealed class Spinner : Component
    {
        public float Angle;
        protected override void Update()
        {
            Angle += Time.DeltaTime;
            Transform.LocalPosition = new Vector3(Angle, 0, 0);
        }
        protected override void FixedUpdate() => Angle -= Time.FixedDeltaTime * 0.5f;
        protected override void LateUpdate() => Angle *= 0.999f;
    }

    private sealed class Pulse : Component
    {
        /// <summary>
        /// One wait object serves every beat; creating a new one at each yield would itself
        /// allocate and fail the test.
        /// </summary>
        private static readonly WaitForSeconds Wait = new(0.05f);
        public int Beats;

        protected override void Start()
        {
            StartRoutine("beat", Beat());
            StartRoutine("frames", EveryFrame());
        }

        private IEnumerator Beat()
        {
            while (true)
            {
                Beats++;
                yield return Wait;
                yield return WaitForEndOfFrame.Instance;
            }
        }

        private static IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void An_idle_scene_of_300_updating_objects_allocates_nothing_per_frame()
    {
        var loop = new HeadlessLoop();
        var scene = loop.Host.Scenes.ActiveScene;
        for (var i = 0; i < 300; i++)
        {
            // Every third ball is a root and the next two hang under it: ball 0 is a root, with
            // balls 1 and 2 as its children.
            var go = scene.CreateObject($"ball {i}", i % 3 == 0 ? null : scene.RootObjects[^1].Transform);
            go.AddComponent<Spinner>();
            if (i % 10 == 0) go.AddComponent<Pulse>();
        }
        // Start runs in these frames, so creating the routines falls outside the measured part.
        loop.Step(120);

        var allocated = AllocationProbe.SteadyBytes(() => loop.Step(60));

        Assert.Equal(0, allocated);
        // Guards against an empty success: zero allocation would prove little if the routines had
        // stopped beating. Ball 0 is the first root and also carries a Pulse.
        Assert.True(scene.RootObjects[0].GetComponent<Pulse>()!.Beats > 10);
    }
}
