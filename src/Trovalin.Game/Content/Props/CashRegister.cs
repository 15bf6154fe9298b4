using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Props;

/// <summary>
/// The till: a cash drawer, a sloped keypad facing −z (the cashier's side), a screen on a stalk and a receipt
/// printer. Origin at the centre of its base; about 0.4 × 0.45 × 0.42 (x, y, z).
/// </summary>
public static class CashRegister
{
    public static SceneObject Build(ObjectPlace parent) => PropKit.Spawn("CashRegister", parent, Model());

    /// <summary>The register's model, made once.</summary>
    public static ContentModel Model() => PropKit.Cached("register", Make);

    static ContentModel Make()
    {
        var body = Materials.Glossy(Color.FromHex("#E4E7EC"), 0.5f);
        var dark = PropKit.DarkPlastic;
        var m = new ModelBuilder();
        m.Add(MeshBuilder.RoundedBox(new(0.4f, 0.1f, 0.42f), 0.015f, 2), body, new(0, 0.05f, 0));
        m.Add(MeshBuilder.Box(new(0.3f, 0.006f, 0.004f)), dark, new(0, 0.05f, -0.211f));
        // The keypad wedge rises towards the back.
        var wedge = MeshBuilder.Prism(new Vector2[] { new(-0.16f, 0), new(0.16f, 0), new(0.16f, 0.09f), new(-0.16f, 0.03f) }, 0.36f);
        m.Add(wedge, body, new(0, 0.1f, 0.02f), new(0, 90, 0));
        float slope = MathF.Atan2(0.06f, 0.32f) * 180f / MathF.PI;
        m.Add(MeshBuilder.Plane(0.24f, 0.24f), Materials.Printed(PropPictures.Keypad, 0.5f), new(-0.04f, 0.1f + 0.062f, 0.0f), new(-slope, 0, 0));
        m.Add(MeshBuilder.Cylinder(0.015f, 0.14f, 10), PropKit.Steel, new(0.1f, 0.24f, 0.15f));
        m.Add(MeshBuilder.RoundedBox(new(0.22f, 0.15f, 0.03f), 0.01f, 2), dark, new(0.1f, 0.35f, 0.15f), new(-12, 0, 0));
        m.Add(MeshBuilder.Quad(0.19f, 0.12f), Materials.LitPicture(PropPictures.TillScreen), new(0.1f, 0.35f, 0.134f), new(-12, 0, 0));
        m.Add(MeshBuilder.RoundedBox(new(0.1f, 0.06f, 0.12f), 0.01f, 2), dark, new(0.14f, 0.13f, -0.08f));
        m.Add(MeshBuilder.Box(new(0.06f, 0.05f, 0.002f)), Materials.Matte(Color.White), new(0.14f, 0.18f, -0.1f), new(-15, 0, 0));
        m.Add(MeshBuilder.Sphere(0.012f, 6, 8), Materials.Light(Theme.Green), new(-0.16f, 0.106f, -0.19f));
        return m.Build("CashRegister");
    }
}
