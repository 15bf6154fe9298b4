using System.Numerics;
using Trovalin.Game.Content;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

/// <summary>
/// One checkout till laid along the world z axis: a counter, a belt carrying products towards −z (screen right
/// from the till's camera), the scanner arch, a slide down to the bagging tray on the camera's side, the basket,
/// and the cashier's place at the register across the belt.
/// </summary>
public static class GamePlaySceneTill
{
    public const float BeltTop = 0.9f;
    public const float BeltWidth = 0.6f;
    public const float BeltStartZ = 2.6f;
    public const float BeltEndZ = -1.9f;
    public const float SpawnZ = 2.1f;
    public const float ScannerZ = -0.9f;
    /// <summary>
    /// A product has made room once its back has passed this line: a new product dropped at the spawn point
    /// then clears it, whatever the two sizes.
    /// </summary>
    public const float GapStartZ = 1.8f;
    /// <summary>
    /// How far the slide point sits towards the camera from the belt's centre line: far enough that even the
    /// largest product put there touches neither the belt nor its rail.
    /// </summary>
    public const float SlideOffset = 0.65f;
    public const float TrayTop = 0.45f;

    static readonly Material Counter = Materials.Matte(Color.FromHex("#EDE6DA"));
    static readonly Material CounterTrim = Materials.Matte(Theme.Green);
    static readonly Material Rubber = Materials.Matte(Color.FromHex("#2C2F36"));
    static readonly Material Steel = Materials.Glossy(Color.FromHex("#B8BEC8"), 0.8f);
    static readonly Material DarkSteel = Materials.Glossy(Color.FromHex("#4A505B"), 0.6f);
    static readonly Material Tray = Materials.Glossy(Color.FromHex("#9AA3B0"), 0.7f);

    /// <summary>Builds a till whose belt runs along z at world x = <paramref name="beltX"/>.</summary>
    public static TillParts Build(SceneObject parent, string name, float beltX)
    {
        var root = new SceneObject(name, parent);
        var belt = BuildBelt(root, beltX);
        BuildCounter(root, beltX);
        var flash = BuildScanner(root, name, beltX);
        BuildGapTrigger(root, name, beltX);
        // High enough that a product dropped in is out of reach of a swipe still passing there.
        var spawn = Point(root, "SpawnPoint", new Vector3(beltX, BeltTop + 0.65f, SpawnZ));
        var slide = Point(root, "SlidePoint", new Vector3(beltX - SlideOffset, BeltTop + 0.2f, ScannerZ));
        BuildSlideAndTray(root, beltX);
        var basket = BuildBasket(root, beltX);
        var place = new SceneObject("CharacterPlace", root);
        place.Place(new Vector3(beltX + 0.95f, 0, -1.55f), new Vector3(0, -90, 0));
        BuildRegister(root, beltX);
        return new TillParts(root, belt, spawn, slide, basket, place, flash);
    }

    static SceneObject Point(SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(name, parent);
        // Products face the till's camera (their label is on their −z side).
        o.Place(at, new Vector3(0, 90, 0));
        return o;
    }

    static SceneObject BuildBelt(SceneObject root, float x)
    {
        float length = BeltStartZ - BeltEndZ;
        var belt = new SceneObject("Belt", root);
        // Yaw −90 turns the belt's right axis to +z, so products ride along −z.
        belt.Place(new Vector3(x, BeltTop - 0.05f, (BeltStartZ + BeltEndZ) / 2), new Vector3(0, -90, 0));
        belt.AddComponent<BoxCollider>().Size = new Vector3(length, 0.1f, BeltWidth);
        Visual(belt, MeshBuilder.Box(new Vector3(length, 0.1f, BeltWidth)), Rubber);
        for (float z = BeltEndZ + 0.15f; z < BeltStartZ; z += 0.3f)
            Box(root, "BeltSlat", new Vector3(x, BeltTop + 0.002f, z), new Vector3(BeltWidth - 0.04f, 0.004f, 0.03f), DarkSteel);
        foreach (float z in new[] { BeltStartZ, BeltEndZ })
        {
            var roller = new SceneObject("Roller", root);
            roller.Place(new Vector3(x, BeltTop - 0.05f, z), new Vector3(0, 0, 90));
            Visual(roller, MeshBuilder.Cylinder(0.06f, BeltWidth + 0.04f), Steel);
        }
        // The far rail keeps products on the belt; the near side stays open towards the slide.
        foreach (float side in new[] { -1f, 1f })
        {
            var rail = Box(root, "Rail", new Vector3(x + side * (BeltWidth / 2 + 0.03f), BeltTop + 0.04f, (BeltStartZ + BeltEndZ) / 2),
                new Vector3(0.05f, 0.16f, length + 0.1f), Steel);
            if (side > 0) rail.AddComponent<BoxCollider>().Size = Vector3.One;
        }
        return belt;
    }

