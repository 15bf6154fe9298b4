using System.Numerics;

namespace Trovalin.Platform;

/// <summary>
/// A picture described by drawing steps (shapes and text, origin top-left, in pixels) that a renderer
/// turns into a texture once. Used for UI images and for labels printed on meshes.
/// </summary>
public sealed class Picture
{
    readonly List<PictureOp> _ops = new();

    public Picture(string name, int width, int height, Color background)
    {
        Name = name; Width = width; Height = height; Background = background;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Color Background { get; }
    public IReadOnlyList<PictureOp> Ops => _ops;

    public Picture Rect(float x, float y, float w, float h, Color c, float radius = 0)
    { _ops.Add(new PictureOp.Rect(x, y, w, h, c, radius)); return this; }

    /// <summary>The inside edge of a rectangle, optionally with rounded corners.</summary>
    public Picture RectOutline(float x, float y, float w, float h, Color c, float thickness, float radius = 0)
    { _ops.Add(new PictureOp.RectOutline(x, y, w, h, c, thickness, radius)); return this; }

    public Picture Circle(float cx, float cy, float r, Color c)
    { _ops.Add(new PictureOp.Circle(cx, cy, r, c)); return this; }

    public Picture Ellipse(float cx, float cy, float rx, float ry, Color c)
    { _ops.Add(new PictureOp.Ellipse(cx, cy, rx, ry, c)); return this; }

    public Picture Ring(float cx, float cy, float inner, float outer, Color c)
    { _ops.Add(new PictureOp.Ring(cx, cy, inner, outer, c)); return this; }

    public Picture Line(float x1, float y1, float x2, float y2, float thickness, Color c)
    { _ops.Add(new PictureOp.Line(x1, y1, x2, y2, thickness, c)); return this; }

    public Picture Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    { _ops.Add(new PictureOp.Triangle(a, b, c, color)); return this; }

    /// <summary>Text centred on (cx, cy) at a pixel size, drawn with the game's font.</summary>
    public Picture Text(string text, float cx, float cy, float size, Color c)
    { _ops.Add(new PictureOp.Text(text, cx, cy, size, c)); return this; }

    public override string ToString() => Name;
}

/// <summary>One drawing step of a <see cref="Picture"/>.</summary>
public abstract record PictureOp
{
    public sealed record Rect(float X, float Y, float W, float H, Color Color, float Radius) : PictureOp;
    public sealed record RectOutline(float X, float Y, float W, float H, Color Color, float Thickness, float Radius = 0) : PictureOp;
    public sealed record Circle(float Cx, float Cy, float R, Color Color) : PictureOp;
    public sealed record Ellipse(float Cx, float Cy, float Rx, float Ry, Color Color) : PictureOp;
    public sealed record Ring(float Cx, float Cy, float Inner, float Outer, Color Color) : PictureOp;
    public sealed record Line(float X1, float Y1, float X2, float Y2, float Thickness, Color Color) : PictureOp;
    public sealed record Triangle(Vector2 A, Vector2 B, Vector2 C, Color Color) : PictureOp;
    public sealed record Text(string Value, float Cx, float Cy, float Size, Color Color) : PictureOp;
}
