using System.Numerics;
using Trovalin.Game.Content.Store;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

/// <summary>The supermarket around the tills, with the lanes in its clear checkout strip.</summary>
public static class GamePlaySceneStore
{
    /// <summary>Where the store stands so that its checkout strip holds both lanes and the till camera.</summary>
    static readonly Vector3 Centre = new(-36f, GamePlaySceneTill.FloorY, 7.6f);

    // No ceiling: the sun lights the till from above, so the lane is bright and its shadows short.
    static readonly StoreLayout Layout = StoreLayout.Default with { Ceiling = false };

    public static void Build(SceneObject shop)
    {
        var store = StoreInterior.Build(shop, Layout);
        store.Place(Centre);
        // What falls off a belt lands on the floor.
        var floor = new SceneObject("FloorCollider", shop);
        floor.Place(new Vector3(Centre.X, GamePlaySceneTill.FloorY - 0.05f, Centre.Z));
        floor.AddComponent<BoxCollider>().Size = new Vector3(Layout.Width, 0.1f, Layout.Depth);
    }
}
