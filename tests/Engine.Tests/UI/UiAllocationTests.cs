/*
 * Guards the rule that a UI frame in which nothing but the pointer changes allocates no managed
 * memory. BuildScreen assembles one screen that mixes the costly parts of the UI: text fitting and
 * wrapping, nested layout groups, a scroll view, a filled image, a toggle and a slider. The test
 * runs some frames first so that one-time work is done, then measures a batch of frames with
 * AllocationProbe. A new widget added to BuildScreen comes under the same rule.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Engine.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void A_static_ui_frame_allocates_nothing_after_warm_up()
    {
        var f = new UiFixture();
        BuildScreen(f);
        f.MoveTo(150, 650);
        // First layouts and buffers that grow to their working size allocate once; these frames
        // keep that cost out of the measurement.
        f.Loop.Step(10);

        var allocated = AllocationProbe.SteadyBytes(() =>
        {
            for (var i = 0; i < 30; i++)
            {
                // The pointer wanders over buttons and back: hover changes must not allocate either.
                f.Host.Input.SetPointer(new Vector2(150 + (i % 3) * 150, 650));
                f.Loop.Step();
            }
        });

        // A screen that drew nothing would also allocate nothing, so the zero below counts only
        // together with this check.
        Assert.True(f.Loop.LastDrawList.Count > 20, "the screen should draw something");
        Assert.Equal(0, allocated);
    }

    private static void BuildScreen(UiFixture f)
    {
        var canvas = f.Canvas();
        // The lower sort order puts the full-screen background behind the main canvas although it
        // is created later.
        var back = f.Canvas("back", sortOrder: -1);
        var texture = new Texture2D("panel", 32, 32);
        f.Box("background", back, 0, 0, 1280, 720).Sprite = Sprite.Whole(texture);

        for (var i = 0; i < 3; i++)
        {
            var button = f.Button($"button {i}", canvas, 100 + i * 150, 600, 100, 100);
            var label = f.Rect("label", button.GameObject, Vector2.Zero, new Vector2(90, 40)).GameObject.AddComponent<Text>();
            label.Value = $"Button {i}";
            label.Alignment = TextAnchor.MiddleCenter;
            label.BestFit = true;
            button.OnClick.AddListener(() => { });
        }

        var toggle = f.Box("toggle", canvas, 700, 600, 50, 50).GameObject.AddComponent<Toggle>();
        toggle.Checkmark = f.Box("check", toggle.GameObject, 5, 5, 40, 40);
        toggle.IsOn = true;

        var sliderBack = f.Box("progress", canvas, 800, 600, 300, 20);
        var slider = sliderBack.GameObject.AddComponent<Slider>();
        var fill = f.Box("fill", sliderBack.GameObject, 0, 0, 0, 0);
        fill.RectTransform.Stretch();
        slider.FillRect = fill.RectTransform;
        slider.Value = 0.4f;

        var timer = f.Box("timer", canvas, 1150, 600, 80, 80);
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillAmount = 0.7f;

        var view = f.Box("view", canvas, 100, 100, 500, 400);
        view.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        // Anchor and pivot sit at the top left, so the content grows downwards from the top of the
        // view; its height starts at 0 and comes from the fitter.
        var content = f.Rect("content", view.GameObject, Vector2.Zero, new Vector2(500, 0), new Vector2(0, 1), new Vector2(0, 1));
        scroll.Content = content;
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(150, 120);
        grid.Spacing = new Vector2(10, 10);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Three columns take 3 * 150 + 2 * 10 = 470 of the 500 width. Twelve cards make four rows,
        // 4 * 120 + 3 * 10 = 510 high, which is more than the 400 of the view, so the content
        // overflows it.
        grid.ConstraintCount = 3;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 12; i++)
        {
            // The 10 by 10 size is only a start value; the grid gives the card its cell size.
            var card = f.Box($"card {i}", content.GameObject, 0, 0, 10, 10);
            var text = f.Rect("day", card.GameObject, Vector2.Zero, new Vector2(140, 30)).GameObject.AddComponent<Text>();
            text.Value = $"Day {i + 1}";
            text.Wrap = true;
        }

        var row = f.Rect("row", canvas, new Vector2(700, 100), new Vector2(500, 60), Vector2.Zero, Vector2.Zero);
        row.GameObject.AddComponent<HorizontalLayoutGroup>().Spacing = 10;
        for (var i = 0; i < 4; i++) f.Box($"booster {i}", row.GameObject, 0, 0, 60, 60);
    }
}
