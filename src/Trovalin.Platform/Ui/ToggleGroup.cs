namespace Trovalin.Platform;

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    readonly List<Toggle> _toggles = new();

    /// <summary>Whether the lit toggle may be clicked off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public void Add(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); t.Group = this; }

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in _toggles) if (t != on && t.IsOn) t.IsOn = false;
    }
}
