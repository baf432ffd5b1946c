namespace MarbleGarden.Game.Chain;

/// <summary>
/// The rolling speed of one chain, kept as a base speed and the effects on it (the roll-in, the danger state near
/// the end, every running slow-down), so that an effect that ends takes away exactly its own factor, whatever
/// began or ended meanwhile. A factor of 0 does not make the speed 0 (0 is what a stopped segment has): it freezes
/// the chain, which is held apart from the speed.
/// </summary>
internal sealed class ChainSpeed
{
    private readonly List<float> _slowFactors = new(8);
    private float _rollIn = 1f;
    private float? _override;
    private int _freezes;

    /// <summary>The speed without any effect: 1 at start, the level's rolling speed after a roll-in.</summary>
    public float Base { get; set; } = 1f;

    public bool RollingIn { get; private set; }

    public int SlowDowns => _slowFactors.Count;

    /// <summary>The speed of a lost level's run to the end; nothing changes it afterwards.</summary>
    public bool Overridden => _override.HasValue;

    public void BeginRollIn(float factor)
    {
        RollingIn = true;
        _rollIn = factor;
    }

    public void EndRollIn(float newBase)
    {
        RollingIn = false;
        _rollIn = 1f;
        Base = newBase;
    }

    public void AddSlowDown(float factor) => _slowFactors.Add(factor);

    public void RemoveSlowDown(float factor)
    {
        var i = _slowFactors.IndexOf(factor);
        if (i >= 0) _slowFactors.RemoveAt(i);
    }

    public void Freeze() => _freezes++;

    public void Unfreeze()
    {
        if (_freezes > 0) _freezes--;
    }

    public void Override(float value) => _override = value;

    /// <summary>The speed with the danger factor <paramref name="danger"/>; factors of 0 freeze instead of counting.</summary>
    public float Current(float danger) => _override ?? Base * Effects(danger);

    /// <summary>True while any effect holds the chain still.</summary>
    public bool Frozen(float danger)
    {
        if (_override.HasValue) return false;
        if (_freezes > 0 || _rollIn == 0f || danger == 0f) return true;
        for (var i = 0; i < _slowFactors.Count; i++)
            if (_slowFactors[i] == 0f) return true;
        return false;
    }

    /// <summary>Makes the speed <paramref name="value"/> with the effects now in force, by choosing the base.</summary>
    public void Set(float value, float danger)
    {
        if (_override.HasValue) _override = value;
        else Base = value / Effects(danger);
    }

    // Never 0: a zero factor freezes the chain and is left out here.
    private float Effects(float danger)
    {
        var f = Usable(_rollIn) * Usable(danger);
        for (var i = 0; i < _slowFactors.Count; i++) f *= Usable(_slowFactors[i]);
        return f;
    }

    private static float Usable(float factor) => factor > 0f && float.IsFinite(factor) ? factor : 1f;
}
