/*
 * Builds the fruit, vegetable, bread and cheese models, each in its own method from primitives,
 * tubes along Shapes.Arc paths and noise-deformed solids. Where one food repeats a part, a loop
 * varies its angle, lift or noise seed. A placement matrix is applied left to right, so rotation
 * comes before translation and parts turn about their local origin. Arc paths and their radius
 * arrays are made with equal point counts, and must be changed together.
 */
using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Products;

/// <summary>Models of fresh food: fruit, vegetables, bread and cheese. Bottom at y = 0.</summary>
static class FreshGoods
{
    public static ContentModel Watermelon()
    {
        var m = new ModelBuilder();
        // The stripes run pole to pole, so the long axis is laid along x.
        m.Add(MeshBuilder.Ellipsoid(new(0.15f, 0.205f, 0.15f), 16, 28), Materials.Printed(ProductLabels.Watermelon, 0.55f),
            new(0, 0.15f, 0), new(0, 0, 90));
        m.Add(MeshBuilder.Cylinder(0.012f, 0.02f, 10), Materials.Matte(Color.FromHex("#7A5A2A")), new(0.2f, 0.15f, 0), new(0, 0, 90));
        // The pale ground patch reaches down to y = -0.006, just below the rind's lowest point at
        // 0, so it shows underneath and sets the model's lower bound.
        m.Add(MeshBuilder.Ellipsoid(new(0.07f, 0.01f, 0.05f), 6, 12), Materials.Matte(Color.FromHex("#E8D27A")), new(0, 0.004f, 0.01f));
        return m.Build("Watermelon", centreOnBounds: true);
    }

    public static ContentModel BananaBunch()
    {
        var skin = Materials.Glossy(Color.FromHex("#FFD93B"), 0.45f);
        var tip = Materials.Matte(Color.FromHex("#5A4020"));
        var stem = Materials.Matte(Color.FromHex("#8A9A3A"));
        var m = new ModelBuilder();
        // Four bananas fan out from a shared crown on the left, each curving up at the tip.
        float[] yaws = { -25, -8, 9, 26 };
        for (int i = 0; i < yaws.Length; i++)
        {
            // The path starts at x = 0, the axis the yaw turns about, so the bananas share one
            // crown end. It sags to about y = 0.011 halfway, then rises to 0.06 at the tip.
            var path = Shapes.Arc(new(0, 0.035f, 0), new(0.16f, -0.025f, 0), new(0.3f, 0.06f, 0), 10);
            var radii = Shapes.Swell(10, 0.011f, 0.025f, 0.005f);
            var banana = MeshBuilder.Tube(path, radii, 7);
            // The two middle bananas are raised so that they lie over the outer pair instead of
            // level with them.
            float lift = (i == 1 || i == 2) ? 0.018f : 0f;
            var place = Matrix4x4.CreateFromQuaternion(Rotation.FromEuler(0, yaws[i], 0)) * Matrix4x4.CreateTranslation(-0.16f, lift, 0);
            m.AddMoved(banana, skin, place);
            // The tip is a separate sphere, so the path's last point goes through the same matrix
            // as the banana to land on its end. Its radius of 0.006 slightly exceeds the tube's
            // 0.005 there.
            m.Add(MeshBuilder.Sphere(0.006f, 5, 8), tip, Vector3.Transform(path[^1], place));
        }
        m.Add(MeshBuilder.Cylinder(0.02f, 0.04f, 10), stem, new(-0.17f, 0.045f, 0), new(0, 0, 70));
        return m.Build("BananaBunch", centreOnBounds: true);
    }

    public static ContentModel BreadLoaf()
    {
        var crumbSide = Materials.Matte(Color.FromHex("#DB9A48"));
        var crust = Materials.Glossy(Color.FromHex("#B86A2C"), 0.35f);
        var score = Materials.Matte(Color.FromHex("#F3D7A4"));
        var m = new ModelBuilder();
        m.Add(MeshBuilder.RoundedBox(new(0.36f, 0.12f, 0.2f), 0.045f, 4), crumbSide, new(0, 0.06f, 0));
        m.Add(MeshBuilder.Ellipsoid(new(0.178f, 0.085f, 0.105f), 12, 24), crust, new(0, 0.112f, 0));
        // Three baker's cuts across the dome.
        foreach (float x in new[] { -0.09f, 0f, 0.09f })
        {
            // Solves the crust ellipsoid for its height at this x, then sinks the cut by 0.006. As
            // the cut is 0.008 in half-height, about 0.002 stands out. At x = 0 this gives 0.191,
            // at x = ±0.09 about 0.179. An x beyond ±0.178 would take the root of a negative
            // number and give NaN.
            float y = 0.112f + 0.085f * MathF.Sqrt(1 - x * x / (0.178f * 0.178f)) - 0.006f;
            // The last angle leans the outer cuts with the dome: x = 0.09 gives -5.4 degrees, x =
            // -0.09 gives 5.4.
            m.Add(MeshBuilder.Ellipsoid(new(0.016f, 0.008f, 0.07f), 6, 12), score, new(x, y, 0), new(0, 28, x * -60));
        }
        return m.Build("BreadLoaf", centreOnBounds: true);
    }

