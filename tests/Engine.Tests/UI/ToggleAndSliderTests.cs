/*
 * Drives toggles, toggle groups and sliders through a headless loop and checks their values,
 * visuals and change events together. A test places its widgets on a UiFixture canvas in canvas
 * units measured from the lower-left corner, then scripts the pointer or sets properties directly.
 * The pointer helpers step a frame for each move, press and release, so their effect can be
 * asserted straight after the call. A slider value set in code is followed by an explicit step
 * before the fill's rectangle is read.
 */
using System.Numerics;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Engine.Tests.UI;

public class ToggleAndSliderTests
{
    [Fact]
    public void A_click_flips_a_toggle_and_its_checkmark()
    {
        var f = new UiFixture();
        var box = f.Box("toggle", f.Canvas(), 100, 100, 50, 50);
        var toggle = box.GameObject.AddComponent<Toggle>();
        // The checkmark covers 110 to 140 on both axes, so the second click, at 125, falls on the
        // enabled child image and must still reach the toggle.
        var check = f.Box("check", box.GameObject, 10, 10, 30, 30);
        toggle.Checkmark = check;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        // Runs after the listener is added, so a notification raised here would show up in the
        // list that must hold just the two clicks.
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(check.Enabled);

        f.Click(125, 125);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        f.Click(125, 125);
        Assert.False(toggle.IsOn);
        Assert.Equal([true, false], seen);

        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal([true, false], seen);
        Assert.True(check.Enabled);
    }

    /// <summary>
    /// expectedOn is the index of the only toggle left on, or -1 for none. Toggle 0 starts on; in
    /// the last row the clicks at x 325 and 125 move the on state from 0 to 2 and back to 0.
    /// </summary>
    [Theory]
    [InlineData("clicking the second switches the first off", false, new[] { 1 }, 1)]
    [InlineData("clicking the one that is on keeps it on", false, new[] { 0 }, 0)]
    [InlineData("with switch-off allowed the last one can go off", true, new[] { 0 }, -1)]
    [InlineData("third then first", false, new[] { 2, 0 }, 0)]
    public void A_toggle_group_keeps_at_most_one_on(string row, bool allowSwitchOff, int[] clicks, int expectedOn)
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var group = canvas.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            toggles[i] = f.Box($"t{i}", canvas, 100 + i * 100, 100, 50, 50).GameObject.AddComponent<Toggle>();
            toggles[i].Group = group;
        }
        toggles[0].IsOn = true;

        foreach (var i in clicks) f.Click(125 + i * 100, 125);

        var on = Array.FindAll(toggles, t => t.IsOn);
        Assert.True(expectedOn < 0 ? on.Length == 0 : on.Length == 1 && on[0] == toggles[expectedOn], $"{row}: on = {string.Join(", ", on.Select(t => t.Name))}");
    }

    /// <summary>
    /// An empty range must give a normalized 0 rather than a division by zero, and NaN falls back
    /// to the minimum. A backwards range is measured from its lower end: 2.5 between 10 and 0 gives
    /// 0.25, not 0.75.
    /// </summary>
    [Theory]
    [InlineData("inside the range", 0f, 10f, false, 5f, 5f, 0.5f)]
    [InlineData("above the maximum", 0f, 10f, false, 15f, 10f, 1f)]
    [InlineData("below the minimum", 0f, 10f, false, -3f, 0f, 0f)]
    [InlineData("whole numbers round", 0f, 10f, true, 3.6f, 4f, 0.4f)]
    [InlineData("empty range", 5f, 5f, false, 7f, 5f, 0f)]
    [InlineData("not a number", 2f, 4f, false, float.NaN, 2f, 0f)]
    [InlineData("range given backwards", 10f, 0f, false, 2.5f, 2.5f, 0.25f)]
    public void Slider_value_is_kept_in_range(string row, float min, float max, bool whole, float set, float expected, float normalized)
    {
        var f = new UiFixture();
        var slider = f.Box("slider", f.Canvas(), 0, 0, 100, 10).GameObject.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.Value = set;
        Assert.True(MathF.Abs(expected - slider.Value) < 1e-4f, $"{row}: value {slider.Value}");
        Assert.True(MathF.Abs(normalized - slider.NormalizedValue) < 1e-4f, $"{row}: normalized {slider.NormalizedValue}");
    }

    [Fact]
    public void Pressing_and_dragging_a_slider_sets_its_value_and_the_fill_follows()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var bar = f.Box("slider", canvas, 100, 100, 200, 20);
        var slider = bar.GameObject.AddComponent<Slider>();
        var fill = f.Box("fill", bar.GameObject, 0, 0, 0, 0);
        fill.RectTransform.Stretch();
        slider.FillRect = fill.RectTransform;
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // The bar runs from x 100 to 300, so 150 is 50 / 200 of the way, which is 25 on a maximum
        // of 100.
        f.MoveTo(150, 110);
        f.Press();
        Assert.Equal(25f, slider.Value);
        f.MoveTo(250, 110);
        Assert.Equal(75f, slider.Value);
        // Past the right end at 300 the value stops at 100, and the release adds no further event.
        f.MoveTo(400, 110);
        f.Release();
        Assert.Equal(100f, slider.Value);
        Assert.Equal([25f, 75f, 100f], seen);

        slider.Value = 40f;
        // The fill's rectangle is read after a frame: 40 % of the 200 wide bar is 80, starting at
        // the bar's left edge.
        f.Loop.Step();
        Assert.Equal(80f, fill.RectTransform.Rect.Width, 3);
        Assert.Equal(100f, fill.RectTransform.Rect.X, 3);
    }
}
