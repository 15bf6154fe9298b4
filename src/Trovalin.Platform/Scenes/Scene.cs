namespace Trovalin.Platform;

/// <summary>A loaded scene: a name, its place in the load order, and its root objects.</summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = new();

    internal Scene(Engine engine, string name, int handle, bool persistent = false)
    {
        Engine = engine;
        Name = name;
        Handle = handle;
        IsPersistent = persistent;
    }

    /// <summary>The engine that runs this scene.</summary>
    public Engine Engine { get; }
    public string Name { get; }
    /// <summary>Grows with every load: a later copy of a scene name has a larger handle.</summary>
    public int Handle { get; }
    public bool IsPersistent { get; }
    public bool IsLoaded { get; internal set; }
    /// <summary>Unload has been requested.</summary>
    public bool IsUnloading { get; internal set; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject o) { if (!_roots.Contains(o)) _roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    /// <summary>Every object of the scene, depth first.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var r in _roots.ToArray())
            foreach (var o in Walk(r)) yield return o;
    }

    static IEnumerable<SceneObject> Walk(SceneObject o)
    {
        yield return o;
        foreach (var c in o.Transform.Children.ToArray())
            foreach (var d in Walk(c.Object)) yield return d;
    }

    /// <summary>The first object of that name in the scene, or null.</summary>
    public SceneObject? FindObject(string name) => AllObjects().FirstOrDefault(o => o.Name == name);

    public override string ToString() => $"{Name}#{Handle}";
}
