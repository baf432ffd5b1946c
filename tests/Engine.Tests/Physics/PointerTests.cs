/*
 * Checks which collider receives pointer down, up and click calls, and when the world receives
 * none. Tests build colliders carrying a component that writes its calls to a journal, feed the
 * pointer and button into the host's input, and compare the whole journal, so an extra call fails
 * as well as a missing one. Most presses run through a loop frame; the cases with the pointer over
 * the UI call the world's dispatch directly, since they must supply that answer themselves.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Input;
using MarbleGarden.Engine.Physics;

namespace MarbleGarden.Engine.Tests.Physics;

public class PointerTests
{
    /// <summary>
    /// Journal has to be set before the first pointer call, because the handlers use it without a
    /// null check.
    /// </summary>
    private sealed class Tap : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string>? Journal;
        public void OnPointerDown() => Journal!.Add($"down:{Name}");
        public void OnPointerUp() => Journal!.Add($"up:{Name}");
        public void OnPointerClick() => Journal!.Add($"click:{Name}");
    }

    /// <summary>One screen pixel is 1/100 world unit, with the world origin at the screen origin.</summary>
    private static (PhysicsFixture, List<string>) Scene()
    {
        var f = new PhysicsFixture();
        f.World.ScreenToWorld = p => p / 100f;
        return (f, new List<string>());
    }

    private static T Tappable<T>(PhysicsFixture f, T collider, List<string> journal, float z = 0f) where T : Collider2D
    {
        collider.GameObject.AddComponent<Tap>().Journal = journal;
        var p = collider.Transform.Position;
        collider.Transform.Position = new Vector3(p.X, p.Y, z);
        return collider;
    }

    /// <summary>
    /// Feeds one frame of input. Multiplying by 100 undoes the ScreenToWorld set in Scene, so world
    /// x 2.2 is sent as pixel 220. Repeating down: true means the button is held, not pressed
    /// again.
    /// </summary>
    private static void Press(PhysicsFixture f, float worldX, float worldY, bool down)
    {
        f.Host.Input.SetPointer(new Vector2(worldX, worldY) * 100f);
        f.Host.Input.SetButton(PointerButton.Primary, down);
        f.Step();
    }

    [Fact]
    public void A_tap_goes_down_up_and_click_to_the_collider_under_the_pointer()
    {
        var (f, journal) = Scene();
        Tappable(f, f.Circle("duck", 2f, 1f), journal);
        Tappable(f, f.Box("shooter", -2f, 0f, 1f, 1f, trigger: false), journal);

        Press(f, 2.2f, 1.1f, true);
        Press(f, 2.2f, 1.1f, true);
        // Released 0.3 from the duck's centre, inside its radius of 0.5, so the up is followed by
        // a click although the pointer moved.
        Press(f, 2.3f, 1.0f, false);
        Press(f, -2f, 0f, true);
        // The button is still held from the shooter, so moving to an empty spot adds neither an up
        // nor a new down.
        Press(f, 5f, 5f, true);

        Assert.Equal(["down:duck", "up:duck", "click:duck", "down:shooter"], journal);
    }

    [Fact]
    public void The_release_goes_to_the_pressed_collider_wherever_the_pointer_is_then_without_a_click()
    {
        var (f, journal) = Scene();
        Tappable(f, f.Circle("shooter", 0f, 0f), journal);
        Tappable(f, f.Circle("pot", 3f, 0f), journal);

        Press(f, 0f, 0f, true);
        // The pot lies under the pointer here, yet it gets no call: the release belongs to the
        // collider that took the press.
        Press(f, 3f, 0f, false);

        Assert.Equal(["down:shooter", "up:shooter"], journal);
    }

    // Two overlapping colliders under the pointer: the one nearer the viewer (lower z) wins; equal z goes to
    // the one enabled later.
    [Theory]
    [InlineData(0f, 0f, "upper")]
    [InlineData(-1f, 0f, "lower")]
    [InlineData(0f, -1f, "upper")]
    public void The_topmost_collider_takes_the_press(float lowerZ, float upperZ, string expected)
    {
        var (f, journal) = Scene();
        Tappable(f, f.Box("lower", 0f, 0f, 2f, 2f), journal, lowerZ);
        Tappable(f, f.Circle("upper", 0.5f, 0f), journal, upperZ);

        // The point (0.4, 0) is inside both shapes: the box reaches x = 1 and the circle spans 0
        // to 1. Depth and enabling order alone decide.
        Press(f, 0.4f, 0f, true);

        Assert.Equal([$"down:{expected}"], journal);
    }

    [Theory]
    [InlineData("collider disabled")]
    [InlineData("layer masked out")]
    [InlineData("no screen conversion")]
    [InlineData("pointer over the UI")]
    public void No_press_reaches_the_world_when(string reason)
    {
        var (f, journal) = Scene();
        var pot = Tappable(f, f.Box("pot", 0f, 0f, 1f, 1f, trigger: false), journal);
        // A larger box behind the pot on the masked layer. It shares the journal, so a press that
        // falls through the pot to a masked collider would also fail the test.
        var under = Tappable(f, f.Box("ground", 0f, 0f, 4f, 4f, trigger: false), journal, z: 1f);
        under.GameObject.Layer = 3;
        f.World.PointerLayerMask = ~(1 << 3);
        switch (reason)
        {
            case "collider disabled": pot.Enabled = false; break;
            case "layer masked out": pot.GameObject.Layer = 3; break;
            case "no screen conversion": f.World.ScreenToWorld = null; break;
        }
        f.Step();

        if (reason == "pointer over the UI")
        {
            // The UI's answer is handed in by the loop; feed it directly.
            f.Host.Input.SetPointer(Vector2.Zero);
            f.Host.Input.SetButton(PointerButton.Primary, true);
            // The input is committed by hand because no frame runs between setting the button and
            // dispatching it.
            f.Host.Input.Commit();
            f.World.DispatchPointer(f.Host.Input, pointerOverUi: true);
        }
        else Press(f, 0f, 0f, true);

        Assert.Empty(journal);
    }

    [Fact]
    public void A_release_over_the_UI_still_reaches_the_pressed_collider_but_is_no_click()
    {
        var (f, journal) = Scene();
        Tappable(f, f.Circle("pot", 0f, 0f), journal);
        Press(f, 0f, 0f, true);

        // Goes through begin, set and commit by hand, because Press would let the loop decide
        // whether the pointer is over the UI.
        f.Host.Input.BeginFrame();
        f.Host.Input.SetButton(PointerButton.Primary, false);
        f.Host.Input.Commit();
        f.World.DispatchPointer(f.Host.Input, pointerOverUi: true);

        Assert.Equal(["down:pot", "up:pot"], journal);
    }

    [Fact]
    public void A_collider_switched_off_between_press_and_release_gets_the_release_but_no_click()
    {
        var (f, journal) = Scene();
        var pot = Tappable(f, f.Box("pot", 0f, 0f, 1f, 1f), journal);
        Press(f, 0f, 0f, true);
        // Switched off while the button is held. The pressed collider is remembered, so the up
        // still arrives, but the click needs it to be under the pointer at release.
        pot.Enabled = false;
        Press(f, 0f, 0f, false);

        Assert.Equal(["down:pot", "up:pot"], journal);
    }
}
