/*
 * Builds a table, then four crates, each heaped with one kind from Department.Fresh. A crate is
 * assembled level around its own origin and only then tilted and set on the table, so its goods
 * lean with it. The generator decides yaw and lift, two draws per item; StoreInterior passes the
 * same generator to later fixtures, so changing the item count also changes what they draw.
 */
using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Game.Content.Products;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Store;

/// <summary>
/// A market table of tilted wooden crates heaped with fruit and vegetables, leaning towards −z. Origin on the
/// floor at its centre; 2.4 along x, 1.0 along z, about 1.1 high.
/// </summary>
static class ProduceStand
{
    public static ContentModel Model(Random random)
    {
        var wood = Materials.Matte(Color.FromHex("#B07A45"));
        var darkWood = Materials.Matte(Color.FromHex("#8A5A30"));
        var m = new ModelBuilder();
        m.Add(MeshBuilder.Box(new(2.4f, 0.06f, 1.0f)), darkWood, new(0, 0.7f, 0));
        foreach (float x in new[] { -1.15f, 1.15f })
        {
            foreach (float z in new[] { -0.45f, 0.45f })
                m.Add(MeshBuilder.Box(new(0.06f, 0.7f, 0.06f)), darkWood, new(x, 0.35f, z));
        }

        var kinds = Department.Fresh.Kinds.ToList();
        for (int c = 0; c < 4; c++)
        {
            var kind = kinds[c % kinds.Count];
            var crate = new ModelBuilder();
            crate.Add(Shapes.OpenBox(new(0.56f, 0.2f, 0.8f), 0.02f), wood, Vector3.Zero);
            for (int k = 0; k < 3; k++)
                crate.Add(MeshBuilder.Box(new(0.58f, 0.03f, 0.01f)), darkWood, new(0, 0.05f + k * 0.06f, -0.405f));
            var size = kind.BoundingSize;
            // Whole items that fit with a 0.01 gap, but at least one however big: a width of 0.2
            // gives 0.5 / 0.21 = 2.38, so 2.
            int across = Math.Max(1, (int)(0.5f / (size.X + 0.01f))), along = Math.Max(1, (int)(0.74f / (size.Z + 0.01f)));
            for (int i = 0; i < across; i++)
            {
                for (int j = 0; j < along; j++)
                {
                    // Centres each item in its cell; with two across, x is -0.125 and 0.125.
                    float x = -0.25f + (i + 0.5f) * 0.5f / across, z = -0.36f + (j + 0.5f) * 0.72f / along;
                    float yaw = (float)random.NextDouble() * 360f, lift = (float)random.NextDouble() * 0.03f;
                    crate.AddMoved(ProductModels.Get(kind), Matrix4x4.CreateFromQuaternion(Rotation.FromEuler(0, yaw, 0))
                        * Matrix4x4.CreateTranslation(x, 0.03f + size.Y / 2 + lift, z));
                }
            }

            var built = crate.Build("Crate");
            // Crates stand 0.6 apart, from x = -0.9 to 0.9, leaving 0.02 between the 0.58 wide
            // slats.
            m.AddMoved(built, Matrix4x4.CreateFromQuaternion(Rotation.FromEuler(-14, 0, 0)) * Matrix4x4.CreateTranslation(-0.9f + c * 0.6f, 0.76f, 0.05f));
        }
        return m.Build("ProduceStand");
    }
}
