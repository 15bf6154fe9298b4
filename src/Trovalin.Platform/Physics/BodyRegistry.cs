using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Trovalin.Platform;

/// <summary>
/// Which collider belongs to which Jitter body: registers and unregisters components, moves colliders between
/// bodies when a rigid body comes or goes, and keeps bodies and transforms in step with each other.
/// </summary>
sealed class BodyRegistry
{
    // Per step: no linear loss, so a velocity set every frame moves a body exactly that far; a slight spin loss.
    static readonly (float Linear, float Angular) Damping = (0f, 0.001f);
    // Jitter's default sleep speed (0.3 units/s) would freeze slow products; this is nearer common engines.
    static readonly (float Angular, float Linear) SleepBelow = (0.1f, 0.1f);

    readonly World _world;
    readonly Action<Collider> _leaving;
    readonly List<RigidBody> _dirtyBodies = new();
    readonly List<Collider> _dirtyColliders = new();

    public BodyRegistry(World world, Action<Collider> leaving)
    {
        _world = world;
        _leaving = leaving;
    }

    /// <summary>Hosts of rigid-body components, in the order they joined.</summary>
    public List<BodyHost> Bodies { get; } = new();
    /// <summary>Colliders in the world that are triggers.</summary>
    public List<Collider> Triggers { get; } = new();
    /// <summary>Every collider shape in the world by Jitter's shape id.</summary>
    public Dictionary<ulong, ColliderShape> ShapesById { get; } = new();
    /// <summary>True while dynamic bodies write their poses back, so those writes are not taken for teleports.</summary>
    public bool WritingBack { get; private set; }

    public void Register(Collider c)
    {
        if (c.Host is not null) return;
        Attach(c, NearestBody(c)?.Host ?? CreateStaticHost(c));
    }

    public void Unregister(Collider c)
    {
        if (c.Host is null) return;
        _leaving(c);
        Detach(c);
    }

    /// <summary>Makes the shape again (a trigger flag changed); contacts end and overlaps begin as they will.</summary>
    public void Rebuild(Collider c)
    {
        if (c.Host is null) return;
        Detach(c);
        Attach(c, NearestBody(c)?.Host ?? CreateStaticHost(c));
    }

    public void Register(RigidBody rb)
    {
        if (rb.Host is not null) return;
        var body = CreateBody(rb.Transform, RigidBody.ToJitter(rb.MotionType));
        body.AffectedByGravity = rb.UseGravity;
        if (rb.FreezeRotation) body.AllowedMotion = MotionAxes.Linear;
        var host = new BodyHost(body, rb, rb.Transform);
        rb.Host = host;
        rb.PendingForce = Vector3.Zero;
        Bodies.Add(host);
        // Colliders already in the world below this body (static, or part of a body further up) join it.
        foreach (var c in rb.Object.GetComponentsInChildren<Collider>(includeInactive: false))
            if (c.Host is not null && c.Host != host && NearestBody(c) == rb) Move(c, host);
        ApplyMass(host);
        if (rb.MotionType != MotionType.Static)
        {
            if (rb.StoredVelocity != Vector3.Zero) body.Velocity = rb.StoredVelocity.ToJ();
            if (rb.StoredAngularVelocity != Vector3.Zero) body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }
    }

    public void Unregister(RigidBody rb)
    {
        if (rb.Host is not { } host) return;
        if (rb.MotionType != MotionType.Static) rb.KeepVelocities(host.Body.Velocity.ToV(), host.Body.AngularVelocity.ToV());
        rb.Host = null;
        Bodies.Remove(host);
        foreach (var c in host.Colliders.ToArray())
        {
            // A collider that is going too leaves with its exits; one that stays becomes static or joins a body above.
            if (!c.IsActiveAndEnabled || c.Object.IsDestroyRequested) Unregister(c);
            else Move(c, NearestBody(c)?.Host ?? CreateStaticHost(c));
        }
        _world.Remove(host.Body);
    }

    public void MarkDirty(RigidBody rb)
    {
        if (WritingBack || rb.Dirty) return;
        rb.Dirty = true;
        _dirtyBodies.Add(rb);
    }

    public void MarkDirty(Collider c)
    {
        if (WritingBack || c.Dirty) return;
        c.Dirty = true;
        _dirtyColliders.Add(c);
    }

    public void ApplyFriction(BodyHost host)
    {
        float f = host.Colliders.Count == 0 ? Collider.DefaultFriction : 0f;
        foreach (var c in host.Colliders) f = MathF.Max(f, c.Friction);
        host.Body.Friction = f;
    }

    public void ApplyMass(BodyHost host)
    {
        if (host.Component is not { } rb) return;
        try { host.Body.SetMassInertia(rb.Mass); }
        catch (InvalidOperationException)
        {
            // Degenerate shapes (all scaled to nothing) give no usable inertia: use a unit sphere's, scaled.
            host.Body.SetMassInertia(JSymmetricMatrix.Identity * (0.4f * rb.Mass), rb.Mass);
        }
    }

    /// <summary>Puts moved bodies and colliders where their transforms are, at their current scale.</summary>
    public void PushTransforms()
    {
        for (int i = 0; i < _dirtyBodies.Count; i++)
        {
            var rb = _dirtyBodies[i];
            rb.Dirty = false;
            if (rb.Host is { } host) Teleport(host, host.Anchor.Position, host.Anchor.Rotation);
        }
        _dirtyBodies.Clear();
        for (int i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            c.Dirty = false;
            if (c.Host is not null) Refresh(c);
        }
        _dirtyColliders.Clear();
    }

