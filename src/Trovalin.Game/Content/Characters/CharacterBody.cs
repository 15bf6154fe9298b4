using Trovalin.Platform;

namespace Trovalin.Game.Content.Characters;

/// <summary>On a cashier's root object: who it is and its jointed rig (the animator's clips pose the rig).</summary>
public sealed class CharacterBody : Component
{
    public CharacterLook Look { get; internal set; } = null!;
    public CharacterRig Rig { get; internal set; } = null!;
}
