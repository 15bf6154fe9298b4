using System.Numerics;
using Trovalin.Platform;

namespace Trovalin.Game.Ui;

/// <summary>
/// Stacks the children of a scroll view's content from the top, each at its own height, and keeps the
/// content's height and the scroll range in step with them. Rows on their way out take no room.
/// </summary>
public sealed class VerticalList : Behaviour
{
    public ScrollView? Scroll;
    public float Spacing = 6;
    public float Padding = 6;
    /// <summary>Picks the row to bring into view whenever the rows change (the player's own row).</summary>
    public Func<SceneObject, bool>? Highlight;
    int _rows = -1;

    protected override void Update() => Arrange();

    /// <summary>Lays the rows out now (they are laid out every frame anyway).</summary>
    public void Arrange()
    {
        float y = Padding;
        int rows = 0;
        Widget? highlighted = null;
        var children = Object.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].Object;
            if (o.IsDestroyRequested || !o.ActiveSelf || o.GetComponent<Widget>() is not { } w) continue;
            rows++;
            if (highlighted is null && Highlight?.Invoke(o) == true) highlighted = w;
            w.AnchorMin = Vector2.Zero;
            w.AnchorMax = new Vector2(1, 0);
            w.Pivot = new Vector2(0.5f, 0);
            w.Position = new Vector2(0, y);
            w.Size = w.Size with { X = -2 * Padding };
            y += w.Size.Y + Spacing;
        }
        float height = y - Spacing + Padding;
        if (Object.GetComponent<Widget>() is { } content)
        {
            content.AnchorMin = Vector2.Zero;
            content.AnchorMax = new Vector2(1, 0);
            content.Pivot = new Vector2(0.5f, 0);
            content.Size = new Vector2(0, height);
        }
        if (Scroll is null) return;
        Scroll.ContentHeight = height;
        if (rows != _rows && highlighted is not null)
        {
            float view = Scroll.Object.GetComponent<Widget>()?.Rect.H ?? 0;
            Scroll.ScrollTo(highlighted.Position.Y + highlighted.Size.Y / 2 - view / 2);
        }
        else
        {
            Scroll.ScrollTo(Scroll.Offset);
        }

        _rows = rows;
    }
}
