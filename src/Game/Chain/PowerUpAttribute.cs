using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Game.Chain;

/// <summary>
/// The marker objects that show a ball's power-up, one per kind of <see cref="PowerUpKinds"/>; any of them may be
/// missing. The markers are held by kind, so a new kind needs no change here; the named accessors are the
/// layout's names of the markers.
/// </summary>
public sealed class PowerUpAttribute
{
    private readonly Transform?[] _markers = new Transform?[PowerUpKinds.Count];

    public Transform? upLaser { get => Marker(PowerUp.Laser); set => SetMarker(PowerUp.Laser, value); }
    public Transform? upPause { get => Marker(PowerUp.Pause); set => SetMarker(PowerUp.Pause, value); }
    public Transform? upBack { get => Marker(PowerUp.Back); set => SetMarker(PowerUp.Back, value); }
    public Transform? upExplode { get => Marker(PowerUp.Explode); set => SetMarker(PowerUp.Explode, value); }
    public Transform? upLighting { get => Marker(PowerUp.Lighting); set => SetMarker(PowerUp.Lighting, value); }

    /// <summary>A new map of the markers that are set, in the order of <see cref="PowerUp"/>.</summary>
    public Dictionary<PowerUp, Transform> GetDictionary
    {
        get
        {
            var map = new Dictionary<PowerUp, Transform>();
            for (var i = 0; i < _markers.Length; i++)
                if (_markers[i] is { } t) map[(PowerUp)i] = t;
            return map;
        }
    }

    /// <summary>The marker of <paramref name="kind"/>, or null.</summary>
    public Transform? Marker(PowerUp kind) => IsKind(kind) ? _markers[(int)kind] : null;

    /// <summary>Makes <paramref name="marker"/> the marker of <paramref name="kind"/>.</summary>
    public void SetMarker(PowerUp kind, Transform? marker)
    {
        if (IsKind(kind)) _markers[(int)kind] = marker;
        else Log.Error($"PowerUpAttribute: power-up {kind} is not in the power-up table; its marker is not kept");
    }

    private bool IsKind(PowerUp kind) => (uint)kind < (uint)_markers.Length;

    /// <summary>Number of markers that are set.</summary>
    public int MarkerCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _markers.Length; i++)
                if (_markers[i] != null) n++;
            return n;
        }
    }

    /// <summary>The <paramref name="n"/>-th set marker's kind in dictionary order, without making the dictionary.</summary>
    public PowerUp NthKind(int n)
    {
        for (var i = 0; i < _markers.Length; i++)
        {
            if (_markers[i] == null) continue;
            if (n-- == 0) return (PowerUp)i;
        }
        return PowerUp.Laser;
    }

    /// <summary>Switches every set marker off.</summary>
    public void DisableAll()
    {
        for (var i = 0; i < _markers.Length; i++)
            _markers[i]?.GameObject.SetActive(false);
    }

    /// <summary>The same markers, found at the same places under <paramref name="copyRoot"/> as under <paramref name="originalRoot"/>.</summary>
    public PowerUpAttribute MappedTo(Transform originalRoot, Transform copyRoot)
    {
        var copy = new PowerUpAttribute();
        for (var i = 0; i < _markers.Length; i++) copy._markers[i] = Map(_markers[i], originalRoot, copyRoot);
        return copy;
    }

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
