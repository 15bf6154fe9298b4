/*
 * Builds the store's shell as one ContentModel from a StoreLayout, centred on the origin with the
 * shop front at negative z. One ModelBuilder collects the floor, walls, front and optional
 * ceiling, and Build turns them into the model at the end. Layout width and depth are interior
 * sizes: the walls stand outside them.
 */
using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Store;

/// <summary>The building: tiled floor, painted walls with a green band, windows and doors at the front, a ceiling with light panels.</summary>
static class StoreShell
{
    public static ContentModel Model(StoreLayout l)
    {
        var m = new ModelBuilder();
        float hx = l.Width / 2, hz = l.Depth / 2, wall = 0.2f;
        m.Add(Shapes.TiledPlane(l.Width, l.Depth, 1.2f), Materials.Printed(StorePictures.FloorTile, 0.15f), Vector3.Zero);

        var paint = Materials.Matte(Color.FromHex("#FBF6EC"));
        var band = Materials.Matte(Theme.Green);
        var skirting = Materials.Matte(Theme.Navy);
        void Wall(Vector3 centre, Vector3 size)
        {
            m.Add(MeshBuilder.Box(size), paint, centre with { Y = l.Height / 2 });
            // Finds the wall's thin axis and adds 0.04 there, so band and skirting stand 0.02
            // proud of each face instead of flickering in the same plane. A side wall 0.2 thick
            // gets strips 0.24 thick.
            var thin = size.X < size.Z ? new Vector3(size.X + 0.04f, 0, size.Z) : new Vector3(size.X, 0, size.Z + 0.04f);
            m.Add(MeshBuilder.Box(thin with { Y = 0.35f }), band, centre with { Y = 2.55f });
            m.Add(MeshBuilder.Box(thin with { Y = 0.14f }), skirting, centre with { Y = 0.07f });
        }
        // Front and back are longer by two wall thicknesses to close the corners; the side walls
        // fit between them.
        Wall(new(0, 0, hz + wall / 2), new(l.Width + 2 * wall, l.Height, wall));
        Wall(new(-hx - wall / 2, 0, 0), new(wall, l.Height, l.Depth));
        Wall(new(hx + wall / 2, 0, 0), new(wall, l.Height, l.Depth));
        Wall(new(0, 0, -hz - wall / 2), new(l.Width + 2 * wall, l.Height, wall));

        // The shop front: windows with a view out, and sliding doors in the middle.
        var window = Materials.LitPicture(StorePictures.Window);
        for (float x = -hx + 2f; x < hx - 1.5f; x += 2.6f)
        {
            if (MathF.Abs(x) < 1.6f) continue;
            // The pane sits 0.005 inside the wall face to avoid z-fighting, and the half turn
            // makes it face the room.
            m.Add(MeshBuilder.Quad(2.2f, 1.6f), window, new(x, 1.7f, -hz + 0.005f), new(0, 180, 0));
        }
        m.Add(MeshBuilder.Quad(2.4f, 2.5f), Materials.Light(Color.FromHex("#D8F0FA")), new(0, 1.25f, -hz + 0.005f), new(0, 180, 0));
        m.Add(MeshBuilder.Box(new(0.08f, 2.5f, 0.06f)), Materials.Matte(Color.FromHex("#9AA3AF")), new(0, 1.25f, -hz + 0.03f));
        // Spans 2.50 to 2.62 in height, so it rests on the top edge of the 2.5 high doors.
        m.Add(MeshBuilder.Box(new(2.6f, 0.12f, 0.08f)), skirting, new(0, 2.56f, -hz + 0.03f));

        if (l.Ceiling)
        {
            // Lit from above, a ceiling would stay in shade: draw it in its own flat colour.
            m.Add(MeshBuilder.Plane(l.Width, l.Depth), Materials.Light(Color.FromHex("#D9DDE3")), new(0, l.Height, 0), new(180, 0, 0));
            var lamp = Materials.Light(Color.FromHex("#FFFBEA"));
            // With a width of 16, hx is 8 and the columns fall at -5.5, -1.5, 2.5 and 6.5.
            for (float x = -hx + 2.5f; x < hx - 1f; x += 4f)
            {
                for (float z = -hz + 2f; z < hz - 1f; z += 3f)
                    m.Add(MeshBuilder.Box(new(1.6f, 0.04f, 0.4f)), lamp, new(x, l.Height - 0.02f, z));
            }
        }
        return m.Build("StoreShell");
    }
}
