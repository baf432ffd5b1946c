/*
 * Checks buttons through simulated input: which presses count as clicks, how listeners are added,
 * removed and run, what a copy shares with its source, how the image is tinted, and what Enter
 * does. Every test builds its own UiFixture, places buttons on a canvas and drives the pointer or
 * a key through the fixture. Listeners add to a list or a counter, and comparing whole lists
 * checks the order of calls and catches extra ones.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Engine.Tests.UI;

public class ButtonTests
{
    // Button A at (100..200, 100..200) with a label child, button B at (300..400, 100..200), empty canvas elsewhere.
    [Theory]
    [InlineData("press and release on A", "A", "A", null, "A")]
    [InlineData("press on the label of A, release on A", "label", "A", null, "A")]
    [InlineData("press on A, release on B", "A", "B", null, "")]
    [InlineData("press on B, release on A", "B", "A", null, "")]
    [InlineData("press on empty canvas, release on A", "empty", "A", null, "")]
    [InlineData("press on A, out to B and back, release on A", "A", "A", "B", "A")]
    [InlineData("A not interactable", "A", "A", "not interactable", "")]
    [InlineData("A under a group that is not interactable", "A", "A", "group", "")]
    public void A_click_needs_press_and_release_on_the_same_button(string row, string pressOn, string releaseOn, string? variant, string expected)
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var clicks = new List<string>();
        var a = f.Button("A", canvas, 100, 100, 100, 100);
        // The label is a child lying over the middle of A, so a press at (150, 150) lands on it
        // and must still count as a press on A.
        var label = f.Rect("label", a.GameObject, Vector2.Zero, new Vector2(60, 20)).GameObject.AddComponent<Text>();
        label.Value = "Play";
        var b = f.Button("B", canvas, 300, 100, 100, 100);
        a.OnClick.AddListener(() => clicks.Add("A"));
        b.OnClick.AddListener(() => clicks.Add("B"));
        if (variant == "not interactable") a.Interactable = false;
        // The group sits on the canvas, so A is blocked from above while its own Interactable
        // stays true.
        if (variant == "group") canvas.AddComponent<CanvasGroup>().Interactable = false;

        f.MoveTo(At(pressOn).X, At(pressOn).Y);
        f.Press();
        // The detour leaves A with the pointer still down; coming back before the release must
        // still give a click.
        if (variant == "B") f.MoveTo(350, 150);
        f.MoveTo(At(releaseOn).X, At(releaseOn).Y);
        f.Release();

        string[] expectedClicks = expected.Length == 0 ? [] : [expected];
        Assert.True(expectedClicks.SequenceEqual(clicks), $"{row}: clicks [{string.Join(", ", clicks)}]");
    }

    /// <summary>
    /// Points in canvas units. A is hit near its corner, at (110, 110), to stay clear of the label
    /// in its middle. Any other name, such as "empty", gives (700, 600), which is outside both
    /// buttons.
    /// </summary>
    private static Vector2 At(string name) => name switch
    {
        "A" => new Vector2(110, 110),
        "label" => new Vector2(150, 150),
        "B" => new Vector2(350, 150),
        _ => new Vector2(700, 600),
    };

    [Fact]
    public void Listeners_can_be_removed_one_by_one_or_all_at_once()
    {
        var f = new UiFixture();
        var button = f.Button("button", f.Canvas(), 100, 100, 100, 100);
        var calls = new List<string>();
        // These are named functions because removal needs a delegate equal to the one added. Two
        // lambdas with the same body would not be equal.
        void First() => calls.Add("first");
        void Second() => calls.Add("second");
        button.OnClick.AddListener(First);
        button.OnClick.AddListener(Second);

        f.Click(150, 150);
        Assert.Equal(["first", "second"], calls);

        calls.Clear();
        button.OnClick.RemoveListener(First);
        button.OnClick.RemoveListener(First); // absent: nothing happens
        f.Click(150, 150);
        Assert.Equal(["second"], calls);

        calls.Clear();
        button.OnClick.RemoveAllListeners();
        f.Click(150, 150);
        Assert.Empty(calls);
    }

    [Fact]
    public void Listeners_that_rewire_or_throw_do_not_stop_the_others()
    {
        var f = new UiFixture();
        var button = f.Button("button", f.Canvas(), 100, 100, 100, 100);
        var calls = new List<string>();
        // Declared before it is assigned, so that the lambda can refer to itself when it removes
        // itself.
        Action? once = null;
        once = () =>
        {
            calls.Add("once");
            button.OnClick.RemoveListener(once!);
            button.OnClick.AddListener(() => calls.Add("added later"));
        };
        button.OnClick.AddListener(once);
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        button.OnClick.AddListener(() => calls.Add("last"));

        // The list changes while it is being run. Removing the first listener must not make the
        // run skip the next ones, and a listener added during the click waits for the next click.
        // The exception is logged and does not reach the test.
        f.Click(150, 150);
        Assert.Equal(["once", "last"], calls);
        Assert.True(f.Host.Log.Contains("broken listener", LogLevel.Error));

        calls.Clear();
        f.Click(150, 150);
        Assert.Equal(["last", "added later"], calls);
    }

    [Fact]
    public void A_copy_has_its_own_listeners()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var original = f.Button("original", canvas, 100, 100, 100, 100);
        var calls = new List<string>();
        original.OnClick.AddListener(() => calls.Add("original"));
        var copy = GameObject.Instantiate(original.GameObject, canvas.Transform).GetComponent<Button>()!;
        // The copy moves to (300..400, 100..200), so each click below hits one button only. If
        // listeners were shared, the click at 350 would also record "original".
        copy.RectTransform.AnchoredPosition = new Vector2(300, 100);
        copy.OnClick.AddListener(() => calls.Add("copy"));

        f.Click(350, 150);
        f.Click(150, 150);
        Assert.Equal(["copy", "original"], calls);
    }

    [Fact]
    public void The_target_graphic_is_tinted_by_state()
    {
        var f = new UiFixture();
        var button = f.Button("button", f.Canvas(), 100, 100, 100, 100);
        var image = button.GetComponent<Image>()!;
        var colors = button.Colors;

        f.MoveTo(500, 500);
        Assert.Equal(colors.Normal, image.Tint);
        f.MoveTo(150, 150);
        Assert.Equal(colors.Highlighted, image.Tint);
        f.Press();
        Assert.Equal(colors.Pressed, image.Tint);
        f.Release();
        // The pointer is still over the button after the release, so the tint goes back to
        // Highlighted and not to Normal.
        Assert.Equal(colors.Highlighted, image.Tint);
        button.Interactable = false;
        // Interactable is set directly, without any input, so a frame is run before the tint is
        // read. Disabled wins although the pointer is still over the button.
        f.Loop.Step();
        Assert.Equal(colors.Disabled, image.Tint);
    }

    [Theory]
    [InlineData("usable", true, true, 1)]
    [InlineData("not interactable", false, true, 0)]
    [InlineData("switched off", true, false, 0)]
    public void Enter_presses_the_default_button_when_it_is_usable(string row, bool interactable, bool active, int expected)
    {
        var f = new UiFixture();
        var button = f.Button("ok", f.Canvas(), 100, 100, 100, 100);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = interactable;
        button.GameObject.SetActive(active);
        f.Host.Ui.DefaultButton = button;
        f.Loop.Step();
        f.Host.Input.SetKey(MarbleGarden.Engine.Input.Key.Enter, true);
        // Enter stays down for both frames, yet a usable button must be clicked once: a held key
        // does not repeat the click.
        f.Loop.Step(2);
        Assert.True(expected == clicks, $"{row}: {clicks} clicks");
    }
}
