using System.Numerics;
using Trovalin.Platform;
using Trovalin.Rendering.Ui;

namespace Trovalin.Rendering;

/// <summary>
/// A software rasteriser compiles each shader for the state it is drawn with at its first draw, which holds
/// up the first frame of the scene that first uses it (a fifth of a second for the lit shader). Tiny scenes
/// with the same kinds of draws (lit, shadowed, textured, half-transparent, filtered edges, UI pictures and
/// text) are drawn into the back buffer, one kind after each frame, while the start-up scene holds the overlay
/// up: each frame then waits for one compile, not for all of them, and the next frame clears the picture.
/// </summary>
public sealed class ShaderWarmup
{
    readonly Queue<Action<Scene>> _steps = new(
    [
        // The lit shader, the shadow maps' pass and the edge filter, with a picture.
        root => WarmupStage.Solid(root, new Vector3(0, 0.4f, 0), new Vector3(0.5f, 0.5f, 0.5f), WarmupStage.Pictured("Warm-up label", 48, 80)),
        root => WarmupStage.Solid(root, new Vector3(0.6f, 0.4f, 0), new Vector3(0.3f, 0.3f, 0.3f), new Platform.Material(new Platform.Color(1, 1, 1, 0.5f))),
        Interface,
    ]);

    public bool Done => _steps.Count == 0;

    /// <summary>Draws the next kind into the back buffer, which the next frame clears; nothing is shown.</summary>
    public void Step(Renderer renderer, int width, int height)
    {
        if (_steps.TryDequeue(out var build))
            // Its own flow of control, so the throwaway engine does not become the current one.
            ExecutionContext.Run(ExecutionContext.Capture()!, _ => Draw(renderer, width, height, build), null);
    }

    static void Draw(Renderer renderer, int width, int height, Action<Scene> build)
    {
        using var engine = WarmupStage.Make(new Vector3(0, 1.5f, -3), new Vector3(20, 0, 0), new Vector3(4, 0.1f, 4));
        build(engine.Scenes.PersistentScene);
        WarmupStage.DrawUnshown(renderer, engine, width, height);
    }

    static void Interface(Scene root)
    {
        var canvas = new SceneObject("Canvas", root);
        canvas.AddComponent<Widget>().Fill();
        canvas.AddComponent<Canvas>();
        var panel = new SceneObject("Panel", canvas);
        panel.AddComponent<Widget>().At(Vector2.Zero, new Vector2(10, 10), new Vector2(200, 80));
        panel.AddComponent<UiImage>().Color = new Platform.Color(0.2f, 0.3f, 0.5f, 0.9f);
        // A picture too big for the UI atlas has a texture of its own (an advert's, say), another kind to compile for.
        var picture = new SceneObject("Picture", canvas);
        picture.AddComponent<Widget>().At(Vector2.Zero, new Vector2(10, 100), new Vector2(300, 100));
        picture.AddComponent<UiImage>().Picture = new Picture("Warm-up picture", UiAtlas.MaxSide + 44, 100, new Platform.Color(0.9f, 0.8f, 0.2f));
        var text = new SceneObject("Text", canvas);
        text.AddComponent<Widget>().At(Vector2.Zero, new Vector2(10, 10), new Vector2(200, 80));
        var t = text.AddComponent<UiText>();
        t.Text = "Trovalin";
        t.Shadow = true;
    }
}
