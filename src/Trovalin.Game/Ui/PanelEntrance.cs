using Trovalin.Platform;

namespace Trovalin.Game.Ui;

/// <summary>Plays the standard entrance (a short rise with a fade) each time its panel is shown.</summary>
public sealed class PanelEntrance : Behaviour
{
    Animator _animator = null!;
    AnimationClip _entrance = null!;

    protected override void Awake()
    {
        _animator = UiClips.AnimatorOf(Object);
        _entrance = UiClips.Entrance(Object);
        _animator.OnTrigger("Entrance", _entrance);
    }

    protected override void OnEnable() => _animator.SetTrigger("Entrance");

    // A panel hidden mid-entrance is left where it belongs, not halfway up.
    protected override void OnDisable() => _entrance.Apply(1f);
}
