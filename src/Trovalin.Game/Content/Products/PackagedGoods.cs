/*
 * Builds the carton, cereal box, egg box and detergent bottle, each in its own method. A plain
 * body comes first, then printed faces a millimetre or so in front of it, because coplanar
 * surfaces would flicker. An unrotated Quad faces -z, so the rear label is the same quad turned
 * 180 degrees about y. Changing a body's depth means moving its labels too.
 */
using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Products;

/// <summary>Models of boxed and bottled goods. Built upright, bottom at y = 0, label facing −z.</summary>
static class PackagedGoods
{
    public static ContentModel MilkCarton()
    {
        var white = Materials.Matte(Color.FromHex("#F7F9FC"));
        var blue = Materials.Matte(Color.FromHex("#2F7DE1"));
        var m = new ModelBuilder();
        m.Add(MeshBuilder.RoundedBox(new(0.16f, 0.27f, 0.16f), 0.008f), white, new(0, 0.135f, 0));
        // The label shell is 0.162 wide around a 0.16 body, which leaves 0.001 on each side. It
        // covers y = 0.015 to 0.235, clear of the rounded edges.
        m.Add(Shapes.BoxSides(new(0.162f, 0.22f, 0.162f)), Materials.Printed(ProductLabels.MilkCarton), new(0, 0.125f, 0));
        // The gable rises 0.065 over a half-width of 0.08, a slope of about 39 degrees; the cap's
        // tilt has to follow if either number changes.
        m.Add(MeshBuilder.Prism(new Vector2[] { new(-0.08f, 0), new(0.08f, 0), new(0, 0.065f) }, 0.158f), blue, new(0, 0.27f, 0));
        // This top fin starts at y = 0.33, a little below the gable's peak at 0.335, and brings
        // the carton to its full height of 0.36.
        m.Add(MeshBuilder.Box(new(0.012f, 0.03f, 0.158f)), white, new(0, 0.345f, 0));
        // The screw cap sits on the right slope of the gable.
        m.Add(MeshBuilder.Cylinder(0.022f, 0.016f, 16), Materials.Glossy(Color.FromHex("#FF8A3D"), 0.5f),
            new(0.038f, 0.302f, 0), new(0, 0, -39));
        return m.Build("MilkCarton", centreOnBounds: true);
    }

    public static ContentModel CerealBox()
    {
        var body = Materials.Matte(Color.FromHex("#FFC83D"));
        var label = Materials.Printed(ProductLabels.CerealFront);
        var m = new ModelBuilder();
        m.Add(MeshBuilder.RoundedBox(new(0.28f, 0.38f, 0.1f), 0.004f), body, new(0, 0.19f, 0));
        m.Add(MeshBuilder.Quad(0.272f, 0.372f), label, new(0, 0.19f, -0.0515f));
        m.Add(MeshBuilder.Quad(0.272f, 0.372f), label, new(0, 0.19f, 0.0515f), new(0, 180, 0));
        // A red stripe round the top edge ties the sides to the front.
        m.Add(MeshBuilder.Box(new(0.284f, 0.03f, 0.102f)), Materials.Matte(Color.FromHex("#E23B2E")), new(0, 0.365f, 0));
        return m.Build("CerealBox", centreOnBounds: true);
    }

    public static ContentModel EggBox()
    {
        var card = Materials.Matte(Color.FromHex("#C9B08A"));
        var shell = Materials.Glossy(Color.FromHex("#FFF4DE"), 0.45f);
        var brown = Materials.Glossy(Color.FromHex("#DDA772"), 0.45f);
        var label = Materials.Printed(ProductLabels.EggBox);
        var m = new ModelBuilder();
        m.Add(MeshBuilder.RoundedBox(new(0.32f, 0.07f, 0.18f), 0.014f), card, new(0, 0.035f, 0));
        m.Add(MeshBuilder.Quad(0.26f, 0.055f), label, new(0, 0.036f, -0.0915f));
        m.Add(MeshBuilder.Quad(0.26f, 0.055f), label, new(0, 0.036f, 0.0915f), new(0, 180, 0));
        // One mesh is shared by all six eggs; only material, position and tilt differ.
        var egg = MeshBuilder.Ellipsoid(new(0.036f, 0.046f, 0.036f), 10, 16);
        for (int row = 0; row < 2; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                // Eggs span about y = 0.037 to 0.129, so the part below the card's top at 0.07 is
                // hidden and no cups need modelling.
                var at = new Vector3(-0.097f + col * 0.097f, 0.083f, -0.044f + row * 0.088f);
                // The outer columns lean 7 degrees either way and the middle one stands straight.
                // Only the middle egg of the second row is brown.
                m.Add(egg, row == 1 && col == 1 ? brown : shell, at, new(0, 0, col * 7 - 7));
            }
        }

        return m.Build("EggBox", centreOnBounds: true);
    }

    public static ContentModel Detergent()
    {
        var violet = Materials.Glossy(Color.FromHex("#7B4FD6"), 0.6f);
        var cap = Materials.Glossy(Color.FromHex("#FF8A3D"), 0.6f);
        var label = Materials.Printed(ProductLabels.Detergent, 0.5f);
        var m = new ModelBuilder();
        m.Add(MeshBuilder.RoundedBox(new(0.22f, 0.28f, 0.12f), 0.035f, 4), violet, new(0, 0.14f, 0));
        // The neck begins at y = 0.275, inside the body that ends at 0.28, and meets the cap at
        // 0.305.
        m.Add(MeshBuilder.Frustum(0.05f, 0.032f, 0.03f, 20), violet, new(-0.05f, 0.29f, 0));
        m.Add(MeshBuilder.Cylinder(0.036f, 0.05f, 20), cap, new(-0.05f, 0.33f, 0));
        m.Add(MeshBuilder.Torus(0.008f, 0.003f, 20, 6), cap, new(-0.05f, 0.356f, 0));
        // The carry handle: a ring half sunk into the shoulder.
        m.Add(MeshBuilder.Torus(0.042f, 0.014f, 24, 10), violet, new(0.05f, 0.27f, 0), new(90, 0, 0));
        // The label is square like its 256 by 256 picture, so the printed circles stay round.
        m.Add(MeshBuilder.Quad(0.16f, 0.16f), label, new(0, 0.13f, -0.0605f));
        m.Add(MeshBuilder.Quad(0.16f, 0.16f), label, new(0, 0.13f, 0.0605f), new(0, 180, 0));
        return m.Build("Detergent", centreOnBounds: true);
    }
}
