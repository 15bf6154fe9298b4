using System.Numerics;
using Trovalin.Game.Content;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

/// <summary>The shop around the tills: a tiled floor and the walls.</summary>
public static class GamePlaySceneStore
{
    public static void Build(SceneObject shop)
    {
        var tiles = new Picture("FloorTiles", 128, 128, Color.FromHex("#E9E4DA"))
            .Rect(0, 0, 64, 64, Color.FromHex("#D8D2C6")).Rect(64, 64, 64, 64, Color.FromHex("#D8D2C6"));
        var floor = new SceneObject("Floor", shop);
        floor.Place(new Vector3(-30, 0, 0));
        var r = floor.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Plane(40, 40, "Floor", uvRepeat: 40);
        r.Material = Materials.Printed(tiles, 0.25f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 0.01f, 40);

        var wall = Materials.Matte(Color.FromHex("#F3EFE6"));
        Box(shop, "BackWall", new Vector3(-21, 2.5f, 0), new Vector3(0.3f, 5, 40), wall);
        Box(shop, "SideWall", new Vector3(-30, 2.5f, 12), new Vector3(40, 5, 0.3f), wall);
        Box(shop, "SideWall", new Vector3(-30, 2.5f, -12), new Vector3(40, 5, 0.3f), wall);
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
