using System.Numerics;
using Trovalin.Game.Content;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

/// <summary>The shop around the tills: a tiled floor and the walls.</summary>
public static class GamePlaySceneStore
{
    public static void Build(SceneObject shop)
    {
        var tiles = new Picture("FloorTiles", 128, 128, Color.FromHex("#B9B2A6"))
            .Rect(0, 0, 64, 64, Color.FromHex("#9F968A")).Rect(64, 64, 64, 64, Color.FromHex("#9F968A"))
            .RectOutline(0, 0, 128, 128, Color.FromHex("#8A8276"), 2).RectOutline(0, 0, 64, 64, Color.FromHex("#948B7F"), 1)
            .RectOutline(64, 64, 64, 64, Color.FromHex("#948B7F"), 1);
        var floor = new SceneObject("Floor", shop);
        floor.Place(new Vector3(-30, GamePlaySceneTill.FloorY, 0));
        var r = floor.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Plane(40, 40, "Floor", uvRepeat: 20);
        r.Material = Materials.Printed(tiles, 0.25f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 0.01f, 40);

        var wall = Materials.Matte(Color.FromHex("#F3EFE6"));
        Box(shop, "BackWall", new Vector3(-21, GamePlaySceneTill.FloorY + 2.5f, 0), new Vector3(0.3f, 5, 40), wall);
        Box(shop, "SideWall", new Vector3(-30, GamePlaySceneTill.FloorY + 2.5f, 12), new Vector3(40, 5, 0.3f), wall);
        Box(shop, "SideWall", new Vector3(-30, GamePlaySceneTill.FloorY + 2.5f, -12), new Vector3(40, 5, 0.3f), wall);
    }

    static void Box(SceneObject parent, string name, Vector3 at, Vector3 size, Material m)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(size);
        r.Material = m;
    }
}
