using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Game.Gameplay;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

/// <summary>
/// The customer monitor: three display slots on a small stage far below the shop, and a camera that draws
/// them into a texture the HUD shows.
/// </summary>
public static class GamePlaySceneMonitor
{
    public static readonly Vector3 StageOrigin = new(0, -300, 0);
    public const float SlotSpacing = 0.34f;
    /// <summary>The render layer of the monitor's stage: only the monitor's camera draws it.</summary>
    public const int MonitorLayer = 12;

    public static (GameMonitor Monitor, RenderTexture View) Build(Scene scene)
    {
        var stage = new SceneObject("MonitorStage", scene) { Layer = MonitorLayer };
        stage.Place(StageOrigin);
        var monitor = stage.AddComponent<GameMonitor>();

        var plinth = Materials.Glossy(Color.FromHex("#2E4170"), 0.6f);
        for (int i = 0; i < PawnProductController.OrderSlots; i++)
        {
            var x = (i - (PawnProductController.OrderSlots - 1) / 2f) * SlotSpacing;
            var slot = new SceneObject($"MonitorSlot{i}", stage) { Layer = MonitorLayer };
            slot.Transform.LocalPosition = new Vector3(x, 0.02f, 0);
            slot.AddComponent<MonitorSway>().Phase = i * 0.21f;
            monitor.Monitor_Positions.Add(slot);

            var plate = new SceneObject("Plate", stage) { Layer = MonitorLayer };
            plate.Transform.LocalPosition = new Vector3(x, -0.135f, 0.02f);
            var r = plate.AddComponent<MeshRenderer>();
            r.Mesh = MeshBuilder.Cylinder(0.13f, 0.02f);
            r.Material = plinth;
        }

        // Twice the size it is shown at, so the products read crisply.
        var view = new RenderTexture(724, 228);
        var cam = new SceneObject("MonitorCamera", stage);
        cam.Transform.LocalPosition = new Vector3(0, 0.06f, -1.05f);
        cam.Transform.LocalEulerAngles = new Vector3(4, 0, 0);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 21;
        camera.TargetTexture = view;
        camera.Background = Color.FromHex("#DCEBFF");
        camera.FarClip = 5;
        camera.CullingMask = 1 << MonitorLayer;
        return (monitor, view);
    }
}
