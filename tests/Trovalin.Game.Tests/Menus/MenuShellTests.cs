/*
 * Checks the main menu as a running scene: each test starts it through MenuTestHost, then clicks
 * buttons, presses keys or calls the controller's Show_ methods, and reads the panels, audio, log
 * and loaded scenes that result. Tests move the game on with Step, StepSeconds and StepUntil, so a
 * value that depends on frames is read only after one of these. Menu is looked up through the
 * controller's static instance and Global holds static state. What the scene must find at its
 * start is therefore set in the configure callback or in the preference store handed to
 * StartAsync, before the scene opens.
 */
using System.Numerics;
using Trovalin.Game.App;
using Trovalin.Game.Menus;
using Trovalin.Game.Tests.Support;
using Trovalin.Platform;
using static Trovalin.Game.Tests.Menus.MenuTestHost;

namespace Trovalin.Game.Tests.Menus;

public class MenuShellTests
{
    [Fact]
    public async Task The_menu_opens_on_the_main_panel_at_normal_speed_with_the_name_and_track_1()
    {
        await using var game = await StartAsync(configure: e =>
        {
            // The clock is stopped before the scene starts, so the scale of 1 read below can come
            // only from the menu's own start.
            e.Clock.TimeScale = 0;
            Global.UserName = "Ada";
        });

        Assert.Equal(["Panel_Main"], ActivePanels());
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.Equal("Ada", Menu.TXT_Username.Text);
        Assert.False(Menu.Panel_Parent_Message.ActiveSelf);
        Assert.True(game.Audio.AudioSource_Music.IsPlaying);
        Assert.Equal(1, game.Audio.Index_MusicClip);

        // The name is the one held when the scene started.
        Global.UserName = "Someone else";
        // A full second of frames gives any per-frame refresh the chance to pick up the new name;
        // the text must still be the old one.
        game.StepSeconds(1);
        Assert.Equal("Ada", Menu.TXT_Username.Text);
    }

    [Fact]
    public async Task With_music_off_the_menu_stops_what_was_playing()
    {
        var store = new MemoryPreferenceStore();
        // The value has to be in the store before StartAsync, because the music state is checked
        // right after the start without opening the settings.
        store.SetInt("MUSIC", 0);
        await using var game = await StartAsync(preferences: store);
        Assert.False(game.Audio.AudioSource_Music.IsPlaying);
    }

    [Theory]
    [InlineData("BTN_Start", "Panel_Character")]
    [InlineData("BTN_Setting", "Panel_Setting")]
    [InlineData("BTN_Credit", "Panel_Credit")]
    [InlineData("BTN_Score", "Panel_Score")]
    [InlineData("BTN_Daily", "Panel_Daily")]
    [InlineData("BTN_Record", "Panel_Record")]
    public async Task Each_main_button_opens_its_panel_alone_and_back_returns_to_main(string button, string panel)
    {
        // The score row needs a signed-in player: for a guest, BTN_Score shows a message and
        // leaves the main panel open.
        await using var game = await StartAsync(configure: _ => Global.IS_GUEST = false);
        var main = Panel<MenuMain>(Menu.Panel_Main);
        // Single throws when the name is missing or occurs twice, so the lookup also checks that
        // each button name is unique within the main panel.
        game.Host.Click(main.Object.GetComponentsInChildren<Button>().Single(b => b.Name == button));

        // ActivePanels lists all active menu panels, so a one-element match proves both that the
        // new panel opened and that the main panel closed.
        Assert.Equal([panel], ActivePanels());
        var opened = game.Engine.Scenes.ActiveScene!.FindObject(panel)!;
        // A panel that waits for the backend holds the busy cover until its reply.
        Assert.True(game.StepUntil(() => !game.Scenes.isShowFade, 20));
        game.StepSeconds(0.5f);
        Back(game, opened);
        Assert.Equal(["Panel_Main"], ActivePanels());
    }

