using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Game.Content.Products;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Props;

/// <summary>
/// A paper carrier bag standing open, optionally with groceries poking out. Origin at the centre of its
/// base; 0.34 along x, 0.4 high, 0.2 along z; the printed sides face −z and +z.
/// </summary>
public static class ShoppingBag
{
    public static readonly Vector3 Size = new(0.34f, 0.4f, 0.2f);

    public static SceneObject Build(ObjectPlace parent, bool filled = false) =>
        PropKit.Spawn("ShoppingBag", parent, Model(filled));

    /// <summary>The bag's model, empty or filled, made once.</summary>
    public static ContentModel Model(bool filled = false) => PropKit.Cached($"bag_{filled}", () => Make(filled));

    static ContentModel Make(bool filled)
    {
        var kraft = Materials.Matte(Color.FromHex("#D9B98C"));
        var print = Materials.Printed(PropPictures.BagPrint, 0.1f);
        var m = new ModelBuilder();
        m.Add(Shapes.OpenBox(Size, 0.006f), kraft, Vector3.Zero);
        m.Add(MeshBuilder.Quad(0.2f, 0.25f), print, new(0, 0.2f, -Size.Z / 2 - 0.002f));
        m.Add(MeshBuilder.Quad(0.2f, 0.25f), print, new(0, 0.2f, Size.Z / 2 + 0.002f), new(0, 180, 0));
        // A folded-over rim.
        m.Add(Shapes.OpenBox(new(Size.X + 0.008f, 0.03f, Size.Z + 0.008f), 0.008f), Materials.Matte(Color.FromHex("#C7A374")),
            new(0, Size.Y - 0.03f, 0));
        if (filled)
        {
            var bread = ProductModels.Get(ProductCatalogue.Find("BreadLoaf")!);
            var water = ProductModels.Get(ProductCatalogue.Find("WaterBottle")!);
            var greens = ProductModels.Get(ProductCatalogue.Find("Broccoli")!);
            m.AddMoved(bread, Pose(new(-0.05f, 0.36f, 0.01f), new(0, 0, 62)));
            m.AddMoved(water, Pose(new(0.09f, 0.32f, -0.03f), new(0, 0, -8)));
            m.AddMoved(greens, Pose(new(0.06f, 0.38f, 0.04f), new(10, 0, -15)));
        }
        return m.Build("ShoppingBag");
    }

    /// <summary>
    /// System.Numerics multiplies row vectors, so the left factor acts first: turn, then move.
    /// Swapped, the turn would swing the product around the bag's origin.
    /// </summary>
    static Matrix4x4 Pose(Vector3 at, Vector3 euler) =>
        Matrix4x4.CreateFromQuaternion(Rotation.FromEuler(euler)) * Matrix4x4.CreateTranslation(at);
}
