using System.Numerics;
using Raylib_cs;
using Trovalin.Platform;

namespace Trovalin.Rendering;

/// <summary>
/// What the warm-up draws are set on: a throwaway engine with a camera, the sun and a white floor, drawn into
/// the back buffer and finished without a swap, so nothing of it is shown.
/// </summary>
public static class WarmupStage
{
    /// <summary>A new engine whose persistent scene holds the camera, the sun and a floor of that size.</summary>
    public static Engine Make(Vector3 eye, Vector3 eyeAngles, Vector3 floor)
    {
        var engine = new Engine(new EngineOptions { RethrowExceptions = false });
        var root = engine.Scenes.PersistentScene;
        var camera = new SceneObject("Camera", root) { Tag = "MainCamera" };
        camera.Place(eye, eyeAngles);
        camera.AddComponent<Platform.Camera>();
        var sun = new SceneObject("Sun", root);
        sun.AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        Solid(root, Vector3.Zero, floor, new Platform.Material(Platform.Color.White));
        return engine;
    }

    /// <summary>Runs one frame of the engine and draws it, finished and never shown.</summary>
    public static void DrawUnshown(Renderer renderer, Engine engine, int width, int height)
    {
        engine.RunFrame(new FrameInput { ScreenWidth = width, ScreenHeight = height }, 1f / 60f);
        Raylib.BeginDrawing();
        renderer.Draw(engine, width, height);
        Rlgl.DrawRenderBatchActive();
        GlNative.Finish();
    }

    public static SceneObject Solid(ObjectPlace parent, Vector3 at, Vector3 size, Platform.Material material)
    {
        var o = new SceneObject("Solid", parent);
        o.Place(at);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(size);
        r.Material = material;
        return o;
    }

    /// <summary>A pictured material (3D surfaces all sample one kind of texture, see PictureBaker.Bake).</summary>
    public static Platform.Material Pictured(string name, int width, int height) =>
        new(Platform.Color.White) { Texture = new Picture(name, width, height, new Platform.Color(0.2f, 0.3f, 0.8f)).Rect(0, 0, width, 8, Platform.Color.White) };
}
