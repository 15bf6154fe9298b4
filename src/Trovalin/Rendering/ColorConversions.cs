/*
 * Converts the game's colours to raylib's byte colours, or to a float vector without alpha.
 */
using System.Numerics;
using GameColor = Trovalin.Platform.Color;

namespace Trovalin.Rendering;

public static class ColorConversions
{
    public static Raylib_cs.Color ToRaylib(this GameColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    /// <summary>
    /// Scales the colour's own alpha instead of replacing it: A 0.5 with alpha 0.5 gives 0.25.
    /// </summary>
    public static Raylib_cs.Color ToRaylib(this GameColor c, float alpha) => (c with { A = c.A * alpha }).ToRaylib();

    public static Vector3 Rgb(this GameColor c) => new(c.R, c.G, c.B);
}
