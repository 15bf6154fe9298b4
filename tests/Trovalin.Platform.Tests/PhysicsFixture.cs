using System.Numerics;

namespace Trovalin.Platform.Tests;

/// <summary>Records the contact and trigger callbacks an object receives, in order.</summary>
sealed class PhysicsRecorder : Behaviour
{
    public readonly List<string> Events = new();
    public readonly List<Collision> Contacts = new();
    /// <summary>Runs inside the callback, after it is recorded.</summary>
    public Action<string, Collider>? Then;

    public int Count(string e) => Events.Count(x => x == e);

    protected override void OnCollisionEnter(Collision c) { Events.Add("contact+" + c.Object.Name); Contacts.Add(c); Then?.Invoke("contact+", c.Collider); }
    protected override void OnCollisionExit(Collision c) { Events.Add("contact-" + c.Object.Name); Then?.Invoke("contact-", c.Collider); }
    protected override void OnTriggerEnter(Collider other) { Events.Add("trigger+" + other.Object.Name); Then?.Invoke("trigger+", other); }
    protected override void OnTriggerExit(Collider other) { Events.Add("trigger-" + other.Object.Name); Then?.Invoke("trigger-", other); }
}

/// <summary>Moves its rigid body to a scripted point in every physics step, as a pointer-following sphere does.</summary>
sealed class PositionDriver : Behaviour, IPhysicsStep
{
    public Func<int, Vector3>? Path;
    public int Steps;

    public void FixedUpdate()
    {
        if (Path is null) return;
        Object.GetComponent<RigidBody>()!.Position = Path(Steps++);
    }
}

/// <summary>Small builders for physics scenes; fields are set before the objects wake, as a template's are.</summary>
static class PhysicsScene
{
    public static SceneObject Box(this HeadlessHost host, string name, Vector3 position, Vector3 size, MotionType? body = null,
        bool trigger = false, int layer = 0, bool record = false)
    {
        using var _ = host.Engine.BeginConstruction();
        var o = new SceneObject(name, host.Scene) { Layer = layer };
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        if (body is { } m) o.AddComponent<RigidBody>().MotionType = m;
        if (record) o.AddComponent<PhysicsRecorder>();
        return o;
    }

    public static SceneObject Sphere(this HeadlessHost host, string name, Vector3 position, float radius, MotionType? body = null,
        bool trigger = false, bool record = false)
    {
        using var _ = host.Engine.BeginConstruction();
        var o = new SceneObject(name, host.Scene);
        o.Transform.Position = position;
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        if (body is { } m)
        {
            var rb = o.AddComponent<RigidBody>();
            rb.MotionType = m;
            rb.UseGravity = false;
        }
        if (record) o.AddComponent<PhysicsRecorder>();
        return o;
    }

    /// <summary>A static floor 4 × 0.2 × 4 whose top is at y = 0.</summary>
    public static SceneObject Floor(this HeadlessHost host, string name = "Floor", bool record = false, int layer = 0) =>
        host.Box(name, new Vector3(0, -0.1f, 0), new Vector3(4, 0.2f, 4), layer: layer, record: record);

    public static PhysicsRecorder Rec(this SceneObject o) => o.GetComponent<PhysicsRecorder>()!;

    /// <summary>Steps frames until the condition holds; fails the test if it does not within the time.</summary>
    public static void StepUntilOrFail(this HeadlessHost host, Func<bool> condition, float seconds, string what) =>
        Assert.True(host.StepUntil(condition, seconds), $"timed out waiting for {what}");
}
