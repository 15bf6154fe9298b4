using System.Numerics;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

/// <summary>A scene that shows the platform working: light, bodies, a trigger, widgets.</summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    public static void Build(Scene scene)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().FieldOfView = 60;
        cam.Place(new Vector3(0, 4, -8), new Vector3(20, 0, 0));
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        var floor = new SceneObject("Floor");
        floor.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(new Vector3(20, 0.2f, 20));
        floor.GetComponent<MeshRenderer>()!.Material = new Material(new Color(0.6f, 0.65f, 0.7f));
    }
}
