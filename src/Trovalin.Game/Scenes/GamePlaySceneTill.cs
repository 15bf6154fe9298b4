using System.Numerics;
using Trovalin.Game.Content.Models;
using Trovalin.Game.Content.Props;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

/// <summary>
/// One checkout till laid along the world z axis: a counter with a belt carrying products towards −z (screen
/// right from the till's camera) over the scanner, a slide down to the bagging tray on the camera's side, the
/// basket, and the cashier's place at the register across the belt. The lane is made of the content props;
/// the colliders and triggers the game needs are the till's own.
/// </summary>
public static class GamePlaySceneTill
{
    /// <summary>
    /// The shop's floor. It stands high under the till camera (which is at y 3), so the lane is near and
    /// large on screen while the products keep their real sizes.
    /// </summary>
    public const float FloorY = 0.7f;
    public const float BeltTop = FloorY + CheckoutCounter.Height + ConveyorBelt.Depth;
    public const float BeltWidth = 0.6f;
    public const float BeltStartZ = 1.75f;
    public const float BeltEndZ = -1.55f;
    public const float SpawnZ = 1.3f;
    public const float ScannerZ = -0.6f;
    /// <summary>
    /// A product has made room once its back has passed this line: a new product dropped at the spawn point
    /// then clears it, whatever the two sizes.
    /// </summary>
    public const float GapStartZ = SpawnZ - 0.25f;
    /// <summary>
    /// How far the slide point sits towards the camera from the belt's centre line: far enough that even the
    /// largest product put there touches neither the belt nor its rail.
    /// </summary>
    public const float SlideOffset = 0.55f;
    public const float TrayTop = FloorY + 0.62f;
    const float CounterFar = 0.8f;
    const float TrayNear = 0.84f, TrayFar = 1.5f, TrayStartZ = BeltEndZ - 0.25f, TrayEndZ = 0.3f;
    /// <summary>The scanner prop is scaled up to span the belt.</summary>
    const float ScannerScale = 1.4f;
    const float ScannerHalfLength = 0.21f * ScannerScale;

    /// <summary>Builds a till whose belt runs along z at world x = <paramref name="beltX"/>.</summary>
    public static TillParts Build(SceneObject parent, string name, float beltX, int number)
    {
        var root = new SceneObject(name, parent);
        BuildCounter(root, beltX);
        var belt = BuildBelt(root, beltX);
        var scanner = BuildScanner(root, beltX);
        BuildGapTrigger(root, name, beltX);
        // High enough that a product dropped in is out of reach of a swipe still passing there.
        var spawn = Point(root, "SpawnPoint", new Vector3(beltX, BeltTop + 0.55f, SpawnZ));
        var slide = Point(root, "SlidePoint", new Vector3(beltX - SlideOffset, BeltTop + 0.15f, ScannerZ));
        BuildSlideAndTray(root, beltX);
        // The basket bounces and hides, so it stays out of the till's merged scenery.
        var basket = Basket.Build(parent.Scene);
        basket.Name = name + "Basket";
        basket.Place(new Vector3(beltX - (TrayNear + TrayFar) / 2, TrayTop, TrayEndZ + 0.4f), new Vector3(0, 90, 0));
        var place = new SceneObject("CharacterPlace", root);
        place.Place(new Vector3(beltX + CounterFar + 0.2f, FloorY, -1.05f), new Vector3(0, -90, 0));
        var monitor = BuildRegisterSide(root, beltX, number);
        StaticBatch.Combine(root);
        return new TillParts(root, belt, spawn, slide, basket, place, scanner, monitor);
    }

    static SceneObject Point(SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(name, parent);
        // Products face the till's camera (their label is on their −z side).
        o.Place(at, new Vector3(0, 90, 0));
        return o;
    }

