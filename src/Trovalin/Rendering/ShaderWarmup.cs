using System.Numerics;
using Raylib_cs;
using Trovalin.Platform;

namespace Trovalin.Rendering;

/// <summary>
/// A software rasteriser compiles each shader for the state it is drawn with at its first draw, which holds
/// up the first frame of the scene that first uses it (a fifth of a second for the lit shader). A tiny scene
/// with the same kinds of draws (lit, shadowed, textured, filtered edges, UI pictures and text) drawn once into
/// the back buffer before the first frame moves that wait to where the program waits anyway.
/// </summary>
public static class ShaderWarmup
{
    /// <summary>Draws the warm-up scene into the back buffer, which the first frame then clears; nothing is shown.</summary>
    public static void Run(Renderer renderer, int width, int height) =>
        // Its own flow of control, so the throwaway engine does not become the current one.
        ExecutionContext.Run(ExecutionContext.Capture()!, _ => Draw(renderer, width, height), null);

    static void Draw(Renderer renderer, int width, int height)
    {
        var engine = new Engine(new EngineOptions { RethrowExceptions = false });
        var root = engine.Scenes.PersistentScene;
        var eye = new SceneObject("Camera", root) { Tag = "MainCamera" };
        eye.Place(new Vector3(0, 1.5f, -3), new Vector3(20, 0, 0));
        eye.AddComponent<Platform.Camera>();
        var sun = new SceneObject("Sun", root);
        sun.AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        Solid(root, Vector3.Zero, new Vector3(4, 0.1f, 4), new Platform.Material(Platform.Color.White));
        var label = new Picture("Warm-up label", 64, 64, Platform.Color.Red).Rect(0, 0, 64, 16, Platform.Color.White);
        Solid(root, new Vector3(0, 0.4f, 0), new Vector3(0.5f, 0.5f, 0.5f), new Platform.Material(Platform.Color.White) { Texture = label });
        Solid(root, new Vector3(0.6f, 0.4f, 0), new Vector3(0.3f, 0.3f, 0.3f), new Platform.Material(new Platform.Color(1, 1, 1, 0.5f)));
        // Labels come in sizes that are not powers of two, on one side or both, and each kind is a shader of its own.
        foreach (var (w, h, x) in new[] { (48, 80, -0.6f), (64, 80, -1.1f) })
        {
            var odd = new Picture($"Warm-up label {w}×{h}", w, h, new Platform.Color(0.2f, 0.3f, 0.8f)).Rect(0, 0, w, 8, Platform.Color.White);
            Solid(root, new Vector3(x, 0.4f, 0), new Vector3(0.3f, 0.3f, 0.3f), new Platform.Material(Platform.Color.White) { Texture = odd });
        }

        var canvas = new SceneObject("Canvas", root);
        canvas.AddComponent<Widget>().Fill();
        canvas.AddComponent<Canvas>();
        var panel = new SceneObject("Panel", canvas);
        panel.AddComponent<Widget>().At(Vector2.Zero, new Vector2(10, 10), new Vector2(200, 80));
        panel.AddComponent<UiImage>().Color = new Platform.Color(0.2f, 0.3f, 0.5f, 0.9f);
        var text = new SceneObject("Text", canvas);
        text.AddComponent<Widget>().At(Vector2.Zero, new Vector2(10, 10), new Vector2(200, 80));
        var t = text.AddComponent<UiText>();
        t.Text = "Trovalin";
        t.Shadow = true;

        engine.RunFrame(new FrameInput { ScreenWidth = width, ScreenHeight = height }, 1f / 60f);
        Raylib.BeginDrawing();
        renderer.Draw(engine, width, height);
        Rlgl.DrawRenderBatchActive();
        GlNative.Finish();
    }

    static void Solid(Scene root, Vector3 at, Vector3 size, Platform.Material material)
    {
        var o = new SceneObject("Solid", root);
        o.Place(at);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(size);
        r.Material = material;
    }
}
