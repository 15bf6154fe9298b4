using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Props;

/// <summary>
/// The slide from the scanner down to the bagging area: a sloped steel tray with green side walls. Origin
/// at the centre of the tray's upper edge, on its floor; the tray runs towards −x and falls by the drop over
/// its length (see <see cref="SlopeDegrees"/>); width along z. A box collider of (hypotenuse, 0.02, width)
/// turned by SlopeDegrees about z, centred at (−length / 2, −drop / 2 − 0.01, 0), is its floor.
/// </summary>
public static class Chute
{
    /// <summary>The tilt of the tray about z, in degrees (positive: lower towards −x).</summary>
    public static float SlopeDegrees(float length, float drop) => MathF.Atan2(drop, length) * 180f / MathF.PI;

    public static SceneObject Build(ObjectPlace parent, float length = 0.9f, float width = 0.5f, float drop = 0.35f) =>
        PropKit.Spawn("Chute", parent, PropKit.Cached($"chute_{length}_{width}_{drop}", () => Model(length, width, drop)));

    static ContentModel Model(float length, float width, float drop)
    {
        float slope = SlopeDegrees(length, drop);
        float run = MathF.Sqrt(length * length + drop * drop);
        var centre = new Vector3(-length / 2, -drop / 2, 0);
        var m = new ModelBuilder();
        m.Add(MeshBuilder.Box(new(run, 0.02f, width)), PropKit.Steel, centre + new Vector3(0, -0.01f, 0), new(0, 0, slope));
        foreach (float side in new[] { -1f, 1f })
        {
            m.Add(MeshBuilder.RoundedBox(new(run, 0.12f, 0.025f), 0.01f, 2), Materials.Matte(Theme.Green),
                centre + new Vector3(0, 0.04f, side * (width / 2 + 0.0125f)), new(0, 0, slope));
        }
        // A lip at the foot keeps products from sliding off.
        m.Add(MeshBuilder.RoundedBox(new(0.03f, 0.08f, width + 0.05f), 0.01f, 2), Materials.Matte(Theme.GreenDark),
            new(-length - 0.015f, -drop + 0.02f, 0));
        return m.Build("Chute");
    }
}
