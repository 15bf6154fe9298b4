using System.Numerics;
using Trovalin.Platform;

namespace Trovalin.Game.Ui;

/// <summary>Builds the game's widgets in one consistent style.</summary>
public static class UiKit
{
    /// <summary>A screen-filling canvas; higher sort orders draw on top and take clicks first.</summary>
    public static SceneObject Canvas(ObjectPlace parent, string name, int sortOrder = 0)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<Widget>().Fill();
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>An empty widget laid out by <paramref name="layout"/> (a group for children).</summary>
    public static SceneObject Group(SceneObject parent, string name, Action<Widget>? layout = null)
    {
        var o = new SceneObject(name, parent);
        var w = o.AddComponent<Widget>();
        if (layout is null) w.Fill(); else layout(w);
        return o;
    }

    /// <summary>A rounded panel.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Action<Widget> layout, Color color, float radius = Theme.Radius)
    {
        var o = Group(parent, name, layout);
        var img = o.AddComponent<UiImage>();
        img.Color = color;
        img.CornerRadius = radius;
        return o;
    }

    /// <summary>A card: a white rounded panel with a soft navy outline.</summary>
    public static SceneObject Card(SceneObject parent, string name, Action<Widget> layout)
    {
        var o = Panel(parent, name, layout, Theme.Cream, 26);
        var img = o.GetComponent<UiImage>()!;
        img.OutlineColor = Theme.Navy;
        img.OutlineThickness = 4;
        return o;
    }

    /// <summary>A full-screen dimming backdrop that catches clicks.</summary>
    public static SceneObject Backdrop(SceneObject parent, string name) =>
        Panel(parent, name, w => w.Fill(), Theme.Shade, 0);

    public static UiText Text(SceneObject parent, string name, string text, float size, Color color,
        Action<Widget>? layout = null, TextAlign align = TextAlign.Center)
    {
        var o = Group(parent, name, layout);
        var t = o.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        return t;
    }

