using System.Numerics;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

// The 3D supermarket behind the account screens.
public static partial class LoginScene
{
    static void BuildBackdrop()
    {
        var cam = new SceneObject("Login Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50;
        camera.Background = Color.FromHex("#F4E7CF");
        cam.Place(new Vector3(0, 2.2f, -6), new Vector3(8, 0, 0));

        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>().Intensity = 1.1f;
        sun.Transform.EulerAngles = new Vector3(55, 25, 0);
    }
}
