/*
 * Checks where grid, vertical and horizontal layout groups put their children, and how many
 * columns and rows a grid reports. The placing tests set the group's properties first, step one
 * frame so that layout runs, and then read the children's rects in canvas units, with y pointing
 * up. The grid size test needs no frame, because it calls GridSize directly with a child count and
 * a width. GridWithChildren builds the grid that several tests start from, and Near allows for
 * float rounding when positions are compared.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Engine.Tests.UI;

public class LayoutGroupTests
{
    // A grid at canvas (100, 100)–(500, 500): padding left 20, top 10; cells 100×50, spacing (10, 5); three columns.
    // Child 2 is switched off, so child 3 takes its cell.
    [Theory]
    [InlineData(0, 120f, 440f)]
    [InlineData(1, 230f, 440f)]
    [InlineData(3, 340f, 440f)]
    [InlineData(4, 120f, 385f)]
    [InlineData(5, 230f, 385f)]
    [InlineData(6, 340f, 385f)]
    public void Grid_places_active_children_by_child_index(int child, float x, float y)
    {
        var f = new UiFixture();
        var grid = GridWithChildren(f, 7, out var children);
        // The first value is the left padding and the third the top. The first cell is therefore
        // at x = 100 + 20 = 120 and y = 500 - 10 - 50 = 440, as rows run down from the top edge at
        // 500.
        grid.Padding = new RectOffset(20, 0, 10, 0);
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 5);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        // The hidden child keeps its index but gives up its cell. Child 4 is then the fourth
        // active one and opens the second row: x = 120, y = 440 - (50 + 5) = 385.
        children[2].GameObject.SetActive(false);
        // An odd pivot must not move the cell.
        children[child].Pivot = new Vector2(0.2f, 0.9f);
        f.Loop.Step();

        var r = children[child].Rect;
        Assert.True(Near(r.X, x) && Near(r.Y, y) && Near(r.Width, 100) && Near(r.Height, 50), $"child {child}: {r}");
        // Game code finds the parts by child index; layout does not reorder them.
        Assert.Equal(children[child].Transform, grid.Transform.GetChild(child));
    }

    // Seven cells in four columns under a wide grid: the three of the last row sit half a step in, under the middle.
    [Theory]
    [InlineData(false, 4, 120f)]
    [InlineData(true, 4, 175f)]
    [InlineData(true, 6, 395f)]
    [InlineData(true, 3, 450f)]
    public void Grid_centres_a_short_last_row_only_when_asked(bool centre, int child, float x)
    {
        var f = new UiFixture();
        var grid = GridWithChildren(f, 7, out var children);
        grid.Padding = new RectOffset(20, 0, 0, 0);
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 5);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        // A full row is 4 × 100 + 3 × 10 = 430 wide and the last row of three is 320, so centring
        // shifts it by (430 - 320) / 2 = 55. Child 4 goes from 120 to 175 and child 6 lands at 175
        // + 220 = 395. Child 3 ends the full first row and stays at 450.
        grid.CentreLastRow = centre;
        f.Loop.Step();
        Assert.True(Near(children[child].Rect.X, x), $"child {child}: {children[child].Rect}");
    }

    [Theory]
    [InlineData("flexible fits the width", GridConstraint.Flexible, 0, 7, 340f, 3, 3)]
    [InlineData("flexible with room for more than there are", GridConstraint.Flexible, 0, 2, 1000f, 2, 1)]
    [InlineData("fixed columns", GridConstraint.FixedColumnCount, 4, 9, 100f, 4, 3)]
    [InlineData("fixed rows", GridConstraint.FixedRowCount, 2, 5, 100f, 3, 2)]
    [InlineData("no children", GridConstraint.Flexible, 0, 0, 400f, 0, 0)]
    public void Grid_size_follows_the_constraint(string row, GridConstraint constraint, int count, int children, float width, int cols, int rows)
    {
        var f = new UiFixture();
        var grid = f.Rect("grid", f.Canvas(), Vector2.Zero, new Vector2(width, 100)).GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        // In the first row three cells and two gaps take 3 × 100 + 2 × 20 = 340, exactly the width
        // given, so an exact fit has to count as fitting.
        grid.Spacing = new Vector2(20, 0);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        // Flexible columns are capped by the number of children: width 1000 has room for eight,
        // but two children give 2 × 1. A fixed count ignores the width and rounds the other side
        // up: nine in four columns need 3 rows, five in two rows need 3 columns.
        Assert.True((cols, rows) == grid.GridSize(children, width), $"{row}: {grid.GridSize(children, width)}");
    }

    [Fact]
    public void Content_size_fitter_grows_a_grid_to_its_rows()
    {
        var f = new UiFixture();
        var grid = GridWithChildren(f, 5, out _);
        grid.CellSize = new Vector2(100, 50);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        // The position stays at (100, 100) while the pivot goes to the top-left corner, so the top
        // edge is now at y = 100 and the grid can only grow downwards.
        grid.RectTransform.Pivot = new Vector2(0f, 1f);
        var fitter = grid.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        f.Loop.Step();
        var r = grid.RectTransform.Rect;
        // Five children in two columns make three rows of 50, so the height is 150 in place of the
        // 400 the grid was built with.
        Assert.Equal(150f, r.Height, 3);
        Assert.Equal(100f, r.YMax, 3);
    }

    // A vertical group at (100, 100)–(300, 400), padding 10 all round, spacing 5; children 50 and 80 tall, 60 wide.
    [Theory]
    [InlineData("upper left", TextAnchor.UpperLeft, 110f, 340f, 110f, 255f)]
    [InlineData("middle centre", TextAnchor.MiddleCenter, 170f, 267.5f, 170f, 182.5f)]
    [InlineData("lower right", TextAnchor.LowerRight, 230f, 195f, 230f, 110f)]
    public void Vertical_group_stacks_children_in_order(string row, TextAnchor alignment, float x0, float y0, float x1, float y1)
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        // With anchor and pivot both at the lower left, the position is simply the group's
        // lower-left corner on the canvas.
        var groupRect = f.Rect("group", canvas, new Vector2(100, 100), new Vector2(200, 300), Vector2.Zero, Vector2.Zero);
        var group = groupRect.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 10, 10);
        group.Spacing = 5;
        // The stack is 50 + 5 + 80 = 135 tall inside 300 - 20 = 280, which leaves 145 spare. Upper
        // alignment puts a at 400 - 10 - 50 = 340, middle lowers it by 72.5 to 267.5, and lower
        // rests b on the padding at 110 with a at 110 + 80 + 5 = 195.
        group.ChildAlignment = alignment;
        var a = f.Rect("a", groupRect.GameObject, Vector2.Zero, new Vector2(60, 50));
        // Its height of 500 is more than the whole group, so counting it by mistake would throw
        // both visible children far off.
        var hidden = f.Rect("hidden", groupRect.GameObject, Vector2.Zero, new Vector2(60, 500));
        hidden.GameObject.SetActive(false);
        var b = f.Rect("b", groupRect.GameObject, Vector2.Zero, new Vector2(60, 80));
        f.Loop.Step();
        AssertAt(a.Rect, x0, y0, row + " a");
        AssertAt(b.Rect, x1, y1, row + " b");
    }

    [Fact]
    public void Horizontal_group_can_share_out_its_width()
    {
        var f = new UiFixture();
        var groupRect = f.Rect("group", f.Canvas(), new Vector2(0, 0), new Vector2(320, 40), Vector2.Zero, Vector2.Zero);
        var group = groupRect.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        var cells = new RectTransform[3];
        // The cells start at 10×10, so the sizes checked below can only come from the group.
        for (var i = 0; i < 3; i++) cells[i] = f.Rect($"c{i}", groupRect.GameObject, Vector2.Zero, new Vector2(10, 10));
        f.Loop.Step();
        for (var i = 0; i < 3; i++)
        {
            var r = cells[i].Rect;
            // Two gaps of 10 leave 320 - 20 = 300, which is 100 for each of three cells, and each
            // cell starts 100 + 10 after the last.
            Assert.True(Near(r.X, i * 110) && Near(r.Width, 100) && Near(r.Height, 40) && Near(r.Y, 0), $"cell {i}: {r}");
        }
    }

    /// <summary>
    /// Builds a grid at (100, 100)–(500, 500) with small children, indexed in the order they were
    /// created. It steps no frame, so callers can still set the grid up before layout runs.
    /// </summary>
    private static GridLayoutGroup GridWithChildren(UiFixture f, int count, out RectTransform[] children)
    {
        var gridRect = f.Rect("grid", f.Canvas(), new Vector2(100, 100), new Vector2(400, 400), Vector2.Zero, Vector2.Zero);
        var grid = gridRect.GameObject.AddComponent<GridLayoutGroup>();
        children = new RectTransform[count];
        for (var i = 0; i < count; i++) children[i] = f.Rect($"cell {i}", gridRect.GameObject, Vector2.Zero, new Vector2(10, 10));
        return grid;
    }

    private static void AssertAt(RectF r, float x, float y, string row) =>
        Assert.True(Near(r.X, x) && Near(r.Y, y), $"{row}: {r}");

    /// <summary>
    /// The margin absorbs float rounding but is far below the half units that the expected
    /// positions use.
    /// </summary>
    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;
}
