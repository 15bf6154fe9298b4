using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Game.Content.Props;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Store;

/// <summary>
/// The round stage of the character carousel, under a spotlight. Origin at the centre of the stage's top, where
/// a character stands; the platform is 1.7 across and 0.18 high (it sits on the floor when the origin is put
/// 0.18 up); the light's beam rises 3.2 above it.
/// </summary>
public static class CharacterStage
{
    public const float Radius = 0.85f;
    public const float PlatformHeight = 0.18f;

    static readonly Picture Glow = MakeGlow();

    public static SceneObject Build(ObjectPlace parent) => PropKit.Spawn("CharacterStage", parent, PropKit.Cached("stage", Model));

    static ContentModel Model()
    {
        var m = new ModelBuilder();
        m.Add(MeshBuilder.Cylinder(Radius, PlatformHeight, 48), Materials.Glossy(Theme.Navy, 0.8f), new(0, -PlatformHeight / 2, 0));
        m.Add(MeshBuilder.Torus(Radius, 0.035f, 48, 8), Materials.Glowing(Theme.Yellow, Theme.Yellow * 0.6f), new(0, -0.02f, 0));
        m.Add(MeshBuilder.Torus(Radius + 0.01f, 0.02f, 48, 6), Materials.Glowing(Theme.Yellow, Theme.Yellow * 0.6f), new(0, -PlatformHeight + 0.03f, 0));
        m.Add(MeshBuilder.Cylinder(Radius - 0.1f, 0.01f, 48), Materials.Glossy(Theme.NavyLight, 0.9f), new(0, 0.004f, 0));
        m.Add(MeshBuilder.Plane(Radius * 2.2f, Radius * 2.2f), new Material(Color.White) { Texture = Glow, Unlit = true, Transparent = true }, new(0, 0.012f, 0));
        // The beam: a faint open cone widening down from the lamp to the stage.
        m.Add(MeshBuilder.Lathe(new Vector2[] { new(Radius * 0.95f, 0.02f), new(0.12f, 3.2f) }, 32),
            new Material(new Color(1f, 0.96f, 0.8f, 0.12f)) { Unlit = true, Transparent = true }, Vector3.Zero);
        m.Add(MeshBuilder.Frustum(0.16f, 0.1f, 0.18f, 20), PropKit.DarkPlastic, new(0, 3.28f, 0));
        m.Add(MeshBuilder.Cylinder(0.13f, 0.01f, 20), Materials.Light(Color.FromHex("#FFF6D8")), new(0, 3.186f, 0));
        return m.Build("CharacterStage");
    }

    static Picture MakeGlow()
    {
        var p = new Picture("stage_glow", 256, 256, Color.Clear);
        for (int i = 0; i < 12; i++)
        {
            float r = 128 - i * 10;
            p.Circle(128, 128, r, new Color(1f, 0.95f, 0.75f, 0.05f + i * 0.012f));
        }
        return p;
    }
}
