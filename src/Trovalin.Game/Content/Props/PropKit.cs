using Trovalin.Game.Content.Models;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Props;

/// <summary>Small helpers the props share: common finishes and a cache of built models.</summary>
static class PropKit
{
    public static readonly Color SteelColour = Color.FromHex("#B9C1CC");
    public static Material Steel => Materials.Glossy(SteelColour, 0.85f);
    public static Material DarkPlastic => Materials.Glossy(Color.FromHex("#2C3038"), 0.45f);
    public static Material Rubber => Materials.Matte(Color.FromHex("#1C1F24"));

    static readonly ContentCache<string, ContentModel> Cache = new();

    /// <summary>A model built once per key.</summary>
    public static ContentModel Cached(string key, Func<ContentModel> build) => Cache.GetOrMake(key, _ => build());

    /// <summary>A new object under <paramref name="parent"/> drawing a model.</summary>
    public static SceneObject Spawn(string name, ObjectPlace parent, ContentModel model)
    {
        var o = new SceneObject(name, parent);
        model.Instantiate(o);
        return o;
    }
}
