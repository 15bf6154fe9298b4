using System.Numerics;
using Trovalin.Game.Content.Products;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

/// <summary>The templates of everything that rides the belt, made from the product catalogue.</summary>
public static class GamePlaySceneProducts
{
    /// <summary>Products ride the belt at their real size.</summary>
    public const float ProductScale = 1f;

    /// <summary>The ordinary products, in catalogue order.</summary>
    public static List<Template> Catalogue() => ProductCatalogue.Ordinary.Select(Template).ToList();

    /// <summary>The rare ones: the golden apple first, then the trash.</summary>
    public static List<Template> Rare() => [Template(ProductCatalogue.GoldenApple), Template(ProductCatalogue.Trash[0])];

    /// <summary>A template whose copies are a box collider the size of the kind with its model inside.</summary>
    public static Template Template(ProductKind kind) => new(kind.Name, parent =>
    {
        var o = new SceneObject(kind.Name, parent);
        o.Transform.LocalScale = new Vector3(ProductScale);
        o.AddComponent<BoxCollider>().Size = kind.BoundingSize;
        ProductModels.Build(kind, o);
        return o;
    })
    { Data = kind };
}
