using Trovalin.Platform;

namespace Trovalin.Game.Ui;

/// <summary>Fires an animator trigger each time its object becomes enabled (a panel's entrance).</summary>
public sealed class TriggerOnEnable : Behaviour
{
    public string Trigger = "Entrance";

    protected override void OnEnable() => Object.GetComponent<Animator>()?.SetTrigger(Trigger);
}
