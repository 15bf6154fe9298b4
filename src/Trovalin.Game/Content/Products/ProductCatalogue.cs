using System.Numerics;

namespace Trovalin.Game.Content.Products;

/// <summary>
/// Everything that can ride the belt. No name is part of another, because the scanner matches products to
/// the order by the order's names appearing in the product's name.
/// </summary>
public static class ProductCatalogue
{
    static ProductKind Item(string name, float x, float y, float z, float mass) =>
        new(name, ProductCategory.Ordinary, new Vector3(x, y, z), mass);

    /// <summary>The products customers order, in the fixed order the spawner walks through (neighbours look unalike).</summary>
    public static readonly IReadOnlyList<ProductKind> Ordinary = new[]
    {
        Item("MilkCarton", 0.16f, 0.36f, 0.16f, 1.0f),
        Item("Watermelon", 0.42f, 0.31f, 0.30f, 3.0f),
        Item("SodaCan", 0.13f, 0.24f, 0.13f, 0.35f),
        Item("CerealBox", 0.28f, 0.38f, 0.10f, 0.5f),
        Item("BananaBunch", 0.34f, 0.10f, 0.27f, 0.8f),
        Item("JamJar", 0.15f, 0.19f, 0.15f, 0.5f),
        Item("BreadLoaf", 0.36f, 0.20f, 0.21f, 0.6f),
        Item("Detergent", 0.22f, 0.36f, 0.12f, 1.5f),
        Item("Cheese", 0.26f, 0.14f, 0.20f, 0.6f),
        Item("WaterBottle", 0.13f, 0.40f, 0.13f, 1.0f),
        Item("EggBox", 0.32f, 0.13f, 0.18f, 0.5f),
        Item("TomatoSoup", 0.15f, 0.18f, 0.15f, 0.45f),
        Item("Broccoli", 0.22f, 0.26f, 0.22f, 0.4f),
        Item("Carrots", 0.38f, 0.075f, 0.17f, 0.5f),
    };

    /// <summary>The golden apple.</summary>
    public static readonly ProductKind GoldenApple = new("GoldenApple", ProductCategory.Apple, new Vector3(0.20f, 0.22f, 0.20f), 0.3f);

    /// <summary>The kinds of trash; the first is the one the spawner uses unless told otherwise.</summary>
    public static readonly IReadOnlyList<ProductKind> Trash = new[]
    {
        new ProductKind("PaperBall", ProductCategory.Trash, new Vector3(0.19f, 0.18f, 0.19f), 0.05f),
        new ProductKind("BananaPeel", ProductCategory.Trash, new Vector3(0.26f, 0.08f, 0.26f), 0.1f),
        new ProductKind("SquashedCan", ProductCategory.Trash, new Vector3(0.14f, 0.09f, 0.14f), 0.05f),
    };

    /// <summary>Every kind: the ordinary products, then the golden apple, then the trash.</summary>
    public static readonly IReadOnlyList<ProductKind> All = Ordinary.Append(GoldenApple).Concat(Trash).ToArray();

    /// <summary>The kind of that exact name, or null.</summary>
    public static ProductKind? Find(string name) => All.FirstOrDefault(k => k.Name == name);
}