    public static UiImage Image(SceneObject parent, string name, Picture? picture, Action<Widget> layout, Color? color = null)
    {
        var o = Group(parent, name, layout);
        var img = o.AddComponent<UiImage>();
        img.Picture = picture;
        img.PreserveAspect = picture is not null;
        img.Color = color ?? Color.White;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A rounded button with a centred label (child "Label").</summary>
    public static Button Button(SceneObject parent, string name, string label, Action<Widget> layout, ButtonStyle? style = null, float fontSize = Theme.BodySize)
    {
        style ??= ButtonStyle.Primary;
        var o = Group(parent, name, layout);
        var face = o.AddComponent<UiImage>();
        face.Color = style.Face;
        face.CornerRadius = Theme.Radius;
        face.OutlineColor = style.Outline;
        face.OutlineThickness = 3;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = face;
        if (label.Length > 0) Text(o, "Label", label, fontSize, style.Label);
        return button;
    }

    /// <summary>
    /// A rounded button with an icon (child "Icon") at its left and the label beside it. A one-colour icon takes the
    /// label's colour; give a coloured one <see cref="Color.White"/> as its tint to keep its own colours.
    /// </summary>
    public static Button Button(SceneObject parent, string name, string label, Picture icon, Action<Widget> layout, ButtonStyle? style = null,
        float fontSize = Theme.BodySize, Color? iconTint = null)
    {
        style ??= ButtonStyle.Primary;
        var button = Button(parent, name, label, layout, style, fontSize);
        float side = fontSize * 1.45f;
        Image(button.Object, "Icon", icon, w => w.At(new Vector2(0, 0.5f), new Vector2(side * 0.75f, 0), new Vector2(side, side), new Vector2(0, 0.5f)),
            iconTint ?? style.Label);
        if (button.Object.Find("Label")?.GetComponent<Widget>() is { } text) text.Position = new Vector2(side * 0.6f, 0);
        return button;
    }

    /// <summary>A round button showing an icon.</summary>
    public static Button IconButton(SceneObject parent, string name, Picture icon, Action<Widget> layout, ButtonStyle? style = null)
    {
        var b = Button(parent, name, "", layout, style);
        var face = b.Object.GetComponent<UiImage>()!;
        face.CornerRadius = 999;
        Image(b.Object, "Icon", icon, w => w.Fill(10));
        return b;
    }

    /// <summary>Puts an icon at the left end of a labelled button; the label centres in the room left beside it.</summary>
    public static Button WithIcon(Button button, Picture icon, float size = 40, float padding = 20)
    {
        var o = button.Object;
        Image(o, "Icon", icon, w => w.At(new Vector2(0, 0.5f), new Vector2(padding, 0), new Vector2(size, size)));
        if (o.Find("Label")?.GetComponent<Widget>() is { } label)
        {
            float room = size + padding;
            label.Position += new Vector2(room / 2, 0);
            label.Size += new Vector2(-room, 0);
        }
        return button;
    }

    /// <summary>A switch with a label on its right; the lit knob is the checkmark.</summary>
    public static Toggle Toggle(SceneObject parent, string name, string label, Action<Widget> layout, bool isOn = false)
    {
        var o = Group(parent, name, layout);
        var box = Panel(o, "Box", w => w.At(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(44, 44), new Vector2(0, 0.5f)), Theme.Paper, 10);
        var boxImg = box.GetComponent<UiImage>()!;
        boxImg.OutlineColor = Theme.Navy;
        boxImg.OutlineThickness = 3;
        var check = Panel(box, "Checkmark", w => w.Fill(9), Theme.Green, 6);
        var t = o.AddComponent<Toggle>();
        t.Checkmark = check;
        t.SetIsOnWithoutNotify(isOn);
        if (label.Length > 0)
        {
            Text(o, "Label", label, Theme.BodySize, Theme.Ink, w => { w.Fill(); w.Position = new Vector2(30, 0); }, TextAlign.Left)
                .Object.GetComponent<Widget>()!.Size = new Vector2(-60, 0);
        }

        return t;
    }

    /// <summary>
    /// One tab of a segmented strip: unlit it shows its label on the strip, lit it fills with the gold face
    /// (the checkmark, carrying its own dark label). Pair tabs with a <see cref="ToggleGroup"/>.
    /// </summary>
    public static Toggle Tab(SceneObject parent, string name, string label, Action<Widget> layout, bool isOn = false)
    {
        var o = Group(parent, name, layout);
        var hit = o.AddComponent<UiImage>();
        hit.Color = Color.Clear;
        Text(o, "Label", label, Theme.BodySize, Theme.Paper);
        var lit = Panel(o, "Checkmark", w => w.Fill(), Theme.Yellow, Theme.Radius);
        lit.GetComponent<UiImage>()!.RaycastTarget = false;
        Text(lit, "Label", label, Theme.BodySize, Theme.Navy);
        var t = o.AddComponent<Toggle>();
        t.Checkmark = lit;
        t.SetIsOnWithoutNotify(isOn);
        return t;
    }

    /// <summary>A one-line text field on a white rounded box.</summary>
    public static TextInput Input(SceneObject parent, string name, string placeholder, Action<Widget> layout, bool password = false)
    {
        var o = Group(parent, name, layout);
        var bg = o.AddComponent<UiImage>();
        bg.Color = Theme.Paper;
        bg.CornerRadius = 12;
        bg.OutlineColor = Theme.NavyLight;
        bg.OutlineThickness = 3;
        var input = o.AddComponent<TextInput>();
        input.Placeholder = placeholder;
        input.IsPassword = password;
        input.TextColor = Theme.Ink;
        input.FontSize = Theme.BodySize;
        input.CharacterLimit = 64;
        var frame = o.AddComponent<InputFrame>();
        frame.Input = input;
        frame.Box = bg;
        return input;
    }

    /// <summary>A labelled text field: the label above, the field below, both inside <paramref name="layout"/>.</summary>
    public static TextInput Field(SceneObject parent, string name, string label, string placeholder, Action<Widget> layout, bool password = false)
    {
        var o = Group(parent, name + " Field", layout);
        Text(o, "Label", label, Theme.SmallSize, Theme.NavyLight,
            w => { w.AnchorMin = Vector2.Zero; w.AnchorMax = new Vector2(1, 0); w.Pivot = new Vector2(0.5f, 0); w.Position = Vector2.Zero; w.Size = new Vector2(-12, FieldLabelHeight); },
            TextAlign.Left);
        return Input(o, name, placeholder, w =>
        {
            w.AnchorMin = Vector2.Zero; w.AnchorMax = Vector2.One; w.Pivot = new Vector2(0.5f, 1);
            w.Position = Vector2.Zero; w.Size = new Vector2(0, -FieldLabelHeight);
        }, password);
    }

    /// <summary>Height of a field's label above its box.</summary>
    public const float FieldLabelHeight = 28;

    /// <summary>A button drawn as underlined-looking text, for secondary actions inside a card.</summary>
    public static Button LinkButton(SceneObject parent, string name, string label, Action<Widget> layout, float fontSize = Theme.SmallSize)
    {
        var o = Group(parent, name, layout);
        var face = o.AddComponent<UiImage>();
        face.Color = Color.Clear;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = face;
        Text(o, "Label", label, fontSize, Theme.GreenDark);
        var line = Panel(o, "Underline", w => w.At(new Vector2(0.5f, 0.5f), new Vector2(0, fontSize * 0.62f), new Vector2(label.Length * fontSize * 0.5f, 2)),
            Theme.GreenDark, 1);
        line.GetComponent<UiImage>()!.RaycastTarget = false;
        var hover = o.AddComponent<HoverUnderline>();
        hover.Button = button;
        hover.Underline = line;
        return button;
    }

    /// <summary>A widget group on an object, for fading and input blocking.</summary>
    public static WidgetGroup GroupOf(SceneObject o) => o.GetComponent<WidgetGroup>() ?? o.AddComponent<WidgetGroup>();
}
