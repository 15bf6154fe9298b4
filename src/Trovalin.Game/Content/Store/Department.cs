/*
 * Defines the store's departments and ties each to products by catalogue name; the shelf, cooler
 * and produce builders read Kinds to choose their stock.
 */
using Trovalin.Game.Content.Products;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Store;

/// <summary>A department of the store: its sign and the goods on its shelves.</summary>
public sealed record Department(string Sign, Color Colour, IReadOnlyList<string> Goods)
{
    /// <summary>
    /// Looked up again on each enumeration, so callers make a list first. Each name must be in the
    /// catalogue: the ! only silences the compiler about a null.
    /// </summary>
    public IEnumerable<ProductKind> Kinds => Goods.Select(g => ProductCatalogue.Find(g)!);

    public static readonly Department Drinks = new("DRINKS", Color.FromHex("#2F7DE1"), new[] { "SodaCan", "WaterBottle" });
    public static readonly Department Pantry = new("PANTRY", Color.FromHex("#E5484D"), new[] { "TomatoSoup", "JamJar", "CerealBox" });
    public static readonly Department Household = new("HOUSEHOLD", Color.FromHex("#7B4FD6"), new[] { "Detergent", "WaterBottle", "SodaCan" });
    public static readonly Department Bakery = new("BAKERY", Color.FromHex("#D9963F"), new[] { "BreadLoaf", "CerealBox", "JamJar" });
    public static readonly Department Dairy = new("DAIRY", Color.FromHex("#5BA8E8"), new[] { "MilkCarton", "Cheese", "EggBox" });
    /// <summary>
    /// ProduceStand fills its crates in this order, from -x to +x.
    /// </summary>
    public static readonly Department Fresh = new("FRESH", Color.FromHex("#3DB36B"), new[] { "Watermelon", "BananaBunch", "Broccoli", "Carrots" });
}
