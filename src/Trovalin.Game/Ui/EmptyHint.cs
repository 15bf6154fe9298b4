using Trovalin.Platform;

namespace Trovalin.Game.Ui;

/// <summary>Shows a hint in place of a list while the list has no rows.</summary>
public sealed class EmptyHint : Behaviour
{
    public SceneObject List = null!;
    public SceneObject Hint = null!;

    protected override void Update()
    {
        bool empty = true;
        foreach (var row in List.Transform.Children)
            if (!row.Object.IsDestroyRequested) { empty = false; break; }
        if (Hint.ActiveSelf != empty) Hint.SetActive(empty);
    }
}
