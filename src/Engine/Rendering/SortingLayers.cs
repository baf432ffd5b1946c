namespace MarbleGarden.Engine.Rendering;

/// <summary>
/// The ordered sorting layers of world drawing: a renderer on a later layer is drawn over one on an earlier layer,
/// whatever their order and depth. Shared by every loop of the process.
/// </summary>
public static class SortingLayers
{
    public const string Background = "BG";
    public const string Default = "Default";
    public const string Balls = "Balls";
    public const string BallsUp = "BallsUp";
    public const string Front = "Front";

    private static readonly object Gate = new();
    private static readonly List<string> Names = [Background, Default, Balls, BallsUp, Front];
    private static int _version;

    /// <summary>Bumped whenever a layer is added; renderers use it to refresh their cached order.</summary>
    public static int Version => Volatile.Read(ref _version);

    /// <summary>The layer names, back to front.</summary>
    public static IReadOnlyList<string> All
    {
        get
        {
            lock (Gate) return Names.ToArray();
        }
    }

    /// <summary>Adds <paramref name="layerName"/> in front of every layer, unless it exists; returns its order.</summary>
    public static int Register(string layerName)
    {
        ArgumentException.ThrowIfNullOrEmpty(layerName);
        lock (Gate)
        {
            var i = Names.IndexOf(layerName);
            if (i >= 0) return i;
            Names.Add(layerName);
            Interlocked.Increment(ref _version);
            return Names.Count - 1;
        }
    }

    /// <summary>
    /// Adds <paramref name="layerName"/> just behind <paramref name="beforeLayer"/>, unless it exists; returns false
    /// when <paramref name="beforeLayer"/> is unknown (nothing is added).
    /// </summary>
    public static bool RegisterBefore(string layerName, string beforeLayer)
    {
        ArgumentException.ThrowIfNullOrEmpty(layerName);
        lock (Gate)
        {
            if (Names.Contains(layerName)) return true;
            var at = Names.IndexOf(beforeLayer);
            if (at < 0) return false;
            Names.Insert(at, layerName);
            Interlocked.Increment(ref _version);
            return true;
        }
    }

    /// <summary>The drawing order of <paramref name="layerName"/> (0 is drawn first); false for an unknown name.</summary>
    public static bool TryGetOrder(string? layerName, out int order)
    {
        lock (Gate)
        {
            order = layerName == null ? -1 : Names.IndexOf(layerName);
            return order >= 0;
        }
    }

    /// <summary>The drawing order of <paramref name="layerName"/>; unknown names sort as "Default".</summary>
    public static int GetOrder(string? layerName)
    {
        lock (Gate)
        {
            var i = layerName == null ? -1 : Names.IndexOf(layerName);
            return i >= 0 ? i : Names.IndexOf(Default);
        }
    }

    public static bool Exists(string? layerName) => TryGetOrder(layerName, out _);
}
