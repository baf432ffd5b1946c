namespace MarbleGarden.Engine.Rendering;

/// <summary>Sort key of one renderer in one frame; <see cref="Index"/> points into the registered renderers.</summary>
internal readonly record struct RenderItem(int Layer, int Order, float Depth, long Sequence, int Index);
