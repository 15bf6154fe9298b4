using System.Globalization;
using Trovalin.Backend.Client;
using Trovalin.Game.App;
using Trovalin.Game.Gameplay;
using Trovalin.Game.Online;
using Trovalin.Platform;

namespace Trovalin.Game.Menus;

/// <summary>
/// The line under the main menu's daily button: whether today's checkout has been played. A signed-in
/// player's answer comes from today's board; a guest's from this run alone, since guests are not ranked.
/// </summary>
public sealed class DailyButtonStatus : Behaviour
{
    public UiText TXT_Status = null!;
    public SceneObject IMG_Done = null!;

    public const string Waiting = "Today's belt is waiting";

    protected override void OnEnable()
    {
        int today = DailyCheckout.Today();
        bool playedHere = Global.DAILY_PLAYED_DAY == today;
        Show(playedHere, best: null);
        if (Global.IS_GUEST || Backend_Manager.Instance?.Client is not { } client) return;
        client.AroundMe(BackendDefaults.DailyLeaderboard(today), 1, 0, 0, reply =>
        {
            if (Object.IsDestroyed || reply.HasErrors) return;
            var own = reply.Body?.Data.FirstOrDefault(e => e.UserId.Length > 0 && e.UserId == Global.UserID);
            if (own is not null) Show(true, own.Score);
        });
    }

    void Show(bool played, int? best)
    {
        IMG_Done.SetActive(played);
        TXT_Status.Text = !played ? Waiting
            : best is { } score ? "Played today · best " + score.ToString(CultureInfo.InvariantCulture)
            : "Played today";
    }
}
