/*
 * Lines up a layout group's children in index order along one axis, with the subclass choosing the
 * axis through IsVertical. Arrange measures the whole run, turns the leftover space into a
 * starting offset by the alignment, then walks the children with a cursor and hands each its size
 * and pivot position. PreferredSize answers how much room the same children would need, padding
 * included. Both measure through TotalMain and ChildSize, and both skip children that IsLaidOut
 * rejects, so the count passed around must come from that same test.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.UI;

/// <summary>Children one after another along one axis, <see cref="Spacing"/> apart, keeping their sizes unless told to control them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Sets the children's widths: the inner width shared out (horizontal group) or the full inner width (vertical group).</summary>
    public bool ChildControlWidth { get; set; }

    /// <summary>Sets the children's heights: the full inner height (horizontal group) or the inner height shared out (vertical group).</summary>
    public bool ChildControlHeight { get; set; }

    private protected abstract bool IsVertical { get; }

    internal override void Arrange(in RectF rect)
    {
        var count = CountLaidOut();
        // Also keeps the division by count below from running with zero.
        if (count == 0) return;
        var pad = Padding;
        var inner = new Vector2(rect.Width - pad.Horizontal, rect.Height - pad.Vertical);
        var vertical = IsVertical;
        var controlMain = vertical ? ChildControlHeight : ChildControlWidth;
        var controlCross = vertical ? ChildControlWidth : ChildControlHeight;
        var mainInner = vertical ? inner.Y : inner.X;
        var crossInner = vertical ? inner.X : inner.Y;
        // Equal part of the main axis once the gaps are taken out: an inner width of 320 with
        // three children and spacing 10 gives (320 - 20) / 3 = 100. Gaps wider than the inner size
        // make it negative.
        var share = (mainInner - Spacing * (count - 1)) / count;

        // With a controlled main axis this equals mainInner, so alignment shifts nothing along it.
        // Children that overflow make the leftover negative: 340 centred in 300 starts at -20.
        var total = TotalMain(rect, count, controlMain, share);
        var hx = ChildAlignment.HorizontalFraction();
        var vy = ChildAlignment.VerticalFraction();
        // Distance along the main axis from the inner rect's start (left, or top for a vertical group).
        var cursor = (mainInner - total) * (vertical ? 1f - vy : hx);
        var crossFraction = vertical ? hx : vy;

        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!IsLaidOut(child)) continue;
            var rt = child.GameObject.GetComponent<RectTransform>()!;
            var size = ChildSize(rt, rect);
            var main = controlMain ? share : (vertical ? size.Y : size.X);
            var cross = controlCross ? crossInner : (vertical ? size.X : size.Y);
            var crossOffset = (crossInner - cross) * crossFraction;
            var pivot = rt.Pivot;
            Vector2 childSize, position;
            if (vertical)
            {
                childSize = new Vector2(cross, main);
                // Y grows upwards while the cursor runs down from the top. With YMax 100, top
                // padding 10, cursor 0, height 40 and pivot 0.5, the pivot lands at 70, the middle
                // of 50..90.
                position = new Vector2(
                    rect.X + pad.Left + crossOffset + pivot.X * cross,
                    rect.YMax - pad.Top - cursor - (1f - pivot.Y) * main);
            }
            else
            {
                childSize = new Vector2(main, cross);
                position = new Vector2(
                    rect.X + pad.Left + cursor + pivot.X * main,
                    rect.Y + pad.Bottom + crossOffset + pivot.Y * cross);
            }
            rt.SetLayout(rect, childSize, position);
            cursor += main + Spacing;
        }
    }

    internal override Vector2 PreferredSize(in RectF rect)
    {
        var count = CountLaidOut();
        var pad = Padding;
        // Without this, TotalMain would count minus one gaps and subtract a Spacing.
        if (count == 0) return new Vector2(pad.Horizontal, pad.Vertical);
        var vertical = IsVertical;
        // Uses the children's own sizes even when the group controls them, since a share is
        // derived from the rect rather than from the content.
        var main = TotalMain(rect, count, controlMain: false, share: 0f);
        var cross = 0f;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!IsLaidOut(child)) continue;
            var size = ChildSize(child.GameObject.GetComponent<RectTransform>()!, rect);
            cross = MathF.Max(cross, vertical ? size.X : size.Y);
        }
        return vertical
            ? new Vector2(pad.Horizontal + cross, pad.Vertical + main)
            : new Vector2(pad.Horizontal + main, pad.Vertical + cross);
    }

    private float TotalMain(in RectF rect, int count, bool controlMain, float share)
    {
        if (controlMain) return share * count + Spacing * (count - 1);
        var total = Spacing * (count - 1);
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!IsLaidOut(child)) continue;
            var size = ChildSize(child.GameObject.GetComponent<RectTransform>()!, rect);
            total += IsVertical ? size.Y : size.X;
        }
        return total;
    }
}
