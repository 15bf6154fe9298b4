using Trovalin.Game.App;
using Trovalin.Platform;

namespace Trovalin.Game.Online;

/// <summary>
/// A scene past the login opened directly (<c>--scene GamePlay</c>, <c>--scene MainMenu</c>) skips the account
/// screens, so nobody would be signed in and every leaderboard request would be refused. This stands in for
/// the login's guest play: the player is a guest from the start, and this device signs in as soon as the
/// backend answers, as the guest button does.
/// </summary>
public sealed class DirectPlaySignIn : Behaviour
{
    bool _sent;

    /// <summary>Whether a run that opens this scene first needs a player signed in here.</summary>
    public static bool IsNeededFor(string? firstScene) => firstScene is SceneController.MainMenu or SceneController.GamePlay;

    protected override void Awake()
    {
        // Before the opened scene's controllers read it: a guest sees what a guest sees.
        Global.IS_GUEST = true;
        Global.UserID = "";
        Global.UserName = "";
    }

    protected override void Update()
    {
        if (_sent) return;
        var manager = Backend_Manager.Instance;
        if (manager?.Client is not { } client)
        {
            Log.Info("Playing as a guest without a backend: nobody is signed in.");
            Destroy(Object);
            return;
        }
        if (!client.IsAvailable) return;
        _sent = true;
        client.DeviceAuthentication(GuestName(), reply =>
        {
            if (reply.HasErrors)
            {
                Log.Info("The guest sign-in failed.");
                Log.Info(BackendErrorCause.Line(reply));
            }
            else
            {
                Log.Info("Player Authenticated...");
                Global.UserID = reply.UserId ?? "";
                Global.UserName = reply.DisplayName ?? "";
                Backend_Manager.Instance?.GetItems();
            }
            if (!Object.IsDestroyRequested) Destroy(Object);
        });
    }

    // The game's random generator stays untouched, so the built-in player's games repeat as they always do.
    static string GuestName() => "Guest" + Random.Shared.Next(0, 10000).ToString("D4", System.Globalization.CultureInfo.InvariantCulture);
}
