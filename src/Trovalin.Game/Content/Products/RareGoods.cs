/*
 * Builds product models from simple meshes laid out from a floor near y = 0; Build's
 * centreOnBounds then puts the origin at the centre of the bounds, as ProductModels.Get promises.
 * ProductModels holds these methods as recipes and keeps each result by kind name, while a direct
 * call here builds a new model.
 */
using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Products;

/// <summary>The golden apple and the trash. Bottom at y = 0.</summary>
static class RareGoods
{
    /// <summary>The apple's skin: glossy gold that glows a little, so it reads as special even in shade.</summary>
    public static readonly Material Gold = new(Color.White)
    {
        Texture = ProductLabels.GoldSkin,
        Emission = Color.FromHex("#5A3A00"),
        Glossiness = 0.97f,
    };

    public static ContentModel GoldenApple()
    {
        // Pairs of radius and height, turned about the y axis. The first and last radius are 0,
        // which closes the skin at both ends; the apple rests on the ring at radius 0.06, and its
        // top dips from 0.18 to 0.16 at the axis.
        var profile = new Vector2[]
        {
            new(0, 0.02f), new(0.03f, 0.006f), new(0.06f, 0.0f), new(0.085f, 0.018f), new(0.098f, 0.055f), new(0.1f, 0.095f),
            new(0.094f, 0.135f), new(0.076f, 0.165f), new(0.048f, 0.18f), new(0.022f, 0.172f), new(0, 0.16f),
        };
        var m = new ModelBuilder();
        m.Add(MeshBuilder.Lathe(profile, 28), Gold, Vector3.Zero);
        // Starts at 0.155, just below the dip at 0.16, so no gap shows. The count of 5 matches the
        // five radii given to Tube.
        var stem = Shapes.Arc(new(0, 0.155f, 0), new(0.002f, 0.19f, 0), new(0.014f, 0.21f, 0), 5);
        m.Add(MeshBuilder.Tube(stem, new[] { 0.008f, 0.007f, 0.006f, 0.006f, 0.005f }, 6), Materials.Matte(Color.FromHex("#6B4A1E")), Vector3.Zero);
        m.Add(MeshBuilder.Ellipsoid(new(0.038f, 0.005f, 0.017f), 6, 12), Materials.Glowing(Color.FromHex("#5FD068"), Color.FromHex("#1E5A24"), 0.7f),
            new(0.04f, 0.2f, 0), new(0, 15, 22));
        return m.Build("GoldenApple", centreOnBounds: true);
    }

    public static ContentModel PaperBall()
    {
        var m = new ModelBuilder();
        m.Add(Shapes.Crumpled(0.085f, 0.2f, 11, 9, 14), Materials.Printed(ProductLabels.RuledPaper, 0.05f), new(0, 0.085f, 0));
        return m.Build("PaperBall", centreOnBounds: true);
    }

    public static ContentModel BananaPeel()
    {
        var peel = Materials.Printed(ProductLabels.PeelSpots, 0.3f);
        var m = new ModelBuilder();
        m.Add(MeshBuilder.Tube(new Vector3[] { new(0, 0.03f, 0), new(0, 0.06f, 0), new(0.004f, 0.085f, 0) }, new[] { 0.02f, 0.012f, 0.008f }, 7),
            Materials.Matte(Color.FromHex("#6B4A1E")), Vector3.Zero);
        // Four strips of peel flop out from the stalk; each is a tube drawn tall and then squashed flat.
        const float Flat = 0.35f;
        // Heights are divided by Flat because the squash below multiplies them back: 0.05 / 0.35
        // is about 0.143, which returns to 0.05. Only the tube's thickness really shrinks, a
        // radius of 0.03 ending 0.0105 high but still 0.03 wide.
        var path = Shapes.Arc(new(0, 0.04f / Flat, 0), new(0.08f, 0.05f / Flat, 0), new(0.13f, 0.009f / Flat, 0), 8);
        var strip = Shapes.Deform(MeshBuilder.Tube(path, Shapes.Swell(8, 0.018f, 0.03f, 0.006f), 8), p => p * new Vector3(1, Flat, 1));
        // One strip mesh serves all four, turned to 20, 110, 200 and 290 degrees.
        for (int i = 0; i < 4; i++) m.Add(strip, peel, Vector3.Zero, new(0, i * 90 + 20, 0));
        return m.Build("BananaPeel", centreOnBounds: true);
    }

    public static ContentModel SquashedCan()
    {
        var can = MeshBuilder.Cylinder(0.066f, 0.2f, 16, "Can");
        var crushed = Shapes.Deform(can, p =>
        {
            // Where the noise is 0, the 0.2 high can shrinks to 0.064 and its radius grows from
            // 0.066 to 0.0726. X and Z share one bulge, so points move straight out from the axis.
            float squash = 0.32f + 0.06f * Shapes.Noise(p * 0.5f, 21);
            float bulge = 1.1f + 0.12f * Shapes.Noise(p, 5);
            return new Vector3(p.X * bulge, p.Y * squash + 0.01f * Shapes.Noise(p, 9), p.Z * bulge);
        });
        var m = new ModelBuilder();
        m.Add(crushed, Materials.Printed(ProductLabels.OldCan, 0.6f), new(0, 0.04f, 0), new(0, 0, 8));
        return m.Build("SquashedCan", centreOnBounds: true);
    }
}
