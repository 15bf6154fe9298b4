using System.Numerics;
using MotionAxes = Jitter2.Dynamics.MotionAxes;

namespace Trovalin.Platform;

/// <summary>
/// A rigid body for the colliders of its object and of descendants that have no body of their own. Dynamic
/// bodies move their transform after each physics step; moving the transform (or <see cref="Position"/>)
/// teleports the body. Velocities read back from the simulation while the body is in the world.
/// </summary>
public sealed class RigidBody : Component
{
    float _mass = 1f;
    MotionType _motionType = MotionType.Dynamic;
    bool _useGravity = true;
    bool _freezeRotation;
    Vector3 _velocity;
    Vector3 _angularVelocity;

    /// <summary>Mass in kilograms; values that are not positive are ignored.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value) || value == _mass) return;
            _mass = value;
            if (Host is not null) Object.Engine.Physics.Bodies.ApplyMass(Host);
        }
    }

    public MotionType MotionType
    {
        get => _motionType;
        set
        {
            if (_motionType == value) return;
            _motionType = value;
            if (value == MotionType.Static) _velocity = _angularVelocity = Vector3.Zero;
            if (Host is { } h) h.Body.MotionType = ToJitter(value);
        }
    }

    /// <summary>Whether gravity pulls the body (dynamic bodies only).</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Host is { } h) h.Body.AffectedByGravity = value; }
    }

    /// <summary>Keeps the body's rotation as it is (no angular motion).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Host is { } h) h.Body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
        }
    }

    /// <summary>World-space velocity in units per second. A kinematic body moves by it too; a static one ignores it.</summary>
    public Vector3 Velocity
    {
        get => Host is { } h ? h.Body.Velocity.ToV() : _velocity;
        set
        {
            if (_motionType == MotionType.Static || !Finite(value, nameof(Velocity))) return;
            _velocity = value;
            if (Host is { } h) h.Body.Velocity = value.ToJ();
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Host is { } h ? h.Body.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            if (_motionType == MotionType.Static || !Finite(value, nameof(AngularVelocity))) return;
            _angularVelocity = value;
            if (Host is { } h) h.Body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>World position of the body; setting it moves the body (and its object) at once.</summary>
    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    /// <summary>World rotation of the body; setting it turns the body (and its object) at once.</summary>
    public Quaternion Rotation { get => Transform.Rotation; set => Transform.Rotation = value; }

    /// <summary>Whether the simulation has put the body to sleep (it wakes when touched, pushed or moved).</summary>
    public bool IsSleeping => Host is { } h && _motionType != MotionType.Static && !h.Body.IsActive;

    /// <summary>
    /// Adds a force in world axes for the next physics step: the step changes the velocity by force ÷ mass × step.
    /// Call it every step for a continuous force. Only dynamic bodies in the world take forces.
    /// </summary>
    public void AddForce(Vector3 force)
    {
        if (Host is null || _motionType != MotionType.Dynamic || !Finite(force, "force")) return;
        PendingForce += force;
    }

    internal BodyHost? Host { get; set; }
    internal Vector3 PendingForce { get; set; }
    internal bool Dirty { get; set; }

    /// <summary>Keeps the velocities when the body leaves the world, so it moves on when it comes back.</summary>
    internal void KeepVelocities(Vector3 linear, Vector3 angular)
    {
        _velocity = linear;
        _angularVelocity = angular;
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    // A NaN from game code would spread through the solver and the broad phase; it is refused here instead.
    bool Finite(Vector3 v, string what)
    {
        if (JitterMath.IsFinite(v)) return true;
        Log.Info($"Physics: ignored a {what} that is not a number on \"{Object?.Name}\".");
        return false;
    }

    internal static Jitter2.Dynamics.MotionType ToJitter(MotionType m) => m switch
    {
        MotionType.Kinematic => Jitter2.Dynamics.MotionType.Kinematic,
        MotionType.Static => Jitter2.Dynamics.MotionType.Static,
        _ => Jitter2.Dynamics.MotionType.Dynamic,
    };

    protected override void OnEnable() => Engine.Physics.Bodies.Register(this);

    protected override void OnDisable() => Engine.Physics.Bodies.Unregister(this);

    internal override void OnTransformChangedInternal()
    {
        if (Host is not null) Object.Engine.Physics.Bodies.MarkDirty(this);
    }
}
