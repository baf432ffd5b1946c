using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.UI;

/// <summary>
/// Places the object's children, in child-index order, each frame before they are drawn or hit. Children that are
/// switched off (or have no rect) are skipped and take no room. Laid-out children get top-left anchors; their size and
/// position belong to the group.
/// </summary>
public abstract class LayoutGroup : UiBehaviour
{
    public RectOffset Padding { get; set; }

    /// <summary>Where the block of children sits when it is smaller than the rect.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Lays the children out in <paramref name="rect"/>, the group's own local rect.</summary>
    internal abstract void Arrange(in RectF rect);

    /// <summary>The size the children need, padding included, when laid out in <paramref name="rect"/>.</summary>
    internal abstract Vector2 PreferredSize(in RectF rect);

    /// <summary>How many children take part.</summary>
    protected int CountLaidOut()
    {
        var t = Transform;
        var n = 0;
        for (var i = 0; i < t.ChildCount; i++)
            if (IsLaidOut(t.GetChild(i))) n++;
        return n;
    }

    protected static bool IsLaidOut(Transform child) =>
        child.GameObject.ActiveSelf && !child.GameObject.IsDestroyed && child.GameObject.GetComponent<RectTransform>() != null;

    /// <summary>Current size of a child as its own anchors give it inside <paramref name="rect"/>.</summary>
    protected static Vector2 ChildSize(RectTransform child, in RectF rect)
    {
        child.Compute(rect, out var local, out _);
        return local.Size();
    }
}
