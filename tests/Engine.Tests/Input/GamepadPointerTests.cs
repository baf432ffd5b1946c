/*
 * Checks how a gamepad stick and its South button drive the same pointer as the mouse. Most tests
 * go through Pad, which writes stick and button state into the host's input and then steps the
 * loop, so the results are read after whole frames. The dead zone test calls StickMath directly
 * and needs no frames. The others place the mouse with MoveTo first, because the gamepad pointer
 * takes over from where the mouse left it.
 */
using System.Numerics;
using MarbleGarden.Engine.Input;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.Tests.UI;

namespace MarbleGarden.Engine.Tests.Input;

public class GamepadPointerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no pointer position or
    /// pressed button leaks from one case into the next.
    /// </summary>
    private readonly UiFixture _f = new();
    private InputState Input => _f.Host.Input;

    /// <summary>
    /// Input is written before the step, so the frame sees stick and button together. South
    /// defaults to up, so a call that leaves it out also releases a held button.
    /// </summary>
    private void Pad(Vector2 stick, bool south = false, int frames = 1)
    {
        Input.SetGamepad(true, stick);
        Input.SetGamepadButton(GamepadButton.South, south);
        _f.Loop.Step(frames);
    }

    [Theory]
    [InlineData("inside the dead zone", 0.15f, 0f, 0f)]
    [InlineData("on its edge", 0.2f, 0f, 0f)]
    [InlineData("half way out", 0.6f, 0f, 0.5f)]
    [InlineData("full", 1f, 0f, 1f)]
    [InlineData("past full is full", 1.5f, 0f, 1f)]
    [InlineData("diagonal keeps its direction", 0.6f, 0.8f, 1f)]
    [InlineData("not a number", float.NaN, 0f, 0f)]
    public void The_dead_zone_cuts_small_readings_and_rescales_the_rest(string row, float x, float y, float expectedLength)
    {
        var shaped = StickMath.ApplyDeadZone(new Vector2(x, y), 0.2f);
        Assert.True(MathF.Abs(shaped.Length() - expectedLength) < 1e-4f, $"{row}: length {shaped.Length()}");
        // Skipped for an expected length of zero, since normalizing a zero vector gives NaN and
        // the comparison would fail.
        if (expectedLength > 0f) Assert.True(Vector2.Dot(Vector2.Normalize(shaped), Vector2.Normalize(new Vector2(x, y))) > 0.9999f, row);
        // The single-axis overload follows the same rescaling: 0.6 gives (0.6 - 0.2) / 0.8 = 0.5.
        // The zero case is split off because MathF.Sign throws on NaN. In the diagonal row this
        // axis alone gives 0.5 although the vector's length is 1.
        Assert.Equal(expectedLength == 0f ? 0f : MathF.Sign(x) * MathF.Min(1f, (MathF.Abs(x) - 0.2f) / 0.8f), StickMath.ApplyDeadZone(x, 0.2f), 4);
    }

    [Fact]
    public void The_stick_moves_the_pointer_from_the_mouse_at_its_speed_and_stops_at_the_edge()
    {
        _f.MoveTo(640f, 360f);
        Pad(Vector2.UnitX, frames: 30);

        Assert.True(Input.GamepadPointer.Active);
        // Half a second at full deflection: half the speed in pixels (the viewport is the reference size).
        var expected = 640f + Input.GamepadPointer.Speed * 30f / 60f;
        Assert.InRange(Input.PointerPosition.X, expected - 1f, expected + 1f);
        Assert.Equal(360f, Input.PointerPosition.Y, 3);

        Pad(-Vector2.UnitY, frames: 120);
        // Exactly zero, not merely close: the pointer is clamped to the edge and still counts as
        // present there.
        Assert.Equal(0f, Input.PointerPosition.Y);
        Assert.True(Input.PointerPresent);
    }

    [Fact]
    public void South_clicks_what_the_pointer_is_over_and_a_mouse_player_gets_the_mouse_back()
    {
        var canvas = _f.Canvas();
        var button = _f.Button("b", canvas, 600f, 300f, 80f, 80f);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _f.MoveTo(100f, 100f);

        // Steer onto the button, then press and release South.
        Pad(new Vector2(1f, 0.45f));
        // The direction runs from (100, 100) through about (640, 343), inside the button. The
        // limit of 200 frames turns a miss into a failed assertion below instead of an endless
        // loop.
        for (var i = 0; i < 200 && _f.Host.Ui.ObjectUnderPointer != button.GameObject; i++) Pad(new Vector2(1f, 0.45f));
        Assert.Same(button.GameObject, _f.Host.Ui.ObjectUnderPointer);
        Pad(Vector2.Zero, south: true);
        Assert.True(Input.GetButton(PointerButton.Primary));
        Assert.False(Input.MousePressed, "a press through the gamepad counted as the mouse's");
        Pad(Vector2.Zero);
        Assert.Equal(1, clicks);

        _f.MoveTo(20f, 20f);
        Assert.False(Input.GamepadPointer.Active);
        // MoveTo takes canvas units while PointerPosition is in screen pixels, hence the
        // conversion.
        Assert.Equal(_f.Host.Ui.CanvasToScreen(new Vector2(20f, 20f)), Input.PointerPosition);
    }

    [Fact]
    public void A_suppressed_pointer_neither_moves_nor_clicks_and_a_south_held_into_it_ends_without_a_click()
    {
        var canvas = _f.Canvas();
        var button = _f.Button("b", canvas, 250f, 250f, 100f, 100f);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _f.MoveTo(300f, 300f);
        Pad(Vector2.Zero, south: true);
        Assert.True(Input.GetButton(PointerButton.Primary));
        Assert.True(button.IsPointerDown);

        Input.GamepadPointer.Suppress();
        // South stays held while the stick is pushed fully right: the button must read as up at
        // once, and the pointer must not leave (300, 300).
        Pad(Vector2.UnitX, south: true);
        Assert.False(Input.GetButton(PointerButton.Primary));
        Assert.False(Input.GamepadPointer.Visible);
        Assert.Equal(_f.Host.Ui.CanvasToScreen(new Vector2(300f, 300f)), Input.PointerPosition);
        Input.GamepadPointer.Suppress();
        // The physical release comes while the pointer is suppressed and still over the button,
        // which is where a stray click would show up.
        Pad(Vector2.UnitX, south: false);

        Assert.Equal(0, clicks);
        Assert.Equal(_f.Host.Ui.CanvasToScreen(new Vector2(300f, 300f)), Input.PointerPosition);
    }

    [Fact]
    public void The_pointer_is_drawn_above_everything_only_while_the_gamepad_drives_it()
    {
        var texture = new Texture2D("pointer", 8, 8);
        _f.Host.Ui.GamepadPointerSprite = Sprite.Whole(texture);
        var canvas = _f.Canvas(sortOrder: 50);
        _f.Box("top", canvas, 0f, 0f, 100f, 100f);

        _f.MoveTo(200f, 200f);
        Assert.DoesNotContain(_f.Loop.LastDrawList.Items.ToArray(), c => c.Texture == texture);

        Pad(Vector2.UnitX);
        var items = _f.Loop.LastDrawList.Items;
        // The last item in the draw list is painted on top, so the pointer has to come after even
        // the box on the canvas with sort order 50.
        Assert.Same(texture, items[^1].Texture);
        Assert.Equal(DrawSpace.Canvas, items[^1].Space);

        Input.SetGamepad(false, Vector2.Zero);
        _f.Loop.Step();
        Assert.DoesNotContain(_f.Loop.LastDrawList.Items.ToArray(), c => c.Texture == texture);
    }
}
