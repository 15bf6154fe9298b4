using System.Numerics;

namespace Trovalin.Rendering;

/// <summary>
/// The one place where the game's left-handed world (x right, y up, z forward) meets OpenGL's right-handed
/// one: z is mirrored in the model and view matrices. The mirror keeps the picture on screen exactly as the
/// left-handed world looks, so triangles wound clockwise from outside stay clockwise on screen and are
/// uploaded with their winding reversed to become OpenGL's counter-clockwise front faces.
/// Matrices returned here are in raylib's layout (column vectors), ready for rlgl.
/// </summary>
public static class GlSpace
{
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>A point of the game's world in OpenGL's world.</summary>
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A direction of the game's world in OpenGL's world.</summary>
    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>The model matrix for an object's local-to-world matrix (System.Numerics row-vector form).</summary>
    public static Matrix4x4 Model(in Matrix4x4 world) => Matrix4x4.Transpose(world * Mirror);

    /// <summary>The view matrix of a camera at a position with a rotation, both in the game's world.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var cameraWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraWorld, out var view);
        // GL world → game world → game view space (looks along +z) → GL view space (looks along −z).
        return Matrix4x4.Transpose(Mirror * view * Mirror);
    }

    /// <summary>An OpenGL perspective projection (depth −1 to 1) for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), 2f * far * near / (near - far),
            0, 0, -1, 0);
    }
}