    static void BuildCounter(SceneObject root, float x)
    {
        // Deeper towards the far side, where the register stands; the counter's length runs along z. The cashier
        // stands just behind it, as near the camera as the belt allows, so the push at the till is in view.
        float z0 = BeltEndZ - 0.35f, z1 = BeltStartZ + 0.3f;
        float near = x - BeltWidth / 2 - 0.03f, far = x + CounterFar, cx = (near + far) / 2;
        var counter = CheckoutCounter.Build(root, z1 - z0, far - near);
        counter.Place(new Vector3(cx, FloorY, (z0 + z1) / 2), new Vector3(0, 90, 0));
        Solid(root, "CounterBody", new Vector3(cx, FloorY + CheckoutCounter.Height / 2, (z0 + z1) / 2),
            new Vector3(far - near, CheckoutCounter.Height, z1 - z0));
    }

    // One belt collider runs under the scanner's glass too: products are driven all the way past the scanner.
    static SceneObject BuildBelt(SceneObject root, float x)
    {
        float length = BeltStartZ - BeltEndZ;
        var belt = new SceneObject("Belt", root);
        // Yaw −90 turns the belt's right axis to +z, so products ride along −z.
        belt.Place(new Vector3(x, BeltTop - 0.04f, (BeltStartZ + BeltEndZ) / 2), new Vector3(0, -90, 0));
        belt.AddComponent<BoxCollider>().Size = new Vector3(length, 0.08f, BeltWidth);

        float before = BeltStartZ - (ScannerZ + ScannerHalfLength), after = ScannerZ - ScannerHalfLength - BeltEndZ;
        var upstream = ConveyorBelt.Build(root, before, BeltWidth);
        upstream.Place(new Vector3(x, BeltTop, BeltStartZ - before / 2), new Vector3(0, 90, 0));
        var downstream = ConveyorBelt.Build(root, after, BeltWidth);
        downstream.Place(new Vector3(x, BeltTop, BeltEndZ + after / 2), new Vector3(0, 90, 0));

        // The far rail keeps products on the belt; the near side stays open towards the slide.
        Solid(root, "Rail", new Vector3(x + BeltWidth / 2 + 0.02f, BeltTop + 0.02f, (BeltStartZ + BeltEndZ) / 2),
            new Vector3(0.04f, 0.2f, length));
        return belt;
    }

    static ScannerParts BuildScanner(SceneObject root, float x)
    {
        var parts = Content.Props.Scanner.Build(root);
        // Its back window on the far side, away from the camera.
        parts.Root.Place(new Vector3(x, BeltTop, ScannerZ), new Vector3(0, 90, 0));
        parts.Root.Transform.LocalScale = new Vector3(ScannerScale);

        var scanner = new SceneObject("Scanner", root);
        scanner.Place(new Vector3(x, BeltTop + 0.25f, ScannerZ));
        var trigger = scanner.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(BeltWidth, 0.5f, 0.3f);
        trigger.IsTrigger = true;
        return parts;
    }

    static void BuildGapTrigger(SceneObject root, string till, float x)
    {
        var gap = new SceneObject(till + "GapTrigger", root);
        gap.Place(new Vector3(x, BeltTop + 0.45f, (GapStartZ + BeltStartZ) / 2 + 0.1f));
        var trigger = gap.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(BeltWidth + 0.4f, 0.9f, BeltStartZ - GapStartZ + 0.2f);
        trigger.IsTrigger = true;
    }

