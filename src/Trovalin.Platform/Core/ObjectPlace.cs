namespace Trovalin.Platform;

/// <summary>
/// Where a new object goes: under a parent object (in the parent's scene), or as a root of a scene. Either
/// converts to it, so builders take one argument for both.
/// </summary>
public readonly struct ObjectPlace
{
    ObjectPlace(Scene scene, SceneObject? parent)
    {
        Scene = scene;
        Parent = parent;
    }

    /// <summary>The scene the new object joins.</summary>
    public Scene Scene { get; }
    /// <summary>The parent, or null for a root of <see cref="Scene"/>.</summary>
    public SceneObject? Parent { get; }
    public Engine Engine => Scene.Engine;

    public static implicit operator ObjectPlace(Scene scene) =>
        new(scene ?? throw new ArgumentNullException(nameof(scene)), null);

    public static implicit operator ObjectPlace(SceneObject parent) =>
        new((parent ?? throw new ArgumentNullException(nameof(parent))).Scene, parent);

    public override string ToString() => Parent?.Name ?? Scene.ToString();
}
