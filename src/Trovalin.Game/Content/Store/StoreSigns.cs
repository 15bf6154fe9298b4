using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Store;

/// <summary>Signs and banners hung from the ceiling on thin cables, printed on both faces.</summary>
static class StoreSigns
{
    /// <summary>A department sign board (1.6 × 0.48) whose centre hangs at <paramref name="at"/>, faces along ±z.</summary>
    public static void Hanging(ModelBuilder m, Picture picture, Vector3 at, float ceiling, float width = 1.6f, float height = 0.48f, float yaw = 0)
    {
        var turn = Matrix4x4.CreateFromQuaternion(Rotation.FromEuler(0, yaw, 0)) * Matrix4x4.CreateTranslation(at);
        var face = Materials.LitPicture(picture);
        m.AddMoved(MeshBuilder.Box(new(width + 0.06f, height + 0.06f, 0.05f)), Materials.Matte(Theme.Navy), turn);
        m.AddMoved(MeshBuilder.Quad(width, height), face, Matrix4x4.CreateTranslation(0, 0, -0.027f) * turn);
        m.AddMoved(MeshBuilder.Quad(width, height), face, Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0, 0, 0.027f) * turn);
        float cable = ceiling - (at.Y + height / 2);
        if (cable <= 0.01f) return;
        foreach (float x in new[] { -width * 0.4f, width * 0.4f })
        {
            m.AddMoved(MeshBuilder.Cylinder(0.008f, cable, 6), Materials.Matte(Color.FromHex("#5A6272")),
                Matrix4x4.CreateTranslation(x, height / 2 + cable / 2, 0) * turn);
        }
    }

    /// <summary>A tall promotion banner (0.8 × 1.6) hanging with its top at <paramref name="top"/>.</summary>
    public static void Banner(ModelBuilder m, Picture picture, Vector3 top, float ceiling, float yaw = 0) =>
        Hanging(m, picture, top - new Vector3(0, 0.8f, 0), ceiling, 0.8f, 1.6f, yaw);
}
