/*
 * Holds the static meshes that the dropped bodies and the pointer ball share; Crate and Ball match
 * the collider sizes in BodyDropper.
 */
using System.Numerics;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes.Sandbox;

/// <summary>The sandbox's shared meshes, built once.</summary>
public static class SandboxMeshes
{
    public static readonly Mesh Crate = MeshBuilder.Box(new Vector3(0.7f), "Crate");
    public static readonly Mesh Ball = MeshBuilder.Sphere(0.4f, 16, 28, "Ball");
    public static readonly Mesh Pointer = MeshBuilder.Sphere(0.3f, 14, 24, "Pointer");
}
