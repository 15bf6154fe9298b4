using Trovalin.Platform;

namespace Trovalin.Game.Content.Models;

/// <summary>
/// Shared materials of the made-by-code content. Every call with the same look returns the same instance,
/// so hundreds of products on belts and shelves share a handful of materials. Treat them as read-only:
/// a flash or highlight belongs on <see cref="MeshRenderer.Tint"/> or on a material of one's own.
/// </summary>
public static class Materials
{
    readonly record struct Key(Color Color, float Gloss, Color Emission, Picture? Texture, bool Unlit, bool Transparent);

    static readonly ContentCache<Key, Material> Cache = new();

    /// <summary>A plain painted surface.</summary>
    public static Material Matte(Color color) => Get(new Key(color, 0.15f, Color.Black, null, false, false));

    /// <summary>A shiny surface (plastic, glass, metal, fruit skin).</summary>
    public static Material Glossy(Color color, float gloss = 0.75f) => Get(new Key(color, gloss, Color.Black, null, false, false));

    /// <summary>A surface that glows by itself.</summary>
    public static Material Glowing(Color color, Color emission, float gloss = 0.6f) => Get(new Key(color, gloss, emission, null, false, false));

    /// <summary>A printed surface: the picture at full colour.</summary>
    public static Material Printed(Picture picture, float gloss = 0.3f) => Get(new Key(Color.White, gloss, Color.Black, picture, false, false));

    /// <summary>A printed surface tinted by a colour.</summary>
    public static Material Printed(Picture picture, Color tint, float gloss) => Get(new Key(tint, gloss, Color.Black, picture, false, false));

    /// <summary>A lit-from-within panel (lamps, screens) drawn without shading.</summary>
    public static Material Light(Color color) => Get(new Key(color, 0f, color, null, true, false));

    /// <summary>A picture drawn without shading (signs that glow, screens).</summary>
    public static Material LitPicture(Picture picture) => Get(new Key(Color.White, 0f, Color.Black, picture, true, false));

    /// <summary>A see-through surface (glass, a freezer lid).</summary>
    public static Material Glass(Color color) => Get(new Key(color, 0.95f, Color.Black, null, false, true));

    static Material Get(Key key) => Cache.GetOrMake(key, static k => new Material(k.Color)
    {
        Glossiness = k.Gloss,
        Emission = k.Emission,
        Texture = k.Texture,
        Unlit = k.Unlit,
        Transparent = k.Transparent,
    });
}
