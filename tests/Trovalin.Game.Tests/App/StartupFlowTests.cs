/*
 * Drives the game from its start-up scene in a headless host and checks what is prepared behind
 * the overlay, how the intro hands over to the login, and how a guest gets from there into a game.
 * Tests step frames or wait on a condition, then read the loaded scenes, log lines, fade triggers
 * and play counts. The two tests of content made ahead share PreparedAheadAsync, which lets the
 * preparer finish, empties the engine's preload list and returns what was in it, to be compared
 * with what the scenes draw.
 */
using Trovalin.Game.App;
using Trovalin.Game.Content.Products;
using Trovalin.Game.Content.Store;
using Trovalin.Game.Tests.Support;
using Trovalin.Platform;

namespace Trovalin.Game.Tests.App;

public class StartupFlowTests
{
    /// <summary>
    /// A zero budget still makes one item a frame, and the first frame makes none. Alone,
    /// BudgetAlone's ten seconds take all five in the second frame, giving 0, 5, 5. With "Shown"
    /// loaded too, Budget applies and the counts are 0, 1, 2.
    /// </summary>
    [Theory]
    // Alone behind the overlay the preparer may take long frames; once another scene shows, it keeps to a short time.
    [InlineData(false, new[] { 0, 5, 5 })]
    [InlineData(true, new[] { 0, 1, 2 })]
    public void Content_is_prepared_from_the_second_frame_on_for_as_long_as_each_frame_allows(bool sceneShown, int[] madeAfterFrames)
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("Startup", _ => { });
        host.Engine.Scenes.Register("Shown", _ => { });
        var startup = host.Engine.Scenes.LoadScene("Startup");
        if (sceneShown) host.Engine.Scenes.LoadScene("Shown");
        var preparer = new SceneObject("ContentPreparer", startup).AddComponent<ContentPreparer>();
        preparer.Budget = TimeSpan.Zero;
        preparer.BudgetAlone = TimeSpan.FromSeconds(10);
        int made = 0;
        preparer.Add(Enumerable.Range(0, 5).Select(_ => (Action)(() => made++)));
        var perFrame = new List<int>();
        foreach (var _ in madeAfterFrames)
        {
            host.Step();
            perFrame.Add(made);
        }
        Assert.Equal(madeAfterFrames, perFrame);
        // The preparer disables itself once nothing is queued. Beside another scene only two of
        // the five are made after three frames, so there it must still be enabled.
        Assert.Equal(!sceneShown, !preparer.Enabled);
    }

    [Fact]
    public void A_store_half_prepared_in_steps_is_finished_whole_by_its_first_build()
    {
        var host = new HeadlessHost();
        var preparer = new SceneObject("ContentPreparer", host.Scene).AddComponent<ContentPreparer>();
        // Both budgets are zero, so the pace is the same whether or not the preparer counts as
        // alone.
        preparer.Budget = preparer.BudgetAlone = TimeSpan.Zero;
        var layout = new StoreLayout { Seed = 4242 };
        preparer.AddSteps(StoreInterior.PrepareStep(layout));
        // Three frames are too few for the eleven children listed below, so Build meets a layout
        // that is only partly prepared.
        for (int frame = 0; frame < 3; frame++) host.Step();
        Assert.True(preparer.Enabled, "one fixture a frame with no time to spare");

        // Build gets the same layout object the steps were working on. It has to add what is
        // missing without repeating what is there, so the exact list, in order, catches both a gap
        // and a duplicate.
        var store = StoreInterior.Build(host.Scene, layout);
        Assert.Equal(["Shell", "Aisle1", "Aisle2", "Aisle3", "Bakery", "Produce1", "Produce2", "Cooler1", "Cooler2", "Cooler3", "Signs"],
            store.Transform.Children.Select(c => c.Object.Name));
        // One more frame must be enough for the preparer to find nothing left to do, even with no
        // time to spare.
        host.Step();
        Assert.False(preparer.Enabled);
    }

    [Fact]
    public async Task What_is_prepared_behind_the_overlay_is_made_on_the_gpu_ahead_of_the_scenes_that_show_it()
    {
        await using var game = await GameTestHost.StartAsync(scene: null);
        // The list is emptied before the store below is built, so the sets hold only what was
        // prepared and nothing that build might add.
        var (meshes, pictures) = await PreparedAheadAsync(game);
        Assert.All(ProductCatalogue.All.SelectMany(kind => ProductModels.Get(kind).Parts), part => Assert.Contains(part.Mesh, meshes));
        Assert.Contains(ProductLabels.SodaCan, pictures);
        // Build is called without a layout here, so its meshes are found only if the preparer
        // worked on the store that this default gives.
        var store = StoreInterior.Build(game.Engine.Scenes.PersistentScene).GetComponentsInChildren<MeshRenderer>();
        Assert.All(store, r => Assert.Contains(r.Mesh!, meshes));
    }

    [Fact]
    public async Task The_intro_and_the_account_screens_draw_only_what_was_made_ahead_besides_their_own_room()
    {
        await using var game = await GameTestHost.StartAsync(scene: null, backend: true);
        var shown = new Dictionary<string, Scene>();
        // Keeps the first scene found under a name, because the intro may already be unloaded when
        // the login appears and could then no longer be looked up.
        bool Seen(string name)
        {
            if (!shown.ContainsKey(name) && game.Engine.Scenes.LoadedScenes.FirstOrDefault(s => s.Name == name) is { } scene) shown[name] = scene;
            return shown.ContainsKey(name);
        }
        // The single & runs both calls at each poll, so neither scene's capture depends on the
        // other's result.
        Assert.True(await game.WaitUntilAsync(() => Seen(SceneController.Intro) & Seen(SceneController.Login)));
        var (meshes, pictures) = await PreparedAheadAsync(game);
        // Names what a scene draws that was not made ahead: renderers whose mesh is missing, or
        // whose material has a texture that is missing, then UI pictures. && binds before ||, so
        // an untextured material is judged by its mesh alone. Renderer names are distinct and
        // sorted, which lets the assertions compare exact lists.
        string[] NotAhead(Scene scene) =>
        [
            .. scene.AllObjects().Select(o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>()
                .Where(r => !meshes.Contains(r.Mesh!) || r.Material.Texture is { } t && !pictures.Contains(t))
                .Select(r => r.Object.Name).Distinct().Order(),
            .. scene.AllObjects().Select(o => o.GetComponent<UiImage>()?.Picture).OfType<Picture>().Where(p => !pictures.Contains(p)).Select(p => p.Name),
        ];
        // The room's plain boxes and the scanner's light bars are made by the scenes themselves: a few vertices each.
        Assert.Equal(["Back Wall", "Floor", "ScannerFlash", "ScannerLaser", "Wall Stripe"], NotAhead(shown[SceneController.Intro]));
        Assert.Equal(["ScannerFlash", "ScannerLaser"], NotAhead(shown[SceneController.Login]));
    }

    /// <summary>What the start-up scene's preparer handed to the renderer's preload list, once it is done.</summary>
    static async Task<(HashSet<Mesh> Meshes, HashSet<Picture> Pictures)> PreparedAheadAsync(GameTestHost game)
    {
        // The start-up scene must still be loaded here, since Single throws when it finds no
        // match.
        var preparer = game.Engine.Scenes.LoadedScenes.Single(s => s.Name == Scenes.StartupScene.Name).FindObject("ContentPreparer")!.GetComponent<ContentPreparer>()!;
        // Made on the preparer's worker, handed over in the frames that follow.
        Assert.True(await game.WaitUntilAsync(() => !preparer.Enabled));
        var meshes = new HashSet<Mesh>();
        var pictures = new HashSet<Picture>();
        // TryTake removes what it returns, so a second call for the same game would see only later
        // entries. An entry may lack a mesh or a picture, hence the null checks.
        while (game.Engine.Preload.TryTake(out var mesh, out var picture, out _))
        {
            if (mesh is not null) meshes.Add(mesh);
            if (picture is not null) pictures.Add(picture);
        }
        return (meshes, pictures);
    }

    [Fact]
    public async Task The_intro_waits_while_the_backend_is_down_and_moves_on_once_when_it_comes_up()
    {
        // The forwarder gives the game an address before any backend exists. Locals are disposed
        // in reverse order, so it also outlives the game and the service that use it.
        await using var door = new LoopbackForwarder();
        await using var game = await GameTestHost.StartAsync(scene: null, backendUrl: door.Url);

        await game.RunForAsync(2.5);
        Assert.True(game.IsLoaded(SceneController.Intro));
        Assert.False(game.IsLoaded(SceneController.Login));
        var introScene = game.Engine.Scenes.LoadedScenes.Single(s => s.Name == SceneController.Intro);
        var intro = introScene.FindObject("Intro_Manager")!.GetComponent<Intro_Manager>()!;
        Assert.False(intro.isAvaliableConnect);
        var hint = introScene.FindObject("Connecting")!.GetComponent<ConnectionHint>()!;

        // A long wait says so on screen and, once, in the log with the reason.
        Assert.True(await game.WaitUntilAsync(() => hint.IsShown));
        Assert.True(hint.Line!.ActiveInHierarchy);
        // A further second of waiting gives a repeated warning the chance to appear before the
        // lines are counted.
        await game.RunForAsync(1);
        Assert.Equal(1, game.Log.Lines.Count(l => l.StartsWith("The game server at " + door.Url, StringComparison.Ordinal)));
        Assert.Equal(1, game.Log.Count("Cause: the backend could not be reached: {\"connection\":\"UNAVAILABLE\"}"));

        await using var service = await GameTestHost.StartBackendAsync(game.Folder);
        // The game keeps the address it started with; only the forwarder's target changes, so the
        // intro has to notice the backend by trying again.
        door.SwitchOn(service.BaseAddress);
        Assert.True(await game.WaitUntilAsync(() => game.IsLoaded(SceneController.Login) && !game.IsLoaded(SceneController.Intro)));
        // Runs on after the change so that a second load of the login or a second fade would be
        // counted below.
        await game.RunForAsync(1);

        Assert.True(intro.isAvaliableConnect);
        Assert.Equal(1, game.Log.Count("Scene loaded: Login"));
        Assert.Equal(1, game.Fade.TriggerCount("FadeIn"));
        Assert.False(game.Scenes.isShowFade);
    }

    [Fact]
    public async Task With_the_backend_already_up_the_overlay_covers_the_intro_and_its_change_to_the_login()
    {
        await using var game = await GameTestHost.StartAsync(scene: null, backend: true);
        // The backend answers before the intro's first frame, so the intro moves on at once.
        for (int i = 0; i < 1500 && !game.Client.IsAvailable; i++) await Task.Delay(10);
        Assert.True(game.Client.IsAvailable);
        var group = game.Scenes.Obj_Fad.GetComponent<WidgetGroup>()!;

        bool introSeen = false;
        for (int frame = 0; frame < 600; frame++)
        {
            game.Step();
            introSeen |= game.IsLoaded(SceneController.Intro);
            // The loop ends in the first frame with the login loaded and the intro gone, before
            // the checks below it. Those checks therefore cover each frame up to the handover:
            // input blocked, no FadeOut yet, and full opacity once the login is loaded.
            if (game.IsLoaded(SceneController.Login) && !game.IsLoaded(SceneController.Intro)) break;
            Assert.True(group.BlocksRaycasts, $"input passes in frame {frame}");
            Assert.Equal(0, game.Fade.TriggerCount("FadeOut"));
            if (game.IsLoaded(SceneController.Login)) Assert.Equal(1f, group.Alpha);
        }
        Assert.True(introSeen);
        Assert.True(game.IsLoaded(SceneController.Login));
        // No frame is stepped after the loop, so FadeOut and the release of input must both have
        // come in the frame that ended it.
        Assert.Equal((1, 1), (game.Fade.TriggerCount("FadeIn"), game.Fade.TriggerCount("FadeOut")));
        Assert.False(group.BlocksRaycasts);
    }

    [Fact]
    public async Task Without_a_backend_address_the_game_stays_on_the_intro()
    {
        await using var game = await GameTestHost.StartAsync(scene: null);
        await game.RunForAsync(1.5);
        // A further minute of frames shows that the intro does not give up and move on after a
        // while.
        game.StepSeconds(60);

        Assert.True(game.IsLoaded(SceneController.Intro));
        Assert.Equal(1, game.Engine.Scenes.LoadedScenes.Count(s => s.Name != "Startup"));
        Assert.Contains("No backend address is configured; the game waits for one on the intro.", game.Log.Lines);
    }

    [Fact]
    public async Task A_guest_plays_from_the_start_up_scene_to_a_game_and_back()
    {
        // GamePlay is registered as a marker, so the end of this test covers the scene change and
        // the music rather than a played game.
        await using var game = await GameTestHost.StartAsync(scene: null, backend: true,
            configure: e => TestScenes.RegisterMarker(e, SceneController.GamePlay));
        Assert.True(await game.WaitUntilAsync(() => game.IsLoaded(SceneController.Login) && !game.Scenes.isShowFade));
        game.Step();
        Assert.True(game.Audio.AudioSource_Music.IsPlaying);
        Assert.Equal(0, game.Audio.Index_MusicClip);

        game.Host.Click(Find<Button>(game, SceneController.Login, "BTN_GUEST_MODE"));
        Assert.True(await game.WaitUntilAsync(() => game.IsLoaded(SceneController.MainMenu) && !game.Scenes.isShowFade));
        game.Step();
        // Either sign ends the wait; the banner count is then checked on its own below.
        Assert.True(await game.WaitUntilAsync(() => game.Log.Contains("Player Loaded from Backend...") || game.Ads.ShowBannerCount > 0));

        Assert.True(Global.IS_GUEST);
        Assert.Matches("^Guest[0-9]{4}$", Global.UserName);
        Assert.NotEqual("", Global.UserID);
        Assert.Equal(1, game.Ads.ShowBannerCount);
        Assert.Contains("Player Authenticated...", game.Log.Lines);
        Assert.False(game.IsLoaded(SceneController.Login));
        Assert.Equal(1, game.Audio.Index_MusicClip);

        // IsPlaying could not tell a track that went on from one started again, so the number of
        // starts is compared across the change.
        int starts = game.Audio.AudioSource_Music.PlayCount;
        game.Scenes.ChangeScene(SceneController.GamePlay, SceneController.MainMenu);
        Assert.True(game.StepUntil(() => game.IsLoaded(SceneController.GamePlay) && !game.IsLoaded(SceneController.MainMenu)));
        // The menu's track goes on into the game, without a restart.
        Assert.True(game.Audio.AudioSource_Music.IsPlaying);
        Assert.Equal(starts, game.Audio.AudioSource_Music.PlayCount);
    }

    /// <summary>
    /// Skips a scene that is on its way out, so a name loaded twice during a change still gives one
    /// match. A missing widget throws with its name instead of passing a null on to the click.
    /// </summary>
    static T Find<T>(GameTestHost game, string scene, string name) where T : class =>
        game.Engine.Scenes.LoadedScenes.Single(s => s.Name == scene && !s.IsUnloading).FindObject(name)?.GetComponent<T>()
        ?? throw new InvalidOperationException($"No {name} in {scene}.");
}
