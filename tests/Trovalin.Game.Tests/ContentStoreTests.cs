/*
 * Builds the shop interior, the character stage and the icon set and checks them as finished
 * content. The shop must come out identical for the same layout, take no numbers from the engine's
 * random generator, and keep its fittings out of the checkout strip. Its signs and product labels
 * are recognised by the textures on the renderers.
 */
using Trovalin.Game.Content.Icons;
using Trovalin.Game.Content.Products;
using Trovalin.Game.Content.Store;
using Trovalin.Platform;

namespace Trovalin.Game.Tests;

public class ContentStoreTests
{
    static List<MeshRenderer> Renderers(SceneObject root) => root.GetComponentsInChildren<MeshRenderer>();

    [Fact]
    public void Store_is_the_same_every_time_and_leaves_the_game_random_alone()
    {
        var host = new HeadlessHost();
        // The first number after seed 5 is noted, the seed is set again, and the shop is built
        // before the next draw. If building took even one number from this generator, that draw
        // would no longer match.
        host.Engine.Random.Seed(5);
        int expected = host.Engine.Random.Range(0, 1_000_000);
        host.Engine.Random.Seed(5);
        var a = Renderers(StoreInterior.Build(host.Scene));
        Assert.Equal(expected, host.Engine.Random.Range(0, 1_000_000));
        // A newly made layout with nothing set has to give the same shop as leaving the layout
        // out.
        var b = Renderers(StoreInterior.Build(host.Scene, new StoreLayout()));
        host.Step();
        Assert.Equal(a.Count, b.Count);
        // Meshes and positions are compared in order, so both the stock and the order of building
        // have to repeat.
        Assert.Equal(a.Select(r => (r.Mesh, r.Transform.Position)), b.Select(r => (r.Mesh, r.Transform.Position)));
        // A different seed stocks the shelves differently.
        var c = Renderers(StoreInterior.Build(host.Scene, new StoreLayout { Seed = 99 }));
        // The total number of vertices stands in for the stock: other products on the shelves mean
        // another sum.
        Assert.NotEqual(a.Sum(r => r.Mesh!.Vertices.Length), c.Sum(r => r.Mesh!.Vertices.Length));
    }

    [Fact]
    public void Store_is_stocked_yet_stays_within_a_few_hundred_renderers()
    {
        var host = new HeadlessHost();
        var store = StoreInterior.Build(host.Scene);
        host.Step();
        var renderers = Renderers(store);
        // The lower limit catches a bare shop, the upper one a shop that draws every item on its
        // shelves separately.
        Assert.InRange(renderers.Count, 50, 300);
        // Shelves carry the products' own labels.
        var labels = renderers.Select(r => r.Material.Texture).Where(t => t is not null).ToHashSet();
        Assert.Contains(ProductLabels.SodaCan, labels);
        Assert.Contains(ProductLabels.MilkCarton, labels);
        Assert.Contains(labels, t => t!.Name.StartsWith("sign_FRESH", StringComparison.Ordinal));
        Assert.Contains(labels, t => t!.Name.StartsWith("sign_BAKERY", StringComparison.Ordinal));
        Assert.Contains(labels, t => t!.Name.StartsWith("sign_DAIRY", StringComparison.Ordinal));
    }

    [Fact]
    public void Checkout_strip_is_left_clear()
    {
        var host = new HeadlessHost();
        var layout = StoreLayout.Default;
        var store = StoreInterior.Build(host.Scene, layout);
        host.Step();
        // The shop is centred on z = 0 and the strip begins at its negative end: a depth of 20
        // with a strip of 6 would end at -10 + 6 = -4.
        float stripEnd = -layout.Depth / 2 + layout.CheckoutDepth;
        // All top-level children but these two are checked, so a new group of fittings is covered
        // without a change here. A child that draws nothing passes, because its minimum stays at
        // the largest float.
        foreach (var child in store.Transform.Children.Where(c => c.Object.Name is not ("Shell" or "Signs")))
        {
            var (min, _) = ContentBounds.Of(child.Object);
            Assert.True(min.Z >= stripEnd, $"{child.Object.Name} reaches into the checkout strip ({min.Z} < {stripEnd})");
        }
    }

    [Fact]
    public void Stage_and_icons_build()
    {
        var host = new HeadlessHost();
        var stage = CharacterStage.Build(host.Scene);
        host.Step();
        Assert.NotEmpty(Renderers(stage));
        Assert.True(Icons.All.Count >= 20);
        Assert.Equal(Icons.All.Count, Icons.All.Select(i => i.Name).Distinct().Count());
        Assert.All(Icons.All, i =>
        {
            Assert.Equal((Icons.Size, Icons.Size), (i.Width, i.Height));
            // An alpha of zero keeps the icon's background see-through, so whatever lies behind it
            // shows.
            Assert.Equal(0f, i.Background.A);
            Assert.NotEmpty(i.Ops);
        });
        // The coin has to stay first in the list, so new icons go after it.
        Assert.Same(Icons.Coin, Icons.All[0]);
    }
}