    static void BuildCounter(SceneObject root, float x)
    {
        float z0 = BeltEndZ - 0.4f, z1 = BeltStartZ + 0.3f;
        Box(root, "Counter", new Vector3(x, (BeltTop - 0.1f) / 2, (z0 + z1) / 2), new Vector3(BeltWidth + 0.3f, BeltTop - 0.1f, z1 - z0), Counter);
        Box(root, "CounterTrim", new Vector3(x - BeltWidth / 2 - 0.151f, 0.5f, (z0 + z1) / 2), new Vector3(0.01f, 0.12f, z1 - z0), CounterTrim);
    }

    static MeshRenderer BuildScanner(SceneObject root, string till, float x)
    {
        var scanner = new SceneObject("Scanner", root);
        scanner.Place(new Vector3(x, BeltTop + 0.25f, ScannerZ));
        var trigger = scanner.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(BeltWidth, 0.5f, 0.3f);
        trigger.IsTrigger = true;

        float h = 0.55f;
        foreach (float side in new[] { -1f, 1f })
            Box(root, "ScannerPost", new Vector3(x + side * (BeltWidth / 2 + 0.08f), BeltTop + h / 2, ScannerZ), new Vector3(0.07f, h, 0.14f), DarkSteel);
        Box(root, "ScannerBar", new Vector3(x, BeltTop + h, ScannerZ), new Vector3(BeltWidth + 0.23f, 0.09f, 0.18f), DarkSteel);
        Box(root, "ScannerGlass", new Vector3(x, BeltTop + h - 0.05f, ScannerZ), new Vector3(BeltWidth - 0.05f, 0.012f, 0.1f),
            Materials.Light(Color.FromHex("#FF4040")));
        // The beam on the belt is what flashes: green for a right scan, red for a wrong one.
        var beam = Box(root, till + "ScannerBeam", new Vector3(x, BeltTop + 0.006f, ScannerZ), new Vector3(BeltWidth - 0.02f, 0.004f, 0.025f),
            new Material(Color.FromHex("#FF5050")) { Unlit = true, Emission = Color.FromHex("#FF5050") });
        return beam.GetComponent<MeshRenderer>()!;
    }

    static void BuildGapTrigger(SceneObject root, string till, float x)
    {
        var gap = new SceneObject(till + "GapTrigger", root);
        gap.Place(new Vector3(x, BeltTop + 0.4f, (GapStartZ + BeltStartZ) / 2 + 0.1f));
        var trigger = gap.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(BeltWidth + 0.4f, 0.8f, BeltStartZ - GapStartZ + 0.2f);
        trigger.IsTrigger = true;
    }

    static void BuildSlideAndTray(SceneObject root, float x)
    {
        // The slide falls from the belt's near edge to the tray, over the full width the slide point can throw to.
        float top = x - BeltWidth / 2 - 0.02f, bottom = x - 1.05f;
        float drop = BeltTop - 0.05f - (TrayTop + 0.05f);
        float run = top - bottom;
        var slide = new SceneObject("Slide", root);
        slide.Place(new Vector3((top + bottom) / 2, (BeltTop - 0.05f + TrayTop + 0.05f) / 2, ScannerZ),
            new Vector3(0, 0, MathF.Atan2(drop, run) * 180f / MathF.PI));
        var size = new Vector3(MathF.Sqrt(run * run + drop * drop), 0.03f, 0.7f);
        slide.AddComponent<BoxCollider>().Size = size;
        Visual(slide, MeshBuilder.Box(size), Steel);

        float trayX0 = x - 1.9f, trayX1 = x - 0.85f, trayZ0 = BeltEndZ - 0.35f, trayZ1 = 0.35f;
        var cx = (trayX0 + trayX1) / 2; var cz = (trayZ0 + trayZ1) / 2;
        Solid(root, "BagTray", new Vector3(cx, TrayTop - 0.03f, cz), new Vector3(trayX1 - trayX0, 0.06f, trayZ1 - trayZ0), Tray);
        Solid(root, "TrayWall", new Vector3(trayX0 - 0.02f, TrayTop + 0.12f, cz), new Vector3(0.04f, 0.3f, trayZ1 - trayZ0), Steel);
        Solid(root, "TrayWall", new Vector3(cx, TrayTop + 0.12f, trayZ0 - 0.02f), new Vector3(trayX1 - trayX0, 0.3f, 0.04f), Steel);
        Solid(root, "TrayWall", new Vector3(cx, TrayTop + 0.12f, trayZ1 + 0.02f), new Vector3(trayX1 - trayX0, 0.3f, 0.04f), Steel);
        Box(root, "TrayStand", new Vector3(cx, (TrayTop - 0.06f) / 2, cz), new Vector3(trayX1 - trayX0 - 0.1f, TrayTop - 0.06f, trayZ1 - trayZ0 - 0.1f), Counter);
    }

