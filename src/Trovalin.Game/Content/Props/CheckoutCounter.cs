using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Props;

/// <summary>
/// The till cabinet. Origin on the floor at the centre of its footprint; <see cref="Height"/> to the worktop;
/// length along x, depth along z; the printed store panels face −z and +z. A box collider of
/// (length, Height, depth) centred at (0, Height / 2, 0) covers it.
/// </summary>
public static class CheckoutCounter
{
    public const float Height = 0.86f;

    public static SceneObject Build(ObjectPlace parent, float length = 2.4f, float depth = 0.9f) =>
        PropKit.Spawn("CheckoutCounter", parent, Model(length, depth));

    /// <summary>The cabinet's model for that size, made once.</summary>
    public static ContentModel Model(float length = 2.4f, float depth = 0.9f) =>
        PropKit.Cached($"counter_{length}_{depth}", () => Make(length, depth));

    static ContentModel Make(float length, float depth)
    {
        var m = new ModelBuilder();
        m.Add(MeshBuilder.Box(new(length - 0.02f, Height - 0.06f, depth - 0.02f)), Materials.Matte(Color.FromHex("#E9EDF2")), new(0, (Height - 0.06f) / 2, 0));
        m.Add(MeshBuilder.RoundedBox(new(length + 0.04f, 0.06f, depth + 0.04f), 0.02f, 2), Materials.Glossy(Color.FromHex("#F8F9FB"), 0.5f), new(0, Height - 0.03f, 0));
        m.Add(MeshBuilder.Box(new(length - 0.06f, 0.08f, depth - 0.06f)), Materials.Matte(Theme.Navy), new(0, 0.04f, 0));
        var panel = Materials.Printed(PropPictures.CounterPanel, 0.35f);
        float panelHeight = Height - 0.22f;
        m.Add(MeshBuilder.Quad(length - 0.1f, panelHeight), panel, new(0, 0.1f + panelHeight / 2, -depth / 2 - 0.002f));
        m.Add(MeshBuilder.Quad(length - 0.1f, panelHeight), panel, new(0, 0.1f + panelHeight / 2, depth / 2 + 0.002f), new(0, 180, 0));
        // Green corner posts frame the panels.
        foreach (float sx in new[] { -1f, 1f })
        {
            foreach (float sz in new[] { -1f, 1f })
            {
                m.Add(MeshBuilder.RoundedBox(new(0.05f, Height - 0.06f, 0.05f), 0.015f, 2), Materials.Matte(Theme.Green),
                    new(sx * (length / 2 - 0.02f), (Height - 0.06f) / 2, sz * (depth / 2 - 0.02f)));
            }
        }

        return m.Build("CheckoutCounter");
    }
}
