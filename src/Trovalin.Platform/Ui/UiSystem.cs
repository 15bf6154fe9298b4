/*
 * Turns one FrameInput at a time into hover, press, click, scroll, focus and typing on the widgets
 * of the registered canvases. DrawItems flattens the canvases into a list in draw order, and
 * HitTest searches that list backwards, so what is drawn last gets the pointer first. ProcessInput
 * begins with a hit test and acts on its result; the pressed control and dragged scroll view are
 * remembered between frames until the pointer comes up. Keystrokes come last, so a click that
 * moves the focus also decides where that frame's typing goes.
 */
using System.Numerics;

namespace Trovalin.Platform;

/// <summary>Routes the pointer and keyboard to widgets: hover, press, click, focus, typing, scrolling.</summary>
public sealed class UiSystem
{
    readonly Engine _engine;
    readonly List<Canvas> _canvases = new();
    /// <summary>
    /// One buffer, cleared and refilled by DrawItems and returned as it is, so a result holds only
    /// until the next DrawItems or HitTest.
    /// </summary>
    readonly List<UiDrawItem> _items = new();
    Control? _pressed;
    ScrollView? _dragging;
    float _dragLastY;

    internal UiSystem(Engine engine) => _engine = engine;

    /// <summary>The focused text input, or null.</summary>
    public TextInput? Focused { get; private set; }

    /// <summary>Active canvases, lowest sort order first.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Register(Canvas c) { if (!_canvases.Contains(c)) { _canvases.Add(c); Sort(); } }
    internal void Unregister(Canvas c) => _canvases.Remove(c);
    void Sort() => _canvases.Sort((a, b) => a.SortOrder.CompareTo(b.SortOrder));

    public void SetFocus(TextInput? input)
    {
        // Focusing the field that already has focus stops here, which keeps its caret and
        // selection.
        if (Focused == input) return;
        Focused = input;
        input?.OnFocused();
    }

    /// <summary>Every visible widget in draw order (later ones drawn on top).</summary>
    public IReadOnlyList<UiDrawItem> DrawItems()
    {
        _items.Clear();
        // SortOrder may have changed since the canvas was registered, so the order is renewed
        // before each walk.
        Sort();
        foreach (var c in _canvases.ToArray())
            if (c.IsActiveAndEnabled) Walk(c.Object, 1f, null, c.ScaleFactor);
        return _items;
    }

