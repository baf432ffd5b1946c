/*
 * Pins the camera's mapping between screen pixels, viewport fractions and world points, the choice
 * of the main camera, and the view each frame takes from it. The tests set up a camera through
 * RenderFixture and compare its own conversions with those of the host's rendering service, which
 * must agree. Tests about the view draw a frame first, because the draw list receives camera
 * position, size and clear colour only then.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Pixels count from the bottom left with y up, and one pixel covers 2 * halfHeight / height
    /// units on both axes. Fourth row: 10 / 720 per pixel, so x = 2 + (960 - 640) / 72 = 6.4444 and
    /// y = -1 + (180 - 360) / 72 = -3.5.
    /// </summary>
    [Theory]
    // viewport, camera half height and centre, a screen pixel, the world point it shows
    [InlineData(1280, 720, 5f, 0f, 0f, 0f, 0f, -8.888889f, -5f)]
    [InlineData(1280, 720, 5f, 0f, 0f, 1280f, 720f, 8.888889f, 5f)]
    [InlineData(1280, 720, 5f, 0f, 0f, 640f, 360f, 0f, 0f)]
    [InlineData(1280, 720, 5f, 2f, -1f, 960f, 180f, 6.444444f, -3.5f)]
    [InlineData(1920, 1080, 7.5f, 0f, 0f, 0f, 1080f, -13.333333f, 7.5f)]
    [InlineData(854, 480, 5f, 1f, 1f, 427f, 120f, 1f, -1.5f)]
    public void Screen_pixels_map_to_world_points_and_back(int width, int height, float halfHeight, float camX, float camY,
        float screenX, float screenY, float worldX, float worldY)
    {
        var f = new RenderFixture();
        f.Loop.Host.Screen.SetViewport(width, height, width, height);
        f.Camera.OrthographicSize = halfHeight;
        f.Camera.Transform.Position = new Vector3(camX, camY, -10f);

        // The z given is the distance from the camera: 10 in front of a camera at z = -10 lands on
        // the plane z = 0.
        var world = f.Camera.ScreenToWorldPoint(new Vector3(screenX, screenY, 10f));
        Assert.Equal(worldX, world.X, 4);
        Assert.Equal(worldY, world.Y, 4);
        Assert.Equal(0f, world.Z, 5);

        Assert.True(Vector2.Distance(new Vector2(worldX, worldY), f.Loop.Host.Rendering.ScreenToWorld(new Vector2(screenX, screenY))) < 1e-4f);

        var back = f.Camera.WorldToScreenPoint(world);
        Assert.Equal(screenX, back.X, 2);
        Assert.Equal(screenY, back.Y, 2);
        Assert.Equal(10f, back.Z, 5);

        var viewport = f.Camera.WorldToViewportPoint(world);
        Assert.Equal(screenX / width, viewport.X, 5);
        Assert.Equal(screenY / height, viewport.Y, 5);
        // Compared without a tolerance, so the way through viewport space must give back the very
        // same floats.
        Assert.Equal(world, f.Camera.ViewportToWorldPoint(viewport));
    }

    [Fact]
    public void Viewport_corners_give_the_screen_edges_the_tracks_are_built_against()
    {
        var f = new RenderFixture();
        f.Camera.OrthographicSize = 6f;
        // Half the width is half the height times the aspect ratio: 6 * 16 / 9 = 10.667 for the
        // fixture's 16:9 viewport.
        Assert.Equal(-6f * 16f / 9f, f.Camera.ViewportToWorldPoint(new Vector3(0, 0, 0)).X, 5);
        Assert.Equal(6f * 16f / 9f, f.Camera.ViewportToWorldPoint(new Vector3(1, 0, 0)).X, 5);
        Assert.Equal(-6f, f.Camera.ViewportToWorldPoint(new Vector3(0, 0, 0)).Y, 5);
        Assert.Equal(6f, f.Camera.ViewportToWorldPoint(new Vector3(0, 1, 0)).Y, 5);
    }

    [Fact]
    public void Main_is_the_enabled_camera_on_an_active_object_tagged_MainCamera()
    {
        var f = new RenderFixture();
        Assert.Same(f.Camera, Camera.Main);
        Assert.Same(f.Camera, f.Loop.Host.Rendering.MainCamera);

        var ui = f.Scene.CreateObject("CameraUi");
        ui.Tag = "CameraUi";
        ui.AddComponent<Camera>();
        var spare = f.Scene.CreateObject("Spare");
        spare.Tag = Camera.MainCameraTag;
        var spareCam = spare.AddComponent<Camera>();
        spareCam.OrthographicSize = 9f;
        // Two enabled cameras now carry the tag, and the one that was there first stays main; the
        // spare takes over only when that one goes inactive.
        Assert.Same(f.Camera, Camera.Main);

        f.Camera.GameObject.SetActive(false);
        Assert.Same(spareCam, Camera.Main);
        // The frame must follow the same choice as Camera.Main, which the spare's size of 9 makes
        // visible.
        f.Frame();
        Assert.Equal(9f, f.Loop.LastDrawList.CameraHalfHeight);

        spareCam.Enabled = false;
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void The_frame_takes_the_main_cameras_view_and_without_one_logs_once_and_draws_around_the_origin()
    {
        var f = new RenderFixture();
        f.Camera.Transform.Position = new Vector3(3, -2, -10);
        f.Camera.OrthographicSize = 4f;
        f.Camera.BackgroundColor = new Color(1f, 0f, 0f);
        f.AddSprite("a", Vector3.Zero);
        f.Frame();
        var list = f.Loop.LastDrawList;
        Assert.Equal(new Vector2(3, -2), list.CameraPosition);
        Assert.Equal(4f, list.CameraHalfHeight);
        Assert.Equal(new Color32(255, 0, 0), list.ClearColor);

        f.Camera.Enabled = false;
        Assert.Equal(["a"], f.FrameLabels());
        // A second frame without a camera, so that the check for a single log entry can tell once
        // from once per frame. The list variable is not fetched again: the loop refills the same
        // draw list.
        f.Frame();
        Assert.Equal(Vector2.Zero, list.CameraPosition);
        Assert.Equal(5f, list.CameraHalfHeight);
        // The mapping falls back along with the picture: half height 5 around the origin puts the
        // top left pixel at (-8.889, 5).
        Assert.Equal(new Vector2(-5f * 16f / 9f, 5f), f.Loop.Host.Rendering.ScreenToWorld(new Vector2(0f, 720f)));
        Assert.Single(f.Loop.Host.Log.Captured, e => e.Message.Contains("No camera tagged \"MainCamera\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_size_that_is_not_positive_is_refused()
    {
        var f = new RenderFixture();
        f.Camera.OrthographicSize = 0f;
        // NaN needs its own case, since a test such as value <= 0 is false for it and would let it
        // through.
        f.Camera.OrthographicSize = float.NaN;
        Assert.Equal(5f, f.Camera.OrthographicSize);
        Assert.True(f.Loop.Host.Log.Contains("orthographic size 0 ignored", LogLevel.Warning));
    }
}
