using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Game.Chain;

/// <summary>The marker objects that show a ball's power-up, one per kind; any of them may be missing.</summary>
public sealed class PowerUpAttribute
{
    public Transform? upLaser;
    public Transform? upPause;
    public Transform? upBack;
    public Transform? upExplode;
    public Transform? upLighting;

    /// <summary>A new map of the markers that are set, in the order Laser, Pause, Back, Explode, Lighting.</summary>
    public Dictionary<PowerUp, Transform> GetDictionary
    {
        get
        {
            var map = new Dictionary<PowerUp, Transform>();
            for (var i = 0; i < KindCount; i++)
                if (Marker((PowerUp)i) is { } t) map[(PowerUp)i] = t;
            return map;
        }
    }

    internal static int KindCount => PowerUpKinds.Count;

    /// <summary>The marker of <paramref name="kind"/>, or null.</summary>
    public Transform? Marker(PowerUp kind) => kind switch
    {
        PowerUp.Laser => upLaser,
        PowerUp.Pause => upPause,
        PowerUp.Back => upBack,
        PowerUp.Explode => upExplode,
        PowerUp.Lighting => upLighting,
        _ => null,
    };

    /// <summary>Makes <paramref name="marker"/> the marker of <paramref name="kind"/>.</summary>
    public void SetMarker(PowerUp kind, Transform? marker)
    {
        switch (kind)
        {
            case PowerUp.Laser: upLaser = marker; break;
            case PowerUp.Pause: upPause = marker; break;
            case PowerUp.Back: upBack = marker; break;
            case PowerUp.Explode: upExplode = marker; break;
            case PowerUp.Lighting: upLighting = marker; break;
            default: Log.Error($"PowerUpAttribute: power-up {kind} has no marker field; its marker is not kept"); break;
        }
    }

    /// <summary>Number of markers that are set.</summary>
    public int MarkerCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < KindCount; i++)
                if (Marker((PowerUp)i) != null) n++;
            return n;
        }
    }

    /// <summary>The <paramref name="n"/>-th set marker's kind in dictionary order, without making the dictionary.</summary>
    public PowerUp NthKind(int n)
    {
        for (var i = 0; i < KindCount; i++)
        {
            if (Marker((PowerUp)i) == null) continue;
            if (n-- == 0) return (PowerUp)i;
        }
        return PowerUp.Laser;
    }

    /// <summary>Switches every set marker off.</summary>
    public void DisableAll()
    {
        for (var i = 0; i < KindCount; i++)
            Marker((PowerUp)i)?.GameObject.SetActive(false);
    }

    /// <summary>The same markers, found at the same places under <paramref name="copyRoot"/> as under <paramref name="originalRoot"/>.</summary>
    public PowerUpAttribute MappedTo(Transform originalRoot, Transform copyRoot) => new()
    {
        upLaser = Map(upLaser, originalRoot, copyRoot),
        upPause = Map(upPause, originalRoot, copyRoot),
        upBack = Map(upBack, originalRoot, copyRoot),
        upExplode = Map(upExplode, originalRoot, copyRoot),
        upLighting = Map(upLighting, originalRoot, copyRoot),
    };

    private static Transform? Map(Transform? marker, Transform originalRoot, Transform copyRoot)
    {
        if (marker == null) return null;
        // Walk up to the root collecting sibling indices, then down the copy by the same indices.
        var path = new List<int>();
        for (var t = marker; t != originalRoot; t = t.Parent)
        {
            if (t.Parent == null) return null;
            path.Add(t.GetSiblingIndex());
        }
        var cur = copyRoot;
        for (var i = path.Count - 1; i >= 0; i--)
        {
            if (path[i] >= cur.ChildCount) return null;
            cur = cur.GetChild(path[i]);
        }
        return cur;
    }
}
