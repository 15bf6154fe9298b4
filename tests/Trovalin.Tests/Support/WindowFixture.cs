using Raylib_cs;
using Trovalin.Hosting;
using Trovalin.Rendering;

namespace Trovalin.Tests.Support;

/// <summary>One raylib window in the test process (under Xvfb), with the game's renderer.</summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 640, Height = 360;

    public WindowFixture()
    {
        SkipReason = Display.WhyUnavailable();
        if (SkipReason is not null) return;
        // Held while the window connects, as the program does: an X server whose last client leaves resets,
        // and a window connecting in that moment (after the previous test's program quit) is dropped.
        using var display = DisplayProbe.Open();
        if (display.Problem is not null) { SkipReason = display.Problem; return; }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Trovalin renderer test");
        if (!Raylib.IsWindowReady()) { SkipReason = "the window could not be opened"; return; }
        Renderer = new Renderer(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts"));
    }

    public string? SkipReason { get; }
    public Renderer? Renderer { get; }

    /// <summary>Draws the engine's current state and returns what the window shows.</summary>
    public Png Capture(Platform.Engine engine) => Capture(engine, Renderer!);

    /// <summary>Draws with another renderer (made for this window) and returns what the window shows.</summary>
    public Png Capture(Platform.Engine engine, Renderer renderer)
    {
        Raylib.BeginDrawing();
        renderer.Draw(engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            unsafe { new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes); }
            return Png.FromRgba(image.Width, image.Height, bytes);
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        Renderer?.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
