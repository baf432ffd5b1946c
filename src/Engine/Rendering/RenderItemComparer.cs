namespace MarbleGarden.Engine.Rendering;

/// <summary>Back to front: layer, sorting order, farther depth first, then the order renderers were enabled in.</summary>
internal readonly struct RenderItemComparer : IComparer<RenderItem>
{
    public int Compare(RenderItem a, RenderItem b)
    {
        if (a.Layer != b.Layer) return a.Layer < b.Layer ? -1 : 1;
        if (a.Order != b.Order) return a.Order < b.Order ? -1 : 1;
        if (a.Depth != b.Depth) return a.Depth > b.Depth ? -1 : 1;
        return a.Sequence.CompareTo(b.Sequence);
    }
}
