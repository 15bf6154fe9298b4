using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Store;

/// <summary>
/// A run of shelving stocked with goods: two-sided (an aisle gondola) or one-sided (against a wall, goods
/// facing +x). Origin on the floor at the run's centre; length along z, 1.0 deep (0.5 one-sided), 1.9 high.
/// Frame and goods are merged, so a whole run draws with one renderer per material.
/// </summary>
static class ShelfAisle
{
    public const float UnitLength = 2f;
    public const float Height = 1.9f;
    static readonly float[] Levels = { 0.14f, 0.57f, 1.0f, 1.43f };

    public static ContentModel Model(Department department, int units, bool twoSided, Random random)
    {
        float length = units * UnitLength, hz = length / 2;
        float depth = twoSided ? 1f : 0.5f, back = twoSided ? 0 : -0.225f;
        var frame = Materials.Matte(Color.FromHex("#DCE0E6"));
        var shelf = Materials.Glossy(Color.FromHex("#F4F6F8"), 0.4f);
        var tag = Materials.Matte(Theme.Yellow);
        var header = Materials.Matte(department.Colour);
        var m = new ModelBuilder();
        m.Add(MeshBuilder.Box(new(depth, 0.12f, length)), Materials.Matte(Color.FromHex("#5A6272")), new(0, 0.06f, 0));
        m.Add(MeshBuilder.Box(new(0.05f, Height, length)), frame, new(back, Height / 2, 0));
        for (int u = 0; u <= units; u++)
            m.Add(MeshBuilder.Box(new(depth, Height, 0.04f)), frame, new(0, Height / 2, -hz + u * UnitLength));
        m.Add(MeshBuilder.Box(new(depth + 0.02f, 0.16f, length + 0.04f)), header, new(0, Height + 0.08f, 0));

        var sides = twoSided ? new[] { 1f, -1f } : new[] { 1f };
        var kinds = department.Kinds.ToList();
        foreach (float side in sides)
        {
            float x = twoSided ? side * 0.25f : 0.02f;
            foreach (float level in Levels)
            {
                m.Add(MeshBuilder.Box(new(0.46f, 0.03f, length)), shelf, new(x, level - 0.015f, 0));
                m.Add(MeshBuilder.Box(new(0.012f, 0.045f, length)), tag, new(x + side * 0.235f, level - 0.02f, 0));
                for (int u = 0; u < units; u++)
                {
                    var kind = kinds[random.Next(kinds.Count)];
                    float z0 = -hz + u * UnitLength + 0.04f, z1 = z0 + UnitLength - 0.08f;
                    ShelfStocker.Row(m, kind, x + side * 0.02f, level, z0, z1, 0.37f, side > 0, random);
                }
            }
        }
        return m.Build($"Aisle_{department.Sign}");
    }
}
