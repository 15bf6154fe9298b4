namespace Trovalin.Platform;

/// <summary>The engine's enabled cameras on active objects, and which of them is the main camera.</summary>
public sealed class CameraRegistry
{
    readonly List<Camera> _enabled = new();

    /// <summary>The first enabled camera tagged "MainCamera" on an active object that draws onto the screen, or null.</summary>
    public Camera? Main
    {
        get
        {
            foreach (var c in _enabled)
                if (c.IsActiveAndEnabled && c.TargetTexture is null && c.Object.Tag == "MainCamera") return c;
            return null;
        }
    }

    /// <summary>Every enabled camera on an active object.</summary>
    public IEnumerable<Camera> Active => _enabled.Where(c => c.IsActiveAndEnabled);

    internal void Add(Camera camera) { if (!_enabled.Contains(camera)) _enabled.Add(camera); }
    internal void Remove(Camera camera) => _enabled.Remove(camera);
}
