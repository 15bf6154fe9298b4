namespace Trovalin.Platform;

/// <summary>An on/off switch; a click flips it (within a group, a click on the lit one keeps it lit).</summary>
public sealed class Toggle : Control
{
    readonly List<Action<bool>> _listeners = new();
    bool _isOn;

    /// <summary>Shown while on.</summary>
    public SceneObject? Checkmark { get; set; }
    public ToggleGroup? Group { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) { SyncCheckmark(); return; }
            _isOn = value;
            SyncCheckmark();
            if (value) Group?.NotifyOn(this);
            foreach (var l in _listeners.ToArray()) Engine.Guard(this, () => l(value));
        }
    }

    /// <summary>Sets the state without running the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) { _isOn = value; SyncCheckmark(); }

    public void AddListener(Action<bool> listener) => _listeners.Add(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    internal override void Click()
    {
        if (Group is { AllowSwitchOff: false } && _isOn) return;
        IsOn = !_isOn;
    }

    protected override void Awake() => SyncCheckmark();

    void SyncCheckmark() => Checkmark?.SetActive(_isOn);
}
