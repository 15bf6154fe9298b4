using Trovalin.Game.Content.Models;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Products;

/// <summary>
/// The look of every product kind. Each model is built once and then shared: copies on belts, shelves and
/// the monitor all draw the same meshes and materials.
/// </summary>
public static class ProductModels
{
    static readonly Dictionary<string, Func<ContentModel>> Recipes = new()
    {
        ["MilkCarton"] = PackagedGoods.MilkCarton,
        ["CerealBox"] = PackagedGoods.CerealBox,
        ["EggBox"] = PackagedGoods.EggBox,
        ["Detergent"] = PackagedGoods.Detergent,
        ["SodaCan"] = CannedGoods.SodaCan,
        ["TomatoSoup"] = CannedGoods.TomatoSoup,
        ["JamJar"] = CannedGoods.JamJar,
        ["WaterBottle"] = CannedGoods.WaterBottle,
        ["Watermelon"] = FreshGoods.Watermelon,
        ["BananaBunch"] = FreshGoods.BananaBunch,
        ["BreadLoaf"] = FreshGoods.BreadLoaf,
        ["Cheese"] = FreshGoods.Cheese,
        ["Broccoli"] = FreshGoods.Broccoli,
        ["Carrots"] = FreshGoods.Carrots,
        ["GoldenApple"] = RareGoods.GoldenApple,
        ["PaperBall"] = RareGoods.PaperBall,
        ["BananaPeel"] = RareGoods.BananaPeel,
        ["SquashedCan"] = RareGoods.SquashedCan,
    };

    static readonly ContentCache<string, ContentModel> Built = new();

    /// <summary>
    /// The model of a kind: upright, its origin at the centre of its bounding box, its front (label) facing −z.
    /// Its size matches <see cref="ProductKind.BoundingSize"/>.
    /// </summary>
    public static ContentModel Get(ProductKind kind)
    {
        if (!Recipes.TryGetValue(kind.Name, out var recipe))
            throw new ArgumentException($"There is no model for the product \"{kind.Name}\".", nameof(kind));
        return Built.GetOrMake(kind.Name, _ => recipe());
    }

    /// <summary>
    /// Adds the visual parts of a product under <paramref name="parent"/> (renderers only: the caller adds the
    /// rigid body, the collider of <see cref="ProductKind.BoundingSize"/> and the behaviour on the parent).
    /// </summary>
    public static List<MeshRenderer> Build(ProductKind kind, SceneObject parent) => Get(kind).Instantiate(parent);
}
