using System.Numerics;
using Trovalin.Backend.Client;
using Trovalin.Game.App;
using Trovalin.Game.Content.Audio;
using Trovalin.Game.Content.Models;
using Trovalin.Game.Content.Products;
using Trovalin.Game.Content.Store;
using Trovalin.Game.Engagement;
using Trovalin.Game.Online;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

/// <summary>
/// The first scene and the only one never unloaded: the scene controller with its camera and fade overlay,
/// and the controllers that live for the whole run (audio, adverts, backend, the return reminder).
/// </summary>
public static class StartupScene
{
    public const string Name = "Startup";

    /// <summary>Draws above every other canvas, so the overlay covers every scene and catches the pointer first.</summary>
    public const int FadeSortOrder = 1000;

    public static void Build(Scene scene, GameOptions options)
    {
        BuildSceneController(scene, options.Scene ?? SceneController.Intro);
        BuildAudioManager(scene);
        new SceneObject("AdManager", scene).AddComponent<AdManager>().AdServerUrl = options.BackendUrl;
        BuildBackendManager(scene, options);
        if (options.GuestWhenDirect && DirectPlaySignIn.IsNeededFor(options.Scene)) new SceneObject("DirectPlaySignIn", scene).AddComponent<DirectPlaySignIn>();
        // The start-up scene is never unloaded, so the reminder is scheduled on every pause of the run.
        new SceneObject("NotificationManager", scene).AddComponent<NotificationManager>();
        BuildContentPreparer(scene);
    }

    // The intro's products and props, the store that the account screens and the main menu stand in, the account
    // screens' lanes and the other products are made on the preparer's worker while the overlay is up, rather
    // than in the frames that build those scenes; the main thread only hands them to the renderer, which sends
    // them to the GPU (and has their pictures painted) a slice a frame.
    static void BuildContentPreparer(Scene scene)
    {
        var preparer = new SceneObject("ContentPreparer", scene).AddComponent<ContentPreparer>();
        var preload = scene.Engine.Preload;
        var kinds = ProductCatalogue.Ordinary.Append(ProductCatalogue.GoldenApple).ToList();
        foreach (var kind in kinds.Concat(ProductCatalogue.All.Except(kinds)))
        {
            preparer.AddAside(() => ProductModels.Get(kind), () => ProductModels.Get(kind).Preload(preload));
            // The intro's props and shelves, the store and the account screens' lanes come after the intro's products.
            if (kind != ProductCatalogue.GoldenApple) continue;
            AddModelsAside(preparer, IntroScene.LaneModels, preload);
            AddModelsAside(preparer, IntroScene.ShelfUnits, preload);
            preparer.AddAside(() => StoreInterior.Prepare(), () => StoreInterior.Preload(preload));
            AddModelsAside(preparer, LoginScene.LaneModels, preload, LoginScene.ButtonIcons);
        }
    }

    static void AddModelsAside(ContentPreparer preparer, Func<IReadOnlyList<ContentModel>> models, RenderPreload preload,
        IReadOnlyList<Picture>? icons = null) =>
        preparer.AddAside(() => models(), () =>
        {
            foreach (var model in models()) model.Preload(preload);
            foreach (var icon in icons ?? []) preload.AddUi(icon);
        });

    static void BuildSceneController(Scene scene, string firstScene)
    {
        var root = new SceneObject("SceneController", scene);
        var controller = root.AddComponent<SceneController>();
        controller.FirstScene = firstScene;

        var camera = new SceneObject("Main Camera", root) { Tag = "MainCamera" };
        camera.AddComponent<Camera>().Background = Theme.Navy;
        controller.camera = camera;

        controller.Obj_Fad = BuildFadeOverlay(root);
    }

    // The overlay starts opaque: the first scene appears when it receives "FadeOut".
    static SceneObject BuildFadeOverlay(SceneObject parent)
    {
        var canvas = UiKit.Canvas(parent, "Fade Canvas", FadeSortOrder);
        var fade = UiKit.Panel(canvas, "Obj_Fad", w => w.Fill(), Theme.Navy, 0);
        var group = UiKit.GroupOf(fade);
        group.Alpha = 1;
        group.BlocksRaycasts = true;
        UiClips.Fade(fade, 0.4f);
        BuildBusyDots(fade);
        return fade;
    }

    // Three dots that hop in turn: something moves while the player waits.
    static void BuildBusyDots(SceneObject fade)
    {
        var row = UiKit.Group(fade, "Busy", w => w.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 40)));
        var dots = new Widget[3];
        for (int i = 0; i < 3; i++)
        {
            var dot = UiKit.Panel(row, $"Dot{i}", w => w.At(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 36, 0), new Vector2(20, 20)),
                i == 1 ? Theme.Green : Theme.Yellow, 10);
            dot.GetComponent<UiImage>()!.RaycastTarget = false;
            dots[i] = dot.GetComponent<Widget>()!;
        }
        var animator = UiClips.AnimatorOf(row);
        animator.WhileFlag("Busy", new AnimationClip("Hop", 0.9f, t =>
        {
            for (int i = 0; i < 3; i++)
            {
                float phase = Math.Clamp(t * 3 - i * 0.6f, 0, 1);
                dots[i].Position = new Vector2((i - 1) * 36, -MathF.Sin(phase * MathF.PI) * 12);
            }
        }, loop: true));
        animator.SetBool("Busy", true);
    }

    static void BuildAudioManager(Scene scene)
    {
        var o = new SceneObject("AudioManager", scene);
        var music = o.AddComponent<AudioSource>();
        music.Loop = true;
        music.Volume = 0.55f;
        var sound = o.AddComponent<AudioSource>();
        sound.Volume = 0.9f;
        var audio = o.AddComponent<AudioManager>();
        audio.AudioSource_Music = music;
        audio.AudioSource_Sound = sound;
        audio.List_MusicClip = SoundLibrary.Music.ToList();
        audio.List_Clip = SoundLibrary.Effects.ToList();
    }

    static void BuildBackendManager(Scene scene, GameOptions options)
    {
        var manager = new SceneObject("Backend_Manager", scene).AddComponent<Backend_Manager>();
        manager.Client = BackendConnection.Open(options, scene.Engine);
        manager.Outbox = new SubmissionOutbox(options.OutboxPath ?? SubmissionOutbox.DefaultPath);
    }
}
