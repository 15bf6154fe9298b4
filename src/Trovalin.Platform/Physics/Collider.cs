using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trovalin.Platform;

/// <summary>
/// A collision shape on an object. It belongs to the <see cref="RigidBody"/> on its own object or the nearest
/// ancestor; with none up the chain it is static. It is in the world while its object is active and it is
/// enabled, follows its transform's position, rotation and scale, and raises the exits of what it touched when
/// it leaves.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Shapes never get thinner than this, so a zero scale still makes a valid shape.</summary>
    internal const float MinExtent = 1e-4f;
    /// <summary>Nor thicker than this: the broad phase cannot hold a box the size of the sky.</summary>
    internal const float MaxExtent = 1e5f;
    /// <summary>Low enough that a product driven along a belt keeps most of its speed, enough to stop a slide.</summary>
    internal const float DefaultFriction = 0.2f;

    static int _lastId;
    bool _isTrigger;
    Vector3 _center;
    float _friction = DefaultFriction;

    internal int Id { get; } = Interlocked.Increment(ref _lastId);

    /// <summary>A trigger reports overlaps and takes no collision response.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Host is not null) Object.Engine.Physics.Bodies.Rebuild(this);
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center { get => _center; set { if (_center == value) return; _center = value; GeometryChanged(); } }

    /// <summary>
    /// Friction of the surface, 0 or more. A pair of bodies takes the larger of their values (a body's is the
    /// largest of its colliders'), so a surface that carries things by setting their velocity, such as a belt,
    /// wants low friction on both sides: friction takes up to friction × 9.81 × 0.02 units/s off each step.
    /// </summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value) || value == _friction) return;
            _friction = value;
            if (Host is not null) Object.Engine.Physics.Bodies.ApplyFriction(Host);
        }
    }

    /// <summary>The rigid body this collider moves with; null for a static collider or one not in the world.</summary>
    public RigidBody? AttachedRigidBody => Host?.Component;

    /// <summary>Whether the collider is in the physics world now.</summary>
    public bool IsInWorld => Host is not null;

    internal BodyHost? Host { get; set; }
    internal ColliderShape? Shape { get; set; }
    /// <summary>Queued for a refresh of its pose and size before the next step.</summary>
    internal bool Dirty { get; set; }
    /// <summary>Its size or relative rotation changed in this step, so it is not swept.</summary>
    internal bool Reshaped { get; set; }
    /// <summary>Where a trigger's body was at the last overlap test, for sweeping a fast move.</summary>
    internal bool HasLastPosition { get; set; }
    internal JVector LastPosition { get; set; }
    internal JQuaternion LastOrientation { get; set; }

    /// <summary>Call when a size property changes.</summary>
    private protected void GeometryChanged()
    {
        if (Host is not null) Object.Engine.Physics.Bodies.MarkDirty(this);
    }

    protected override void OnEnable() => Engine.Physics.Bodies.Register(this);

    protected override void OnDisable() => Engine.Physics.Bodies.Unregister(this);

    internal override void OnTransformChangedInternal()
    {
        if (Host is not null) Object.Engine.Physics.Bodies.MarkDirty(this);
    }

    /// <summary>A new Jitter shape for the collider at a lossy scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Resizes a shape made by <see cref="CreateShape"/> for a new scale; true if anything changed.</summary>
    internal abstract bool Resize(RigidBodyShape shape, Vector3 scale);

    internal static float Extent(float v) => float.IsFinite(v) ? Math.Clamp(MathF.Abs(v), MinExtent, MaxExtent) : MinExtent;

    internal static bool Differs(float a, float b) => MathF.Abs(a - b) > 1e-6f * MathF.Max(1f, MathF.Abs(a));
}
