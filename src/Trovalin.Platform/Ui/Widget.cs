using System.Numerics;

namespace Trovalin.Platform;

/// <summary>
/// The layout of a UI object within its parent widget (or its canvas), in canvas units with y down.
/// Anchors are fractions of the parent; Size adds to the anchored span; Position moves the pivot.
/// </summary>
public sealed class Widget : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from its anchored place.</summary>
    public Vector2 Position { get; set; }
    /// <summary>Size beyond the anchored span (the whole size when both anchors coincide).</summary>
    public Vector2 Size { get; set; } = new(100, 100);
    /// <summary>Scale about the pivot (entrance and pulse animations).</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Places the widget at a fixed size, anchored at one point of its parent.</summary>
    public Widget At(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        Position = position;
        Size = size;
        return this;
    }

    /// <summary>Fills the parent, less a margin on every side.</summary>
    public Widget Fill(float margin = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; Pivot = new(0.5f, 0.5f);
        Position = Vector2.Zero; Size = new(-2 * margin, -2 * margin);
        return this;
    }

    /// <summary>The laid-out rectangle in canvas units; the scales of this widget and its parents apply.</summary>
    public UiRect Rect
    {
        get
        {
            var canvas = Object.GetComponent<Canvas>();
            if (canvas is not null) return canvas.CanvasRect;
            var parent = ParentRect();
            var inherited = ParentScale();
            float x0 = parent.X + parent.W * AnchorMin.X, x1 = parent.X + parent.W * AnchorMax.X;
            float y0 = parent.Y + parent.H * AnchorMin.Y, y1 = parent.Y + parent.H * AnchorMax.Y;
            float w = x1 - x0 + Size.X * inherited.X, h = y1 - y0 + Size.Y * inherited.Y;
            float px = x0 + (x1 - x0) * Pivot.X + Position.X * inherited.X;
            float py = y0 + (y1 - y0) * Pivot.Y + Position.Y * inherited.Y;
            float sw = w * Scale.X, sh = h * Scale.Y;
            return new UiRect(px - sw * Pivot.X, py - sh * Pivot.Y, sw, sh);
        }
    }

    /// <summary>The product of this widget's scale and its parents' (text sizes follow it).</summary>
    public Vector2 WorldScale => ParentScale() * Scale;

    Vector2 ParentScale() => Object.Parent?.GetComponent<Widget>() is { } p && p.Object.GetComponent<Canvas>() is null ? p.WorldScale : Vector2.One;

    /// <summary>The canvas this widget is drawn on.</summary>
    public Canvas? Canvas => Object.GetComponentInParent<Canvas>();

    /// <summary>The rectangle in screen pixels.</summary>
    public UiRect ScreenRect => Rect.Scaled(Canvas?.ScaleFactor ?? 1f);

    UiRect ParentRect()
    {
        var p = Object.Parent?.GetComponent<Widget>();
        if (p is not null) return p.Rect;
        return Canvas?.CanvasRect ?? new UiRect(0, 0, Engine.ScreenWidth, Engine.ScreenHeight);
    }
}
