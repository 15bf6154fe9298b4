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
        var rows = List.Transform.Children;
        for (int i = 0; i < rows.Count && empty; i++)
            if (!rows[i].Object.IsDestroyRequested) empty = false;
        if (Hint.ActiveSelf != empty) Hint.SetActive(empty);
    }
}