    [Fact]
    public async Task A_guest_is_refused_the_score_board_with_a_message_that_goes_after_3_s_plus_1_s()
    {
        await using var game = await StartAsync(configure: _ => Global.IS_GUEST = true);
        var board = Menu.Panel_Board_Message.GetComponent<Animator>()!;
        game.Host.Click(Panel<MenuMain>(Menu.Panel_Main).BTN_Score);

        Assert.Equal(["Panel_Main"], ActivePanels());
        Assert.True(Menu.Panel_Parent_Message.ActiveSelf);
        Assert.Equal("Guest can't see the score board!\nPlease go to back and login!", Menu.TXT_Message.Text);
        Assert.Equal(1, board.TriggerCount("Appear"));

        // The steps straddle the two limits. At 2.8 s the message still stands, at 3.1 s the
        // Disappear trigger has fired but the panel stays active for its last second, and at 4.15
        // s, past 3 + 1, it is gone.
        game.StepSeconds(2.8f);
        Assert.Equal(0, board.TriggerCount("Disappear"));
        game.StepSeconds(0.3f);
        Assert.Equal(1, board.TriggerCount("Disappear"));
        Assert.True(Menu.Panel_Parent_Message.ActiveSelf);
        game.StepSeconds(1.05f);
        Assert.False(Menu.Panel_Parent_Message.ActiveSelf);

        // The leaderboard panel never opened, so nothing was asked of the backend.
        Assert.False(game.Log.Contains("Found Leaderboard Data...") || game.Log.Contains("Error Retrieving Leaderboard Data..."));
        Assert.Equal(["Panel_Main"], ActivePanels());
    }

    [Fact]
    public async Task A_second_message_replaces_the_text_and_the_first_routine_cuts_it_short()
    {
        await using var game = await StartAsync();
        var board = Menu.Panel_Board_Message.GetComponent<Animator>()!;
        Menu.Show_Message("first");
        game.StepSeconds(2);
        Menu.Show_Message("second");
        Assert.Equal("second", Menu.TXT_Message.Text);
        Assert.Equal(2, board.TriggerCount("Appear"));

        // Each message has a routine of its own, counted from its own call. The first, from 0 s,
        // triggers Disappear at 3 s and hides the panel at 4 s; the second, from 2 s, does so at 5
        // s and 6 s. The steps stop at 3.1, 4.1, 5.1 and 6.1 s, just after each event.
        game.StepSeconds(1.1f);
        Assert.Equal(1, board.TriggerCount("Disappear"));
        game.StepSeconds(1);
        // The first routine hides the panel that now carries the second text, which has been
        // visible for about 2 s instead of 4.
        Assert.False(Menu.Panel_Parent_Message.ActiveSelf);
        game.StepSeconds(1);
        // The second routine is not cancelled by the early hiding; it still fires its own trigger.
        Assert.Equal(2, board.TriggerCount("Disappear"));
        game.StepSeconds(1);
        Assert.False(Menu.Panel_Parent_Message.ActiveSelf);
    }

    [Theory]
    [InlineData(false, MenuMain.AccountLogoutNote)]
    [InlineData(true, MenuMain.GuestLogoutNote)]
    public async Task Log_out_asks_first_no_keeps_the_menu_and_yes_leads_to_login(bool guest, string note)
    {
        await using var game = await StartAsync(configure: _ => (Global.UserName, Global.IS_GUEST) = ("Ada", guest));
        var main = Panel<MenuMain>(Menu.Panel_Main);
        var logout = Menu.Panel_Main.GetComponentsInChildren<Button>().Single(b => b.Name == "BTN_LogOut");

        game.Host.Click(logout);
        Assert.True(main.Panel_Logout.ActiveSelf);
        Assert.Equal(note, main.TXT_LogoutNote!.Text);
        game.StepSeconds(0.4f);
        game.Host.Click(main.BTN_LogOut_No);
        Assert.False(main.Panel_Logout.ActiveSelf);
        Assert.Equal(["Panel_Main"], ActivePanels());

        game.Host.Click(logout);
        game.StepSeconds(0.4f);
        game.Host.Click(main.BTN_LogOut_Yes);
        // Both conditions are needed, since the login scene may be loaded while the menu is not
        // yet unloaded.
        Assert.True(game.StepUntil(() => game.IsLoaded(SceneController.Login) && !game.IsLoaded(SceneController.MainMenu), 5));
        Assert.Equal(SceneController.MainMenu, game.Scenes.UnLoadSceneName);
    }

    [Fact]
    public async Task Log_out_signs_out_of_the_backend_and_the_client_drops_its_session_and_stream()
    {
        await using var game = await StartAsync(backend: true);
        await game.SignInAccountAsync();
        // The stream must be up before the log-out; otherwise the later check that it is down
        // would pass without anything having been dropped.
        Assert.True(await game.WaitUntilAsync(() => game.Client.IsListening));
        var main = Panel<MenuMain>(Menu.Panel_Main);
        game.Host.Click(Menu.Panel_Main.GetComponentsInChildren<Button>().Single(b => b.Name == "BTN_LogOut"));
        game.StepSeconds(0.4f);

        game.Host.Click(main.BTN_LogOut_Yes);

        // No step lies between the click and these two checks, so the client has to drop its
        // session and stream during the click itself. The log line may take further frames and is
        // awaited.
        Assert.False(game.Client.IsSignedIn);
        Assert.False(game.Client.IsListening);
        Assert.True(await game.WaitUntilAsync(() => game.Log.Contains("Player Signed Out...")));
    }

