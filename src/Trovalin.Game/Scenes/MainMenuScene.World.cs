using System.Numerics;
using Trovalin.Game.Content.Store;
using Trovalin.Game.Menus;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

public static partial class MainMenuScene
{
    /// <summary>The 3D objects the menu's controllers drive.</summary>
    sealed record World(SceneObject Camera, SceneObject CameraPath, SceneObject Stage, SceneObject PathEnter, SceneObject PathExit);

    // The store is turned to face +z, so the stage view (looking along -z from the checkout strip) sees the
    // aisles and the bakery wall behind the stage.
    static readonly Vector3 StoreOrigin = new(Menu_Controller.StagePosition.X, 0, -3f);
    static readonly Vector3 StandPoint = new(Menu_Controller.StagePosition.X, CharacterStage.PlatformHeight, 2.3f);

    static World BuildWorld(Scene scene)
    {
        scene.Engine.RenderSettings = new RenderSettings
        {
            Ambient = new Color(0.56f, 0.55f, 0.58f),
            FogColor = Color.FromHex("#EDE6DA"),
            FogDensity = 0.012f,
            SkyColor = Color.FromHex("#EDE6DA"),
        };
        var cam = new SceneObject("Main Camera", scene) { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60;
        camera.Background = scene.Engine.RenderSettings.SkyColor;

        var sun = new SceneObject("Sun", scene);
        sun.AddComponent<Light>().Intensity = 1.0f;
        // From over the camera's shoulder at the stage view, so the cashiers are lit from the front.
        sun.Transform.EulerAngles = new Vector3(50, 155, 0);

        var store = StoreInterior.Build(scene);
        store.Transform.Position = StoreOrigin;
        store.Transform.EulerAngles = new Vector3(0, 180, 0);

        var cameraPath = BuildCameraPath(scene, cam);
        var (stage, enter, exit) = BuildStage(scene);
        return new World(cam, cameraPath, stage, enter, exit);
    }

    // A point of the store's own plan (x across, z from the front wall inwards) in the world.
    static Vector3 InStore(float x, float y, float z) => StoreOrigin + new Vector3(-x, y, -z);

    // A slow round of the shop above the aisles, always looking at its middle; it starts by itself, from the
    // front of the shop looking in.
    static SceneObject BuildCameraPath(Scene scene, SceneObject cam)
    {
        var o = new SceneObject("Path_Environ", scene);
        var path = o.AddComponent<PathAnimation>();
        path.Target = cam.Transform;
        path.Loop = true;
        path.Duration = 80f;
        path.LookAtPoint = InStore(0, 0.8f, 3.2f);
        path.SetPoints(CameraRound.Select(p => InStore(p.X, p.Y, p.Z)).ToArray());
        path.Play();
        return o;
    }

    // In the store's plan: the front strip, the dairy side, the bakery wall, the fresh side and back.
    static readonly Vector3[] CameraRound =
    [
        new(0, 2.7f, -4.4f), new(7.5f, 2.8f, -4.1f), new(9.2f, 2.9f, -1), new(9.5f, 2.8f, 3.2f), new(9.2f, 2.9f, 7.5f),
        new(5, 2.8f, 8.8f), new(0, 2.7f, 9), new(-5, 2.8f, 8.8f), new(-9.2f, 2.9f, 7.5f), new(-9.5f, 2.8f, 3.2f),
        new(-9.2f, 2.9f, -1), new(-7.5f, 2.8f, -4.1f), new(0, 2.7f, -4.4f),
    ];

    static (SceneObject Stage, SceneObject Enter, SceneObject Exit) BuildStage(Scene scene)
    {
        var stage = CharacterStage.Build(scene);
        stage.Name = "Parent_Characters";
        stage.Transform.Position = StandPoint;

        // Screen right is world -x from the stage view: a cashier comes in from the right, steps up onto the
        // stage and ends facing the camera; one leaving steps down to the left.
        var floor = StandPoint with { Y = 0 };
        var enter = WalkPath(scene, "Path_Enter",
            floor + new Vector3(-4.8f, 0, -1.2f), floor + new Vector3(-3.0f, 0, -1.0f), floor + new Vector3(-1.3f, 0, -0.6f),
            StandPoint + new Vector3(-0.1f, 0, -0.5f), StandPoint);
        var exit = WalkPath(scene, "Path_Exit",
            StandPoint, StandPoint + new Vector3(0.45f, 0, -0.3f), floor + new Vector3(1.4f, 0, -0.7f),
            floor + new Vector3(3.1f, 0, -1.0f), floor + new Vector3(4.8f, 0, -1.2f));
        return (stage, enter, exit);
    }

    static SceneObject WalkPath(Scene scene, string name, params Vector3[] points)
    {
        var o = new SceneObject(name, scene);
        var path = o.AddComponent<PathAnimation>();
        path.SetPoints(points);
        path.Duration = 2.4f;
        path.OrientToPath = true;
        o.SetActive(false);
        return o;
    }
}