    static void BuildSlideAndTray(SceneObject root, float x)
    {
        float length = TrayNear - BeltWidth / 2 - 0.04f, width = 0.64f, drop = BeltTop - 0.04f - (TrayTop + 0.06f);
        var top = new Vector3(x - BeltWidth / 2 - 0.04f, BeltTop - 0.04f, ScannerZ);
        var chute = Chute.Build(root, length, width, drop);
        chute.Place(top);
        float slope = Chute.SlopeDegrees(length, drop);
        var floor = new SceneObject("ChuteFloor", root);
        floor.Place(top + new Vector3(-length / 2, -drop / 2 - 0.01f, 0), new Vector3(0, 0, slope));
        floor.AddComponent<BoxCollider>().Size = new Vector3(MathF.Sqrt(length * length + drop * drop), 0.02f, width);

        float x0 = x - TrayFar, x1 = x - TrayNear, z0 = TrayStartZ, z1 = TrayEndZ;
        float cx = (x0 + x1) / 2, cz = (z0 + z1) / 2;
        var steel = Materials.Glossy(Color.FromHex("#B9C1CC"), 0.8f);
        var stand = Materials.Matte(Color.FromHex("#2E4170"));
        Visible(root, "BagTray", new Vector3(cx, TrayTop - 0.03f, cz), new Vector3(x1 - x0, 0.06f, z1 - z0), Materials.Glossy(Color.FromHex("#8E99A8"), 0.6f), solid: true);
        Visible(root, "TrayWall", new Vector3(x0 - 0.02f, TrayTop + 0.1f, cz), new Vector3(0.04f, 0.26f, z1 - z0), steel, solid: true);
        Visible(root, "TrayWall", new Vector3(cx, TrayTop + 0.1f, z0 - 0.02f), new Vector3(x1 - x0 + 0.08f, 0.26f, 0.04f), steel, solid: true);
        Visible(root, "TrayWall", new Vector3(cx, TrayTop + 0.1f, z1 + 0.02f), new Vector3(x1 - x0 + 0.08f, 0.26f, 0.04f), steel, solid: true);
        float standHeight = TrayTop - 0.06f - FloorY;
        Visible(root, "TrayStand", new Vector3(cx, FloorY + standHeight / 2, cz), new Vector3(x1 - x0 - 0.06f, standHeight, z1 - z0 - 0.06f), stand, solid: false);
        Visible(root, "BasketStand", new Vector3(cx, FloorY + (TrayTop - FloorY) / 2, z1 + 0.4f), new Vector3(x1 - x0, TrayTop - FloorY, 0.6f), stand, solid: false);
        var bag = ShoppingBag.Build(root, filled: true);
        bag.Place(new Vector3(x0 + 0.25f, TrayTop, z0 + 0.2f), new Vector3(0, 90, 0));
    }

    static MonitorParts BuildRegisterSide(SceneObject root, float x, int number)
    {
        var register = CashRegister.Build(root);
        // The keypad faces the cashier across the belt.
        register.Place(new Vector3(x + CounterFar - 0.22f, FloorY + CheckoutCounter.Height, -1.0f), new Vector3(0, -90, 0));
        var monitor = CustomerMonitor.Build(root);
        // Turned to face the till camera.
        monitor.Root.Place(new Vector3(x + CounterFar - 0.15f, FloorY + CheckoutCounter.Height, 0.95f), new Vector3(0, 58, 0));
        var sign = LaneSign.Build(root, number);
        sign.Place(new Vector3(x + 1.6f, FloorY, BeltStartZ + 0.6f), new Vector3(0, 90, 0));

        // The cashier's rubber mat on the camera's side.
        var mat = new SceneObject("FloorMat", root);
        mat.Place(new Vector3(x - 1.4f, FloorY + 0.006f, 0.1f));
        var r = mat.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Plane(1.6f, 3.6f, "FloorMat");
        r.Material = Materials.Matte(Color.FromHex("#3A4254"));
        return monitor;
    }

    static void Solid(SceneObject parent, string name, Vector3 at, Vector3 size)
    {
        var o = new SceneObject(name, parent);
        o.Place(at);
        o.AddComponent<BoxCollider>().Size = size;
    }

    static void Visible(SceneObject parent, string name, Vector3 at, Vector3 size, Material material, bool solid)
    {
        var o = new SceneObject(name, parent);
        o.Place(at);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(size);
        r.Material = material;
        if (solid) o.AddComponent<BoxCollider>().Size = size;
    }
}
