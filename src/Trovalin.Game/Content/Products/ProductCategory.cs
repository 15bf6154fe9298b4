namespace Trovalin.Game.Content.Products;

/// <summary>What a product means to the scanner.</summary>
public enum ProductCategory
{
    /// <summary>A product a customer may order.</summary>
    Ordinary,
    /// <summary>The golden apple: points and a life.</summary>
    Apple,
    /// <summary>Rubbish that costs a life and points when scanned.</summary>
    Trash,
}
