using System.Numerics;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.UI;

/// <summary>
/// Resizes its object to what the layout group on it (or the text on it) asks for, before the children are laid out:
/// the usual companion of a scroll view's content.
/// </summary>
public sealed class ContentSizeFitter : UiBehaviour
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    /// <summary>Applies the fit; true when the size changed. Run by the layout pass with the parent's rect.</summary>
    internal bool Fit(RectTransform rt, in RectF parent, in RectF current)
    {
        if (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained) return false;
        Vector2 preferred;
        if (GetComponent<LayoutGroup>() is { } group) preferred = group.PreferredSize(current);
        else if (GetComponent<Text>() is { } text) preferred = text.PreferredSize;
        else return false;
        var size = current.Size();
        var wanted = new Vector2(
            HorizontalFit == FitMode.PreferredSize ? preferred.X : size.X,
            VerticalFit == FitMode.PreferredSize ? preferred.Y : size.Y);
        if (wanted == size) return false;
        var parentSize = parent.Size();
        rt.SizeDelta = wanted - (rt.AnchorMaxRaw - rt.AnchorMinRaw) * parentSize;
        return true;
    }
}
