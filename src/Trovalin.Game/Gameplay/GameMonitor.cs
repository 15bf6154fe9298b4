using System.Numerics;
using Trovalin.Platform;

namespace Trovalin.Game.Gameplay;

/// <summary>Shows each ordered product as a small model in one of the monitor's three display slots.</summary>
public sealed class GameMonitor : Behaviour
{
    /// <summary>The largest side of a shown product, in the slot's space.</summary>
    public const float DisplaySize = 0.25f;

    public static GameMonitor? _Instance;

    public List<SceneObject> Monitor_Positions = new();

    protected override void Awake() => _Instance = this;

    protected override void OnDestroy()
    {
        if (_Instance == this) _Instance = null;
    }

    public void Show_Product(int slot, Template template)
    {
        if (slot < 0 || slot >= Monitor_Positions.Count) return;
        var place = Monitor_Positions[slot];
        for (int i = place.Transform.ChildCount - 1; i >= 0; i--)
            Destroy(place.Transform.GetChild(i).Object);

        var shown = Instantiate(template, place);
        // The copy joins its slot's render layer, which only the monitor's camera draws.
        SetLayer(shown, place.Layer);
        var size = shown.GetComponent<BoxCollider>()?.Size ?? Vector3.One;
        float largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        if (largest > 0) shown.Transform.LocalScale = new Vector3(DisplaySize / largest);
    }

    static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (var child in o.Transform.Children) SetLayer(child.Object, layer);
    }
}
