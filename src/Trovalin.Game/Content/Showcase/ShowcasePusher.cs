using Trovalin.Game.Content.Characters;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Showcase;

/// <summary>Fires an animator trigger again and again, so a one-shot clip can be watched.</summary>
public sealed class ShowcasePusher : Behaviour
{
    public string Trigger = CharacterAnimations.Push;
    public float Every = 1.5f;
    float _wait;

    protected override void Update()
    {
        _wait -= Time.DeltaTime;
        if (_wait > 0) return;
        _wait = Every;
        Object.GetComponent<Animator>()?.SetTrigger(Trigger);
    }
}
