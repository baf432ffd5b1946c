namespace MarbleGarden.Engine.UI;

/// <summary>Keeps at most one of its active toggles on; with <see cref="AllowSwitchOff"/> false a click cannot switch the last one off.</summary>
public sealed class ToggleGroup : UiBehaviour
{
    private List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    /// <summary>True when one of the group's active toggles is on.</summary>
    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles)
            if (t.IsOn) return true;
        return false;
    }

    /// <summary>Switches every toggle of the group off (listeners run).</summary>
    public void SetAllTogglesOff()
    {
        for (var i = 0; i < _toggles.Count; i++) _toggles[i].IsOn = false;
    }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            var t = _toggles[i];
            if (t != on && t.IsOn) t.IsOn = false;
        }
    }

    protected internal override void OnCloned(Core.Component original) => _toggles = new List<Toggle>();
}
