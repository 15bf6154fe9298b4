using Trovalin.Platform;

namespace Trovalin.Game.Content.Props;

/// <summary>A built customer monitor: its root and the screen, whose material is its own to replace or re-texture.</summary>
public sealed record MonitorParts(SceneObject Root, MeshRenderer Screen);
