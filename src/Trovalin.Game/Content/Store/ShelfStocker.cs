using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Game.Content.Products;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Store;

/// <summary>Fills a shelf with a row of one product, front labels facing out, each product scaled to fit under the shelf above.</summary>
static class ShelfStocker
{
    /// <summary>
    /// Adds facings of <paramref name="kind"/> along z from <paramref name="zFrom"/> to <paramref name="zTo"/>,
    /// standing on <paramref name="shelfTop"/> at depth <paramref name="x"/>, fronts turned to face +x
    /// (<paramref name="facePlusX"/>) or −x.
    /// </summary>
    public static void Row(ModelBuilder m, ProductKind kind, float x, float shelfTop, float zFrom, float zTo, float clearance,
        bool facePlusX, Random random)
    {
        var model = ShelfGoods.Get(kind);
        var size = kind.BoundingSize;
        float scale = MathF.Min(1f, clearance / size.Y);
        // Turned to face the aisle, the product's width runs along the shelf (z) and its depth across it.
        float width = size.X * scale + 0.025f;
        int count = Math.Max(1, (int)((zTo - zFrom) / width));
        float start = zFrom + ((zTo - zFrom) - count * width) / 2 + width / 2;
        float yaw = facePlusX ? -90 : 90;
        for (int i = 0; i < count; i++)
        {
            float jitter = (float)(random.NextDouble() - 0.5) * 8f;
            var pose = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotation.FromEuler(0, yaw + jitter, 0))
                       * Matrix4x4.CreateTranslation(x, shelfTop + size.Y * scale / 2, start + i * width);
            m.AddMoved(model, pose);
        }
    }
}
