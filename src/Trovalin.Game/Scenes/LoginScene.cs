using System.Numerics;
using Trovalin.Game.App;
using Trovalin.Game.Online;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

/// <summary>A first login screen: play as a guest through the real backend, then on to the main menu.</summary>
public static class LoginScene
{
    public const string Name = "Login";

    public static void Build(Scene scene)
    {
        // The login screen starts a fresh player: identity and record values go, switches and character stay.
        Global.BestScore = 0;
        Global.UserID = "";
        Global.UserName = "";
        Global.LastScore = 0;
        Global.Rank = 0;
        Global.COUNT_ITEM_APPLE = 0;
        Global.COUNT_ITEM_MAGNET = 0;
        Global.COUNT_ITEM_SLOW = 0;
        if (AudioManager._Instance is { } audio)
        {
            if (Global.IS_MUSIC) audio.Play_Music(0);
            else audio.Stop_Music();
        }

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().Background = Color.FromHex("#9FD3F0");

        var canvas = UiKit.Canvas("Login Canvas");
        UiKit.Panel(canvas, "Background", w => w.Fill(), Color.FromHex("#9FD3F0"), 0).GetComponent<UiImage>()!.RaycastTarget = false;
        var card = UiKit.Card(canvas, "Panel_Mode", w => w.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 380)));
        UiKit.Text(card, "Title", "Trovalin", Theme.TitleSize * 1.4f, Theme.Navy,
            w => w.At(new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(500, 80)));
        UiKit.Text(card, "Subtitle", "Jump straight in: no account needed.", Theme.SmallSize, Theme.Muted,
            w => w.At(new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(500, 40)));
        var message = UiKit.Text(card, "Message", "", Theme.SmallSize, Theme.Red,
            w => w.At(new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(520, 60)));
        message.WordWrap = true;
        var guest = UiKit.Button(card, "BTN_GUEST_MODE", "Play as guest",
            w => w.At(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(320, 72)));
        guest.AddListener(() => PlayAsGuest(message));
    }

    static void PlayAsGuest(UiText message)
    {
        AudioManager._Instance?.Play_Sound(TYPE_SOUND.BUTTON);
        var client = Backend_Manager.Instance?.Client;
        if (client is null)
        {
            message.Text = "The game server cannot be reached.";
            return;
        }
        var displayName = $"Guest{GameRandom.Range(0, 9999):D4}";
        Global.IS_GUEST = true;
        message.Text = "";
        SceneController._Instance?.Show_Fade();
        client.DeviceAuthentication(displayName, reply =>
        {
            if (reply.HasErrors)
            {
                Log.Info(reply.ErrorsJson);
                message.Text = "Signing in did not work. Please try again.";
                SceneController._Instance?.Hide_Fade();
                return;
            }
            Log.Info("Player Authenticated...");
            Global.UserID = reply.UserId ?? "";
            Global.UserName = reply.DisplayName ?? displayName;
            Backend_Manager.Instance?.GetItems();
            SceneController._Instance?.ChangeScene(SceneController.MainMenu, Name);
        });
    }
}
