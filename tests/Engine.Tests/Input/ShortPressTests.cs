/*
 * Feeds presses and releases to the input between frames and counts what the game side gets to
 * see. KeyWatcher polls the Escape key once per Update, and the click test counts a button's click
 * events instead. Input calls made without a loop step between them fall inside one frame, which
 * is how the tests build a tap too short to be polled.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Input;
using MarbleGarden.Engine.Tests.UI;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Engine.Tests.Input;

/// <summary>
/// A backend that sees a key or a button go down and up again between two frames (a quick tap on a busy machine)
/// must still hand the game one press and one release.
/// </summary>
public class ShortPressTests
{
    private sealed class KeyWatcher : Component
    {
        public int Downs, Ups, HeldFrames;

        protected override void Update()
        {
            var input = Host!.Input;
            if (input.GetKeyDown(Key.Escape)) Downs++;
            if (input.GetKeyUp(Key.Escape)) Ups++;
            if (input.GetKey(Key.Escape)) HeldFrames++;
        }
    }

    [Theory]
    [InlineData("tap inside one frame", 0)]
    [InlineData("held for one frame", 1)]
    [InlineData("held for three frames", 3)]
    public void A_key_press_is_seen_once_however_short(string row, int framesHeld)
    {
        var f = new UiFixture();
        var watcher = f.Scene.CreateObject("watcher").AddComponent<KeyWatcher>();
        // One frame passes first, so the press does not coincide with the watcher's first frame.
        f.Loop.Step();

        f.Host.Input.SetKey(Key.Escape, true);
        // With framesHeld at 0 this loop does nothing, so press and release both arrive before the
        // next frame.
        for (var i = 0; i < framesHeld; i++) f.Loop.Step();
        f.Host.Input.SetKey(Key.Escape, false);
        // Several frames follow the release, to give a delayed release time to arrive and a
        // repeated one time to show.
        for (var i = 0; i < 5; i++) f.Loop.Step();

        Assert.True((watcher.Downs, watcher.Ups) == (1, 1), $"{row}: {watcher.Downs} presses, {watcher.Ups} releases");
        // A tap of zero frames must still read as held for one frame, so the expected count is
        // never below 1.
        Assert.True(watcher.HeldFrames == Math.Max(1, framesHeld), $"{row}: held {watcher.HeldFrames} frames");
    }

    [Fact]
    public void A_click_pressed_and_released_inside_one_frame_clicks_the_button_once()
    {
        var f = new UiFixture();
        var button = f.Button("A", f.Canvas(), 100, 100, 100, 100);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.MoveTo(150, 150);

        f.Host.Input.SetButton(PointerButton.Primary, true);
        f.Host.Input.SetButton(PointerButton.Primary, false);
        for (var i = 0; i < 5; i++) f.Loop.Step();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Losing_focus_drops_a_press_that_had_not_been_seen_yet()
    {
        var f = new UiFixture();
        var watcher = f.Scene.CreateObject("watcher").AddComponent<KeyWatcher>();
        f.Loop.Step();

        f.Host.Input.SetKey(Key.Escape, true);
        f.Host.Input.ReleaseAll();
        for (var i = 0; i < 3; i++) f.Loop.Step();

        // The counters only go up, so a sum of zero proves that each of them is zero.
        Assert.Equal(0, watcher.Downs + watcher.Ups + watcher.HeldFrames);
    }
}
