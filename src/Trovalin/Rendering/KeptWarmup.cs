using System.Numerics;
using Raylib_cs;
using Trovalin.Platform;

namespace Trovalin.Rendering;

/// <summary>
/// The kept still view's own draws: the still surfaces into the kept targets, the kept picture copied back, and
/// a moving caster's shadow shaded again on the still floor through the stencil. The game meets them first
/// in its first game, a second after the till appears; a small still floor with a box sliding over it, drawn
/// a few frames with the view kept from its first frame, makes the same compiles.
/// </summary>
public static class KeptWarmup
{
    /// <summary>
    /// The first frame draws the view whole, the second draws the kept picture, later ones reuse it with the
    /// moving shadow shaded again; a few more cover the kinds that start once things have moved a while.
    /// </summary>
    const int Frames = 8;

    public static void Draw(Renderer renderer, int width, int height)
    {
        var engine = new Engine(new EngineOptions { RethrowExceptions = false });
        var root = engine.Scenes.PersistentScene;
        var eye = new SceneObject("Camera", root) { Tag = "MainCamera" };
        eye.Place(new Vector3(0, 2.5f, -4), new Vector3(30, 0, 0));
        eye.AddComponent<Platform.Camera>();
        var sun = new SceneObject("Sun", root);
        sun.AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        ShaderWarmup.Solid(root, Vector3.Zero, new Vector3(6, 0.1f, 6), new Platform.Material(Platform.Color.White));
        ShaderWarmup.Solid(root, new Vector3(-1.2f, 0.4f, 0.5f), new Vector3(0.6f, 0.8f, 0.6f), ShaderWarmup.Pictured("Kept warm-up label", 48, 80));
        ShaderWarmup.Solid(root, new Vector3(1.2f, 0.3f, 0.8f), new Vector3(0.4f, 0.6f, 0.4f),
            new Platform.Material(Platform.Color.White) { Emission = new Platform.Color(0.3f, 0.2f, 0.1f), Glossiness = 0.8f });
        var caster = ShaderWarmup.Solid(root, new Vector3(0, 0.6f, 0), new Vector3(0.4f, 0.4f, 0.4f), new Platform.Material(new Platform.Color(0.8f, 0.3f, 0.2f)));

        var input = new FrameInput { ScreenWidth = width, ScreenHeight = height };
        for (int frame = 0; frame < Frames; frame++)
        {
            caster.Transform.Position = new Vector3(-0.8f + 0.2f * frame, 0.6f, 0);
            engine.RunFrame(input, 1f / 60f);
            // Never shown: drawn and finished, with no swap.
            Raylib.BeginDrawing();
            renderer.Draw(engine, width, height);
            Rlgl.DrawRenderBatchActive();
            GlNative.Finish();
        }
    }
}
