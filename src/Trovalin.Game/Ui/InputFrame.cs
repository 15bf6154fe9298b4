using Trovalin.Platform;

namespace Trovalin.Game.Ui;

/// <summary>
/// The outline of a text field tells its state: lit while it has the focus, red once a check refused it
/// (until the player types in it), quiet otherwise.
/// </summary>
public sealed class InputFrame : Behaviour
{
    public TextInput Input = null!;
    public UiImage Box = null!;

    /// <summary>A check refused this field; the next edit clears it.</summary>
    public bool Invalid { get; set; }

    protected override void Awake() => Input.AddChangedListener(_ => Invalid = false);

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    void Apply()
    {
        var (color, thickness) = Input.IsFocused ? (Invalid ? Theme.Red : Theme.Green, 5f)
            : Invalid ? (Theme.Red, 4f)
            : (Theme.NavyLight.WithAlpha(0.55f), 2.5f);
        Box.OutlineColor = color;
        Box.OutlineThickness = thickness;
        Box.Color = Invalid ? Theme.InvalidTint : Theme.Paper;
    }
}
