using System.Numerics;
using Trovalin.Game.Menus;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

public static partial class MainMenuScene
{
    /// <summary>The 3D objects the menu's controllers drive.</summary>
    sealed record World(SceneObject Camera, SceneObject CameraPath, SceneObject Stage, SceneObject PathEnter, SceneObject PathExit);

    // The character stage stands in front of the camera's fixed stage view, which looks along -z.
    static readonly Vector3 StageCentre = Menu_Controller.StagePosition with { Y = 0, Z = Menu_Controller.StagePosition.Z - 3.3f };
    const float StageTop = 0.45f;

    static World BuildWorld()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60;
        camera.Background = Color.FromHex("#F3E9D8");

        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>().Intensity = 1.05f;
        // From over the camera's shoulder at the stage view, so the cashiers are lit from the front.
        sun.Transform.EulerAngles = new Vector3(50, 155, 0);

        var cameraPath = BuildCameraPath(cam);
        var (stage, enter, exit) = BuildStage();
        return new World(cam, cameraPath, stage, enter, exit);
    }

    // A slow loop through the aisles, always looking a little ahead; it starts by itself.
    static SceneObject BuildCameraPath(SceneObject cam)
    {
        var o = new SceneObject("Path_Environ");
        var path = o.AddComponent<PathAnimation>();
        path.Target = cam.Transform;
        path.Loop = true;
        path.Duration = 60f;
        path.LookAtPoint = LoopFocus;
        path.SetPoints(CameraLoop);
        path.Play();
        return o;
    }

    static readonly Vector3 LoopFocus = new(-22, 1.2f, 2);

    static readonly Vector3[] CameraLoop =
    [
        new(-30, 2.6f, -4), new(-22, 2.9f, -6), new(-14, 2.6f, -4), new(-10, 2.4f, 2),
        new(-14, 2.6f, 8), new(-22, 2.9f, 10), new(-30, 2.6f, 8), new(-33, 2.4f, 2), new(-30, 2.6f, -4),
    ];

    static (SceneObject Stage, SceneObject Enter, SceneObject Exit) BuildStage()
    {
        var stage = new SceneObject("Parent_Characters");
        stage.Transform.Position = StageCentre with { Y = StageTop };

        // Screen right is world -x from the stage view: a cashier comes in from the right and leaves to the left.
        var stand = StageCentre with { Y = StageTop };
        // The enter walk ends heading straight at the camera, so the cashier stops facing the player.
        var enter = WalkPath("Path_Enter",
            stand + new Vector3(-4.8f, 0, -1.0f), stand + new Vector3(-3.0f, 0, -0.8f), stand + new Vector3(-1.2f, 0, -0.55f),
            stand + new Vector3(0, 0, -0.35f), stand);
        var exit = WalkPath("Path_Exit",
            stand, stand + new Vector3(0.6f, 0, -0.25f), stand + new Vector3(1.9f, 0, -0.6f),
            stand + new Vector3(3.3f, 0, -0.85f), stand + new Vector3(4.8f, 0, -1.0f));
        return (stage, enter, exit);
    }

    static SceneObject WalkPath(string name, params Vector3[] points)
    {
        var o = new SceneObject(name);
        var path = o.AddComponent<PathAnimation>();
        path.SetPoints(points);
        path.Duration = 2.4f;
        path.OrientToPath = true;
        o.SetActive(false);
        return o;
    }
}
