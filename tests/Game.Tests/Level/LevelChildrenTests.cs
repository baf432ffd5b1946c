/*
 * Checks the guard that ties named child positions to the real hierarchy: At throws when a part
 * was built at another index, while Child gives null for a place that isn't there.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Game.Level;

namespace MarbleGarden.Game.Tests.Level;

public class LevelChildrenTests
{
    [Fact]
    public void A_part_built_away_from_its_place_fails_where_it_is_built_and_a_missing_place_reads_as_none()
    {
        var row = GameObject.CreateTemplate("Row");
        var label = GameObject.CreateTemplate("Label");
        var value = GameObject.CreateTemplate("Value");
        // The order of attachment sets the index: the label becomes child 0 and the value child 1,
        // the place Row.Value names.
        label.Transform.SetParent(row.Transform);
        value.Transform.SetParent(row.Transform);

        Assert.Same(value.Transform, LevelChildren.At(LevelChildren.Row.Value, value.Transform));
        var e = Assert.Throws<InvalidOperationException>(() => LevelChildren.At(LevelChildren.Row.Value, label.Transform));
        Assert.Contains("'Label' is child 0", e.Message);

        Assert.Same(value.Transform, LevelChildren.Child(row.Transform, LevelChildren.Row.Value));
        // The row has two children and this place lies beyond them, so the result is null; a null
        // parent gives the same.
        Assert.Null(LevelChildren.Child(row.Transform, LevelChildren.WinTotals.Best));
        Assert.Null(LevelChildren.Child(null, LevelChildren.Row.Label));
    }
}
