/*
 * Checks which UI element the pointer hits and when the pointer counts as being over UI. The main
 * theory gives a row name to Build, which sets up the scene for it, then moves the pointer to one
 * fixed point and compares the name of the object found there. The other tests ask only whether
 * the pointer is over UI: one sets raw viewport pixels and steps a frame itself, the other looks
 * from inside a component's Update. Each test makes its own UiFixture, so no scene carries over
 * from one row to the next.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Engine.Tests.UI;

public class HitTestTests
{
    // Every case builds two or more overlapping elements around (500, 300) and names what the pointer should hit there.
    [Theory]
    [InlineData("later sibling is above the earlier one", "B")]
    [InlineData("child is above its parent", "child")]
    [InlineData("higher canvas order wins though built first", "top")]
    [InlineData("equal canvas order: the canvas switched on later wins", "second")]
    [InlineData("group that does not block lets the pointer through", "A")]
    [InlineData("inactive object is not hit", "A")]
    [InlineData("graphic that is not a raycast target is not hit", "A")]
    [InlineData("switched-off canvas is not hit", "low")]
    [InlineData("part clipped away by a scroll view is not hit", "under")]
    [InlineData("rotated element is hit where it is drawn", "needle")]
    [InlineData("nothing there", null)]
    public void Topmost_raycast_target_is_hit(string row, string? expected)
    {
        var f = new UiFixture();
        Build(f, row);
        f.MoveTo(500, 300);
        // Assert.True is used instead of Assert.Equal so that a failure can show the row and the
        // name that was hit.
        Assert.True(expected == f.Host.Ui.ObjectUnderPointer?.Name, $"{row}: hit {f.Host.Ui.ObjectUnderPointer?.Name ?? "nothing"}");
        // The yes/no answer has to agree with the object found: true in the rows that expect a
        // name, false where null is expected.
        Assert.Equal(expected != null, f.Host.Ui.IsPointerOverUi);
    }

    /// <summary>
    /// The row text is both the label in the test output and the key of this switch, so a renamed
    /// InlineData row needs its case renamed too.
    /// </summary>
    private static void Build(UiFixture f, string row)
    {
        switch (row)
        {
            case "later sibling is above the earlier one":
            {
                var c = f.Canvas();
                f.Box("A", c, 450, 250, 100, 100);
                // A covers (450, 250)–(550, 350) and B covers (480, 280)–(580, 380). Both contain
                // the pointer, so only sibling order decides.
                f.Box("B", c, 480, 280, 100, 100);
                break;
            }
            case "child is above its parent":
            {
                var c = f.Canvas();
                var parent = f.Box("parent", c, 400, 200, 200, 200);
                // The position counts from the parent's lower-left corner: 400 + 50 and 200 + 50
                // put the child at (450, 250)–(550, 350), under the pointer.
                f.Box("child", parent.GameObject, 50, 50, 100, 100);
                break;
            }
            case "higher canvas order wins though built first":
            {
                // The winner is built first on purpose. If build order decided instead of sort
                // order, "bottom" would be hit.
                f.Box("top", f.Canvas("upper", sortOrder: 5), 450, 250, 100, 100);
                f.Box("bottom", f.Canvas("lower", sortOrder: 1), 450, 250, 100, 100);
                break;
            }
            case "equal canvas order: the canvas switched on later wins":
            {
                f.Box("first", f.Canvas("one"), 450, 250, 100, 100);
                f.Box("second", f.Canvas("two"), 450, 250, 100, 100);
                break;
            }
            case "group that does not block lets the pointer through":
            {
                var c = f.Canvas();
                f.Box("A", c, 450, 250, 100, 100);
                var b = f.Box("B", c, 450, 250, 100, 100);
                // B is the later sibling and would win over A, so a hit on A shows that the group
                // was respected.
                b.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            }
            case "inactive object is not hit":
            {
                var c = f.Canvas();
                f.Box("A", c, 450, 250, 100, 100);
                f.Box("B", c, 450, 250, 100, 100).GameObject.SetActive(false);
                break;
            }
            case "graphic that is not a raycast target is not hit":
            {
                var c = f.Canvas();
                f.Box("A", c, 450, 250, 100, 100);
                f.Box("B", c, 450, 250, 100, 100).RaycastTarget = false;
                break;
            }
            case "switched-off canvas is not hit":
            {
                f.Box("low", f.Canvas("low canvas", sortOrder: 0), 450, 250, 100, 100);
                var high = f.Canvas("high canvas", sortOrder: 9);
                f.Box("high", high, 450, 250, 100, 100);
                // With order 9 this canvas would beat the low one if it were still switched on.
                high.GetComponent<Canvas>()!.Enabled = false;
                break;
            }
            case "part clipped away by a scroll view is not hit":
            {
                var c = f.Canvas();
                f.Box("under", c, 450, 250, 100, 100);
                var view = f.Box("view", c, 300, 100, 100, 100);
                view.RaycastTarget = false;
                var scroll = view.GameObject.AddComponent<ScrollRect>();
                var content = f.Box("content", view.GameObject, 0, 0, 100, 400);
                scroll.Content = content.RectTransform;
                // The content reaches over (500, 300) but lies outside the view there.
                f.Box("item", content.GameObject, 0, 0, 300, 300);
                break;
            }
            case "rotated element is hit where it is drawn":
            {
                var c = f.Canvas();
                // Centred at (500, 380): turned by 90° it reaches down through (500, 300); unturned it would not.
                var needle = f.Rect("needle", c, new Vector2(500 - 640, 380 - 360), new Vector2(200, 10));
                needle.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
                needle.GameObject.AddComponent<Image>();
                f.Box("elsewhere", c, 0, 0, 50, 50);
                break;
            }
            case "nothing there":
                // An element does exist, so null has to come from its place and not from an empty
                // scene.
                f.Box("far", f.Canvas(), 0, 0, 100, 100);
                break;
            default:
                // A row without a case fails here. Otherwise a mistyped row that expects null
                // would pass on an empty scene.
                throw new ArgumentException(row);
        }
    }

    [Theory]
    [InlineData("over the image", 1280, 720, 120f, 120f, true)]
    [InlineData("beside the image on an empty canvas", 1280, 720, 300f, 300f, false)]
    [InlineData("over the image in a 1920×1080 viewport", 1920, 1080, 180f, 180f, true)]
    [InlineData("where the image would be without scaling", 1920, 1080, 125f, 125f, false)]
    public void Pointer_over_ui_is_reported_in_viewport_pixels(string row, int width, int height, float sx, float sy, bool expected)
    {
        var f = new UiFixture();
        // The canvas is 1280 units wide, so a 1920 pixel viewport scales it by 1.5. The image at
        // 100–140 units is then drawn at 150–210 pixels: 180 is inside, while 125 would hit only
        // if scaling were ignored.
        f.Host.Screen.SetViewport(width, height, width, height);
        f.Box("image", f.Canvas(), 100, 100, 40, 40);
        f.Host.Input.SetPointer(new Vector2(sx, sy));
        f.Loop.Step();
        Assert.True(expected == f.Host.Ui.IsPointerOverUi, row);
        Assert.True(expected == EventSystem.IsPointerOverGameObject(), row + " (static helper)");
    }

    [Fact]
    public void Over_ui_is_known_before_update_runs()
    {
        var f = new UiFixture();
        f.Box("image", f.Canvas(), 100, 100, 40, 40);
        var probe = f.Scene.CreateObject("probe").AddComponent<OverUiProbe>();
        f.MoveTo(120, 120);
        // No Step stands between the move and this check, so the test relies on MoveTo running a
        // frame.
        Assert.True(probe.SeenInUpdate);
    }

    private sealed class OverUiProbe : Component
    {
        /// <summary>
        /// Starts false and is overwritten by each Update, so the test also fails if Update does
        /// not run.
        /// </summary>
        public bool SeenInUpdate;
        protected override void Update() => SeenInUpdate = EventSystem.IsPointerOverGameObject();
    }
}
