/*
 * Assembles the play scene: Build is the entry point, and the private methods each make one part.
 * Its order follows what the parts hand to each other. The tills come before the game manager, the
 * spawner and the scan feedback, which take points, a scanner and a screen from them; the monitor
 * comes before the HUD that shows its texture; the spawner comes before the feedback that refers
 * to it. PlayedTill ties the touch surfaces, the blade and the game manager to one lane.
 */
using System.Numerics;
using Trovalin.Game.App;
using Trovalin.Game.Content.Characters;
using Trovalin.Game.Content.Props;
using Trovalin.Game.Gameplay;
using Trovalin.Game.InGameUi;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

/// <summary>
/// The game at the till: two checkout lanes (lane 1 is played) in a supermarket, the till camera, the touch
/// surfaces, the swipe's colliders, the customer monitor and the HUD, with every controller wired.
/// </summary>
public static partial class GamePlayScene
{
    public const string Name = "GamePlay";

    /// <summary>The belt line of each till along x; the camera at x −38.5 looks at till 1.</summary>
    public static readonly float[] TillBeltX = [-34.2f, -37.4f];
    /// <summary>
    /// Counts from 0 and indexes both TillBeltX and the list of tills: 1 is the belt at x -37.4,
    /// whose till is built with number 2.
    /// </summary>
    public const int PlayedTill = 1;

    public static void Build(Scene scene, GameOptions options)
    {
        // The settings are placed on the engine, not the scene. Sky, fog and the main camera's
        // background share one colour, so distant things fade out without a visible edge; change
        // them together.
        scene.Engine.RenderSettings = new RenderSettings
        {
            Ambient = new Color(0.46f, 0.47f, 0.52f),
            SkyColor = Color.FromHex("#DDE6EE"),
            FogColor = Color.FromHex("#DDE6EE"),
            FogDensity = 0.02f,
        };
        BuildCameraAndLight(scene);

        var shop = new SceneObject("Supermarket", scene);
        var store = new SceneObject("Store", shop);
        GamePlaySceneStore.Build(store);
        // Runs once the store is complete and before the tills exist, so only the surroundings are
        // combined and the tills stay separate objects.
        StaticBatch.Combine(store);
        var tills = new List<TillParts>();
        for (int i = 0; i < TillBeltX.Length; i++)
            tills.Add(GamePlaySceneTill.Build(shop, $"Till{i}", TillBeltX[i], number: i + 1));
        var played = tills[PlayedTill];
        BuildTouchSurfaces(scene, TillBeltX[PlayedTill]);

        // Only the texture is needed here; the monitor component stays on its stage in the scene.
        var (_, view) = GamePlaySceneMonitor.Build(scene);
        BuildHud(scene, view);

        BuildGameManager(scene, played, options);
        var spawner = BuildSpawner(scene, tills);
        BuildBlade(scene);
        var feedback = new SceneObject("ScanFeedback", scene).AddComponent<ScanFeedback>();
        feedback.Scanner = played.Scanner;
        feedback.Spawner = spawner;
        feedback.Object.AddComponent<OrderScreen>().Screen = played.Monitor.Screen;

        if (options.Autoplay) AutoPlayer.Ensure(scene.Engine);
    }

