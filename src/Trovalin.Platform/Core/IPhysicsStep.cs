namespace Trovalin.Platform;

/// <summary>A component that wants a hook every physics step (0.02 s of game time).</summary>
public interface IPhysicsStep
{
    /// <summary>Runs before each world step.</summary>
    void FixedUpdate();
}
