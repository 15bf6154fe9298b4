using System.Numerics;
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
        using var engine = WarmupStage.Make(new Vector3(0, 2.5f, -4), new Vector3(30, 0, 0), new Vector3(6, 0.1f, 6));
        var root = engine.Scenes.PersistentScene;
        WarmupStage.Solid(root, new Vector3(-1.2f, 0.4f, 0.5f), new Vector3(0.6f, 0.8f, 0.6f), WarmupStage.Pictured("Kept warm-up label", 48, 80));
        WarmupStage.Solid(root, new Vector3(1.2f, 0.3f, 0.8f), new Vector3(0.4f, 0.6f, 0.4f),
            new Platform.Material(Platform.Color.White) { Emission = new Platform.Color(0.3f, 0.2f, 0.1f), Glossiness = 0.8f });
        var caster = WarmupStage.Solid(root, new Vector3(0, 0.6f, 0), new Vector3(0.4f, 0.4f, 0.4f), new Platform.Material(new Platform.Color(0.8f, 0.3f, 0.2f)));
        for (int frame = 0; frame < Frames; frame++)
        {
            caster.Transform.Position = new Vector3(-0.8f + 0.2f * frame, 0.6f, 0);
            WarmupStage.DrawUnshown(renderer, engine, width, height);
        }
    }
}