    static void BuildCameraAndLight(Scene scene)
    {
        var cam = new SceneObject("Main Camera", scene) { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = GameManager.ScanFieldOfView;
        // Draws every layer except the monitor's: 1 << 12 sets that layer's bit and ~ flips the
        // mask. The monitor's camera uses the same bit unflipped, so its stage appears only in the
        // texture.
        camera.CullingMask = ~(1 << GamePlaySceneMonitor.MonitorLayer);
        camera.NearClip = 0.05f;
        camera.FarClip = 120f;
        camera.Background = Color.FromHex("#DDE6EE");
        cam.Place(GameManager.TillCameraPosition, GameManager.ScanCameraAngles);

        var sun = new SceneObject("Sun", scene);
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF4E0");
        light.Intensity = 1.05f;
        sun.Transform.EulerAngles = new Vector3(55, 120, 0);
    }

    static GameManager BuildGameManager(Scene scene, TillParts till, GameOptions options)
    {
        var o = new SceneObject("GameManager", scene);
        var game = o.AddComponent<GameManager>();
        game.Index_Casher = PlayedTill;
        game.Obj_Basket = till.Basket;
        game.Parent_Character = till.CharacterPlace;
        game.Prefabs_Character = CharacterCatalogue.Templates;
        game.ObjInputPath = BuildInputPath(scene);
        // Applied after the manager is set up, so the short game's 10 seconds and single life
        // replace the manager's values. Without that option it changes nothing.
        GamePlaySceneShortGame.Apply(game, options);
        return game;
    }

    static PawnProductController BuildSpawner(Scene scene, List<TillParts> tills)
    {
        var o = new SceneObject("PawnProductController", scene);
        var spawner = o.AddComponent<PawnProductController>();
        spawner.Prefabs_Product = GamePlaySceneProducts.Catalogue();
        spawner.Prefabs_Rarely = GamePlaySceneProducts.Rare();
        // This list and the next hold one entry per till in the order of TillBeltX, so a single
        // index finds both points of a lane.
        spawner.Trans_Pawn_Generate = tills.Select(t => t.SpawnPoint).ToList();
        spawner.Trans_Pawn_Swipe = tills.Select(t => t.SlidePoint).ToList();
        // A daily game seeds its draws from the day, so the same day repeats the same sequence.
        // Global must hold the flag and the day before the scene is built; other games keep the
        // spawner's own Draws.
        if (Global.IS_DAILY) spawner.Draws = Draws.Seeded(DailyCheckout.Seed(Global.DAILY_DAY));
        return spawner;
    }

    // The capsule along a swipe; its axis is the object's local Y, and the swipe's length scales it.
    static SceneObject BuildInputPath(Scene scene)
    {
        var path = new SceneObject("InputPath", scene) { Tag = ProductController.BladeTag };
        var body = path.AddComponent<RigidBody>();
        // Kinematic with a trigger collider: code moves it, and it reports contacts without
        // pushing products aside.
        body.MotionType = MotionType.Kinematic;
        body.UseGravity = false;
        var capsule = path.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 1.5f;
        capsule.Height = 1f;
        // Off until there is a swipe to cover; left on, it could report contacts at rest.
        capsule.Enabled = false;
        return path;
    }

    static void BuildBlade(Scene scene)
    {
        var o = new SceneObject("Blade", scene) { Tag = ProductController.BladeTag };
        // Waits at y -5 in line with the played belt, with its collider off, so it touches nothing
        // before it is put to use.
        o.Place(new Vector3(TillBeltX[PlayedTill], -5f, 0));
        var body = o.AddComponent<RigidBody>();
        body.MotionType = MotionType.Kinematic;
        body.UseGravity = false;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.12f;
        sphere.Enabled = false;
        o.AddComponent<Blade>();
    }

    // Invisible surfaces the finger's ray lands on: one a little above the belt (so the swipe meets products
    // at their middle), one over the slide and the bagging tray.
    static void BuildTouchSurfaces(Scene scene, float beltX)
    {
        // The two surfaces meet without overlapping. For the belt at -37.4, this one spans x -38.1
        // to -34.5 and the bag's spans -39.1 to -38.1, so a change to one offset or width needs a
        // matching change to the other.
        Surface(scene, "TouchSurface_Belt", new Vector3(beltX + 1.1f, GamePlaySceneTill.BeltTop + 0.1f, 0),
            new Vector3(3.6f, 0.02f, 8f));
        Surface(scene, "TouchSurface_Bag", new Vector3(beltX - 1.2f, GamePlaySceneTill.TrayTop + 0.15f, 0),
            new Vector3(1.0f, 0.02f, 8f));
    }

    static void Surface(Scene scene, string name, Vector3 at, Vector3 size)
    {
        // The layer marks the box as a target for the touch ray, and being a trigger it does not
        // block the products.
        var o = new SceneObject(name, scene) { Layer = TouchRay.TouchLayer };
        o.Place(at);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
    }
}
