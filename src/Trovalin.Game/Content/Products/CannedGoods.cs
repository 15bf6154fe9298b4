/*
 * Builds can, jar and bottle models sized to match the extents listed in ProductCatalogue. Each
 * method stands alone: it adds lathed and primitive meshes to a new ModelBuilder, wraps a printed
 * Shapes.Band just outside the body and builds the result. Lathe profiles are (radius, height)
 * pairs that start at the lower end. Labels and rings clear the bodies by fractions of a
 * millimetre, so a changed body radius has to be carried over to the parts around it.
 */
using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Products;

/// <summary>Models of cans, jars and bottles: lathed bodies with wrap-around labels. Bottom at y = 0.</summary>
static class CannedGoods
{
    static readonly Material Tin = Materials.Glossy(Color.FromHex("#C9CFD8"), 0.9f);

    public static ContentModel SodaCan()
    {
        // The outline starts and ends at radius 0, which closes the base and the lid. It climbs to
        // the rim at 0.24, then drops to 0.233, so the lid lies recessed inside the rim.
        var profile = new Vector2[]
        {
            new(0, 0.008f), new(0.044f, 0.002f), new(0.056f, 0.0f), new(0.065f, 0.016f), new(0.065f, 0.016f),
            new(0.065f, 0.205f), new(0.065f, 0.205f), new(0.05f, 0.228f), new(0.047f, 0.232f), new(0.047f, 0.232f),
            new(0.047f, 0.24f), new(0.04f, 0.24f), new(0.04f, 0.24f), new(0.04f, 0.233f), new(0, 0.233f),
        };
        var m = new ModelBuilder();
        m.Add(MeshBuilder.Lathe(profile, 28), Tin, Vector3.Zero);
        // The can wall is straight from y = 0.016 to 0.205. The band covers 0.02 to 0.20, so it
        // stays 0.0005 outside the wall over its whole height.
        m.Add(Shapes.Band(0.0655f, 0.18f, 28), Materials.Printed(ProductLabels.SodaCan, 0.8f), new(0, 0.11f, 0));
        // The pull tab spans y = 0.234 to 0.238, above the lid at 0.233 but below the rim at 0.24.
        m.Add(MeshBuilder.RoundedBox(new(0.022f, 0.004f, 0.034f), 0.002f), Materials.Glossy(Color.FromHex("#9AA3AF"), 0.9f), new(0, 0.236f, 0.008f));
        return m.Build("SodaCan", centreOnBounds: true);
    }

    public static ContentModel TomatoSoup()
    {
        var m = new ModelBuilder();
        m.Add(MeshBuilder.Cylinder(0.071f, 0.18f, 28), Tin, new(0, 0.09f, 0));
        // One mesh serves both rims. Their centres lie one tube radius inside the ends, 0.0045 and
        // 0.18 - 0.0045 = 0.1755, so they end flush with the cylinder.
        var rim = MeshBuilder.Torus(0.07f, 0.0045f, 28, 6);
        m.Add(rim, Tin, new(0, 0.0045f, 0));
        m.Add(rim, Tin, new(0, 0.1755f, 0));
        m.Add(MeshBuilder.Torus(0.045f, 0.0025f, 24, 6), Tin, new(0, 0.18f, 0));
        m.Add(Shapes.Band(0.0718f, 0.148f, 28), Materials.Printed(ProductLabels.TomatoSoup, 0.35f), new(0, 0.09f, 0));
        return m.Build("TomatoSoup", centreOnBounds: true);
    }

    public static ContentModel JamJar()
    {
        var jam = Materials.Glossy(Color.FromHex("#9E1838"), 0.95f);
        // The solid jar is coloured as jam, with no separate glass part.
        var profile = new Vector2[]
        {
            new(0, 0), new(0.064f, 0), new(0.072f, 0.01f), new(0.073f, 0.115f), new(0.066f, 0.138f), new(0.06f, 0.143f), new(0.06f, 0.15f), new(0, 0.15f),
        };
        var m = new ModelBuilder();
        m.Add(MeshBuilder.Lathe(profile, 28), jam, Vector3.Zero);
        m.Add(Shapes.Band(0.0735f, 0.058f, 28), Materials.Printed(ProductLabels.JamJar), new(0, 0.068f, 0));
        // A gingham cloth tied over the lid.
        var cloth = new Vector2[] { new(0.075f, 0.128f), new(0.072f, 0.15f), new(0.068f, 0.168f), new(0.058f, 0.182f), new(0.03f, 0.19f), new(0, 0.191f) };
        m.Add(MeshBuilder.Lathe(cloth, 28), Materials.Printed(ProductLabels.Gingham, 0.1f), Vector3.Zero);
        m.Add(MeshBuilder.Torus(0.068f, 0.004f, 28, 6), Materials.Matte(Theme.Green), new(0, 0.152f, 0));
        return m.Build("JamJar", centreOnBounds: true);
    }

    public static ContentModel WaterBottle()
    {
        var plastic = Materials.Glossy(Color.FromHex("#BFE7F7"), 0.95f);
        var profile = new Vector2[]
        {
            new(0, 0.006f), new(0.048f, 0), new(0.06f, 0.01f), new(0.062f, 0.03f), new(0.057f, 0.055f), new(0.062f, 0.08f),
            new(0.062f, 0.245f), new(0.058f, 0.272f), new(0.046f, 0.305f), new(0.028f, 0.33f), new(0.021f, 0.34f),
            new(0.021f, 0.352f), new(0, 0.352f),
        };
        var m = new ModelBuilder();
        m.Add(MeshBuilder.Lathe(profile, 28), plastic, Vector3.Zero);
        // This ring lies in the waist of the profile, where the radius narrows to 0.057 at y =
        // 0.055; its outer edge at 0.0615 stays within the 0.062 body.
        m.Add(MeshBuilder.Torus(0.0575f, 0.004f, 28, 6), plastic, new(0, 0.055f, 0));
        m.Add(Shapes.Band(0.0628f, 0.11f, 28), Materials.Printed(ProductLabels.WaterBottle, 0.6f), new(0, 0.17f, 0));
        var cap = Materials.Glossy(Color.FromHex("#1F5FBF"), 0.6f);
        // Centred at 0.378 and 0.044 high, the cap tops out at 0.4, the height the catalogue gives
        // the bottle.
        m.Add(MeshBuilder.Cylinder(0.025f, 0.044f, 18), cap, new(0, 0.378f, 0));
        m.Add(MeshBuilder.Torus(0.027f, 0.003f, 18, 6), cap, new(0, 0.36f, 0));
        return m.Build("WaterBottle", centreOnBounds: true);
    }
}
