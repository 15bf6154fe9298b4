using System.Numerics;

namespace Trovalin.Platform;

/// <summary>
/// An object of a scene: a name, a tag, a physics layer, an active flag, a transform and components.
/// An object is made either as a root of a scene or as a child of another object, whose scene it joins.
/// </summary>
public sealed class SceneObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    bool _activeInHierarchy;
    string _name;

    /// <summary>Creates an object under a parent (a <see cref="SceneObject"/>) or as a root of a <see cref="Platform.Scene"/>.</summary>
    public SceneObject(string name, ObjectPlace place)
    {
        _name = name;
        Engine = place.Engine;
        Transform = new Transform(this);
        Scene = place.Scene;
        if (place.Parent is { } parent) Transform.SetParent(parent.Transform, worldPositionStays: false);
        else Scene.AddRoot(this);
        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    public Engine Engine { get; }
    public string Name { get => _name; set => _name = value; }
    /// <summary>A free tag such as "Blade" or "MainCamera"; empty when untagged.</summary>
    public string Tag { get; set; } = "";
    /// <summary>Physics layer, 0 to 31 (ray masks test bit 1 &lt;&lt; Layer).</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }
    /// <summary>The scene this object belongs to.</summary>
    public Scene Scene { get; internal set; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    /// <summary>True once the object has been destroyed (at the end of the frame of the request).</summary>
    public bool IsDestroyed { get; internal set; }
    /// <summary>True from the destroy request on.</summary>
    public bool IsDestroyRequested { get; internal set; }
    public IReadOnlyList<Component> Components => _components;
    public SceneObject? Parent => Transform.Parent?.Object;

    /// <summary>Adds a component; its creation hook runs at once unless a scene or template is being built.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a constructed component.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Object is not null) throw new InvalidOperationException("The component already belongs to an object.");
        component.Attach(this);
        _components.Add(component);
        Engine.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t) return t;
        return null;
    }

    /// <summary>All components of type T on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t) list.Add(t);
        return list;
    }

    /// <summary>The first component of type T on this object or its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        if (includeInactive || _activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All components of type T on this object and its descendants.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;
    }

    static void Collect<T>(SceneObject o, List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !o._activeInHierarchy) return;
        foreach (var c in o._components) if (c is T t) into.Add(t);
        foreach (var child in o.Transform.Children) Collect(child.Object, into, includeInactive);
    }

    /// <summary>The first component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>A descendant found by a slash-separated path of names ("Panel/Title").</summary>
    public SceneObject? Find(string path)
    {
        var t = Transform;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part)!;
            if (t is null) return null;
        }
        return t.Object;
    }

    /// <summary>Activates or deactivates the object; enable and disable hooks follow the hierarchy.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshActive();
    }

    /// <summary>Puts a world position and optionally a rotation.</summary>
    public void Place(Vector3 position, Vector3? euler = null)
    {
        if (euler is { } e) Transform.EulerAngles = e;
        Transform.Position = position;
    }

    internal void OnParentChanged(bool wasActive)
    {
        if (Parent is { } p && Scene != p.Scene) MoveToScene(p.Scene, asRoot: false);
        if (wasActive != ComputeActiveInHierarchy()) RefreshActive();
    }

    internal void MoveToScene(Scene scene, bool asRoot)
    {
        if (asRoot) { Scene.RemoveRoot(this); scene.AddRoot(this); }
        else
        {
            Scene.RemoveRoot(this);
        }

        SetSceneRecursive(this, scene);
    }

    static void SetSceneRecursive(SceneObject o, Scene s)
    {
        o.Scene = s;
        foreach (var c in o.Transform.Children) SetSceneRecursive(c.Object, s);
    }

    internal void OnTransformChanged()
    {
        foreach (var c in _components) c.OnTransformChangedInternal();
    }

    bool ComputeActiveInHierarchy() => _activeSelf && !IsDestroyed && (Parent?.ActiveInHierarchy ?? true);

    internal void RefreshActive()
    {
        bool now = ComputeActiveInHierarchy();
        if (now == _activeInHierarchy)
        {
            // A parent change may still flip descendants whose own flag differs.
            foreach (var child in Transform.Children.ToArray()) child.Object.RefreshActive();
            return;
        }
        _activeInHierarchy = now;
        foreach (var c in _components.ToArray()) Engine.OnActiveChanged(c, now);
        foreach (var child in Transform.Children.ToArray()) child.Object.RefreshActive();
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public override string ToString() => Name;

    /// <summary>Requests destruction at the end of the frame, with every descendant.</summary>
    public static void Destroy(SceneObject? obj) => obj?.Engine.RequestDestroy(obj);

    /// <summary>Keeps the object (a root) across scene changes.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null) root = root.Parent;
        root.MoveToScene(obj.Engine.Scenes.PersistentScene, asRoot: true);
    }

    /// <summary>Creates a copy of a template under a parent or as a root of a scene.</summary>
    public static SceneObject Instantiate(Template template, ObjectPlace place) => template.Instantiate(place);
}
