using System.Numerics;

namespace Trovalin.Platform;

/// <summary>
/// Moves a target along a smooth path through world points. Position runs from 0 (start) to 1 (end);
/// the target moves only while the component is enabled and playing.
/// </summary>
public sealed class PathAnimation : Component
{
    readonly List<Vector3> _points = new();
    float _position;

    /// <summary>The transform the path moves.</summary>
    public Transform? Target { get; set; }
    /// <summary>Seconds for the whole path.</summary>
    public float Duration { get; set; } = 3f;
    public bool Loop { get; set; }
    /// <summary>Turns the target to face along the path.</summary>
    public bool OrientToPath { get; set; }
    /// <summary>When set, the target keeps looking at this world point.</summary>
    public Vector3? LookAtPoint { get; set; }
    public bool IsPlaying { get; private set; }
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Where the target is along the path, 0 to 1.</summary>
    public float Position { get => _position; set => _position = Math.Clamp(value, 0f, 1f); }

    public PathAnimation SetPoints(params Vector3[] points)
    {
        _points.Clear();
        _points.AddRange(points);
        return this;
    }

    /// <summary>Moves the target from the current position towards the end.</summary>
    public void Play()
    {
        IsPlaying = true;
        Engine.Animation.Track(this);
    }

    /// <summary>Back to position 0.</summary>
    public void Rewind() => _position = 0f;

    /// <summary>Position 0, not playing, target put at the start.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _position = 0f;
        ApplyToTarget(0.001f);
    }

    /// <summary>The world point at a position along the path.</summary>
    public Vector3 Evaluate(float t)
    {
        if (_points.Count == 0) return Transform.Position;
        if (_points.Count == 1) return _points[0];
        t = Math.Clamp(t, 0f, 1f);
        float f = t * (_points.Count - 1);
        int i = Math.Min((int)f, _points.Count - 2);
        float u = f - i;
        var p0 = _points[Math.Max(i - 1, 0)];
        var p1 = _points[i];
        var p2 = _points[i + 1];
        var p3 = _points[Math.Min(i + 2, _points.Count - 1)];
        return CatmullRom(p0, p1, p2, p3, u);
    }

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    internal bool Tick(float dt)
    {
        if (Object.IsDestroyed || !IsPlaying) return false;
        if (!IsActiveAndEnabled) return true;
        _position += dt / Math.Max(0.001f, Duration);
        if (_position >= 1f)
        {
            if (Loop)
            {
                _position -= 1f;
            }
            else { _position = 1f; IsPlaying = false; }
        }
        ApplyToTarget(dt);
        return IsPlaying;
    }

    void ApplyToTarget(float dt)
    {
        if (Target is null || Target.Object.IsDestroyed) return;
        var p = Evaluate(_position);
        if (LookAtPoint is { } look) { Target.Position = p; Target.LookAt(look); return; }
        if (OrientToPath)
        {
            var ahead = Evaluate(Math.Min(1f, _position + 0.01f));
            var dir = ahead - p;
            if (_position >= 0.99f) dir = p - Evaluate(0.98f);
            dir.Y = 0;
            if (dir.LengthSquared() > 1e-8f)
            {
                float yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
                Target.EulerAngles = new Vector3(0, yaw, 0);
            }
        }
        Target.Position = p;
        _ = dt;
    }
}