    /// <summary>Turns the forces added since the last step into velocity for this step.</summary>
    public void ApplyForces(float dt)
    {
        foreach (var host in Bodies)
        {
            var rb = host.Component!;
            if (rb.PendingForce == Vector3.Zero) continue;
            if (rb.MotionType == MotionType.Dynamic)
                host.Body.Velocity += (rb.PendingForce * (dt / rb.Mass)).ToJ();
            rb.PendingForce = Vector3.Zero;
        }
    }

    /// <summary>Moves the transforms of awake moving bodies to where the step put them.</summary>
    public void PullTransforms()
    {
        WritingBack = true;
        try
        {
            foreach (var host in Bodies)
            {
                if (host.Component!.MotionType == MotionType.Static || !host.Body.IsActive) continue;
                var pos = host.Body.Position.ToV();
                var rot = host.Body.Orientation.ToQ();
                bool moved = pos != host.LastPosition, turned = rot != host.LastRotation;
                if (turned) host.Anchor.Rotation = rot;
                if (moved || turned) host.Anchor.Position = pos;
                host.LastPosition = pos;
                host.LastRotation = rot;
            }
        }
        finally { WritingBack = false; }
    }

    static RigidBody? NearestBody(Collider c)
    {
        for (var o = c.Object; o is not null; o = o.Parent)
        {
            foreach (var comp in o.Components)
                if (comp is RigidBody { Host: not null } rb) return rb;
        }

        return null;
    }

    JBody CreateBody(Transform at, Jitter2.Dynamics.MotionType motion)
    {
        var body = _world.CreateRigidBody();
        body.Friction = Collider.DefaultFriction;
        body.Restitution = 0f;
        body.Damping = Damping;
        body.DeactivationThreshold = SleepBelow;
        if (JitterMath.IsFinite(at.Position)) body.Position = at.Position.ToJ();
        if (JitterMath.IsFinite(at.Rotation)) body.Orientation = at.Rotation.ToJ();
        body.MotionType = motion;
        return body;
    }

    BodyHost CreateStaticHost(Collider c)
    {
        return new BodyHost(CreateBody(c.Transform, Jitter2.Dynamics.MotionType.Static), null, c.Transform);
    }

    void Attach(Collider c, BodyHost host)
    {
        var (translation, rotation) = ColliderPose.InBody(c, host);
        var shape = new ColliderShape(c, c.CreateShape(c.Transform.LossyScale), translation, rotation);
        host.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        host.Colliders.Add(c);
        c.Host = host;
        c.Shape = shape;
        c.HasLastPosition = false;
        ShapesById[shape.ShapeId] = shape;
        if (c.IsTrigger) Triggers.Add(c);
        ApplyFriction(host);
        if (host.Component is not null) ApplyMass(host);
    }

    void Detach(Collider c)
    {
        var host = c.Host!;
        var shape = c.Shape!;
        host.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        ShapesById.Remove(shape.ShapeId);
        host.Colliders.Remove(c);
        Triggers.Remove(c);
        c.Host = null;
        c.Shape = null;
        if (host.Component is null)
        {
            _world.Remove(host.Body);
        }
        else if (host.Component.Host == host) { ApplyFriction(host); ApplyMass(host); }
    }

    void Move(Collider c, BodyHost to)
    {
        Detach(c);
        Attach(c, to);
    }

    void Teleport(BodyHost host, Vector3 pos, Quaternion rot)
    {
        if (!JitterMath.IsFinite(pos) || !JitterMath.IsFinite(rot))
        {
            Log.Info($"Physics: \"{host.Anchor.Object.Name}\" was moved to a place that is not a number; its body stays where it was.");
            return;
        }
        if (pos != host.LastPosition) host.Body.Position = pos.ToJ();
        if (rot != host.LastRotation) host.Body.Orientation = rot.ToJ();
        host.LastPosition = pos;
        host.LastRotation = rot;
    }

    /// <summary>Brings one collider's size and place within its body up to date with its transform.</summary>
    void Refresh(Collider c)
    {
        var host = c.Host!;
        // Moved under another body, or out from under its own: it changes bodies.
        var owner = NearestBody(c);
        if (owner != host.Component)
        {
            Move(c, owner?.Host ?? CreateStaticHost(c));
            return;
        }
        var shape = c.Shape!;
        bool resized = c.Resize(shape.OriginalShape, c.Transform.LossyScale);
        bool turned = false;
        if (host.Component is null)
        {
            // A static collider's body is its own transform.
            turned = c.Transform.Rotation != host.LastRotation;
            Teleport(host, c.Transform.Position, c.Transform.Rotation);
        }
        var (translation, rotation) = ColliderPose.InBody(c, host);
        bool shifted = translation != shape.Translation;
        bool reoriented = !rotation.Equals(shape.Transformation);
        if (shifted) shape.Translation = translation;
        if (reoriented) shape.Transformation = rotation;
        if (resized || shifted || reoriented)
        {
            _world.DynamicTree.Update(shape);
            host.Body.ClearContactCache();
            if (host.Component is not null) { ApplyMass(host); host.Body.SetActivationState(true); }
        }
        if (resized || reoriented || turned) c.Reshaped = true;
    }
}
