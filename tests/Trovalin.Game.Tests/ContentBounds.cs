/*
 * Turns the eight corners of each mesh's local box into world space and merges them, so a rotated
 * mesh can get a box larger than its vertices need.
 */
using System.Numerics;
using Trovalin.Platform;

namespace Trovalin.Game.Tests;

/// <summary>World-space bounds of everything an object draws.</summary>
static class ContentBounds
{
    public static (Vector3 Min, Vector3 Max) Of(SceneObject root)
    {
        // With no renderer under the root these inverted extremes come back, Min above Max.
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.Transform.WorldMatrix;
            var lo = r.Mesh!.BoundsMin; var hi = r.Mesh.BoundsMax;
            // The three low bits of i choose low or high for x, y and z: i = 5 gives high x, low
            // y, high z.
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w); max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }
}
