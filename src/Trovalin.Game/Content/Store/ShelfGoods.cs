/*
 * Supplies ShelfStocker.Row with the model it repeats along a shelf. Get looks a kind up by name;
 * on a miss it lets Recipe fill a new ModelBuilder, then builds the result, or takes the full
 * product model when Recipe returns false. Recipes are written with the base at y = 0 and the
 * front towards −z, but the built model is centred on its bounds, which is the origin the stocker
 * counts on. Labels and prints are separate surfaces lying slightly outside the body they cover.
 */
using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Game.Content.Products;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Store;

/// <summary>
/// Light stand-ins for the packaged goods on store shelves: the same labels, colours and proportions as the
/// products on the belt, in a few dozen triangles each, so a fully stocked store stays cheap to draw.
/// Goods without a stand-in (fresh produce) use their full model. Bottom at y = 0, front facing −z.
/// </summary>
static class ShelfGoods
{
    /// <summary>
    /// Keyed by ProductKind.Name alone, so kinds that share a name share a model. A full model
    /// taken as fallback is kept here too.
    /// </summary>
    static readonly ContentCache<string, ContentModel> Cache = new();
    static readonly Material Tin = Materials.Glossy(Color.FromHex("#C9CFD8"), 0.9f);

    public static ContentModel Get(ProductKind kind) => Cache.GetOrMake(kind.Name, name =>
    {
        var m = new ModelBuilder();
        // Centring moves the origin from the base to the middle, because ShelfStocker lifts each
        // item by half its scaled height; without it goods would float that much above the shelf.
        // The builder is still empty when Recipe returns false, so dropping it loses nothing.
        return Recipe(name, m) ? m.Build($"Shelf{name}", centreOnBounds: true) : ProductModels.Get(kind);
    });

