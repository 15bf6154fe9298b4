namespace Trovalin.Platform;

/// <summary>How a rigid body moves.</summary>
public enum MotionType
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic,
    /// <summary>Moved by code only; pushes dynamic bodies.</summary>
    Kinematic,
    /// <summary>Never moves.</summary>
    Static,
}
