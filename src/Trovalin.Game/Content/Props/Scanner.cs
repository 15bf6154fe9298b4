using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Props;

/// <summary>
/// A flatbed checkout scanner with an upright back window. Origin at the centre of the bed's glass (y = 0 is
/// the glass, flush with a belt's top when placed at the same height); the bed is 0.42 along x and 0.4 along
/// z, the housing reaches 0.1 below; the back window stands on the +z side, 0.3 high. A trigger volume of
/// about (0.4, 0.4, 0.4) centred at (0, 0.2, 0) covers what passes over it.
/// </summary>
public static class Scanner
{
    public static readonly Color GoodFlash = Color.FromHex("#46E07A");
    public static readonly Color WrongFlash = Color.FromHex("#FF3B3B");

    static readonly Mesh LaserMesh = MeshBuilder.Box(new(0.34f, 0.004f, 0.012f), "ScannerLaser");
    static readonly Mesh FlashMesh = MeshBuilder.Box(new(0.36f, 0.01f, 0.34f), "ScannerFlash");

    public static ScannerParts Build(ObjectPlace parent)
    {
        var root = PropKit.Spawn("ScannerModel", parent, Model());

        var laser = new SceneObject("ScannerLaser", root);
        var laserRenderer = laser.AddComponent<MeshRenderer>();
        laserRenderer.Mesh = LaserMesh;
        laserRenderer.Material = new Material(WrongFlash) { Emission = WrongFlash, Unlit = true };
        laser.Transform.LocalPosition = new(0, 0.004f, 0);

        var flash = new SceneObject("ScannerFlash", root);
        var flashRenderer = flash.AddComponent<MeshRenderer>();
        flashRenderer.Mesh = FlashMesh;
        flashRenderer.Material = new Material(GoodFlash.WithAlpha(0.7f)) { Emission = GoodFlash, Unlit = true, Transparent = true };
        flash.Transform.LocalPosition = new(0, 0.008f, 0);
        flash.SetActive(false);
        return new ScannerParts(root, laserRenderer, flashRenderer);
    }

    /// <summary>The scanner's body, made once (the laser and the flash are added by <see cref="Build"/>).</summary>
    public static ContentModel Model() => PropKit.Cached("scanner", Make);

    static ContentModel Make()
    {
        var housing = Materials.Glossy(Color.FromHex("#3A3F48"), 0.5f);
        var glass = Materials.Printed(PropPictures.ScannerGlass, Color.White, 0.95f);
        var m = new ModelBuilder();
        m.Add(MeshBuilder.RoundedBox(new(0.42f, 0.1f, 0.4f), 0.02f, 2), housing, new(0, -0.051f, 0));
        m.Add(MeshBuilder.Plane(0.34f, 0.32f), glass, new(0, 0.001f, -0.01f));
        // The back window leans a little towards the lane.
        m.Add(MeshBuilder.RoundedBox(new(0.42f, 0.34f, 0.08f), 0.02f, 2), housing, new(0, 0.12f, 0.24f), new(-6, 0, 0));
        m.Add(MeshBuilder.Quad(0.34f, 0.24f), glass, new(0, 0.14f, 0.196f), new(-6, 0, 0));
        m.Add(MeshBuilder.Box(new(0.3f, 0.01f, 0.006f)), Materials.Light(WrongFlash), new(0, 0.06f, 0.197f), new(-6, 0, 0));
        m.Add(MeshBuilder.Sphere(0.014f, 6, 10), Materials.Light(GoodFlash), new(0.17f, 0.27f, 0.2f));
        return m.Build("Scanner");
    }
}
