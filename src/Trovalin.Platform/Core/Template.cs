namespace Trovalin.Platform;

/// <summary>
/// A template object: a named builder whose copies are new scene objects named "Name(Clone)".
/// Creation hooks of a copy run once the whole copy is built, so its fields are set first.
/// </summary>
public sealed class Template
{
    readonly Func<ObjectPlace, SceneObject> _build;

    /// <summary>A template whose builder makes the root object (at the given place) and its children.</summary>
    public Template(string name, Func<ObjectPlace, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>The template's name; copies carry it followed by "(Clone)".</summary>
    public string Name { get; }

    /// <summary>Free data that content attaches (a product's kind, a character's colours).</summary>
    public object? Data { get; init; }

    /// <summary>Builds one copy under a parent or as a root of a scene.</summary>
    public SceneObject Instantiate(ObjectPlace place)
    {
        using (place.Engine.BeginConstruction())
        {
            var o = _build(place);
            o.Name = Name + "(Clone)";
            return o;
        }
    }

    public override string ToString() => Name;
}
