using Raylib_cs;

namespace Trovalin.Rendering.Ui;

/// <summary>
/// Large plain rectangles of the UI (a backdrop, a panel's middle), drawn with a shader that samples no texture,
/// and without blending when they are opaque: a software rasteriser pays for both in every pixel.
/// </summary>
public sealed class PlainFill : IDisposable
{
    const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>Smaller fills stay in the batch: for them the batch break costs more than the pixels save.</summary>
    public const float MinArea = 256 * 256;

    readonly Shader _shader = Raylib.LoadShaderFromMemory(null, Fragment);

    /// <summary>Fills the rectangles (pixels) with one colour.</summary>
    public void Draw(ReadOnlySpan<Rectangle> rects, Color color)
    {
        float area = 0;
        foreach (var r in rects) area += r.Width * r.Height;
        if (area < MinArea || !Raylib.IsShaderValid(_shader))
        {
            foreach (var r in rects) Raylib.DrawRectangleRec(r, color);
            return;
        }
        bool opaque = color.A == 255;
        Rlgl.DrawRenderBatchActive();
        if (opaque) Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_shader);
        foreach (var r in rects) Raylib.DrawRectangleRec(r, color);
        // Ending the shader mode draws the batch, still without blending.
        Raylib.EndShaderMode();
        if (opaque) Rlgl.EnableColorBlend();
    }

    /// <summary>Fills one rectangle (pixels).</summary>
    public void Draw(Rectangle rect, Color color) => Draw([rect], color);

    public void Dispose() => Raylib.UnloadShader(_shader);
}
