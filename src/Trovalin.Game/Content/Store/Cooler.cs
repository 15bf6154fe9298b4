using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Game.Content.Props;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Store;

/// <summary>
/// An upright dairy cooler with three glass doors facing −z, lit inside and stocked with milk, cheese and
/// eggs. Origin on the floor at its centre; 2.4 along x, 0.8 along z, 2.3 high with its lit header.
/// </summary>
static class Cooler
{
    public static ContentModel Model(Random random)
    {
        var body = Materials.Glossy(Color.FromHex("#F4F6F8"), 0.5f);
        var m = new ModelBuilder();
        m.Add(MeshBuilder.Box(new(2.4f, 0.2f, 0.8f)), Materials.Matte(Theme.Navy), new(0, 0.1f, 0));
        m.Add(MeshBuilder.Box(new(2.4f, 1.9f, 0.05f)), Materials.LitPicture(StorePictures.CoolerBack), new(0, 1.15f, 0.375f));
        foreach (float x in new[] { -1.18f, 1.18f }) m.Add(MeshBuilder.Box(new(0.04f, 1.9f, 0.8f)), body, new(x, 1.15f, 0));
        m.Add(MeshBuilder.Box(new(2.4f, 0.06f, 0.8f)), body, new(0, 2.13f, 0));
        m.Add(MeshBuilder.Box(new(2.4f, 0.22f, 0.1f)), body, new(0, 2.27f, -0.35f));
        m.Add(MeshBuilder.Quad(1.2f, 0.18f), Materials.LitPicture(StorePictures.DepartmentSign("DAIRY", Department.Dairy.Colour)), new(0, 2.27f, -0.401f));
        var kinds = Department.Dairy.Kinds.ToList();
        float[] levels = { 0.2f, 0.68f, 1.16f, 1.64f };
        foreach (float level in levels)
        {
            m.Add(MeshBuilder.Box(new(2.32f, 0.02f, 0.6f)), Materials.Glass(Color.FromHex("#E8F4FB").WithAlpha(0.9f)), new(0, level - 0.01f, 0.05f));
            var kind = kinds[random.Next(kinds.Count)];
            // The stocker lays rows along z facing +x; a quarter turn makes that along x facing −z.
            var row = new ModelBuilder();
            ShelfStocker.Row(row, kind, 0, level, -1.12f, 1.12f, 0.4f, facePlusX: true, random);
            m.AddMoved(row.Build("CoolerRow"), Matrix4x4.CreateFromQuaternion(Rotation.FromEuler(0, 90, 0)) * Matrix4x4.CreateTranslation(0, 0, 0.05f));
        }
        // Door frames and handles in front of the glass.
        var glass = Materials.Glass(Color.FromHex("#CFEAF7").WithAlpha(0.22f));
        for (int d = 0; d < 3; d++)
        {
            float x = -0.8f + d * 0.8f;
            m.Add(MeshBuilder.Quad(0.76f, 1.86f), glass, new(x, 1.15f, -0.39f));
            m.Add(MeshBuilder.Box(new(0.78f, 0.03f, 0.03f)), body, new(x, 2.08f, -0.39f));
            m.Add(MeshBuilder.Box(new(0.78f, 0.03f, 0.03f)), body, new(x, 0.22f, -0.39f));
            m.Add(MeshBuilder.Box(new(0.03f, 1.9f, 0.03f)), body, new(x - 0.39f, 1.15f, -0.39f));
            m.Add(MeshBuilder.Capsule(0.012f, 0.5f, 8), PropKit.Steel, new(x + 0.3f, 1.2f, -0.42f));
        }
        return m.Build("Cooler");
    }
}
