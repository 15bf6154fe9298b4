namespace Trovalin.Platform;

/// <summary>Alpha and input switches for a widget and everything under it.</summary>
public sealed class WidgetGroup : Component
{
    public float Alpha { get; set; } = 1f;
    /// <summary>Controls below take clicks and focus.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>Widgets below catch the pointer (a full-screen group blocks what is behind it).</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
