/*
 * Turns a cashier's look into seven low-poly models, one per body part, by stacking simple meshes
 * and materials in a ModelBuilder. CharacterBuilder calls For and hangs each model on a joint, so
 * offsets are measured from that joint and the part swings around its own origin. Both arms share
 * one pair of models and both legs another, which is why limb pieces keep x at 0. The head is the
 * part that varies in shape, through hair style, glasses and cap; the other parts differ between
 * looks only in colour.
 */
using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Characters;

/// <summary>
/// The models of one look's body parts, each in its joint's space. Built once per look and shared by every
/// copy of that cashier.
/// </summary>
sealed record CharacterParts(ContentModel Pelvis, ContentModel Thigh, ContentModel Shin, ContentModel Torso,
    ContentModel Head, ContentModel UpperArm, ContentModel Forearm)
{
    static readonly ContentCache<string, CharacterParts> Cache = new();
    static readonly Color Ink = Color.FromHex("#1D2B4F");

    /// <summary>
    /// The key is the look's Id alone, so two looks with the same Id would share whichever parts
    /// were made first. The arguments are positional and all of one type: swapping two still
    /// compiles but puts parts on the wrong joints.
    /// </summary>
    public static CharacterParts For(CharacterLook look) => Cache.GetOrMake(look.Id, _ =>
        new CharacterParts(BuildPelvis(look), BuildThigh(look), BuildShin(look), BuildTorso(look), BuildHead(look),
            BuildUpperArm(look), BuildForearm(look)));

    /// <summary>
    /// A new part must be listed here too, or callers that make models ahead through
    /// CharacterBuilder.Models will miss it.
    /// </summary>
    public IReadOnlyList<ContentModel> All => [Pelvis, Thigh, Shin, Torso, Head, UpperArm, Forearm];

    static Material Skin(CharacterLook l) => Materials.Glossy(l.Skin, 0.25f);

    /// <summary>
    /// The belt is 0.01 wider and deeper than the block, so it stands out 0.005 on each side
    /// instead of being buried.
    /// </summary>
    static ContentModel BuildPelvis(CharacterLook l) => new ModelBuilder()
        .Add(MeshBuilder.RoundedBox(new(0.3f, 0.16f, 0.19f), 0.055f, 3), Materials.Matte(l.Pants), Vector3.Zero)
        .Add(MeshBuilder.RoundedBox(new(0.31f, 0.035f, 0.2f), 0.015f, 2), Materials.Matte(l.Pants * 0.6f), new(0, 0.06f, 0))
        .Build($"{l.Id}_Pelvis");

    /// <summary>
    /// Centred at -0.2 with length 0.48, the capsule runs from 0.04 to -0.44, past the knee joint
    /// at -0.41; the overlap keeps the leg closed when the knee bends.
    /// </summary>
    static ContentModel BuildThigh(CharacterLook l) => new ModelBuilder()
        .Add(MeshBuilder.Capsule(0.074f, 0.48f, 12), Materials.Matte(l.Pants), new(0, -0.2f, 0))
        .Build($"{l.Id}_Thigh");

    /// <summary>
    /// The shoe's underside is at -0.3825 - 0.04 = -0.4225, and the knee stands 0.86 - 0.03 - 0.41
    /// = 0.42 above the origin, so the sole meets the floor. Changing leg lengths means changing
    /// the joint offsets as well.
    /// </summary>
    static ContentModel BuildShin(CharacterLook l) => new ModelBuilder()
        .Add(MeshBuilder.Capsule(0.064f, 0.44f, 12), Materials.Matte(l.Pants), new(0, -0.18f, 0))
        .Add(MeshBuilder.RoundedBox(new(0.125f, 0.08f, 0.23f), 0.035f, 3), Materials.Glossy(l.Shoes, 0.5f), new(0, -0.3825f, 0.035f))
        .Build($"{l.Id}_Shin");

    static ContentModel BuildTorso(CharacterLook l)
    {
        var uniform = Materials.Matte(l.Uniform);
        var trim = Materials.Matte(l.Uniform * 0.78f);
        var m = new ModelBuilder();
        m.Add(MeshBuilder.RoundedBox(new(0.37f, 0.5f, 0.22f), 0.08f, 3), Materials.Matte(l.Shirt), new(0, 0.25f, 0));
        // A bib apron: front and back panels, shoulder straps and a waist band, over the shirt.
        m.Add(MeshBuilder.RoundedBox(new(0.3f, 0.47f, 0.03f), 0.012f, 2), uniform, new(0, 0.235f, 0.1f));
        m.Add(MeshBuilder.RoundedBox(new(0.3f, 0.36f, 0.03f), 0.012f, 2), uniform, new(0, 0.18f, -0.1f));
        foreach (float side in new[] { -1f, 1f })
            m.Add(MeshBuilder.RoundedBox(new(0.055f, 0.024f, 0.232f), 0.01f, 2), uniform, new(side * 0.1f, 0.478f, 0));
        m.Add(MeshBuilder.RoundedBox(new(0.385f, 0.05f, 0.235f), 0.02f, 2), trim, new(0, 0.06f, 0));
        m.Add(MeshBuilder.RoundedBox(new(0.12f, 0.08f, 0.01f), 0.004f, 1), trim, new(0, 0.16f, 0.118f));
        m.Add(MeshBuilder.RoundedBox(new(0.08f, 0.035f, 0.01f), 0.004f, 1), Materials.Matte(Color.White), new(0.08f, 0.34f, 0.118f));
        m.Add(MeshBuilder.Box(new(0.05f, 0.008f, 0.004f)), Materials.Matte(Ink), new(0.08f, 0.34f, 0.124f));
        // The neck belongs to the torso, just under the head joint at 0.55, so it stays still when
        // the head turns.
        m.Add(MeshBuilder.Cylinder(0.052f, 0.09f, 14), Skin(l), new(0, 0.53f, 0));
        return m.Build($"{l.Id}_Torso");
    }

    /// <summary>
    /// The sleeve's radius of 0.066 covers the 0.052 arm down to about -0.14, leaving skin visible
    /// below it.
    /// </summary>
    static ContentModel BuildUpperArm(CharacterLook l) => new ModelBuilder()
        .Add(MeshBuilder.Capsule(0.052f, 0.32f, 12), Skin(l), new(0, -0.14f, 0))
        .Add(MeshBuilder.Capsule(0.066f, 0.18f, 12), Materials.Matte(l.Shirt), new(0, -0.05f, 0))
        .Build($"{l.Id}_UpperArm");

    static ContentModel BuildForearm(CharacterLook l) => new ModelBuilder()
        .Add(MeshBuilder.Capsule(0.048f, 0.28f, 12), Skin(l), new(0, -0.12f, 0))
        .Add(MeshBuilder.Ellipsoid(new(0.05f, 0.062f, 0.036f), 8, 12), Skin(l), new(0, -0.27f, 0.008f))
        .Build($"{l.Id}_Forearm");

    static ContentModel BuildHead(CharacterLook l)
    {
        var skin = Skin(l);
        var hair = Materials.Matte(l.Hair);
        var eye = Materials.Glossy(Ink, 0.9f);
        var m = new ModelBuilder();
        m.Add(MeshBuilder.Ellipsoid(new(0.12f, 0.135f, 0.118f), 14, 20), skin, new(0, 0.13f, 0));
        foreach (float side in new[] { -1f, 1f })
        {
            m.Add(MeshBuilder.Ellipsoid(new(0.02f, 0.034f, 0.024f), 6, 10), skin, new(side * 0.117f, 0.12f, 0));
            m.Add(MeshBuilder.Sphere(0.017f, 8, 10), eye, new(side * 0.042f, 0.142f, 0.103f));
            // The 0.006 shift is not multiplied by side, so both highlights sit on the same side
            // of their eyes, as if from one light.
            m.Add(MeshBuilder.Sphere(0.005f, 4, 6), Materials.Matte(Color.White), new(side * 0.042f + 0.006f, 0.149f, 0.118f));
            m.Add(MeshBuilder.RoundedBox(new(0.042f, 0.009f, 0.01f), 0.004f, 1), hair, new(side * 0.045f, 0.182f, 0.106f), new(0, 0, side * -6));
            m.Add(MeshBuilder.Ellipsoid(new(0.02f, 0.012f, 0.006f), 4, 8), Materials.Matte(Color.Lerp(l.Skin, Color.FromHex("#FF6B6B"), 0.35f)),
                new(side * 0.068f, 0.098f, 0.098f));
        }
        m.Add(MeshBuilder.Ellipsoid(new(0.016f, 0.02f, 0.017f), 6, 10), skin, new(0, 0.113f, 0.118f));
        // A smile: the lower half of a small ring.
        var smile = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateRotationZ(-20f * MathF.PI / 180f) * Matrix4x4.CreateTranslation(0, 0.085f, 0.108f);
        // The matrices apply left to right: stand the ring upright, roll it, then move it to the
        // mouth. Rolled by -20 degrees, the 140-degree arc spans -20 to -160, centred on straight
        // down. Moving before rotating would swing it around the head joint.
        m.AddMoved(MeshBuilder.Torus(0.026f, 0.0055f, 12, 6, 140), Materials.Matte(Color.FromHex("#8B1E24")), smile);
        AddHair(m, l, hair);
        if (l.Glasses) AddGlasses(m);
        if (l.Cap is { } cap) AddCap(m, cap);
        return m.Build($"{l.Id}_Head");
    }

    static void AddHair(ModelBuilder m, CharacterLook l, Material hair)
    {
        if (l.HairStyle == HairStyle.Curly)
        {
            // Puffs 0 to 9 form a ring 36 degrees apart; 10 to 13 fill the crown at x -0.1, -0.05,
            // 0 and 0.05.
            for (int i = 0; i < 14; i++)
            {
                float a = i * MathF.PI * 2 / 10, ring = i < 10 ? 1 : 0;
                var at = i < 10 ? new Vector3(MathF.Cos(a) * 0.1f, 0.2f + MathF.Sin(a * 2) * 0.01f, MathF.Sin(a) * 0.09f - 0.02f)
                                : new Vector3((i - 12) * 0.05f, 0.255f, -0.01f * ring - 0.01f);
                // Only puffs 2 and 3 pass this test (z is about 0.066); the lift keeps them above
                // the eyebrows at 0.182.
                if (at.Z > 0.06f) at.Y += 0.03f;
                m.Add(Shapes.Crumpled(0.05f, 0.12f, 30 + i, 6, 9), hair, at);
            }
            m.Add(MeshBuilder.Ellipsoid(new(0.118f, 0.1f, 0.08f), 10, 14), hair, new(0, 0.12f, -0.05f));
            return;
        }
        // Under a cap only the hair at the back and sides shows.
        if (l.Cap is null) m.Add(MeshBuilder.Ellipsoid(new(0.128f, 0.1f, 0.126f), 12, 18), hair, new(0, 0.172f, -0.012f));
        m.Add(MeshBuilder.Ellipsoid(new(0.124f, 0.115f, 0.09f), 10, 16), hair, new(0, 0.13f, -0.05f));
        // Short hair under a cap matches no case and keeps just the back shell added above.
        switch (l.HairStyle)
        {
            case HairStyle.Short when l.Cap is null:
                m.Add(MeshBuilder.Ellipsoid(new(0.085f, 0.03f, 0.045f), 8, 12), hair, new(0.03f, 0.232f, 0.08f), new(0, 0, -12));
                break;
            case HairStyle.Ponytail:
                foreach (float side in new[] { -1f, 1f })
                    m.Add(MeshBuilder.Ellipsoid(new(0.024f, 0.07f, 0.05f), 8, 10), hair, new(side * 0.11f, 0.155f, 0.01f), new(0, 0, side * 6));
                m.Add(MeshBuilder.Ellipsoid(new(0.09f, 0.028f, 0.045f), 8, 12), hair, new(-0.02f, 0.218f, 0.085f), new(-10, 0, 10));
                m.Add(MeshBuilder.Torus(0.022f, 0.008f, 12, 6), Materials.Matte(Color.FromHex("#E5484D")), new(0, 0.17f, -0.135f), new(70, 0, 0));
                // The path and the radii in the next call are both given 7, so each point has its
                // own thickness; change the two together.
                var tail = Shapes.Arc(new(0, 0.17f, -0.13f), new(0, 0.15f, -0.22f), new(0, 0.0f, -0.18f), 7);
                m.Add(MeshBuilder.Tube(tail, Shapes.Swell(7, 0.03f, 0.045f, 0.012f), 10), hair, Vector3.Zero);
                break;
            case HairStyle.Bun:
                m.Add(MeshBuilder.Sphere(0.056f, 10, 14), hair, new(0, 0.255f, -0.065f));
                break;
        }
    }

    static void AddGlasses(ModelBuilder m)
    {
        var frame = Materials.Glossy(Ink, 0.8f);
        foreach (float side in new[] { -1f, 1f })
        {
            m.Add(MeshBuilder.Torus(0.028f, 0.0045f, 16, 6), frame, new(side * 0.044f, 0.142f, 0.118f), new(90, 0, 0));
            m.Add(MeshBuilder.Box(new(0.006f, 0.006f, 0.11f)), frame, new(side * 0.118f, 0.15f, 0.06f));
        }
        // The bridge spans x -0.015 to 0.015, just enough to run into the rims on either side.
        m.Add(MeshBuilder.Box(new(0.03f, 0.006f, 0.006f)), frame, new(0, 0.148f, 0.122f));
    }

    static void AddCap(ModelBuilder m, Color colour)
    {
        var cap = Materials.Matte(colour);
        // The dome is wider than the 0.124 hair shell, so hair does not poke through its sides;
        // its top, 0.19 + 0.1, is where the button sits.
        m.Add(MeshBuilder.Ellipsoid(new(0.134f, 0.1f, 0.136f), 10, 18), cap, new(0, 0.19f, -0.004f));
        m.Add(MeshBuilder.Cylinder(0.133f, 0.03f, 18), Materials.Matte(colour * 0.85f), new(0, 0.19f, -0.004f));
        m.Add(MeshBuilder.Ellipsoid(new(0.1f, 0.009f, 0.09f), 6, 14), Materials.Matte(colour * 0.8f), new(0, 0.2f, 0.125f), new(-6, 0, 0));
        m.Add(MeshBuilder.Sphere(0.013f, 4, 8), cap, new(0, 0.29f, -0.004f));
    }
}