    /// <summary>
    /// Adds the parts for one product name and returns true, or adds nothing and returns false. A
    /// new case has to return true, or Get discards its parts and uses the full model.
    /// </summary>
    static bool Recipe(string name, ModelBuilder m)
    {
        switch (name)
        {
            case "MilkCarton":
                m.Add(MeshBuilder.Box(new(0.16f, 0.27f, 0.16f)), Materials.Matte(Color.FromHex("#F7F9FC")), new(0, 0.135f, 0));
                // The printed sleeve is 0.162 wide against the carton's 0.16, so it stands 0.001
                // proud on each side and does not flicker against the body.
                m.Add(Shapes.BoxSides(new(0.162f, 0.22f, 0.162f)), Materials.Printed(ProductLabels.MilkCarton), new(0, 0.125f, 0));
                m.Add(MeshBuilder.Prism(new Vector2[] { new(-0.08f, 0), new(0.08f, 0), new(0, 0.065f) }, 0.158f), Materials.Matte(Color.FromHex("#2F7DE1")), new(0, 0.27f, 0));
                return true;
            case "CerealBox":
                m.Add(MeshBuilder.Box(new(0.28f, 0.38f, 0.1f)), Materials.Matte(Color.FromHex("#FFC83D")), new(0, 0.19f, 0));
                // The box front is at z = −0.05 (half of 0.1); the print sits 0.0015 ahead of it
                // so the two do not fight for depth.
                m.Add(MeshBuilder.Quad(0.272f, 0.372f), Materials.Printed(ProductLabels.CerealFront), new(0, 0.19f, -0.0515f));
                return true;
            case "Detergent":
                m.Add(MeshBuilder.Box(new(0.22f, 0.28f, 0.12f)), Materials.Glossy(Color.FromHex("#7B4FD6"), 0.6f), new(0, 0.14f, 0));
                // The cap is 0.08 high and centred at 0.32, so it starts exactly on the box top at
                // 0.28.
                m.Add(MeshBuilder.Cylinder(0.036f, 0.08f, 8), Materials.Glossy(Color.FromHex("#FF8A3D"), 0.6f), new(-0.05f, 0.32f, 0));
                m.Add(MeshBuilder.Quad(0.16f, 0.16f), Materials.Printed(ProductLabels.Detergent, 0.5f), new(0, 0.13f, -0.0605f));
                return true;
            case "EggBox":
                m.Add(MeshBuilder.Box(new(0.32f, 0.07f, 0.18f)), Materials.Matte(Color.FromHex("#C9B08A")), new(0, 0.035f, 0));
                m.Add(MeshBuilder.Quad(0.26f, 0.055f), Materials.Printed(ProductLabels.EggBox), new(0, 0.036f, -0.0915f));
                var egg = MeshBuilder.Ellipsoid(new(0.036f, 0.046f, 0.036f), 4, 6);
                // Lays the eggs out in three columns and two rows: i % 3 picks x and i / 3 picks
                // z. For i = 4 that is column 1, row 1, so x = 0 and z = 0.044.
                for (int i = 0; i < 6; i++)
                    m.Add(egg, Materials.Glossy(Color.FromHex("#FFF4DE"), 0.45f), new(-0.097f + (i % 3) * 0.097f, 0.083f, -0.044f + (i / 3) * 0.088f));
                return true;
            case "Cheese":
                // The triangle is drawn in x and y and extruded 0.14 deep; the quarter turn about
                // x lays it flat, so that depth becomes the height and y = 0.07 rests it on the
                // shelf.
                m.Add(MeshBuilder.Prism(new Vector2[] { new(-0.125f, 0), new(0.125f, -0.1f), new(0.125f, 0.1f) }, 0.14f),
                    Materials.Printed(ProductLabels.CheeseHoles, 0.25f), new(0, 0.07f, 0), new(90, 0, 0));
                m.Add(MeshBuilder.Box(new(0.016f, 0.14f, 0.2f)), Materials.Glossy(Color.FromHex("#E5484D"), 0.6f), new(0.13f, 0.07f, 0));
                return true;
            case "SodaCan":
                Can(m, 0.065f, 0.24f, 0.18f, Materials.Printed(ProductLabels.SodaCan, 0.8f));
                return true;
            case "TomatoSoup":
                Can(m, 0.072f, 0.18f, 0.148f, Materials.Printed(ProductLabels.TomatoSoup, 0.35f));
                return true;
            case "JamJar":
                m.Add(MeshBuilder.Cylinder(0.072f, 0.15f, 8), Materials.Glossy(Color.FromHex("#9E1838"), 0.95f), new(0, 0.075f, 0));
                m.Add(Shapes.Band(0.0735f, 0.058f, 8), Materials.Printed(ProductLabels.JamJar), new(0, 0.068f, 0));
                // The lid is 0.04 high around 0.17, so it begins at 0.15, the top of the jar.
                m.Add(MeshBuilder.Frustum(0.075f, 0.04f, 0.04f, 8), Materials.Printed(ProductLabels.Gingham, 0.1f), new(0, 0.17f, 0));
                return true;
            case "WaterBottle":
                // Points are radius and height, turned around the y axis. Starting and ending at
                // radius 0 closes the base and the top. The label below spans 0.115 to 0.225,
                // within the straight wall that ends at 0.245.
                var profile = new Vector2[] { new(0, 0), new(0.062f, 0), new(0.062f, 0.245f), new(0.028f, 0.33f), new(0.021f, 0.352f), new(0, 0.352f) };
                m.Add(MeshBuilder.Lathe(profile, 8), Materials.Glossy(Color.FromHex("#BFE7F7"), 0.95f), Vector3.Zero);
                m.Add(Shapes.Band(0.0628f, 0.11f, 8), Materials.Printed(ProductLabels.WaterBottle, 0.6f), new(0, 0.17f, 0));
                m.Add(MeshBuilder.Cylinder(0.025f, 0.044f, 6), Materials.Glossy(Color.FromHex("#1F5FBF"), 0.6f), new(0, 0.378f, 0));
                return true;
            case "BreadLoaf":
                m.Add(MeshBuilder.Box(new(0.34f, 0.1f, 0.19f)), Materials.Matte(Color.FromHex("#DB9A48")), new(0, 0.05f, 0));
                m.Add(MeshBuilder.Ellipsoid(new(0.178f, 0.085f, 0.105f), 4, 8), Materials.Glossy(Color.FromHex("#B86A2C"), 0.35f), new(0, 0.112f, 0));
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Keep the body and the label at the same number of sides. The flats of an eight-sided ring
    /// lie at about 0.92 of its radius, far more than the 1% margin, so corners of a differently
    /// divided body would poke through the print.
    /// </summary>
    static void Can(ModelBuilder m, float radius, float height, float label, Material print)
    {
        m.Add(MeshBuilder.Cylinder(radius, height, 8), Tin, new(0, height / 2, 0));
        m.Add(Shapes.Band(radius * 1.01f, label, 8), print, new(0, height / 2, 0));
    }
}
