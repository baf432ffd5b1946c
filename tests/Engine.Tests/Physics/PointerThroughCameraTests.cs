/*
 * Follows a press from a screen pixel through the main camera to a world collider, using full loop
 * frames. No ScreenToWorld function is set by the test, so the conversion has to come from the
 * engine's own use of the camera tagged as main.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Engine.Input;
using MarbleGarden.Engine.Physics;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.Tests.Physics;

public class PointerThroughCameraTests
{
    private sealed class Tapped : Component, IPointerDownHandler
    {
        public int Downs;
        public void OnPointerDown() => Downs++;
    }

    [Theory]
    [InlineData(640f, 360f, 1)]  // the middle of the screen is the camera's centre, where the collider is
    [InlineData(100f, 100f, 0)]
    public void A_press_reaches_the_world_collider_under_it_through_the_main_camera(float x, float y, int downs)
    {
        var loop = new HeadlessLoop();
        var scene = loop.Host.Scenes.ActiveScene;
        var cam = scene.CreateObject("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().OrthographicSize = 5.4f;
        var target = scene.CreateObject("Shooter");
        target.AddComponent<CircleCollider2D>().Radius = 1f;
        var tapped = target.AddComponent<Tapped>();
        // Runs a frame with the button up, so the press in the next frame is a fresh one.
        loop.Step();

        loop.Host.Input.SetPointer(new Vector2(x, y));
        loop.Host.Input.SetButton(PointerButton.Primary, true);
        loop.Step();
        Assert.Equal(downs, tapped.Downs);
    }
}
