/*
 * Exercises the scene controller's loading, changing and retrying of scenes, with small marker
 * scenes in place of the real ones. A change is spread over many frames: the overlay comes up,
 * half a second passes, the new scene loads, the old one goes and the overlay fades out. The tests
 * therefore step frames and compare the loaded scenes, the overlay's trigger counts and the
 * recorded creation and destruction of the markers. Starting a game fires fade triggers too, so
 * most counts are taken as a difference from a value read before the action.
 */
using System.Numerics;
using Trovalin.Game.App;
using Trovalin.Game.Tests.Support;
using Trovalin.Platform;

namespace Trovalin.Game.Tests.App;

public class SceneFlowTests
{
    /// <summary>
    /// Makes A, B and GamePlay available in every test and opens A unless told otherwise. With null
    /// no scene is named, and the start-up goes on to the intro.
    /// </summary>
    static Task<GameTestHost> StartAsync(string? scene = "A", bool waitForScene = true) =>
        GameTestHost.StartAsync(scene, waitForScene: waitForScene, configure: e =>
        {
            foreach (var name in new[] { "A", "B", SceneController.GamePlay }) TestScenes.RegisterMarker(e, name);
        });

    [Fact]
    public async Task The_intro_loads_without_a_fade_in_and_other_scenes_with_one()
    {
        await using var game = await StartAsync(scene: null);
        Assert.True(game.StepUntil(() => game.IsLoaded(SceneController.Intro)));
        // The fade out is triggered after the scene has loaded, so the counts are read one frame
        // later.
        game.Step();
        Assert.Equal(0, game.Fade.TriggerCount("FadeIn"));
        Assert.Equal(1, game.Fade.TriggerCount("FadeOut"));
        // The start-up scene's own camera goes once a loaded scene has taken over.
        Assert.True(game.Scenes.camera.IsDestroyed);

        game.Scenes.LoadScene("A");
        // No frame has run since the call: LoadScene triggers the fade in at once.
        Assert.Equal(1, game.Fade.TriggerCount("FadeIn"));
        Assert.True(game.StepUntil(() => game.IsLoaded("A")));
        game.Step();
        // LoadScene unloads nothing of its own.
        Assert.True(game.IsLoaded(SceneController.Intro));
        // One fade out for the intro and one for A.
        Assert.Equal(2, game.Fade.TriggerCount("FadeOut"));
    }

    [Fact]
    public async Task A_change_waits_half_a_second_behind_the_overlay_then_swaps_the_scenes()
    {
        await using var game = await StartAsync();
        game.Scenes.ChangeScene("B", "A");
        Assert.True(game.Scenes.isShowFade);

        // Stops just short of the half second. The next wait allows 0.3 s more, so B has to appear
        // between about 0.45 and 0.75 s after the call.
        game.StepSeconds(0.45f);
        Assert.False(game.IsLoaded("B"));
        Assert.True(game.StepUntil(() => game.IsLoaded("B"), 0.3f));
        game.Step();

        Assert.False(game.IsLoaded("A"));
        Assert.False(game.Scenes.isShowFade);
        // The name stays set after the change is over.
        Assert.Equal("A", game.Scenes.UnLoadSceneName);
        // The new scene's objects exist before the old scene's go.
        var events = LifeRecorder.Events;
        // Last picks the newest event of each kind from the recorder's static list, and it throws
        // if there is none, so a scene that was never created or destroyed fails the test as well.
        Assert.True(events.IndexOf(events.Last(e => e.StartsWith("created B", StringComparison.Ordinal))) < events.IndexOf(events.Last(e => e.StartsWith("destroyed A", StringComparison.Ordinal))));
    }

    [Fact]
    public async Task In_the_frames_that_hold_both_scenes_the_overlay_hides_the_screen_and_the_new_scene_is_active()
    {
        // The renderer then draws the active scene only: drawing both at once costs a software rasteriser a
        // triple frame's memory that it may keep for the rest of the game.
        await using var game = await StartAsync();
        game.Scenes.ChangeScene("B", "A");
        int both = 0;
        // The condition also does the checking: it runs at every poll, so each frame seen with
        // both scenes loaded is tested and counted.
        Assert.True(game.StepUntil(() =>
        {
            if (game.IsLoaded("A") && game.IsLoaded("B"))
            {
                both++;
                Assert.Equal("B", game.Engine.Scenes.ActiveScene?.Name);
                Assert.True(UiCover.HidesScreen(game.Engine.Ui.DrawItems(), game.Host.Width, game.Host.Height));
            }
            return game.IsLoaded("B") && !game.IsLoaded("A");
        }));
        // Without this the test would pass if no frame with both scenes was ever seen.
        Assert.True(both > 0);
    }

