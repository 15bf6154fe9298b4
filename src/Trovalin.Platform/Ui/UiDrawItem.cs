namespace Trovalin.Platform;

/// <summary>One widget in draw order, with the alpha of its groups and the clip of its scroll views (pixels).</summary>
public readonly record struct UiDrawItem(Widget Widget, float Alpha, UiRect? Clip, float Scale);
