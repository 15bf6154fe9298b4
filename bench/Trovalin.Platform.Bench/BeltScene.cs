/*
 * Builds the objects whose physics the bench exercises, all within one construction scope. The
 * belt covers x from -3 to 3 with its top at 0.1, and the rails, triggers and bin are placed to
 * fit those numbers, so moving one means checking the others. Products drop in near x = 2.5 and
 * BeltProduct carries them towards negative x, through the triggers and off the end. All chance
 * comes from the caller's random generator, so the order of the draws is part of the set-up.
 */
using System.Numerics;
using Trovalin.Platform;

namespace Trovalin.Platform.Bench;

/// <summary>
/// A checkout-like scene: a kinematic belt with a scanner and two gap triggers over it, a bin below its end, a
/// blade trigger sweeping across it, and products of three shapes dropping onto it, riding it and falling off.
/// </summary>
static class BeltScene
{
    public static void Build(Scene scene, int products, Random random)
    {
        using var _ = scene.Engine.BeginConstruction();
        // BeltProduct knows the belt by this exact name; under another one the products would not
        // be carried.
        var belt = new SceneObject("Belt", scene);
        belt.AddComponent<BoxCollider>().Size = new Vector3(6, 0.2f, 1.2f);
        belt.GetComponent<BoxCollider>()!.Friction = 0.05f;
        belt.AddComponent<RigidBody>().MotionType = MotionType.Kinematic;
        // With a thickness of 0.1, a rail centred at 0.65 has its inner face at 0.6, just at the
        // belt's edge.
        Wall(scene, "RailNear", new Vector3(0, 0.25f, -0.65f));
        Wall(scene, "RailFar", new Vector3(0, 0.25f, 0.65f));
        // Centre 0.4 and height 0.6 put the bottom at 0.1, the belt's top, so a product that rides
        // the belt passes through.
        Trigger(scene, "Scanner", new Vector3(-1.5f, 0.4f, 0), new Vector3(0.6f, 0.6f, 1.2f));
        Trigger(scene, "FirstGapTrigger", new Vector3(0.5f, 0.4f, 0), new Vector3(0.2f, 0.6f, 1.2f));
        Trigger(scene, "SecondGapTrigger", new Vector3(1.5f, 0.4f, 0), new Vector3(0.2f, 0.6f, 1.2f));
        var bin = new SceneObject("Bin", scene);
        // Reaches from x = -6 to -3, so it begins where the belt ends.
        bin.Transform.Position = new Vector3(-4.5f, -1.5f, 0);
        bin.AddComponent<BoxCollider>().Size = new Vector3(3, 0.2f, 3);

        var blade = new SceneObject("Blade", scene) { Tag = "Blade" };
        var sphere = blade.AddComponent<SphereCollider>();
        sphere.Radius = 0.12f;
        sphere.IsTrigger = true;
        var rb = blade.AddComponent<RigidBody>();
        rb.MotionType = MotionType.Kinematic;
        blade.AddComponent<SweepingBlade>();

        // Somewhere above the belt's upper end: x from 2.2 to 2.8, y from 1.5 to 4.5 and z within
        // 0.4 of the middle, which is inside the rails.
        Vector3 Spawn() => new(2.2f + (float)random.NextDouble() * 0.6f, 1.5f + (float)random.NextDouble() * 3f,
            ((float)random.NextDouble() - 0.5f) * 0.8f);
        for (int i = 0; i < products; i++)
        {
            var p = new SceneObject($"Product{i}", scene);
            // Each product starts 0.15 higher than the one before, which thins out the first drop:
            // number 20 gets 3 extra. Later returns call Spawn alone, without this offset.
            p.Transform.Position = Spawn() + new Vector3(0, i * 0.15f, 0);
            p.Transform.EulerAngles = new Vector3(random.Next(360), random.Next(360), random.Next(360));
            // The shapes take turns, so the mix stays even: 8 products are 3 boxes, 3 spheres and
            // 2 capsules.
            switch (i % 3)
            {
                case 0: p.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.3f, 0.15f); break;
                case 1: p.AddComponent<SphereCollider>().Radius = 0.1f; break;
                default:
                    var c = p.AddComponent<CapsuleCollider>();
                    c.Radius = 0.07f;
                    c.Height = 0.3f;
                    break;
            }
            // Needed by BeltProduct, which looks the body up in its Start and does nothing in
            // Update without one.
            p.AddComponent<RigidBody>();
            p.AddComponent<BeltProduct>().Respawn = Spawn;
        }
    }

    static void Wall(Scene scene, string name, Vector3 at)
    {
        var o = new SceneObject(name, scene);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(6, 0.3f, 0.1f);
    }

    /// <summary>
    /// A box that reports overlaps but pushes nothing, so products pass through it and only the
    /// callbacks cost time.
    /// </summary>
    static void Trigger(Scene scene, string name, Vector3 at, Vector3 size)
    {
        var o = new SceneObject(name, scene);
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
    }
}