    [Fact]
    public async Task A_busy_cover_followed_by_a_change_fades_in_once_and_out_when_the_new_scene_is_active()
    {
        await using var game = await StartAsync();
        // The start-up has already fired both triggers, so the checks below compare with these
        // values.
        int fadeIns = game.Fade.TriggerCount("FadeIn"), fadeOuts = game.Fade.TriggerCount("FadeOut");

        game.Scenes.Show_Fade();
        game.StepSeconds(1);
        game.Scenes.ChangeScene("B", "A");
        // The overlay was up already, so ChangeScene reuses it and does not trigger a second fade
        // in.
        Assert.Equal(fadeIns + 1, game.Fade.TriggerCount("FadeIn"));
        Assert.Equal(fadeOuts, game.Fade.TriggerCount("FadeOut"));

        Assert.True(game.StepUntil(() => game.IsLoaded("B") && !game.Scenes.isShowFade));
        Assert.Equal(fadeIns + 1, game.Fade.TriggerCount("FadeIn"));
        Assert.Equal(fadeOuts + 1, game.Fade.TriggerCount("FadeOut"));

        // Hiding again has no guard: it fires once more.
        game.Scenes.Hide_Fade();
        Assert.Equal(fadeOuts + 2, game.Fade.TriggerCount("FadeOut"));
    }

    [Fact]
    public async Task A_busy_cover_hidden_in_the_middle_of_a_change_stays_until_the_new_scene_is_active()
    {
        await using var game = await StartAsync();
        var group = game.Scenes.Obj_Fad.GetComponent<WidgetGroup>()!;
        int fadeOuts = game.Fade.TriggerCount("FadeOut");

        game.Scenes.ChangeScene("B", "A");
        // Falls inside the half second wait, so the change is under way but B is not loaded yet.
        game.StepSeconds(0.2f);
        game.Scenes.Hide_Fade();
        // Hide_Fade has no effect while a change is running; the overlay keeps covering the screen
        // and catching the pointer until the change itself takes it down.
        Assert.True(game.Scenes.isShowFade);
        Assert.True(group.BlocksRaycasts);

        Assert.True(game.StepUntil(() => !game.Scenes.isShowFade));
        Assert.True(game.IsLoaded("B") && !game.IsLoaded("A"));
        // Exactly one fade out, so the early Hide_Fade neither fired its own nor left one behind
        // for later.
        Assert.Equal(fadeOuts + 1, game.Fade.TriggerCount("FadeOut"));
        Assert.False(group.BlocksRaycasts);
    }

