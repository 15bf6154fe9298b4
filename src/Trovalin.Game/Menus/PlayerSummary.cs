using System.Globalization;
using Trovalin.Game.App;
using Trovalin.Platform;

namespace Trovalin.Game.Menus;

/// <summary>Shows the player's best score and booster stock as they stand now.</summary>
public sealed class PlayerSummary : Behaviour
{
    public UiText TXT_Best = null!;
    public UiText TXT_Slow = null!;
    public UiText TXT_Magnet = null!;
    public UiText TXT_Apple = null!;

    protected override void Update()
    {
        TXT_Best.Text = Number(Global.BestScore);
        TXT_Slow.Text = Number(Global.COUNT_ITEM_SLOW);
        TXT_Magnet.Text = Number(Global.COUNT_ITEM_MAGNET);
        TXT_Apple.Text = Number(Global.COUNT_ITEM_APPLE);
    }

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
