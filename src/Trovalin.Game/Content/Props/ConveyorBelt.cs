using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Props;

/// <summary>
/// A conveyor belt. Origin at the centre of the belt's top surface (y = 0); length along x, width along z.
/// Products ride on the surface between two steel rails that stand 0.035 above it; the frame reaches down to
/// y = −0.12. A box collider of (length, 0.08, width) centred at (0, −0.04, 0) is the surface.
/// </summary>
public static class ConveyorBelt
{
    public const float RailHeight = 0.035f;
    public const float Depth = 0.12f;
    const float RibSpacing = 0.09f;

    public static SceneObject Build(ObjectPlace parent, float length = 1.6f, float width = 0.6f) =>
        PropKit.Spawn("ConveyorBelt", parent, Model(length, width));

    /// <summary>The belt's model for that size, made once.</summary>
    public static ContentModel Model(float length = 1.6f, float width = 0.6f) =>
        PropKit.Cached($"belt_{length}_{width}", () => Make(length, width));

    static ContentModel Make(float length, float width)
    {
        var m = new ModelBuilder();
        m.Add(MeshBuilder.Plane(length, width, "BeltTop", MathF.Max(1, MathF.Round(length / RibSpacing))),
            Materials.Printed(PropPictures.BeltRib, 0.25f), new(0, 0.001f, 0));
        m.Add(MeshBuilder.Box(new(length, 0.05f, width)), PropKit.Rubber, new(0, -0.025f, 0));
        foreach (float x in new[] { -length / 2, length / 2 })
        {
            m.Add(MeshBuilder.Cylinder(0.026f, width, 16), PropKit.Rubber, new(x, -0.025f, 0), new(90, 0, 0));
            m.Add(MeshBuilder.Cylinder(0.012f, width + 0.08f, 10), PropKit.Steel, new(x, -0.025f, 0), new(90, 0, 0));
        }
        foreach (float side in new[] { -1f, 1f })
        {
            float z = side * (width / 2 + 0.02f);
            m.Add(MeshBuilder.RoundedBox(new(length + 0.06f, Depth + RailHeight, 0.04f), 0.012f, 2), PropKit.Steel,
                new(0, (RailHeight - Depth) / 2, z));
        }
        m.Add(MeshBuilder.Box(new(length, 0.05f, width + 0.02f)), PropKit.DarkPlastic, new(0, -Depth + 0.025f, 0));
        return m.Build("ConveyorBelt");
    }
}
