using Trovalin.Platform;

namespace Trovalin.Game.Tests.Support;

/// <summary>Small stand-in scenes: a camera and a marker object whose life is recorded.</summary>
public static class TestScenes
{
    /// <summary>Registers a scene of that name holding a camera and a "Marker" with a <see cref="LifeRecorder"/>.</summary>
    public static void RegisterMarker(Engine engine, string name) =>
        engine.Scenes.Register(name, scene =>
        {
            var cam = new SceneObject("Main Camera", scene) { Tag = "MainCamera" };
            cam.AddComponent<Camera>();
            new SceneObject("Marker", scene).AddComponent<LifeRecorder>().Label = $"{name}#{scene.Handle}";
        });
}
