using System.Numerics;

namespace Trovalin.Platform;

/// <summary>
/// A perspective camera looking along its object's forward axis. Enabled cameras are listed in their engine's
/// <see cref="Engine.Cameras"/>; a camera with a target texture draws into it instead of onto the screen.
/// </summary>
public sealed class Camera : Component
{
    float _shakeLeft, _shakeDuration, _shakeAmplitude;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.05f;
    public float FarClip { get; set; } = 500f;
    public Color Background { get; set; } = new(0.55f, 0.7f, 0.9f);
    /// <summary>When set the camera draws into this texture, not onto the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }
    /// <summary>Only objects whose layer bit is set are drawn.</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>Screen cameras draw in rising order.</summary>
    public int Depth { get; set; }
    /// <summary>Offset added while shaking (vibration stand-in); renderers add it to the position.</summary>
    public Vector3 ShakeOffset { get; private set; }

    protected override void OnEnable() => Engine.Cameras.Add(this);
    protected override void OnDisable() => Engine.Cameras.Remove(this);
    protected override void OnDestroy() => Engine.Cameras.Remove(this);

    float Aspect => TargetTexture is { } t ? (float)t.Width / t.Height : (float)Engine.ScreenWidth / Engine.ScreenHeight;
    Vector2 ViewSize => TargetTexture is { } t ? new(t.Width, t.Height) : new(Engine.ScreenWidth, Engine.ScreenHeight);

    /// <summary>The ray from the camera through a screen point (pixels, origin top-left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var size = ViewSize;
        float ndcX = screenPoint.X / size.X * 2f - 1f;
        float ndcY = 1f - screenPoint.Y / size.Y * 2f;
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var local = new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
        var dir = Vector3.Normalize(Transform.TransformDirection(local));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>The screen point (pixels, origin top-left) of a world point, and its depth along the view (negative: behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var rel = world - Transform.Position;
        var inv = Quaternion.Inverse(Transform.Rotation);
        var v = Vector3.Transform(rel, inv);
        var size = ViewSize;
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        if (MathF.Abs(v.Z) < 1e-6f) return new Vector3(float.NaN, float.NaN, v.Z);
        float ndcX = v.X / (v.Z * tan * Aspect);
        float ndcY = v.Y / (v.Z * tan);
        return new Vector3((ndcX + 1f) * 0.5f * size.X, (1f - ndcY) * 0.5f * size.Y, v.Z);
    }

    /// <summary>Shakes the camera for a moment.</summary>
    public void Shake(float seconds, float amplitude)
    {
        _shakeLeft = _shakeDuration = seconds;
        _shakeAmplitude = amplitude;
        Engine.Animation.Track(this);
    }

    internal bool TickShake(float unscaledDt)
    {
        if (_shakeLeft <= 0) { ShakeOffset = Vector3.Zero; return false; }
        _shakeLeft -= unscaledDt;
        float k = Math.Max(0f, _shakeLeft / _shakeDuration) * _shakeAmplitude;
        float t = (float)Engine.Clock.UnscaledTime * 60f;
        ShakeOffset = Transform.Right * (MathF.Sin(t * 1.7f) * k) + Transform.Up * (MathF.Cos(t * 2.3f) * k);
        if (_shakeLeft <= 0) ShakeOffset = Vector3.Zero;
        return _shakeLeft > 0;
    }
}
