using System.Globalization;
using Trovalin.Backend.Client;
using Trovalin.Game.App;
using Trovalin.Game.Online;
using Trovalin.Platform;

namespace Trovalin.Game.Menus;

/// <summary>
/// Shows the player's best score and booster stock as they stand now (the stock may arrive late). The game's
/// own best starts at 0 at every sign-in, so for a signed-in player the best on the board is asked for too and
/// the higher of the two is shown; the game's rules keep reading only their own value.
/// </summary>
public sealed class PlayerSummary : Behaviour
{
    public UiText TXT_Best = null!;
    public UiText TXT_Slow = null!;
    public UiText TXT_Magnet = null!;
    public UiText TXT_Apple = null!;

    (int, int, int, int)? _shown;
    int _boardBest;

    protected override void OnEnable()
    {
        if (Global.IS_GUEST || Backend_Manager.Instance?.Client is not { } client) return;
        client.AroundMe(BackendDefaults.ScoreLeaderboard, 1, 0, 0, reply =>
        {
            if (Object.IsDestroyed || reply.HasErrors) return;
            var own = reply.Body?.Data.FirstOrDefault(e => e.UserId.Length > 0 && e.UserId == Global.UserID);
            if (own is not null) _boardBest = own.Score;
        });
    }

    protected override void Update()
    {
        var now = (Math.Max(Global.BestScore, _boardBest), Global.COUNT_ITEM_SLOW, Global.COUNT_ITEM_MAGNET, Global.COUNT_ITEM_APPLE);
        if (_shown == now) return;
        _shown = now;
        TXT_Best.Text = Number(now.Item1);
        TXT_Slow.Text = Number(now.COUNT_ITEM_SLOW);
        TXT_Magnet.Text = Number(now.COUNT_ITEM_MAGNET);
        TXT_Apple.Text = Number(now.COUNT_ITEM_APPLE);
    }

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
