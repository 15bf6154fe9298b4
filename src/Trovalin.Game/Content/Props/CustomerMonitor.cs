using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Props;

/// <summary>
/// The customer display on a short pole. Origin at the centre of its round foot; the screen (0.42 × 0.26,
/// centre 0.5 above the foot, tilted back 10°) faces −z and shows <see cref="PropPictures.MonitorScreen"/>
/// until the game puts another picture on <see cref="MonitorParts.Screen"/>.
/// </summary>
public static class CustomerMonitor
{
    public const float ScreenHeight = 0.5f;
    static readonly Mesh ScreenMesh = MeshBuilder.Quad(0.42f, 0.26f, "MonitorScreen");

    public static MonitorParts Build(ObjectPlace parent)
    {
        var root = PropKit.Spawn("CustomerMonitor", parent, PropKit.Cached("monitor", Model));
        var screen = new SceneObject("Screen", root);
        screen.Transform.LocalPosition = new(0, ScreenHeight, -0.021f);
        screen.Transform.LocalEulerAngles = new(-10, 0, 0);
        var r = screen.AddComponent<MeshRenderer>();
        r.Mesh = ScreenMesh;
        r.Material = new Material(Color.White) { Texture = PropPictures.MonitorScreen, Unlit = true };
        return new MonitorParts(root, r);
    }

    static ContentModel Model()
    {
        var frame = Materials.Glossy(Color.FromHex("#1F2430"), 0.6f);
        var m = new ModelBuilder();
        m.Add(MeshBuilder.Cylinder(0.12f, 0.025f, 24), frame, new(0, 0.0125f, 0));
        m.Add(MeshBuilder.Cylinder(0.022f, 0.36f, 12), PropKit.Steel, new(0, 0.2f, 0.02f));
        var tilt = Matrix4x4.CreateFromQuaternion(Rotation.FromEuler(-10, 0, 0));
        m.AddMoved(MeshBuilder.RoundedBox(new(0.47f, 0.31f, 0.04f), 0.018f, 2), frame, tilt * Matrix4x4.CreateTranslation(0, ScreenHeight, 0));
        m.AddMoved(MeshBuilder.Box(new(0.12f, 0.1f, 0.05f)), frame, tilt * Matrix4x4.CreateTranslation(0, ScreenHeight - 0.05f, 0.04f));
        return m.Build("CustomerMonitor");
    }
}
