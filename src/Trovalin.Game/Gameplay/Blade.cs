using System.Numerics;
using Trovalin.Platform;

namespace Trovalin.Game.Gameplay;

/// <summary>
/// A small sphere that follows the finger every physics step while it is down, touching what it meets; a press
/// that began on the interface does not move it.
/// </summary>
public sealed class Blade : Behaviour, IPhysicsStep
{
    public static Blade? _Instance;

    public bool isCutting;
    public Vector3 previousPosition;
    public RigidBody? rb;
    public SphereCollider? collider;

    protected override void Awake() => _Instance = this;

    protected override void OnDestroy()
    {
        if (_Instance == this) _Instance = null;
    }

    protected override void Start()
    {
        rb = Object.GetComponent<RigidBody>();
        collider = Object.GetComponent<SphereCollider>();
    }

    readonly List<(bool Down, bool OnUi)> _missedEdges = new();
    int _lastStepFrame = -1;

    // A frame can pass without a physics step (the loop draws faster than it steps); a press or release in
    // such a frame is kept for the next step, so the sphere never misses one or follows a lifted finger.
    protected override void Update()
    {
        if (_lastStepFrame == Time.FrameCount) return;
        if (Input.GetPointerDown()) _missedEdges.Add((true, Input.GetPointerDownOnUi()));
        if (Input.GetPointerUp()) _missedEdges.Add((false, false));
    }

    // Runs whatever the game's pause flag says: the sphere follows the finger even over a paused belt.
    public void FixedUpdate()
    {
        _lastStepFrame = Time.FrameCount;
        if (_missedEdges.Count > 0)
        {
            foreach (var (down, onUi) in _missedEdges)
                if (!down) StopCutting(); else if (!onUi) StartCutting();
            _missedEdges.Clear();
        }
        // A press on a button, a panel or an advert cuts nothing, wherever the finger goes while it is held.
        if (Input.GetPointerDown()) { if (!Input.GetPointerDownOnUi()) StartCutting(); }
        else if (Input.GetPointerUp())
        {
            StopCutting();
        }

        if (isCutting) UpdateCut();
    }

    public void StartCutting()
    {
        isCutting = true;
        previousPosition = getPosition();
        if (collider is not null) collider.Enabled = true;
    }

    public void StopCutting()
    {
        isCutting = false;
        if (collider is not null) collider.Enabled = false;
    }

    public void UpdateCut()
    {
        var p = getPosition();
        if (rb is not null) rb.Position = p;
        else Transform.Position = p;
        previousPosition = p;
    }

    public Vector3 getPosition() => TouchRay.PointerPoint(Engine);
}
