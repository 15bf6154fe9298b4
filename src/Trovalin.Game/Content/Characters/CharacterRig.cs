using System.Numerics;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Characters;

/// <summary>
/// The jointed parts of one cashier and their rest poses. Clips pose a joint as its rest pose turned by an
/// offset, so any clip that reaches offset zero puts the body back exactly as it was built.
/// </summary>
public sealed class CharacterRig
{
    readonly Dictionary<Transform, (Vector3 Position, Quaternion Rotation)> _rest = new();

    public CharacterRig(Transform hips, Transform torso, Transform head, Transform armLeft, Transform armRight,
        Transform elbowLeft, Transform elbowRight, Transform legLeft, Transform legRight, Transform kneeLeft, Transform kneeRight)
    {
        Hips = hips; Torso = torso; Head = head;
        ArmLeft = armLeft; ArmRight = armRight; ElbowLeft = elbowLeft; ElbowRight = elbowRight;
        LegLeft = legLeft; LegRight = legRight; KneeLeft = kneeLeft; KneeRight = kneeRight;
        foreach (var t in Joints) _rest[t] = (t.LocalPosition, t.LocalRotation);
    }

    public Transform Hips { get; }
    public Transform Torso { get; }
    public Transform Head { get; }
    public Transform ArmLeft { get; }
    public Transform ArmRight { get; }
    public Transform ElbowLeft { get; }
    public Transform ElbowRight { get; }
    public Transform LegLeft { get; }
    public Transform LegRight { get; }
    public Transform KneeLeft { get; }
    public Transform KneeRight { get; }

    public IEnumerable<Transform> Joints =>
        new[] { Hips, Torso, Head, ArmLeft, ArmRight, ElbowLeft, ElbowRight, LegLeft, LegRight, KneeLeft, KneeRight };

    /// <summary>
    /// Turns a joint from its rest pose by Euler degrees in the joint's own frame. Positive pitch swings a
    /// hanging limb backwards and leans the torso forwards.
    /// </summary>
    public void Turn(Transform joint, float pitch, float yaw = 0, float roll = 0)
    {
        var rest = _rest[joint];
        joint.LocalRotation = rest.Rotation * Rotation.FromEuler(pitch, yaw, roll);
    }

    /// <summary>Moves a joint from its rest position.</summary>
    public void Shift(Transform joint, Vector3 offset) => joint.LocalPosition = _rest[joint].Position + offset;

    /// <summary>Puts every joint back at rest.</summary>
    public void Rest()
    {
        foreach (var (t, pose) in _rest) { t.LocalPosition = pose.Position; t.LocalRotation = pose.Rotation; }
    }

    /// <summary>Whether every joint is at its rest pose (within a small tolerance).</summary>
    public bool IsAtRest(float tolerance = 1e-3f)
    {
        foreach (var (t, pose) in _rest)
        {
            if (Vector3.Distance(t.LocalPosition, pose.Position) > tolerance) return false;
            if (MathF.Abs(Quaternion.Dot(t.LocalRotation, pose.Rotation)) < 1 - tolerance) return false;
        }
        return true;
    }
}
