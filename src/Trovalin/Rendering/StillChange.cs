namespace Trovalin.Rendering;

/// <summary>How the casters that stand still changed since a kept shadow map was last drawn.</summary>
public enum StillChange
{
    /// <summary>The same casters in the same places.</summary>
    None,
    /// <summary>Casters only joined: drawing just them over the kept map gives the same map.</summary>
    Joined,
    /// <summary>A caster left or was replaced: the kept map holds its shadow and is drawn again whole.</summary>
    Changed,
}
