using Trovalin.Platform;

namespace Trovalin.Game.Ui;

/// <summary>Plays the standard entrance (a short rise with a fade) each time its panel is shown.</summary>
public sealed class PanelEntrance : Behaviour
{
    Animator _animator = null!;

    protected override void Awake()
    {
        _animator = UiClips.AnimatorOf(Object);
        _animator.OnTrigger("Entrance", UiClips.Entrance(Object));
    }

    protected override void OnEnable() => _animator.SetTrigger("Entrance");
}
