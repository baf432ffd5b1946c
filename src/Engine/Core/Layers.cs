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
            var free = Names.IndexOf(string.Empty);
            if (free >= 0)
            {
                Names[free] = layerName;
                return free;
            }
            if (Names.Count >= 32) throw new InvalidOperationException("no more than 32 physics layers");
            Names.Add(layerName);
            return Names.Count - 1;
        }
    }

    /// <summary>Gives layer number <paramref name="index"/> a name, for content that binds layer numbers.</summary>
    public static void Define(int index, string layerName)
    {
        if (index < 0 || index >= 32) throw new ArgumentOutOfRangeException(nameof(index), "layers are numbered 0 to 31");
        lock (Gate)
        {
            while (Names.Count <= index) Names.Add(string.Empty);
            var existing = Names.IndexOf(layerName);
            if (existing >= 0 && existing != index) Names[existing] = string.Empty;
            Names[index] = layerName;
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
