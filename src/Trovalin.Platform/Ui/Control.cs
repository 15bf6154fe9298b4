namespace Trovalin.Platform;

/// <summary>A widget that takes the pointer: a button, a toggle or a text input.</summary>
public abstract class Control : Component
{
    public bool Interactable { get; set; } = true;
    /// <summary>The pointer is over the control (set by the UI system each frame).</summary>
    public bool IsHovered { get; internal set; }
    /// <summary>The pointer went down on the control and is still held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Interactable, and no group above it turns interaction off.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled) return false;
            for (var o = Object; o is not null; o = o.Parent)
                if (o.GetComponent<WidgetGroup>() is { Interactable: false }) return false;
            return true;
        }
    }

    internal abstract void Click();

    /// <summary>The control takes a press (a click or its keyboard shortcut).</summary>
    internal void Take()
    {
        if (Engine.Options.TraceUi) Log.Info($"UI pressed: {Object.Name}");
        Click();
    }
    internal virtual void PointerDownOn() { }
}