    /// <summary>
    /// Goes depth first, a parent before its children, so children draw over it. Group alphas
    /// multiply on the way down: 0.5 inside 0.5 gives 0.25.
    /// </summary>
    void Walk(SceneObject o, float alpha, UiRect? clip, float scale)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<WidgetGroup>() is { } g) alpha *= g.Alpha;
        var w = o.GetComponent<Widget>();
        if (w is not null && w.Enabled) _items.Add(new UiDrawItem(w, alpha, clip, scale));
        // The scroll view's own widget was added above with the outer clip; the narrower one
        // applies to its descendants only. Nested views intersect.
        if (w is not null && o.GetComponent<ScrollView>() is not null)
        {
            var r = w.Rect.Scaled(scale);
            clip = clip is { } c ? c.Intersect(r) : r;
        }
        foreach (var child in o.Transform.Children) Walk(child.Object, alpha, clip, scale);
    }

    /// <summary>The topmost widget under a screen point that catches the pointer, or null.</summary>
    public Widget? HitTest(Vector2 screenPoint)
    {
        var items = DrawItems();
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            var o = it.Widget.Object;
            if (!CatchesPointer(o)) continue;
            if (it.Clip is { } clip && !clip.Contains(screenPoint)) continue;
            if (it.Widget.Rect.Scaled(it.Scale).Contains(screenPoint)) return it.Widget;
        }
        return null;
    }

    static bool CatchesPointer(SceneObject o)
    {
        bool target = o.GetComponent<UiImage>() is { RaycastTarget: true, Enabled: true }
            || o.GetComponent<RawImage>() is { RaycastTarget: true, Enabled: true }
            || o.GetComponent<UiText>() is { RaycastTarget: true, Enabled: true }
            || o.GetComponent<Control>() is { Enabled: true };
        if (!target) return false;
        // One group with BlocksRaycasts off, on the object or any ancestor, lets the pointer
        // through to what lies beneath.
        for (var p = o; p is not null; p = p.Parent)
            if (p.GetComponent<WidgetGroup>() is { BlocksRaycasts: false }) return false;
        return true;
    }

    /// <summary>
    /// Climbs from the hit widget to the nearest control, so a press on a label inside a button
    /// counts for the button. The search ends at the canvas.
    /// </summary>
    static Control? ControlOf(Widget? w)
    {
        for (var o = w?.Object; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Control>() is { } c) return c;
            if (o.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    /// <summary>The centre of a widget in screen pixels (tests and bots click there).</summary>
    public Vector2 ScreenCenter(Widget w) => w.ScreenRect.Center;

    internal void ProcessInput(FrameInput input)
    {
        var hit = HitTest(input.PointerPosition);
        var hovered = ControlOf(hit);
        foreach (var it in _items) if (it.Widget.Object.GetComponent<Control>() is { } c) c.IsHovered = c == hovered;
        _engine.Input.PointerOverUi = input.PointerDown && hit is not null;

        if (input.PointerDown)
        {
            // A control that takes no input still absorbs the press: nothing beneath it is tried.
            _pressed = hovered is { IsInteractableInHierarchy: true } ? hovered : null;
            if (_pressed is not null) _pressed.IsPressed = true;
            if (_pressed is TextInput) _pressed.PointerDownOn();
            else SetFocus(null);
            _dragging = ScrollOf(hit);
            _dragLastY = input.PointerPosition.Y;
        }
        else if (input.PointerHeld && _dragging is not null)
        {
            var scale = _dragging.Object.GetComponent<Widget>()?.Canvas?.ScaleFactor ?? 1f;
            // Pixels become canvas units, and content follows the pointer: moving from y 300 to
            // 260 at scale 2 scrolls 20 units further down.
            _dragging.ScrollBy((_dragLastY - input.PointerPosition.Y) / scale);
            _dragLastY = input.PointerPosition.Y;
        }

        if (input.PointerUp)
        {
            var pressed = _pressed;
            _pressed = null;
            _dragging = null;
            if (pressed is not null)
            {
                pressed.IsPressed = false;
                // Releasing elsewhere cancels the click, as does losing interactivity while held.
                // Down and up in one frame still click, since the press was handled above.
                if (pressed == hovered && pressed.IsInteractableInHierarchy) pressed.Take();
            }
        }

        if (input.Wheel != 0 && ScrollOf(hit) is { } sv) sv.ScrollBy(-input.Wheel * sv.WheelStep);

        if (Focused is not null) Type(input);
    }

    // Text and keys go to the focused field in the order typed; Tab moves on and the rest goes to the next field.
    // A field under a cover that catches the pointer (a dialog, the busy or fade overlay) takes no keys either.
    void Type(FrameInput input)
    {
        foreach (var stroke in StrokesOf(input))
        {
            if (Focused is not { } f) return;
            // Checked for each stroke, because a listener run by the previous one may have
            // disabled the field. Such a field loses focus, while a covered one keeps it and only
            // misses these strokes.
            if (!f.IsActiveAndEnabled || !f.IsInteractableInHierarchy) { SetFocus(null); return; }
            if (IsCovered(f)) return;
            if (stroke.IsText) f.Type(stroke.Text);
            else if (stroke.Key == Key.Tab) MoveFocus(f, input.Shift ? -1 : 1);
            else f.Key(stroke.Key);
        }
    }

    /// <summary>
    /// Tests the field's centre alone. A hit on the field or its descendants means uncovered; no
    /// hit at all, as when the centre is scrolled out of view, counts as covered.
    /// </summary>
    bool IsCovered(TextInput field)
    {
        if (field.Object.GetComponent<Widget>() is not { } w) return false;
        for (var o = HitTest(ScreenCenter(w))?.Object; o is not null; o = o.Parent)
            if (o == field.Object) return false;
        return true;
    }

    /// <summary>
    /// Typing, when present, is used alone because it holds text and keys in one sequence;
    /// otherwise all text goes before the keys.
    /// </summary>
    static IEnumerable<Keystroke> StrokesOf(FrameInput input)
    {
        if (input.Typing.Count > 0) return input.Typing;
        var strokes = input.KeysDown.Select(Keystroke.Of);
        return input.Text.Length > 0 ? strokes.Prepend(Keystroke.Of(input.Text)) : strokes;
    }

    static ScrollView? ScrollOf(Widget? w)
    {
        for (var o = w?.Object; o is not null; o = o.Parent)
            if (o.GetComponent<ScrollView>() is { } s) return s;
        return null;
    }

    void MoveFocus(TextInput from, int step)
    {
        var canvas = from.Object.GetComponentInParent<Canvas>();
        if (canvas is null) return;
        var fields = canvas.Object.GetComponentsInChildren<TextInput>(includeInactive: false)
            .Where(t => t.IsInteractableInHierarchy).ToList();
        int i = fields.IndexOf(from);
        if (fields.Count == 0 || i < 0) return;
        // Adding the count keeps the index from going negative: with three fields, stepping back
        // from 0 gives (0 - 1 + 3) % 3 = 2, the last one.
        SetFocus(fields[(i + step + fields.Count) % fields.Count]);
    }
}
