/*
 * Checks that a scroll view moves its content by drag, wheel and normalized position, keeps it
 * within limits, and clips what lies outside. The nested Fixture builds the view, a longer content
 * and a button inside it, and runs one frame before a test acts. The tests then follow ContentTop,
 * which is 300 when scrolled to the start and 700 at the end.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Engine.Tests.UI;

public class ScrollRectTests
{
    // A 200×200 view at (100, 100) with a 200×600 content whose top starts at the view's top.
    private sealed class Fixture
    {
        public readonly UiFixture F = new();
        public readonly ScrollRect Scroll;
        public readonly RectTransform Content;
        public readonly Button Item;
        public readonly List<string> Clicks = new();

        public Fixture()
        {
            var view = F.Box("view", F.Canvas(), 100, 100, 200, 200);
            Scroll = view.GameObject.AddComponent<ScrollRect>();
            Scroll.Horizontal = false;
            // Anchor and pivot at the top left keep the content's top at the view's top while it
            // hangs down: it spans y from -300 to 300.
            Content = F.Rect("content", view.GameObject, Vector2.Zero, new Vector2(200, 600), new Vector2(0f, 1f), new Vector2(0f, 1f));
            Scroll.Content = Content;
            // Height 500 in the content is canvas y = -300 + 500 = 200, so the button fills the
            // upper half of the view, where a drag can start on it.
            Item = F.Button("item", Content.GameObject, 0, 500, 200, 100);
            Item.RectTransform.AnchorMin = Item.RectTransform.AnchorMax = Vector2.Zero;
            Item.OnClick.AddListener(() => Clicks.Add("item"));
            F.Loop.Step();
        }

        public float ContentTop => Content.Rect.YMax;
    }

    [Theory]
    [InlineData("drag up shows what is below", 100f, 400f)]
    [InlineData("drag up past the end stops at the bottom", 1000f, 700f)]
    [InlineData("drag down at the top stays", -50f, 300f)]
    public void Dragging_moves_the_content_within_limits(string row, float dragUp, float expectedTop)
    {
        var s = new Fixture();
        // The content is 600 - 200 = 400 taller than the view, so its top can move from 300 to
        // 700. A drag of 1000 stops at 700, and one of -50 leaves it at 300.
        s.F.Drag(new Vector2(200, 150), new Vector2(200, 150 + dragUp), steps: 5);
        Assert.True(MathF.Abs(expectedTop - s.ContentTop) < 0.01f, $"{row}: content top {s.ContentTop}");
    }

    [Fact]
    public void Wheel_and_normalized_position_move_the_content()
    {
        var s = new Fixture();
        Assert.Equal(1f, s.Scroll.VerticalNormalizedPosition, 3);

        // The pointer has to be over the view for the wheel to reach it.
        s.F.MoveTo(200, 200);
        s.F.Host.Input.AddScroll(-2f);
        s.F.Loop.Step();
        Assert.Equal(300f + 2 * s.Scroll.ScrollSensitivity, s.ContentTop, 3);

        s.Scroll.VerticalNormalizedPosition = 0f;
        // Position 0 is the bottom and 1 the top. The setter takes effect at once, with no frame
        // between.
        Assert.Equal(700f, s.ContentTop, 3);
        s.Scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(500f, s.ContentTop, 3);
        Assert.Equal(0.5f, s.Scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Content_that_shrinks_is_pulled_back()
    {
        var s = new Fixture();
        s.Scroll.VerticalNormalizedPosition = 0f;
        s.Content.SizeDelta = new Vector2(200, 300);
        // The range is now only 300 - 200 = 100, so the top must come back from 700 to 300 + 100 =
        // 400.
        s.F.Loop.Step();
        Assert.Equal(400f, s.ContentTop, 3);
    }

    [Fact]
    public void Dragging_from_a_button_scrolls_and_does_not_click_it()
    {
        var s = new Fixture();
        // The press lands on the button, but the pointer moves 80 units, which must count as a
        // scroll to 300 + 80 = 380.
        s.F.Drag(new Vector2(200, 250), new Vector2(200, 330));
        Assert.Empty(s.Clicks);
        Assert.Equal(380f, s.ContentTop, 3);
        // The button has to lose its pressed colour too, although no click followed.
        Assert.Equal(s.Item.Colors.Normal, s.Item.GetComponent<Image>()!.Tint);
    }

    [Fact]
    public void Children_are_clipped_to_the_view_in_drawing_and_hits()
    {
        var s = new Fixture();
        // Below the view: the content reaches there but is clipped away.
        s.F.MoveTo(200, 50);
        Assert.False(s.F.Host.Ui.IsPointerOverUi);
        var commands = s.F.Loop.LastDrawList.Items.ToArray();
        // The view clips its children but not itself, so its own rect is the first one drawn
        // without a clip.
        var view = commands.First(c => c.Kind == DrawKind.Rect && !c.Clipped);
        Assert.Equal(new Vector2(100, 100), view.Position);
        var item = commands.Last(c => c.Kind == DrawKind.Rect);
        Assert.True(item.Clipped);
        // The button's clip is the view's rect, not the button's own bounds.
        Assert.Equal(new RectF(100, 100, 200, 200), item.Clip);
    }
}
