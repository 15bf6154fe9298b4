using Trovalin.Platform;

namespace Trovalin.Game.Content.Models;

/// <summary>One drawn piece of a model: a mesh with its material.</summary>
public sealed record ModelPiece(string Name, Mesh Mesh, Material Material);
