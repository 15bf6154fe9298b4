using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Props;

/// <summary>
/// A lit "CHECKOUT n" sign on a pole. Origin on the floor at the foot of the pole; the sign board
/// (0.7 × 0.35) is centred <see cref="SignHeight"/> up and readable from −z and +z.
/// </summary>
public static class LaneSign
{
    public const float SignHeight = 2.2f;

    public static SceneObject Build(ObjectPlace parent, int number) =>
        PropKit.Spawn($"LaneSign{number}", parent, Model(number));

    /// <summary>The sign's model for that lane number, made once.</summary>
    public static ContentModel Model(int number) => PropKit.Cached($"lane_sign_{number}", () => Make(number));

    static ContentModel Make(int number)
    {
        var face = Materials.LitPicture(PropPictures.LaneSign(number));
        var m = new ModelBuilder();
        m.Add(MeshBuilder.Cylinder(0.14f, 0.03f, 20), PropKit.DarkPlastic, new(0, 0.015f, 0));
        m.Add(MeshBuilder.Cylinder(0.03f, SignHeight - 0.17f, 12), PropKit.Steel, new(0, (SignHeight - 0.17f) / 2, 0));
        m.Add(MeshBuilder.RoundedBox(new(0.74f, 0.39f, 0.08f), 0.03f, 2), Materials.Matte(Theme.GreenDark), new(0, SignHeight, 0));
        m.Add(MeshBuilder.Quad(0.7f, 0.35f), face, new(0, SignHeight, -0.042f));
        m.Add(MeshBuilder.Quad(0.7f, 0.35f), face, new(0, SignHeight, 0.042f), new(0, 180, 0));
        m.Add(MeshBuilder.Capsule(0.025f, 0.5f, 10), Materials.Light(Color.FromHex("#FFF3C4")), new(0, SignHeight + 0.22f, 0), new(0, 0, 90));
        return m.Build($"LaneSign{number}");
    }
}
