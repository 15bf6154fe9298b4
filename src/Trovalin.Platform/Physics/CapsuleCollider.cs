namespace Trovalin.Platform;

/// <summary>A capsule along the local Y axis; <see cref="Height"/> includes both caps and scales with Y.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
}
