using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trovalin.Platform;

/// <summary>
/// A capsule along the local Y axis; <see cref="Height"/> includes both caps and scales with Y, the radius with
/// the larger of X and Z. A height below the diameter makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f;
    float _height = 2f;

    public float Radius { get => _radius; set { if (_radius == value) return; _radius = value; GeometryChanged(); } }
    public float Height { get => _height; set { if (_height == value) return; _height = value; GeometryChanged(); } }

    (float Radius, float Length) Scaled(Vector3 s)
    {
        float r = Extent(_radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)));
        float length = MathF.Max(0f, MathF.Abs(_height * s.Y) - 2f * r);
        return (r, length);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (r, length) = Scaled(scale);
        return new CapsuleShape(r, length);
    }

    internal override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        var capsule = (CapsuleShape)shape;
        var (r, length) = Scaled(scale);
        if (!Differs(r, capsule.Radius) && !Differs(length, capsule.Length)) return false;
        capsule.Radius = r;
        capsule.Length = length;
        return true;
    }
}
