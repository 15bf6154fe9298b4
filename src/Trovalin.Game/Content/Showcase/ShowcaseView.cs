using System.Numerics;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Showcase;

/// <summary>One camera shot of the showcase, and an object shown only during it (an overlay).</summary>
public sealed record ShowcaseView(string Name, Vector3 Eye, Vector3 Target, float FieldOfView = 50, SceneObject? Overlay = null);