    static SceneObject BuildBasket(SceneObject root, float x)
    {
        Box(root, "BasketStand", new Vector3(x - 1.35f, TrayTop / 2, 0.9f), new Vector3(0.56f, TrayTop, 0.42f), Counter);
        var basket = new SceneObject("Basket", root);
        basket.Place(new Vector3(x - 1.35f, TrayTop, 0.9f));
        var body = new SceneObject("BasketBody", basket);
        var red = Materials.Glossy(Theme.Red, 0.5f);
        Visual(new SceneObject("Base", body), MeshBuilder.Box(new Vector3(0.5f, 0.04f, 0.36f)), red).Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        foreach (var (pos, size) in new[]
        {
            (new Vector3(0, 0.14f, 0.17f), new Vector3(0.5f, 0.24f, 0.02f)), (new Vector3(0, 0.14f, -0.17f), new Vector3(0.5f, 0.24f, 0.02f)),
            (new Vector3(0.24f, 0.14f, 0), new Vector3(0.02f, 0.24f, 0.36f)), (new Vector3(-0.24f, 0.14f, 0), new Vector3(0.02f, 0.24f, 0.36f)),
        })
            Visual(new SceneObject("Side", body), MeshBuilder.Box(size), red).Transform.LocalPosition = pos;
        var handle = Visual(new SceneObject("Handle", body), MeshBuilder.Box(new Vector3(0.04f, 0.03f, 0.3f)), Steel);
        handle.Transform.LocalPosition = new Vector3(0, 0.32f, 0);
        var animator = basket.AddComponent<Animator>();
        animator.OnTrigger("Get", new AnimationClip("Get", 0.35f, t =>
        {
            float s = 1 + MathF.Sin(t * MathF.PI) * 0.18f;
            body.Transform.LocalScale = new Vector3(s, 1 / s, s);
        }));
        return basket;
    }

    static void BuildRegister(SceneObject root, float x)
    {
        var till = new SceneObject("Register", root);
        till.Place(new Vector3(x + 0.62f, 0, -1.75f));
        Box(till, "Stand", new Vector3(0, 0.45f, 0), new Vector3(0.5f, 0.9f, 0.6f), Counter);
        Box(till, "Drawer", new Vector3(-0.26f, 0.7f, 0), new Vector3(0.02f, 0.12f, 0.45f), DarkSteel);
        Box(till, "Pole", new Vector3(0, 1.15f, 0.12f), new Vector3(0.05f, 0.5f, 0.05f), Steel);
        Box(till, "Screen", new Vector3(-0.02f, 1.42f, 0.12f), new Vector3(0.05f, 0.26f, 0.38f), DarkSteel);
        Box(till, "ScreenFace", new Vector3(-0.05f, 1.42f, 0.12f), new Vector3(0.01f, 0.21f, 0.33f), Materials.Light(Color.FromHex("#7FD8FF")));
        Box(till, "Keys", new Vector3(-0.05f, 0.94f, -0.12f), new Vector3(0.22f, 0.05f, 0.26f), Materials.Matte(Theme.Navy));
    }

    static SceneObject Solid(SceneObject parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var o = Box(parent, name, at, size, material);
        o.AddComponent<BoxCollider>().Size = Vector3.One;
        return o;
    }

    static SceneObject Box(SceneObject parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        Visual(o, Unit.Value, material);
        return o;
    }

    static readonly Lazy<Mesh> Unit = new(() => MeshBuilder.Box(Vector3.One, "UnitBox"));

    static SceneObject Visual(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }
}
