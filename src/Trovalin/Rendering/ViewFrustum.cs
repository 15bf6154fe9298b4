using System.Numerics;

namespace Trovalin.Rendering;

/// <summary>A camera's view volume in the game's world, for skipping what it cannot see.</summary>
public readonly struct ViewFrustum
{
    readonly Vector3 _eye;
    readonly Quaternion _inverse;
    readonly Vector3 _right, _left, _top, _bottom;
    readonly float _near, _far;

    public ViewFrustum(Vector3 eye, Quaternion rotation, float fovDegrees, float aspect, float near, float far)
    {
        _eye = eye;
        _inverse = Quaternion.Inverse(rotation);
        float tanY = MathF.Tan(fovDegrees * MathF.PI / 360f), tanX = tanY * aspect;
        _right = Vector3.Normalize(new Vector3(1, 0, -tanX));
        _left = Vector3.Normalize(new Vector3(-1, 0, -tanX));
        _top = Vector3.Normalize(new Vector3(0, 1, -tanY));
        _bottom = Vector3.Normalize(new Vector3(0, -1, -tanY));
        _near = near;
        _far = far;
    }

    /// <summary>Whether any of a sphere (world centre and radius) may be in view.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var v = Vector3.Transform(centre - _eye, _inverse);
        return v.Z >= _near - radius && v.Z <= _far + radius
            && Vector3.Dot(_right, v) <= radius && Vector3.Dot(_left, v) <= radius
            && Vector3.Dot(_top, v) <= radius && Vector3.Dot(_bottom, v) <= radius;
    }

    /// <summary>A bounding sphere of a mesh under a local-to-world matrix.</summary>
    public static (Vector3 Centre, float Radius) Bounds(Platform.Mesh mesh, in Matrix4x4 world)
    {
        var localCentre = (mesh.BoundsMin + mesh.BoundsMax) / 2;
        float localRadius = (mesh.BoundsMax - mesh.BoundsMin).Length() / 2;
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        return (Vector3.Transform(localCentre, world), localRadius * MathF.Max(sx, MathF.Max(sy, sz)));
    }
}
