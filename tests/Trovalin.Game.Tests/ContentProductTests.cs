/*
 * Checks the product catalogue and the models built from it. The rules for names and categories
 * are tested on the lists alone; the model tests call ProductModels.Build under an empty scene
 * object and look at the renderers it returns. BoundingSize is the measure that each drawn model
 * has to match, and copies must share their meshes and materials.
 */
using System.Numerics;
using Trovalin.Game.Content.Products;
using Trovalin.Platform;

namespace Trovalin.Game.Tests;

public class ContentProductTests
{
    /// <summary>
    /// The cases are names rather than kinds, and each test run looks its kind up again with Find.
    /// </summary>
    public static TheoryData<string> Kinds() => new(ProductCatalogue.All.Select(k => k.Name));

    [Fact]
    public void Catalogue_has_twelve_ordinary_products_and_no_name_is_part_of_another()
    {
        Assert.True(ProductCatalogue.Ordinary.Count >= 12);
        Assert.True(ProductCatalogue.Trash.Count >= 2);
        Assert.Contains(ProductCatalogue.Ordinary, k => k.Name == "Watermelon");
        var names = ProductCatalogue.All.Select(k => k.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // Both loops run over the whole list, so each pair is tried both ways. "Apple" and
        // "GoldenApple", for example, could not stand side by side. The comparison is
        // case-sensitive.
        foreach (var a in names)
        {
            foreach (var b in names)
                if (a != b) Assert.False(a.Contains(b, StringComparison.Ordinal), $"\"{a}\" contains \"{b}\"");
        }

        Assert.All(ProductCatalogue.Ordinary, k => Assert.Equal(ProductCategory.Ordinary, k.Category));
        Assert.Equal(ProductCategory.Apple, ProductCatalogue.GoldenApple.Category);
        Assert.All(ProductCatalogue.Trash, k => Assert.Equal(ProductCategory.Trash, k.Category));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_product_builds_centred_and_fills_its_collider(string name)
    {
        var host = new HeadlessHost();
        var kind = ProductCatalogue.Find(name)!;
        var root = new SceneObject(name, host.Scene);
        var renderers = ProductModels.Build(kind, root);
        host.Step();

        Assert.NotEmpty(renderers);
        // Three indices make one triangle, the least that can be drawn.
        Assert.All(renderers, r => Assert.True(r.Mesh!.Indices.Length >= 3));
        var (min, max) = ContentBounds.Of(root);
        var size = max - min;
        var centre = (min + max) / 2;
        // Each side may differ from the wanted size by 12 percent: for 0.3, anything from 0.264 to
        // 0.336 passes. The centre must lie on the root's origin to within 0.01, or the model
        // would sit beside a collider centred there.
        for (int axis = 0; axis < 3; axis++)
        {
            float want = kind.BoundingSize[axis], got = size[axis];
            Assert.InRange(got, want * 0.88f, want * 1.12f);
            Assert.InRange(centre[axis], -0.01f, 0.01f);
        }
        // The longest side keeps every product in a believable range beside the others, whatever
        // its BoundingSize says.
        Assert.InRange(MathF.Max(size.X, MathF.Max(size.Y, size.Z)), 0.15f, 0.45f);
    }

    [Fact]
    public void Copies_share_meshes_and_materials()
    {
        var host = new HeadlessHost();
        foreach (var kind in ProductCatalogue.All)
        {
            var a = ProductModels.Build(kind, new SceneObject("A", host.Scene));
            var b = ProductModels.Build(kind, new SceneObject("B", host.Scene));
            // The lists are compared in order, so Build must also return the parts in the same
            // order each time.
            Assert.Equal(a.Select(r => r.Mesh), b.Select(r => r.Mesh));
            Assert.Equal(a.Select(r => r.Material), b.Select(r => r.Material));
        }
        host.Step();
    }

    [Fact]
    public void Golden_apple_glows_and_shines()
    {
        var host = new HeadlessHost();
        var renderers = ProductModels.Build(ProductCatalogue.GoldenApple, new SceneObject("Apple", host.Scene));
        // The part with the largest number of vertices is taken to be the skin, so a more detailed
        // small part would make the test look at the wrong material.
        var skin = renderers.OrderByDescending(r => r.Mesh!.Vertices.Length).First().Material;
        // Red and green are added up, as gold is made of both: 0.2 + 0.15 would pass.
        Assert.True(skin.Emission.R + skin.Emission.G > 0.3f);
        Assert.True(skin.Glossiness > 0.8f);
        host.Step();
    }

    [Fact]
    public void Products_look_different_from_one_another()
    {
        // No two products may share their whole set of materials: colours and labels tell them apart.
        var looks = ProductCatalogue.All
            .Select(k => string.Join("|", ProductModels.Get(k).Parts.Select(p => p.Material.GetHashCode()).Order()))
            .ToList();
        // Each look is the sorted list of its parts' material hash codes, so the order of the
        // parts does not matter, and products may share some materials as long as the whole lists
        // differ.
        Assert.Equal(looks.Count, looks.Distinct().Count());
    }
}
