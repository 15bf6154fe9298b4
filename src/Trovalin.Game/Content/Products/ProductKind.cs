using System.Numerics;

namespace Trovalin.Game.Content.Products;

/// <summary>
/// One kind of thing that rides the belt. <see cref="BoundingSize"/> is the full extent of its model, centred
/// on the model's origin: the size of its box collider. <see cref="Mass"/> is in kilograms.
/// </summary>
public sealed record ProductKind(string Name, ProductCategory Category, Vector3 BoundingSize, float Mass);
