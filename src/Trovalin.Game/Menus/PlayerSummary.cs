using System.Globalization;
using Trovalin.Game.App;
using Trovalin.Platform;

namespace Trovalin.Game.Menus;

/// <summary>Shows the player's best score and booster stock as they stand now (the stock may arrive late).</summary>
public sealed class PlayerSummary : Behaviour
{
    public UiText TXT_Best = null!;
    public UiText TXT_Slow = null!;
    public UiText TXT_Magnet = null!;
    public UiText TXT_Apple = null!;

    (int, int, int, int)? _shown;

    protected override void Update()
    {
        var now = (Global.BestScore, Global.COUNT_ITEM_SLOW, Global.COUNT_ITEM_MAGNET, Global.COUNT_ITEM_APPLE);
        if (_shown == now) return;
        _shown = now;
        TXT_Best.Text = Number(now.BestScore);
        TXT_Slow.Text = Number(now.COUNT_ITEM_SLOW);
        TXT_Magnet.Text = Number(now.COUNT_ITEM_MAGNET);
        TXT_Apple.Text = Number(now.COUNT_ITEM_APPLE);
    }

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
