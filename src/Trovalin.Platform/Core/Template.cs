namespace Trovalin.Platform;

/// <summary>
/// A template object: a named builder whose copies are new scene objects named "Name(Clone)".
/// Creation hooks of a copy run once the whole copy is built, so its fields are set first.
/// </summary>
public sealed class Template
{
    readonly Func<SceneObject?, SceneObject> _build;

    /// <summary>A template whose builder makes the root object (under the given parent) and its children.</summary>
    public Template(string name, Func<SceneObject?, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>The template's name; copies carry it followed by "(Clone)".</summary>
    public string Name { get; }

    /// <summary>Free data that content attaches (a product's kind, a character's colours).</summary>
    public object? Data { get; init; }

    /// <summary>Builds one copy.</summary>
    public SceneObject Instantiate(SceneObject? parent = null)
    {
        var engine = Engine.Current;
        using (engine.BeginConstruction())
        {
            var o = _build(parent);
            o.Name = Name + "(Clone)";
            return o;
        }
    }

    public override string ToString() => Name;
}
