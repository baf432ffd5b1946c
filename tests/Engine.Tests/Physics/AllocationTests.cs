/*
 * Asserts that physics frames allocate no managed memory once they are warmed up. The first test
 * slides 300 overlapping trigger balls while Driver runs queries and the pointer presses and
 * releases, then measures 200 frames after 400 unmeasured ones. The second reserves an area, lets
 * a few balls touch, and then measures a sudden crowd on one spot. Both also check that contacts
 * were reported, since an idle scene would pass for nothing.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Input;
using MarbleGarden.Engine.Physics;

namespace MarbleGarden.Engine.Tests.Physics;

public class AllocationTests
{
    /// <summary>Slides chains of balls 1 unit apart back and forth, neighbouring chains the other way, and queries.</summary>
    private sealed class Driver : Component
    {
        public readonly List<Transform> Balls = new();
        public readonly List<Vector3> Home = new();
        /// <summary>
        /// The result buffers are made once and shared by the queries in Update, so the queries
        /// have no need to create arrays of their own.
        /// </summary>
        public readonly Collider2D[] Found = new Collider2D[32];
        public readonly RaycastHit2D[] Hits = new RaycastHit2D[32];
        public int Seen;
        private float _t;

        protected override void FixedUpdate()
        {
            _t += 0.02f;
            // Swings between -2.5 and 2.5. Neighbouring rows move opposite ways, so they shift by
            // up to 5 units against each other and contacts keep beginning and ending.
            var s = 2.5f * MathF.Sin(_t * 2f);
            for (var i = 0; i < Balls.Count; i++)
            {
                // The home y is the row number, because the balls are laid out with the integer
                // division i / 30.
                var chain = (int)Home[i].Y;
                Balls[i].Position = Home[i] + new Vector3(chain % 2 == 0 ? s : -s, 0f, 0f);
            }
        }

        protected override void Update()
        {
            var physics = Host!.Physics;
            Seen += physics.OverlapCircle(new Vector2(5f, 3f), 2f, Found);
            Seen += physics.OverlapBox(new Vector2(10f, 5f), new Vector2(3f, 1f), 30f, Found);
            Seen += physics.Raycast(Vector2.Zero, new Vector2(1f, 0.3f), Hits, 60f);
            Seen += physics.BoxCast(new Vector2(15f, -2f), new Vector2(1f, 0.5f), 10f, Vector2.UnitY, Hits, 30f);
            if (physics.Raycast(new Vector2(3f, 3f), Vector2.Zero, out _, 50f)) Seen++;
            if (physics.OverlapPoint(new Vector2(7f, 2f)) != null) Seen++;
        }
    }

    private sealed class Ball : Component, ITriggerEnter2D, ITriggerStay2D, ITriggerExit2D, IPointerDownHandler, IPointerUpHandler
    {
        public int Calls;
        public void OnTriggerEnter2D(Collider2D other) => Calls++;
        public void OnTriggerStay2D(Collider2D other) => Calls++;
        public void OnTriggerExit2D(Collider2D other) => Calls++;
        public void OnPointerDown() => Calls++;
        public void OnPointerUp() => Calls++;
    }

    /// <summary>
    /// Held in a field, so the delegate exists before the measured frames. The test multiplies by
    /// the same 50 when it sets the pointer, which puts it at world (5, 3).
    /// </summary>
    private static readonly Func<Vector2, Vector2> ScreenToWorld = static p => p / 50f;

    [Fact]
    public void Warmed_up_frames_with_contacts_queries_and_taps_allocate_nothing()
    {
        var f = new PhysicsFixture();
        f.World.ScreenToWorld = ScreenToWorld;
        var driver = f.Scene.CreateObject("driver").AddComponent<Driver>();
        var balls = new List<Ball>();
        for (var i = 0; i < 300; i++)
        {
            var go = f.Scene.CreateObject("ball");
            go.Transform.Position = new Vector3(i % 30, i / 30, 0f);
            var c = go.AddComponent<CircleCollider2D>();
            // A diameter of 1.04 at a spacing of 1 makes neighbours in a row overlap by 0.04.
            c.Radius = 0.52f;
            c.IsTrigger = true;
            balls.Add(go.AddComponent<Ball>());
            driver.Balls.Add(go.Transform);
            driver.Home.Add(go.Transform.Position);
        }
        var body = balls[0].GameObject.AddComponent<Rigidbody2D>();
        body.AngularVelocity = 90f;

        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                f.Host.Input.SetPointer(new Vector2(5f, 3f) * 50f);
                // Five frames down and five up, so the measured frames contain whole presses and
                // releases.
                f.Host.Input.SetButton(PointerButton.Primary, i % 10 < 5);
                f.Step();
            }
        }

        // The warm-up lets lists grow to their working size and code be compiled before anything
        // is counted.
        Frames(400);
        var allocated = AllocationProbe.SteadyBytes(() => Frames(200));

        Assert.Equal(0, allocated);
        Assert.True(driver.Seen > 0 && balls.Exists(b => b.Calls > 0), "the frames did real work");
    }

    [Fact]
    public void A_crowd_piling_up_in_play_fits_the_contact_lists_made_for_the_scene()
    {
        var f = new PhysicsFixture();
        f.World.ReserveArea(new Vector2(-64, -4), new Vector2(64, 4));
        var balls = new List<Ball>();
        // The row runs from x = -60 to 57 in steps of 3, inside the reserved area.
        for (var i = 0; i < 40; i++) balls.Add(f.Circle("b" + i, -60f + i * 3f, 0f).GameObject.AddComponent<Ball>());
        // A few pressed together first, so every contact path has run.
        for (var i = 0; i < 4; i++) PhysicsFixture.MoveTo(balls[i], -60f, 0f);
        f.Step(10);

        // Then many pile up on one spot, as balls held back at a track's start do: far more pairs than balls.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Fourteen balls join ball 20, which already stands at x = 0. Fifteen on one spot make 15
        // * 14 / 2 = 105 pairs, to be held without growing a list.
        for (var i = 4; i < 18; i++) PhysicsFixture.MoveTo(balls[i], 0f, 0f);
        f.Step(3);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Ball 17 has 13 partners among the moved balls and is to hear of each in all three steps,
        // so at least 39 calls.
        Assert.True(balls[17].Calls >= 13 * 3, "the crowd's pairs were all reported");
    }
}
