/*
 * Turns a list of UI draw items into raylib calls for one frame. Draw sets the render state and
 * passes the items, in list order, to DrawItem, which asks StateOf how a button or toggle affects
 * the object and then draws the image, line, raw picture, text and input field it finds there, in
 * that order. Images and texts go to painters built once in the constructor; the other kinds are
 * drawn here. The scissor in force is shared through _clip, so clip changes have to go through
 * SetClip. Text-input scroll offsets are kept from frame to frame.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Trovalin.Platform;
using GameColor = Trovalin.Platform.Color;

namespace Trovalin.Rendering.Ui;

/// <summary>
/// Draws the widgets over the 3D view in the UI system's order, with group alpha, scroll-view clips,
/// button states (hovered brighter, pressed darker and smaller, disabled grey) and text-input carets.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    const float PressedScale = 0.96f;
    readonly GpuResources _gpu;
    readonly PlainFill _plain = new();
    readonly RoundedRects _rounded;
    readonly ImagePainter _images;
    readonly TextPainter _text;
    /// <summary>
    /// Scroll offset in pixels per input field. The keys are held weakly, so an entry goes away
    /// with its field, and the box lets DrawInput change the number in place.
    /// </summary>
    readonly ConditionalWeakTable<TextInput, StrongBox<float>> _inputScroll = new();
    /// <summary>
    /// The scissor now in force, or null for none. SetClip compares against it, so it must match
    /// raylib's real state.
    /// </summary>
    UiRect? _clip;

    public UiRenderer(GpuResources gpu)
    {
        _gpu = gpu;
        // The one PlainFill is shared by both painters, and _rounded must exist before it is
        // passed to ImagePainter.
        _rounded = new RoundedRects(gpu.Baker, gpu.Atlas, _plain);
        _images = new ImagePainter(gpu, _rounded, _plain);
        _text = new TextPainter(gpu.Fonts);
    }

    /// <summary>Draws the UI's widgets (<see cref="UiSystem.DrawItems"/>, in draw order) at this unscaled time.</summary>
    public void Draw(IReadOnlyList<UiDrawItem> items, float time)
    {
        if (items.Count == 0) return;
        // Letters the last frame's texts lacked are in this frame's fonts.
        _text.Fonts.AddWanted();
        // Flushes what was batched before the UI, because the culling switch applies when a batch
        // is drawn, not when a shape is queued.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _clip = null;
        for (int i = 0; i < items.Count; i++) DrawItem(items, i, time);
        // Ends the last item's clip so it does not cut later drawing. The flush that follows must
        // come before culling is turned on again, or the queued widgets would be drawn with it.
        SetClip(null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawItem(IReadOnlyList<UiDrawItem> items, int index, float time)
    {
        var item = items[index];
        var w = item.Widget;
        var o = w.Object;
        float alpha = item.Alpha;
        // 0.002 of 255 is about half a colour step, so nothing would show. Returning before
        // SetClip also spares a clip change.
        if (alpha <= 0.002f) return;
        SetClip(item.Clip);
        float scale = item.Scale;
        var rect = ToRectangle(w.Rect.Scaled(scale));
        var state = StateOf(o, out var control);
        // Shrinks about the control's centre, not the object's own, so a button's label and icon
        // move together with its background.
        if (state.Pressed) rect = Shrink(rect, state.PressCentre);

        var image = o.GetComponent<UiImage>();
        if (image is { Enabled: true })
        {
            var color = image.Color;
            // Only the control's target graphic takes the hover and press tints. Another image
            // below a disabled control just fades to 60%, and below a hovered one it keeps its
            // colour.
            if (control is not null && IsTargetGraphic(control, image)) color = Tinted(color, state);
            else if (state.Disabled) color = color.WithAlpha(color.A * 0.6f);
            var outline = image.OutlineColor;
            if (state.Disabled) outline = Grey(outline);
            var covered = control is null && !state.Pressed ? OpaqueCover.Under(items, index, rect, PlainRect) : null;
            _images.Draw(image, rect, color.ToRaylib(alpha), outline.ToRaylib(alpha), scale, covered);
        }

        var line = o.GetComponent<UiPolyline>();
        if (line is { Enabled: true } && line.Points.Count > 1) DrawPolyline(line, rect, scale * w.WorldScale.Y, alpha);

        var raw = o.GetComponent<RawImage>();
        if (raw is { Enabled: true }) DrawRaw(raw, rect, alpha);

        var text = o.GetComponent<UiText>();
        if (text is { Enabled: true } && text.Text.Length > 0)
        {
            // Shrinking the rectangle does not change the font, so the press scale is applied here
            // too: size 20 at scale 2 gives 40, and 38.4 while pressed.
            float size = text.FontSize * scale * w.WorldScale.Y * (state.Pressed ? PressedScale : 1);
            var color = state.Disabled ? text.Color.WithAlpha(text.Color.A * 0.55f) : text.Color;
            // The shadow follows the text's own alpha, so it fades with disabled text: 1 becomes
            // 0.55, and the shadow 0.22.
            Raylib_cs.Color? shadow = text.Shadow ? new GameColor(0, 0, 0, 0.4f * color.A).ToRaylib(alpha) : null;
            _text.Draw(text.Text, rect, size, text.Alignment, text.WordWrap, text.Bold, color.ToRaylib(alpha), shadow,
                ellipsis: text.Ellipsis);
        }

        var input = o.GetComponent<TextInput>();
        if (input is { Enabled: true }) DrawInput(input, rect, scale * w.WorldScale.Y, alpha, time);
    }

    // Segments with round joints, so a bend of any angle stays closed.
    static void DrawPolyline(UiPolyline line, Rectangle rect, float scale, float alpha)
    {
        var color = line.Color.ToRaylib(alpha);
        float thick = MathF.Max(1, line.Thickness * scale);
        // Points are fractions of the rectangle: in one at (100, 50) sized 200 by 80, the point
        // (0.5, 1) lands on (200, 130).
        Vector2 At(Vector2 f) => new(rect.X + f.X * rect.Width, rect.Y + f.Y * rect.Height);
        var from = At(line.Points[0]);
        for (int i = 1; i < line.Points.Count; i++)
        {
            var to = At(line.Points[i]);
            Raylib.DrawLineEx(from, to, thick, color);
            if (i < line.Points.Count - 1) Raylib.DrawCircleV(to, thick / 2, color);
            from = to;
        }
    }

    void DrawRaw(RawImage raw, Rectangle rect, float alpha)
    {
        var color = raw.Color.ToRaylib(alpha);
        // Texture wins when both sources are set; with neither, nothing is drawn.
        if (raw.Texture is { } rt)
        {
            var target = _gpu.RenderTargets.Get(rt);
            // Render textures are stored bottom-up.
            var src = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
            Raylib.DrawTexturePro(target.Texture, src, rect, Vector2.Zero, 0, color);
        }
        else if (raw.Picture is { } p)
        {
            var sprite = _gpu.UiTextures.Get(p);
            Raylib.DrawTexturePro(sprite.Texture, sprite.Source, rect, Vector2.Zero, 0, color);
        }
    }

    void DrawInput(TextInput input, Rectangle rect, float scale, float alpha, float time)
    {
        float size = input.FontSize * scale;
        float pad = MathF.Max(6, size * 0.5f);
        var inner = new Rectangle(rect.X + pad, rect.Y, MathF.Max(0, rect.Width - 2 * pad), rect.Height);
        var font = _text.Fonts.ForDrawing(size, bold: false);
        bool empty = input.Text.Length == 0;
        string shown = empty ? input.Placeholder : input.DisplayText;
        // Letters the font lacks are only noted here; AddWanted puts them in at the start of the
        // next Draw.
        _text.Fonts.Want(shown);
        var color = empty ? input.TextColor.WithAlpha(input.TextColor.A * 0.45f) : input.TextColor;
        if (!input.IsInteractableInHierarchy) color = color.WithAlpha(color.A * 0.6f);

        // Keep the caret in view: scroll the text left when it would run past the right edge. A field without
        // the focus shows its start, as desktop fields do.
        var scroll = _inputScroll.GetValue(input, _ => new StrongBox<float>(0));
        // The clamp keeps AsSpan in range when the shown text is shorter than the caret index.
        // Without focus the caret counts as 0, which pulls the scroll back to 0 below.
        int caret = input.IsFocused ? Math.Min(input.CaretIndex, shown.Length) : 0;
        float caretX = empty ? 0 : font.Measure(shown.AsSpan(0, caret), size);
        // With an inner width of 180, a caret at 200 scrolls to 20; moving it back to 10 then
        // scrolls to 10. If the text shrinks to 190 while scrolled by 20, the last step brings
        // that down to 10.
        if (caretX - scroll.Value > inner.Width) scroll.Value = caretX - inner.Width;
        if (caretX - scroll.Value < 0) scroll.Value = caretX;
        // Text that got shorter (Backspace held) scrolls back, so what fits is never cut at the left.
        scroll.Value = Math.Min(scroll.Value, MathF.Max(0, (empty ? 0 : font.Measure(shown, size)) - inner.Width));

        // Intersecting with the item's clip keeps a field inside a scroll view from showing
        // outside it. The item's clip is put back at the end.
        var outer = _clip;
        var clipRect = new UiRect(inner.X - 2, inner.Y, inner.Width + 4, inner.Height);
        SetClip(outer is { } c ? c.Intersect(clipRect) : clipRect);
        float top = MathF.Round(inner.Y + (inner.Height - size) / 2 + size * 0.04f);
        if (input.IsFocused && input.IsAllSelected)
        {
            // Select all shows as the usual highlight behind the whole text.
            var highlight = new GameColor(0.35f, 0.6f, 1f, 0.35f);
            Raylib.DrawRectangleRec(new Rectangle(MathF.Round(inner.X - scroll.Value), top - size * 0.04f, font.Measure(shown, size), size * 1.1f),
                highlight.ToRaylib(alpha));
        }
        if (shown.Length > 0)
            font.Draw(shown, new Vector2(MathF.Round(inner.X - scroll.Value), top), size, color.ToRaylib(alpha));
        // The caret blinks in a 1.06 s cycle, lit for the first 0.6 s: at time 2.5 the remainder
        // is 0.38 and it shows, at 2.8 it is 0.68 and it does not.
        if (input.IsFocused && (time % 1.06f) < 0.6f)
        {
            float x = MathF.Round(inner.X + caretX - scroll.Value);
            Raylib.DrawRectangleRec(new Rectangle(x, top - size * 0.02f, MathF.Max(1.5f, size * 0.07f), size * 1.05f),
                input.TextColor.ToRaylib(alpha));
        }
        SetClip(outer);
    }

    /// <summary>Where an item is drawn, when no button state (pressed, hovered, disabled) changes its size or colour.</summary>
    static readonly Func<UiDrawItem, Rectangle?> PlainRect = item =>
        StateOf(item.Widget.Object, out _) == default ? ToRectangle(item.Widget.Rect.Scaled(item.Scale)) : null;

    /// <summary>
    /// PressCentre stays zero unless pressed, so an untouched state equals default, which PlainRect
    /// relies on.
    /// </summary>
    readonly record struct VisualState(bool Hovered, bool Pressed, bool Disabled, Vector2 PressCentre);

    /// <summary>The state of the nearest button or toggle at or above an object.</summary>
    static VisualState StateOf(SceneObject o, out Control? control)
    {
        // Walks up from the object and stops at the first canvas, so a control on or above the
        // canvas has no effect. Text inputs are passed over, while a switched-off control ends the
        // search with no state. The control is handed out only if it sits on this object or is a
        // button whose target graphic does.
        control = null;
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p.GetComponent<Canvas>() is not null) break;
            if (p.GetComponent<Control>() is { } c and not TextInput)
            {
                if (!c.Enabled) break;
                control = p == o ? c : null;
                bool disabled = !c.IsInteractableInHierarchy;
                // A press counts only while the pointer is over the control, so dragging off it
                // restores the normal look.
                bool pressed = !disabled && c.IsPressed && c.IsHovered;
                var centre = pressed && p.GetComponent<Widget>() is { } pw ? pw.ScreenRect.Center : Vector2.Zero;
                if (control is null && c is Button b && b.TargetGraphic?.Object == o) control = c;
                return new VisualState(!disabled && c.IsHovered, pressed, disabled, centre);
            }
        }
        return default;
    }

    static bool IsTargetGraphic(Control control, UiImage image) =>
        control is Button { TargetGraphic: { } t } ? t == image : image.Object == control.Object;

    /// <summary>
    /// Pressed implies hovered, so it has to be tested first. White takes the colour's alpha, so
    /// the hover blend leaves opacity alone.
    /// </summary>
    static GameColor Tinted(GameColor c, VisualState s)
    {
        if (s.Disabled) return Grey(c).WithAlpha(c.A * 0.75f);
        if (s.Pressed) return new GameColor(c.R * 0.82f, c.G * 0.82f, c.B * 0.82f, c.A);
        if (s.Hovered) return GameColor.Lerp(c, GameColor.White.WithAlpha(c.A), 0.14f);
        return c;
    }

    /// <summary>
    /// Maps brightness into a narrow band from 0.55 for black to 0.85 for white; pure red gives
    /// 0.55 + 0.3 * 0.3 = 0.64.
    /// </summary>
    static GameColor Grey(GameColor c)
    {
        float l = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
        float g = 0.55f + l * 0.3f;
        return new GameColor(g, g, g, c.A);
    }

    /// <summary>
    /// With the centre at x 150, a span from 100 to 200 becomes 102 to 198.
    /// </summary>
    static Rectangle Shrink(Rectangle r, Vector2 centre) =>
        new(centre.X + (r.X - centre.X) * PressedScale, centre.Y + (r.Y - centre.Y) * PressedScale,
            r.Width * PressedScale, r.Height * PressedScale);

    static Rectangle ToRectangle(UiRect r) => new(r.X, r.Y, r.W, r.H);

    /// <summary>
    /// An unchanged clip returns early, since a scissor change flushes the batch. Raylib's scissor
    /// does not nest: a new rectangle simply replaces the old one, and null ends it.
    /// </summary>
    void SetClip(UiRect? clip)
    {
        if (clip == _clip) return;
        _clip = clip;
        if (clip is { } c)
            Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.W), (int)MathF.Ceiling(c.H));
        else Raylib.EndScissorMode();
    }

    /// <summary>
    /// Frees only what the constructor made here; the GpuResources stay with the caller.
    /// </summary>
    public void Dispose()
    {
        _rounded.Dispose();
        _plain.Dispose();
    }
}
