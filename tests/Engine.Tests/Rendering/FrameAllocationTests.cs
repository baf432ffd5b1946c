/*
 * Guards against garbage made while drawing: after a warm-up, frames must allocate zero bytes,
 * even when many renderers are switched on at once. Each test fills a scene with several hundred
 * renderers, runs some frames so that one-off work is done, and then measures the bytes allocated
 * on the calling thread. Each also checks how many commands were drawn, because an empty frame
 * would pass the byte check without proving anything.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Paths;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.Tests.Rendering;

public class FrameAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Frames_of_a_scene_with_300_renderers_allocate_nothing_after_warm_up(bool rollingBalls)
    {
        var f = new RenderFixture();
        var sprite = RenderFixture.MakeSprite("ball");
        var path = f.Scene.CreateObject("Track").AddComponent<WaypointPath>();
        path.Create([new Vector3(-8, -4, 0), new Vector3(8, -4, 0), new Vector3(8, 4, 0), new Vector3(-8, 4, 0)]);
        var layers = new[] { SortingLayers.Balls, SortingLayers.BallsUp, SortingLayers.Default };
        for (var i = 0; i < 300; i++)
        {
            var ball = f.Scene.CreateObject($"Ball {i}");
            // Columns run x -8..8 and rows y -4..4, inside the view of about 8.89 by 5, so culling
            // drops none. Example: i = 299 gives x = 299 % 17 - 8 = 2 and y = 17 % 9 - 4 = 4.
            ball.Transform.Position = new Vector3(i % 17 - 8, i / 17 % 9 - 4, i % 3);
            var glow = ball.AddComponent<SpriteRenderer>();
            glow.Sprite = sprite;
            // Layer, order and depth vary with i so that the sort has real work on each of its
            // keys.
            glow.SortingLayerName = layers[i % 3];
            glow.SortingOrder = i % 5;
            if (!rollingBalls) continue;
            var sphere = f.Scene.CreateObject("Sphere", ball.Transform).AddComponent<SphereRenderer>();
            sphere.SharedMaterial = new Material("c", new Color(i % 2, 0.5f, 1f));
            var follower = ball.AddComponent<PathFollower>();
            follower.Orientation = PathOrientation.RightAlongPath;
            follower.Speed = 0.5f + i % 4;
            follower.StartMove(path, i * 0.1f);
        }
        if (rollingBalls)
        {
            // One of each other renderer type, since each has its own drawing code that could
            // allocate; the emission rate keeps particles coming during the measured frames.
            var sparks = f.Scene.CreateObject("Sparks").AddComponent<ParticleBurst>();
            sparks.EmissionRate = 30f;
            sparks.Play();
            var laser = f.Scene.CreateObject("Laser").AddComponent<LineStrip>();
            laser.SetPoints([Vector3.Zero, new Vector3(0, 3, 0), new Vector3(1, 5, 0)]);
            var text = f.Scene.CreateObject("Text").AddComponent<TextMesh>();
            text.Text = "Super Combo! x 3";
        }

        // Lets buffers grow and first-time work finish before the probe starts.
        f.Loop.Step(30);
        var allocated = AllocationProbe.SteadyBytes(() => f.Loop.Step(20));

        Assert.Equal(0L, allocated);
        Assert.True(f.Loop.LastDrawList.Count >= 300, $"only {f.Loop.LastDrawList.Count} commands were drawn");
    }

    [Fact]
    public void A_crowd_that_passes_256_renderers_in_the_middle_of_play_is_drawn_without_allocating()
    {
        var f = new RenderFixture();
        var sprite = RenderFixture.MakeSprite("ball");
        var pooled = new List<GameObject>();
        for (var i = 0; i < 300; i++)
        {
            var ball = f.Scene.CreateObject($"Ball {i}");
            ball.Transform.Position = new Vector3(i % 17 - 8, i / 17 % 9 - 4, 0);
            ball.AddComponent<SpriteRenderer>().Sprite = sprite;
            // The rest wait switched off, as a pool's balls do until a chain needs them.
            if (i >= 200)
            {
                // Switched off only after the renderer was added, so each one has already been
                // enabled once, as it would be in a pool.
                ball.SetActive(false);
                pooled.Add(ball);
            }
        }
        f.Loop.Step(30);
        // Runs the switch-on and switch-off paths once before measuring, so that their first-call
        // costs stay out of the result.
        pooled[0].SetActive(true);
        f.Loop.Step();
        pooled[0].SetActive(false);
        f.Loop.Step();

        // The counter covers this thread only. Nothing between the two readings may allocate on
        // the test's side either; a foreach over a List uses a struct enumerator and is free of
        // that.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var ball in pooled) ball.SetActive(true);
        f.Loop.Step();

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // 200 were drawn during warm-up and 300 now, so the frame passes 256 inside the measured
        // stretch.
        Assert.Equal(300, f.Loop.LastDrawList.Count);
    }

    /// <summary>
    /// A level's pool switches every copy on once at start and off again before the first frame is drawn; when
    /// more copies are lent later than were ever drawn at once, drawing them must not grow a buffer mid-level.
    /// Each try is a new loop, so the growth would show in every one; one-off work of the runtime would not.
    /// </summary>
    [Fact]
    public void Renderers_switched_on_once_before_any_draw_are_drawn_later_without_allocating()
    {
        // The smallest of three tries counts: a buffer that grows does so in each new loop and
        // keeps the minimum above zero, while a one-off cost spoils a single try only.
        var least = long.MaxValue;
        var drawn = 0;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var f = new RenderFixture();
            var sprite = RenderFixture.MakeSprite("ball");
            var copies = new GameObject[400];
            for (var i = 0; i < copies.Length; i++)
            {
                copies[i] = f.Scene.CreateObject($"Copy {i}");
                copies[i].Transform.Position = new Vector3(i % 17 - 8, i / 17 % 9 - 4, 0);
                copies[i].AddComponent<SpriteRenderer>().Sprite = sprite;
            }
            // The pool's start: every copy on and back off within one frame, before that frame is drawn.
            f.Loop.Host.Step(1f / 60f);
            foreach (var c in copies) c.SetActive(false);
            f.Loop.Step(5);
            // One copy warms up both activation and drawing, while the number drawn stays far
            // below the 400 to come.
            copies[0].SetActive(true);
            f.Loop.Step(5);

            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var c in copies) c.SetActive(true);
            f.Loop.Step();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            drawn = f.Loop.LastDrawList.Count;
        }

        Assert.Equal(0L, least);
        Assert.True(drawn >= 400, $"only {drawn} commands were drawn");
    }
}