    public static ContentModel Cheese()
    {
        var m = new ModelBuilder();
        // A wedge cut from a wheel: the point at -x, the waxed rind at +x.
        var wedge = MeshBuilder.Prism(new Vector2[] { new(-0.125f, 0), new(0.125f, -0.1f), new(0.125f, 0.1f) }, 0.14f);
        // The outline is extruded along z, so a quarter turn about x lays the wedge flat and makes
        // the 0.14 its height, from y = 0 to 0.14.
        m.Add(wedge, Materials.Printed(ProductLabels.CheeseHoles, 0.25f), new(0, 0.07f, 0), new(90, 0, 0));
        // The rind starts at x = 0.122, inside the wedge's end at 0.125, so no gap opens between
        // them.
        m.Add(MeshBuilder.RoundedBox(new(0.016f, 0.14f, 0.2f), 0.005f), Materials.Glossy(Color.FromHex("#E5484D"), 0.6f), new(0.13f, 0.07f, 0));
        return m.Build("Cheese", centreOnBounds: true);
    }

    public static ContentModel Broccoli()
    {
        var stalk = Materials.Matte(Color.FromHex("#A6CF6E"));
        var floret = Materials.Matte(Color.FromHex("#2E8B3A"));
        var m = new ModelBuilder();
        m.Add(MeshBuilder.Frustum(0.032f, 0.045f, 0.12f, 14), stalk, new(0, 0.06f, 0));
        foreach (float yaw in new[] { 0f, 120f, 240f })
        {
            // The order matters: the branch is first raised by half its length to put its base at
            // the origin, then tilted and turned about that base, then lifted to y = 0.11 on the
            // stalk.
            m.AddMoved(MeshBuilder.Frustum(0.018f, 0.012f, 0.07f, 8), stalk,
                Matrix4x4.CreateTranslation(0, 0.035f, 0) * Matrix4x4.CreateFromQuaternion(Rotation.FromEuler(35, yaw, 0)) * Matrix4x4.CreateTranslation(0, 0.11f, 0));
        }

        m.Add(Shapes.Crumpled(0.07f, 0.12f, 1), floret, new(0, 0.185f, 0));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3;
            // Six smaller florets ring the central one at 60 degree steps. Seeds 2 to 7 give each
            // its own lumps, and a roughness of 0.14 keeps the radii between 0.043 and 0.057.
            m.Add(Shapes.Crumpled(0.05f, 0.14f, 2 + i), floret, new(MathF.Cos(a) * 0.06f, 0.16f, MathF.Sin(a) * 0.06f));
        }
        return m.Build("Broccoli", centreOnBounds: true);
    }

    public static ContentModel Carrots()
    {
        var orange = Materials.Matte(Color.FromHex("#FF7A1A"));
        var leaf = Materials.Matte(Color.FromHex("#3DB36B"));
        var m = new ModelBuilder();
        float[] zs = { -0.055f, 0f, 0.055f };
        for (int i = 0; i < 3; i++)
        {
            var place = Matrix4x4.CreateFromQuaternion(Rotation.FromEuler(0, (i - 1) * -7f, 0)) * Matrix4x4.CreateTranslation(0, 0.032f + (i == 1 ? 0.012f : 0), zs[i]);
            var body = Shapes.Arc(new(-0.1f, 0, 0), new(0.05f, 0.004f, 0), new(0.2f, -0.01f, 0), 8);
            var radii = new float[8];
            // The carrot tapers from 0.03 at the leaf end to 0.0055 at the tip; the added 0.002
            // keeps the tube from getting too thin.
            for (int k = 0; k < 8; k++) radii[k] = 0.028f * (1 - k / 8f) + 0.002f;
            // Scaling by up to 4% about the local origin moves the far ends more than the middle,
            // so the bumps must be made before placing. Deform runs the function before it
            // returns, so the captured i still has this pass's value.
            m.AddMoved(Shapes.Deform(MeshBuilder.Tube(body, radii, 9), p => p * (1 + 0.04f * Shapes.Noise(p, 7 + i))), orange, place);
            foreach (float spread in new[] { -22f, 0f, 22f })
            {
                // The three leaf stalks start together at the thick end and fan out in z: a spread
                // of 22 ends at z = 0.0396.
                var stalk = Shapes.Arc(new(-0.1f, 0, 0), new(-0.13f, 0.01f, spread * 0.001f), new(-0.17f, 0.01f, spread * 0.0018f), 5);
                m.AddMoved(MeshBuilder.Tube(stalk, new[] { 0.006f, 0.006f, 0.005f, 0.004f, 0.002f }, 5), leaf, place);
            }
        }
        return m.Build("Carrots", centreOnBounds: true);
    }
}
