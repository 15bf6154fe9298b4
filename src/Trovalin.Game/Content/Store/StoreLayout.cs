namespace Trovalin.Game.Content.Store;

/// <summary>
/// The plan of a store interior, in units. The floor is <see cref="Width"/> (x) by <see cref="Depth"/> (z),
/// centred on the builder's origin. A strip <see cref="CheckoutDepth"/> deep along the front wall (−z) is
/// left clear of fixtures for the checkout lanes; aisles, produce and coolers fill the rest. The same
/// layout always builds the same store.
/// </summary>
public sealed record StoreLayout
{
    public float Width { get; init; } = 26f;
    public float Depth { get; init; } = 22f;
    public float Height { get; init; } = 4.2f;
    public float CheckoutDepth { get; init; } = 7f;
    /// <summary>Rows of two-sided shelving running front to back.</summary>
    public int Aisles { get; init; } = 3;
    /// <summary>Shelf units (2 units long each) per aisle row.</summary>
    public int UnitsPerAisle { get; init; } = 3;
    public bool Ceiling { get; init; } = true;
    /// <summary>Seeds the choice of goods on each shelf.</summary>
    public int Seed { get; init; } = 7;

    /// <summary>The store the game scenes use.</summary>
    public static StoreLayout Default { get; } = new();
}
