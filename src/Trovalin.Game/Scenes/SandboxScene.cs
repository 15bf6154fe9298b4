/*
 * Assembles the sandbox in code and leaves the running of it to small behaviours. Build sets the
 * light and camera, has BuildWorld lay out the floor, pedestal, trigger and pointer ball, then
 * drops five starting bodies and adds the label box. BuildUi comes last because its listeners hold
 * the dropper and the box's Spinner. From then on BodyDropper, TriggerTint, PointerFollower and
 * Spinner do the work. The sizes and heights below depend on one another, so moving one object
 * usually means moving its neighbours.
 */
using System.Numerics;
using Trovalin.Game.Scenes.Sandbox;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

/// <summary>
/// A scene that shows the platform working: a lit floor, bodies falling onto a box through a trigger that
/// recolours them, a ball that follows the pointer over the floor, a printed label, and the basic widgets.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";
    /// <summary>The floor's layer; the pointer ray only hits this one.</summary>
    public const int FloorLayer = 11;

    public static void Build(Scene scene)
    {
        var engine = scene.Engine;
        engine.RenderSettings = new RenderSettings
        {
            Ambient = new Color(0.36f, 0.38f, 0.46f),
            FogColor = new Color(0.72f, 0.80f, 0.9f),
            FogDensity = 0.02f,
            SkyColor = new Color(0.5f, 0.68f, 0.9f),
        };

        // PointerFollower casts its ray from Engine.Cameras.Main and does nothing while that is
        // null.
        var cam = new SceneObject("Main Camera", scene) { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55;
        camera.Background = new Color(0.5f, 0.68f, 0.9f);
        // Aimed left of the pedestal, so the scene sits clear of the panel on the left.
        cam.Place(new Vector3(-1.2f, 5.4f, -9f));
        // LookAt aims from where the camera stands now, so it has to follow Place.
        cam.Transform.LookAt(new Vector3(-1.9f, 1.0f, 1.5f));

        var sun = new SceneObject("Sun", scene);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.9f;
        sun.Transform.EulerAngles = new Vector3(52, 35, 0);

        BuildWorld(scene);
        var dropper = new SceneObject("Dropper", scene).AddComponent<BodyDropper>();
        // The first bodies wait in the air in a loose stack over the trigger.
        for (int i = 0; i < 5; i++)
        {
            // Drop reads DropPoint when called, so the point is set first. Heights run 5.5, 6.7,
            // 7.9, 9.1, 10.3. Crates and balls alternate, and a crate's half diagonal (about 0.61)
            // plus the ball's radius (0.4) is under the 1.2 step, so neighbours start clear of
            // each other at any tilt.
            dropper.DropPoint = new Vector3(0, 5.5f + i * 1.2f, 2);
            dropper.Drop();
        }
        // Later drops, from the button, start here, well above the trigger's top at 3.0.
        dropper.DropPoint = new Vector3(0, 7, 2);

        var label = BuildLabelledBox(scene);
        // The Spinner is there because BuildLabelledBox adds one; without it the toggle would have
        // nothing to switch.
        BuildUi(scene, dropper, label.GetComponent<Spinner>()!);
    }

    static void BuildWorld(Scene scene)
    {
        // PointerFollower.SurfaceMask writes the same layer out on its own as 1 << 11, so both
        // must change together or the ray misses the floor.
        var floor = new SceneObject("Floor", scene) { Layer = FloorLayer };
        // Half the 0.2 thickness below zero puts the top face at y = 0, the level the other
        // heights are measured from.
        floor.Place(new Vector3(0, -0.1f, 0));
        var fr = floor.AddComponent<MeshRenderer>();
        fr.Mesh = MeshBuilder.Box(new Vector3(24, 0.2f, 24), "Floor");
        fr.Material = new Material(Color.White) { Texture = FloorPicture(), Glossiness = 0.1f };
        floor.AddComponent<BoxCollider>().Size = new Vector3(24, 0.2f, 24);

        var pedestal = new SceneObject("Pedestal", scene);
        // Spans y 0 to 1 under the drop point. Drops stray at most 0.6 from the centre, well
        // within its half width of 1.5.
        pedestal.Place(new Vector3(0, 0.5f, 2));
        var pr = pedestal.AddComponent<MeshRenderer>();
        pr.Mesh = MeshBuilder.Box(new Vector3(3, 1, 3), "Pedestal");
        pr.Material = new Material(Color.FromHex("#5B6C8F")) { Glossiness = 0.35f };
        pedestal.AddComponent<BoxCollider>().Size = new Vector3(3, 1, 3);

        var zone = new SceneObject("Colour Trigger", scene);
        // Spans y 2.2 to 3.0, between the pedestal's top at 1 and the drop heights, so falling
        // bodies cross it on the way down.
        zone.Place(new Vector3(0, 2.6f, 2));
        var zr = zone.AddComponent<MeshRenderer>();
        zr.Mesh = MeshBuilder.Box(new Vector3(2.4f, 0.8f, 2.4f), "Trigger");
        zr.Material = new Material(new Color(1f, 0.95f, 0.45f, 0.22f)) { Transparent = true, Unlit = true };
        var zc = zone.AddComponent<BoxCollider>();
        zc.Size = new Vector3(2.4f, 0.8f, 2.4f);
        // As a trigger it lets bodies through and reports them to TriggerTint; a solid box would
        // catch them in mid-air.
        zc.IsTrigger = true;
        zone.AddComponent<TriggerTint>();

        var pointer = new SceneObject("Pointer Ball", scene);
        pointer.Place(new Vector3(-2.5f, 0.3f, -2.5f));
        var ptr = pointer.AddComponent<MeshRenderer>();
        ptr.Mesh = SandboxMeshes.Pointer;
        ptr.Material = new Material(Color.FromHex("#FFC83D")) { Emission = new Color(0.25f, 0.17f, 0f), Glossiness = 0.8f };
        // The same as the ball's radius, so it rests on the floor instead of hovering or sinking
        // in. It has no collider and so doesn't push the bodies.
        pointer.AddComponent<PointerFollower>().Height = 0.3f;

        // A few shapes at the sides, for depth and shading.
        Prop(scene, "Cylinder", MeshBuilder.Cylinder(0.5f, 1.4f, 32), new Vector3(3.6f, 0.7f, 4.5f), Color.FromHex("#3DB36B"));
        Prop(scene, "Cone", MeshBuilder.Cone(0.6f, 1.3f, 32), new Vector3(-3.2f, 0.65f, 5f), Color.FromHex("#FF8A3D"));
        Prop(scene, "Capsule", MeshBuilder.Capsule(0.4f, 1.6f), new Vector3(4.6f, 0.8f, 1.8f), Color.FromHex("#9B5DE5"));
    }

    /// <summary>
    /// Adds scenery with no collider, so bodies pass through it. The caller gives y as half the
    /// shape's height to stand it on the floor, as with 0.7 for the 1.4 high cylinder.
    /// </summary>
    static void Prop(Scene scene, string name, Mesh mesh, Vector3 at, Color colour)
    {
        var o = new SceneObject(name, scene);
        o.Place(at);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(colour) { Glossiness = 0.5f };
    }

    /// <summary>
    /// The box stands still at first, since Spinning is false until the toggle in BuildUi sets it.
    /// </summary>
    static SceneObject BuildLabelledBox(Scene scene)
    {
        var box = new SceneObject("Label Box", scene);
        box.AddComponent<BoxCollider>().Size = new Vector3(1.5f);
        box.Place(new Vector3(2.3f, 0.75f, -0.6f), new Vector3(0, 16, 0));
        var r = box.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(new Vector3(1.5f, 1.5f, 1.5f), "Label Box");
        var label = new Picture("Sandbox Label", 512, 512, Theme.Cream)
            .Rect(24, 24, 464, 464, Theme.Navy, 36)
            .Text("TROVALIN", 256, 190, 92, Theme.Yellow)
            .Text("fresh & fast\n→ scan me", 256, 330, 54, Theme.Cream);
        r.Material = new Material(Color.White) { Texture = label, Glossiness = 0.25f };
        box.AddComponent<Spinner>();
        return box;
    }

    static Picture FloorPicture()
    {
        var p = new Picture("Sandbox Floor", 512, 512, Color.FromHex("#A8AEBB"));
        // Eight tiles of 64 pixels fill the 512 picture. Each is drawn 60 wide and inset by 2,
        // which leaves a 4 pixel joint: tile 1 covers 66 to 126 and tile 2 starts at 130.
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++)
                p.Rect(x * 64 + 2, y * 64 + 2, 60, 60, (x + y) % 2 == 0 ? Color.FromHex("#C9CED8") : Color.FromHex("#BCC2CE"), 4);
        }

        return p;
    }

    static void BuildUi(Scene scene, BodyDropper dropper, Spinner spinner)
    {
        var canvas = UiKit.Canvas(scene, "Sandbox Canvas");
        // The rows inside are placed by hand from the top; the last one starts at 364 and is 56
        // high, ending at 420 of the card's 430.
        var card = UiKit.Card(canvas, "Panel", w => w.At(new Vector2(0, 0), new Vector2(24, 24), new Vector2(380, 430)));
        var title = UiKit.Text(card, "Title", "Sandbox", Theme.TitleSize, Theme.Navy,
            w => w.At(new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(340, 52), new Vector2(0.5f, 0)));
        title.Bold = true;
        UiKit.Text(card, "Hint", "Move the mouse over the floor:\nthe yellow ball follows it.", Theme.SmallSize, Theme.Ink,
            w => w.At(new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(340, 56), new Vector2(0.5f, 0)));

        var drop = UiKit.Button(card, "Drop Button", "Drop a body",
            w => w.At(new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(320, 60), new Vector2(0.5f, 0)));
        drop.AddListener(() => dropper.Drop());

        var spin = UiKit.Toggle(card, "Spin Toggle", "Spin the label box",
            w => w.At(new Vector2(0.5f, 0), new Vector2(0, 230), new Vector2(320, 48), new Vector2(0.5f, 0)));
        // Only the flag changes here; Spinner.Update does the turning and keeps the angle reached
        // when switched off.
        spin.AddListener(on => spinner.Spinning = on);

        var input = UiKit.Input(card, "Name Input", "Type something…",
            w => w.At(new Vector2(0.5f, 0), new Vector2(0, 298), new Vector2(320, 54), new Vector2(0.5f, 0)));
        var echo = UiKit.Text(card, "Echo", "", Theme.SmallSize, Theme.Muted,
            w => w.At(new Vector2(0.5f, 0), new Vector2(0, 364), new Vector2(320, 56), new Vector2(0.5f, 0)), TextAlign.TopLeft);
        echo.WordWrap = true;
        input.CharacterLimit = 32;
        // Emptying the field clears the echo too, rather than leaving a bare "You typed:" behind.
        input.AddChangedListener(text => echo.Text = text.Length == 0 ? "" : $"You typed: {text}");

        // Anchored to the far corner, so the offset is negative on both axes to bring it inward.
        var pill = UiKit.Panel(canvas, "Footer", w => w.At(new Vector2(1, 1), new Vector2(-20, -20), new Vector2(360, 40), new Vector2(1, 1)),
            Theme.Navy.WithAlpha(0.82f), 20);
        UiKit.Text(pill, "Keys", "F11 full screen  •  F12 screenshot", Theme.SmallSize, Theme.Cream);
    }
}