    [Fact]
    public async Task Play_asks_for_the_button_sound_then_changes_to_the_game()
    {
        await using var game = await StartAsync();
        game.Host.Click(Panel<MenuMain>(Menu.Panel_Main).BTN_Start);
        game.StepSeconds(3);
        // The count is taken after the character panel has opened, so sounds made on the way there
        // are not mistaken for the play button's.
        int clicks = Clicks(game);

        var play = Menu.Panel_Character.GetComponentsInChildren<Button>().Single(b => b.Name == "BTN_Play");
        game.Host.Click(play);
        Assert.Equal(clicks + 1, Clicks(game));
        // The clip list is indexed by the enum's numeric value, so the order of the clips must
        // follow the order of TYPE_SOUND.
        Assert.Same(game.Audio.List_Clip[(int)TYPE_SOUND.BUTTON], game.Audio.AudioSource_Sound.Clip);
        Assert.True(game.Scenes.isShowFade);
        Assert.True(game.StepUntil(() => game.IsLoaded(SceneController.GamePlay) && !game.IsLoaded(SceneController.MainMenu), 5));
    }

    [Fact]
    public async Task The_camera_leaves_its_path_for_the_stage_view_and_goes_back_where_it_stopped()
    {
        await using var game = await StartAsync();
        var path = Menu.Path_Environ.GetComponent<PathAnimation>()!;
        var camera = Menu.MainCamera.Transform;
        var before = camera.Position;
        game.StepSeconds(1);
        Assert.NotEqual(before, camera.Position);
        Assert.True(path.IsPlaying);

        Menu.Show_Character();
        // The position is read straight after the switch, with no frame between, so it is the
        // exact point at which the path was left and to which it must return.
        float stoppedAt = path.Position;
        Assert.False(path.Enabled);
        game.StepSeconds(2);
        Assert.Equal(new Vector3(-37.1f, 1.5f, 6f), camera.Position);
        // The direction is compared by distance, as a rotated vector carries rounding errors; the
        // position, in contrast, must match exactly.
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), camera.Forward) < 1e-4f, $"forward {camera.Forward}");
        Assert.Equal(stoppedAt, path.Position);

        Menu.Show_Main();
        Assert.True(path.Enabled && path.IsPlaying);
        game.Step();
        // One frame may carry the path only a little way past the stop, so 0.01 leaves room for
        // that frame but not for a path that had kept running during the 2 s on the stage view.
        Assert.InRange(path.Position, stoppedAt, stoppedAt + 0.01f);
        Assert.True(Vector3.Distance(path.Evaluate(stoppedAt), camera.Position) < 0.5f);
    }

    [Fact]
    public async Task Keys_work_the_menu_but_never_reach_through_a_panel_they_just_opened_or_a_cover()
    {
        await using var game = await StartAsync();
        game.Host.Press(Key.Enter);
        game.Step();
        Assert.Equal(["Panel_Character"], ActivePanels());
        game.StepSeconds(3);
        // Had the Enter that opened the panel also pressed its play button, the change to the game
        // would have begun and the fade would be showing.
        Assert.False(game.Scenes.isShowFade);

        game.Host.Press(Key.Right);
        game.Step();
        Assert.Equal(1, Global.Index_Character);
        game.Host.Press(Key.Escape);
        game.Step();
        Assert.Equal(["Panel_Main"], ActivePanels());

        // With the log-out question up, Enter does not reach the play button below it; Escape answers "no".
        var main = Panel<MenuMain>(Menu.Panel_Main);
        // The question is raised directly instead of through the log-out button, so the keys below
        // meet it without a click before them.
        main.Panel_Logout.SetActive(true);
        game.StepSeconds(0.5f);
        game.Host.Press(Key.Enter);
        game.Step();
        Assert.Equal(["Panel_Main"], ActivePanels());
        game.Host.Press(Key.Escape);
        game.Step();
        Assert.False(main.Panel_Logout.ActiveSelf);
    }

    /// <summary>
    /// A name added here also needs its own arm in the switch below. Without one it falls to the
    /// default, which opens the credits, and the comparison of active panels fails.
    /// </summary>
    public static TheoryData<string> SubPanels => new() { "Panel_Character", "Panel_Score", "Panel_Setting", "Panel_Credit" };

    [Theory]
    [MemberData(nameof(SubPanels))]
    public async Task Escape_backs_out_of_every_screen_to_the_main_menu(string panel)
    {
        // A signed-in player (the leaderboard is refused to guests); without a backend its refresh fails at once.
        await using var game = await StartAsync(configure: _ => (Global.UserName, Global.IS_GUEST) = ("Ada", false));
        Action open = panel switch
        {
            "Panel_Character" => Menu.Show_Character,
            "Panel_Score" => Menu.Show_Score,
            "Panel_Setting" => Menu.Show_Setting,
            _ => Menu.Show_Credit,
        };
        open();
        Assert.True(game.StepUntil(() => !game.Scenes.isShowFade, 5));
        game.StepSeconds(0.5f);
        Assert.Equal([panel], ActivePanels());

        game.Host.Press(Key.Escape);
        game.Step();
        Assert.Equal(["Panel_Main"], ActivePanels());
        // The same Escape does not go on to open the log-out question.
        Assert.False(Panel<MenuMain>(Menu.Panel_Main).Panel_Logout.ActiveSelf);
    }

    [Fact]
    public async Task The_summary_follows_the_best_score_and_a_stock_that_arrives_after_the_menu_opened()
    {
        await using var game = await StartAsync(configure: _ => Global.BestScore = 140);
        var summary = Menu.Panel_Main.GetComponentInChildren<PlayerSummary>()!;
        // The summary's texts are read only after a step, since it takes over the Global values as
        // frames run and not at the moment they are assigned.
        game.Step();
        Assert.Equal(("140", "0"), (summary.TXT_Best.Text, summary.TXT_Magnet.Text));

        (Global.COUNT_ITEM_SLOW, Global.COUNT_ITEM_MAGNET, Global.COUNT_ITEM_APPLE) = (1, 2, 3);
        game.Step();
        Assert.Equal(("1", "2", "3"), (summary.TXT_Slow.Text, summary.TXT_Magnet.Text, summary.TXT_Apple.Text));
    }

    [Fact]
    public async Task A_signed_in_players_summary_shows_the_best_on_the_board_though_the_game_starts_from_0()
    {
        await using var game = await StartAsync(backend: true);
        await game.SignInAccountAsync();
        game.BackendManager.Submit_Score(57);
        Assert.True(await game.WaitUntilAsync(() => game.Log.Contains("Score Posted Successfully...")));
        // The local best is wiped after 57 has been posted, so a 57 in the summary can come only
        // from the leaderboard.
        Global.BestScore = 0;
        var summary = Menu.Panel_Main.GetComponentInChildren<PlayerSummary>()!;

        // Leaving the main panel and returning opens it again now that the score is on the board.
        Menu.Show_Setting();
        Menu.Show_Main();
        Assert.True(await game.WaitUntilAsync(() => summary.TXT_Best.Text == "57"), summary.TXT_Best.Text);
        // The board's best is shown without being written back, so the run's own best stays 0. The
        // summary takes the higher of the two: 57 against 0 gives 57, and 57 against 80 gives 80.
        Assert.Equal(0, Global.BestScore);
        // A better game of this run shows at once.
        Global.BestScore = 80;
        game.Step();
        Assert.Equal("80", summary.TXT_Best.Text);
    }

    /// <summary>
    /// The sizes cover a very wide window (about 2.37 to 1), a narrow one (1.33 to 1) and a common
    /// one (1.78 to 1).
    /// </summary>
    [Theory]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    public async Task Every_panel_fits_the_window_whole_at_any_shape(int width, int height)
    {
        await using var game = await StartAsync(configure: _ => Global.IS_GUEST = false);
        // The window is resized after the scene has started, so the layout must follow the current
        // size and not the one it began with.
        game.Host.Width = width;
        game.Host.Height = height;
        var screen = new UiRect(0, 0, width, height);
        var opens = new Action[] { Menu.Show_Main, Menu.Show_Character, Menu.Show_Score, Menu.Show_Setting, Menu.Show_Credit };
        foreach (var open in opens)
        {
            open();
            game.StepSeconds(1);
            var panel = game.Engine.Scenes.ActiveScene!.FindObject(ActivePanels().Single())!;
            // Only widgets placed directly under the panel are measured; those nested deeper are
            // not checked here.
            foreach (var widget in panel.GetComponentsInChildren<Widget>(includeInactive: false).Where(w => w.Object.Parent == panel))
            {
                var r = widget.ScreenRect;
                // Half a pixel is allowed on each side for rounding: in a window 1024 wide, a
                // right edge of 1024.5 passes and 1025 fails.
                Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.Right <= width + 0.5f && r.Bottom <= height + 0.5f,
                    $"{panel.Name}/{widget.Name} at {r} leaves the {screen} window");
            }
            // The score panel can hold the busy cover, so it has to clear before the next panel is
            // opened.
            Assert.True(game.StepUntil(() => !game.Scenes.isShowFade, 10));
        }
    }
}