    [Fact]
    public async Task The_overlay_catches_the_pointer_only_while_shown()
    {
        await using var game = await StartAsync();
        var clicks = 0;
        var canvas = new SceneObject("Canvas", game.Host.Scene);
        canvas.AddComponent<Widget>().Fill();
        canvas.AddComponent<Canvas>();
        var button = new SceneObject("Button", canvas);
        button.AddComponent<Widget>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
        button.AddComponent<UiImage>();
        button.AddComponent<Button>().AddListener(() => clicks++);
        // Gives the start-up's fade time to finish, so only the Show_Fade below can stand between
        // the pointer and the button.
        game.StepSeconds(1);

        game.Scenes.Show_Fade();
        game.StepSeconds(1);
        game.Host.Click(button.GetComponent<Button>()!);
        Assert.Equal(0, clicks);

        game.Scenes.Hide_Fade();
        game.StepSeconds(1);
        // The same click now reaches the button, which shows that the zero above came from the
        // overlay and not from a misplaced button.
        game.Host.Click(button.GetComponent<Button>()!);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public async Task A_change_with_nothing_to_unload_keeps_both_scenes_and_fades_out()
    {
        await using var game = await StartAsync();
        int fadeOuts = game.Fade.TriggerCount("FadeOut");

        game.Scenes.ChangeScene("B", "");
        Assert.True(game.StepUntil(() => game.IsLoaded("B")));
        // An unload would come after B has loaded, so a few more frames are needed before A can be
        // said to stay.
        game.StepFrames(3);

        Assert.True(game.IsLoaded("A"));
        Assert.Equal(fadeOuts + 1, game.Fade.TriggerCount("FadeOut"));
        Assert.False(game.Scenes.isShowFade);
    }

    [Fact]
    public async Task Retry_unloads_the_older_copy_and_keeps_the_fresh_one()
    {
        await using var game = await StartAsync(SceneController.GamePlay);
        // Single also checks that exactly one copy is loaded before the retry.
        var old = game.Engine.Scenes.LoadedScenes.Single(s => s.Name == SceneController.GamePlay);
        var oldMarker = old.FindObject("Marker")!;

        game.Scenes.ChangeScene(SceneController.GamePlay, SceneController.GamePlay);
        // Both copies are loaded for a while, and the old one must still be whole then: the new
        // copy comes first and the old one goes after it.
        Assert.True(game.StepUntil(() => game.LoadedCount(SceneController.GamePlay) == 2));
        Assert.False(oldMarker.IsDestroyed);
        Assert.True(game.StepUntil(() => game.LoadedCount(SceneController.GamePlay) == 1));
        game.Step();

        var fresh = game.Engine.Scenes.LoadedScenes.Single(s => s.Name == SceneController.GamePlay);
        // Both copies have the same name, so only the handle tells them apart; the later load has
        // the higher number.
        Assert.True(fresh.Handle > old.Handle);
        Assert.True(oldMarker.IsDestroyed);
        Assert.False(fresh.FindObject("Marker")!.IsDestroyed);
        // The recorder writes the handle behind the name, so these two checks follow the fresh
        // copy and cannot be met by an event of the old one.
        Assert.Contains($"created GamePlay#{fresh.Handle}", LifeRecorder.Events);
        Assert.DoesNotContain($"destroyed GamePlay#{fresh.Handle}", LifeRecorder.Events);
    }

    [Fact]
    public async Task A_scene_that_does_not_exist_is_refused_with_a_log_line()
    {
        await using var game = await StartAsync();
        int fadeIns = game.Fade.TriggerCount("FadeIn");

        game.Scenes.ChangeScene("Nowhere", "A");
        // Twice the half second wait, so a change that had started by mistake would have shown
        // itself by now.
        game.StepSeconds(1);

        Assert.True(game.IsLoaded("A"));
        // The refusal comes before the overlay is raised, so the player sees no fade at all.
        Assert.Equal(fadeIns, game.Fade.TriggerCount("FadeIn"));
        Assert.Contains("There is no scene named \"Nowhere\"; staying where we are.", game.Log.Lines);
    }

    [Fact]
    public async Task A_scene_opened_directly_has_every_persistent_controller_and_its_own_camera()
    {
        await using var game = await StartAsync("A");
        game.Step();

        Assert.NotNull(game.Audio);
        Assert.NotNull(game.Ads);
        Assert.NotNull(game.BackendManager);
        Assert.True(game.Scenes.camera.IsDestroyed);
        // The main camera has to belong to A, since the start-up camera is gone.
        Assert.Equal("A", game.Engine.Cameras.Main!.Object.Scene.Name);
        // The backend's controller exists even when there is no backend to use; callers have to
        // ask IsAvailable and not test for null.
        Assert.False(game.BackendManager.IsAvailable);
    }

    [Fact]
    public async Task The_controllers_that_persist_survive_every_change()
    {
        await using var game = await StartAsync();
        var (audio, ads, backend, scenes) = (game.Audio, game.Ads, game.BackendManager, game.Scenes);

        game.Scenes.ChangeScene("B", "A");
        Assert.True(game.StepUntil(() => game.IsLoaded("B") && !game.IsLoaded("A")));
        // Going back loads a new copy of A, so the controllers are put through two full changes
        // and not just one.
        game.Scenes.ChangeScene("A", "B");
        Assert.True(game.StepUntil(() => game.IsLoaded("A") && !game.IsLoaded("B")));

        Assert.Same(audio, AudioManager._Instance);
        Assert.Same(ads, Trovalin.Game.Engagement.AdManager.Instance);
        Assert.Same(backend, Trovalin.Game.Online.Backend_Manager.Instance);
        Assert.Same(scenes, SceneController._Instance);
        // A static field can still refer to an object that has been destroyed, so the same
        // reference alone would not prove that the controllers survived.
        Assert.All(new Component[] { audio, ads, backend, scenes }, c => Assert.False(c.Object.IsDestroyed));
    }
}
