using Trovalin.Platform;

namespace Trovalin.Game.Scenes.Sandbox;

/// <summary>Lights up a body while it is inside this trigger and gives it a new colour as it leaves.</summary>
public sealed class TriggerTint : Behaviour
{
    static readonly Color[] AfterColours =
    [
        Color.FromHex("#7CE0A3"), Color.FromHex("#8EC9FF"), Color.FromHex("#FF9EC7"), Color.FromHex("#FFD27A"),
    ];

    int _exits;

    public Color InsideTint { get; set; } = Color.FromHex("#FFF36B");
    public int Enters { get; private set; }
    public int Exits => _exits;

    protected override void OnTriggerEnter(Collider other)
    {
        Enters++;
        if (other.Object.GetComponent<MeshRenderer>() is { } r) r.Tint = InsideTint;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var colour = AfterColours[_exits++ % AfterColours.Length];
        if (other.Object.GetComponent<MeshRenderer>() is { } r) r.Tint = colour;
    }
}
