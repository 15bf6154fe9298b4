using System.Numerics;
using Trovalin.Platform;

namespace Trovalin.Platform.Bench;

/// <summary>A trigger sphere swept across the belt in every physics step, as the pointer-following blade is.</summary>
sealed class SweepingBlade : Behaviour, IPhysicsStep
{
    int _step;

    public void FixedUpdate()
    {
        _step++;
        float t = _step * 0.02f;
        Object.GetComponent<RigidBody>()!.Position = new Vector3(MathF.Sin(t * 1.3f) * 2.5f, 0.35f, MathF.Sin(t * 5f) * 0.4f);
    }
}
