namespace Trovalin.Platform;

/// <summary>A button: a click (press and release over it) runs its listeners in order.</summary>
public sealed class Button : Control
{
    readonly List<Action> _listeners = new();

    /// <summary>The image tinted by the button's state; the image on the same object when null.</summary>
    public UiImage? TargetGraphic { get; set; }

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    /// <summary>Runs the listeners as a click would, if the button takes input now (keyboard shortcuts).</summary>
    public void Press()
    {
        if (IsInteractableInHierarchy) Take();
    }

    internal override void Click()
    {
        foreach (var l in _listeners.ToArray()) Engine.Guard(this, l);
    }
}
