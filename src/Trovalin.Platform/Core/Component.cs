namespace Trovalin.Platform;

/// <summary>
/// A part of a scene object driven by the engine. Hooks run only while the object is active and the
/// component enabled, except contact and trigger hooks, which reach every component of an active object.
/// </summary>
public abstract class Component
{
    bool _enabled = true;

    /// <summary>The object this component belongs to (set when added).</summary>
    public SceneObject Object { get; private set; } = null!;
    public Transform Transform => Object.Transform;
    public Engine Engine => Object.Engine;
    public string Name => Object.Name;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledHookDone;
    internal bool Detached;

    /// <summary>Whether the component takes part; toggling it runs the enable or disable hook.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Object?.Engine.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => _enabled && Object is { ActiveInHierarchy: true };

    internal void Attach(SceneObject o) => Object = o;

    /// <summary>Runs once when the object is created (or first activated).</summary>
    protected virtual void Awake() { }
    /// <summary>Runs each time the component becomes active and enabled.</summary>
    protected virtual void OnEnable() { }
    /// <summary>Runs once before the component's first frame.</summary>
    protected virtual void Start() { }
    /// <summary>Runs every frame.</summary>
    protected virtual void Update() { }
    /// <summary>Runs each time the component stops being active and enabled.</summary>
    protected virtual void OnDisable() { }
    /// <summary>Runs when the object is destroyed.</summary>
    protected virtual void OnDestroy() { }
    /// <summary>A solid contact with another body began.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>A solid contact with another body ended.</summary>
    protected virtual void OnCollisionExit(Collision collision) { }
    /// <summary>This object's collider and a trigger (or this trigger and a collider) began to overlap.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }
    /// <summary>The overlap ended.</summary>
    protected virtual void OnTriggerExit(Collider other) { }
    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    internal virtual void OnTransformChangedInternal() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();

    // The loop calls these every frame; one delegate per component instead of one per call.
    Action? _updateAction, _fixedUpdateAction;
    internal Action UpdateAction => _updateAction ??= CallUpdate;
    internal Action FixedUpdateAction => _fixedUpdateAction ??= ((IPhysicsStep)this).FixedUpdate;
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void CallOnCollisionExit(Collision collision) => OnCollisionExit(collision);
    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

    public override string ToString() => $"{GetType().Name} on {Object?.Name}";
}
