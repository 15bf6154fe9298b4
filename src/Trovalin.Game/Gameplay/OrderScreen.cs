using System.Text.RegularExpressions;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Gameplay;

/// <summary>The customer display at the till: it lists the products of the order now on the monitor.</summary>
public sealed partial class OrderScreen : Behaviour
{
    public MeshRenderer? Screen;
    List<Template>? _shown;

    // Orders are painted as they come; their fonts are made ahead with a sample.
    protected override void Start() => Engine.Current.Preload.AddFontsOf(Paint(["Sample"]));

    protected override void Update()
    {
        var order = PawnProductController._Instance?.Products_forMonitor;
        if (Screen is null || order is null || order.Count == 0 || ReferenceEquals(order, _shown)) return;
        _shown = order;
        Screen.Material.Texture = Paint(order.Select(t => t.Name).ToList());
    }

    static Picture Paint(IReadOnlyList<string> order)
    {
        var p = new Picture("OrderScreen", 256, 160, Color.FromHex("#10233F"));
        p.Rect(0, 0, 256, 30, Theme.Green).Text("YOUR ORDER", 128, 16, 20, Theme.Paper);
        for (int i = 0; i < order.Count && i < 3; i++)
        {
            float y = 54 + i * 38;
            p.Circle(26, y, 9, Theme.Yellow).Text(DisplayName(order[i]), 140, y, 22, Theme.Paper);
        }
        return p;
    }

    /// <summary>"MilkCarton" reads "Milk Carton".</summary>
    public static string DisplayName(string name) => Words().Replace(name, " $1");

    [GeneratedRegex("(?<=[a-z])([A-Z])")]
    private static partial Regex Words();
}
