using System.Numerics;
using Trovalin.Game.App;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

/// <summary>A first main menu: who is playing, the booster stock, and the way into a game.</summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    public static void Build(Scene scene)
    {
        Time.TimeScale = 1;
        if (AudioManager._Instance is { } audio)
        {
            if (Global.IS_MUSIC) audio.Play_Music(1);
            else audio.Stop_Music();
        }

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().Background = Color.FromHex("#FFE7B8");

        var canvas = UiKit.Canvas("Menu Canvas");
        UiKit.Panel(canvas, "Background", w => w.Fill(), Color.FromHex("#FFE7B8"), 0).GetComponent<UiImage>()!.RaycastTarget = false;
        var card = UiKit.Card(canvas, "Panel_Menu", w => w.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 420)));
        UiKit.Text(card, "TXT_Name", $"Hello, {Global.UserName}!", Theme.HeadingSize, Theme.Navy,
            w => w.At(new Vector2(0.5f, 0f), new Vector2(0, 64), new Vector2(520, 60)));
        var stock = UiKit.Text(card, "TXT_Stock", "", Theme.SmallSize, Theme.Muted,
            w => w.At(new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(520, 40)));
        // The stock reply may arrive after the menu opens.
        var refresh = UiClips.AnimatorOf(stock.Object);
        refresh.WhileFlag("Live", new AnimationClip("Stock", 0.5f, _ =>
            stock.Text = $"Boosters: slow motion {Global.COUNT_ITEM_SLOW} · magnet {Global.COUNT_ITEM_MAGNET} · golden apple {Global.COUNT_ITEM_APPLE}",
            loop: true));
        refresh.SetBool("Live", true);

        var play = UiKit.Button(card, "BTN_Play", "Play", w => w.At(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(320, 80)),
            ButtonStyle.Primary, Theme.HeadingSize);
        play.AddListener(() => Go(SceneController.GamePlay));
        play.Interactable = scene.Name == Name && Engine.Current.Scenes.IsRegistered(SceneController.GamePlay);
        var signOut = UiKit.Button(card, "BTN_LogOut", "Sign out", w => w.At(new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(240, 60)),
            ButtonStyle.Secondary);
        signOut.AddListener(() => Go(SceneController.Login));
    }

    static void Go(string scene)
    {
        AudioManager._Instance?.Play_Sound(TYPE_SOUND.BUTTON);
        SceneController._Instance?.ChangeScene(scene, Name);
    }
}
