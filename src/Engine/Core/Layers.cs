namespace MarbleGarden.Engine.Core;

/// <summary>Named physics layers (up to 32) and masks built from them. Index 0 is "Default".</summary>
public static class Layers
{
    private static readonly object Gate = new();
    private static readonly List<string> Names = ["Default", "UI"];

    public const int Default = 0;
    public const int AllMask = -1;

    /// <summary>The index of <paramref name="layerName"/>, registering it on first use.</summary>
    public static int NameToLayer(string layerName)
    {
        lock (Gate)
        {
            var i = Names.IndexOf(layerName);
            if (i >= 0) return i;
            if (Names.Count >= 32) throw new InvalidOperationException("no more than 32 physics layers");
            Names.Add(layerName);
            return Names.Count - 1;
        }
    }

    public static string LayerToName(int layer)
    {
        lock (Gate) return layer >= 0 && layer < Names.Count ? Names[layer] : string.Empty;
    }

    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames) mask |= 1 << NameToLayer(n);
        return mask;
    }
}
