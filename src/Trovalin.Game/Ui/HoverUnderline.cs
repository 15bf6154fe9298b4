using Trovalin.Platform;

namespace Trovalin.Game.Ui;

/// <summary>Underlines a text button while the pointer is over it, as a link in a page would be.</summary>
public sealed class HoverUnderline : Behaviour
{
    public Button Button = null!;
    public SceneObject Underline = null!;

    protected override void OnEnable() => Underline.SetActive(false);

    protected override void Update()
    {
        bool show = Button.IsHovered && Button.IsInteractableInHierarchy;
        if (Underline.ActiveSelf != show) Underline.SetActive(show);
    }
}
