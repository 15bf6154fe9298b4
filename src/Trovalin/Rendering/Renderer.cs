using Raylib_cs;
using Trovalin.Platform;
using Trovalin.Rendering.Ui;
using Camera = Trovalin.Platform.Camera;

namespace Trovalin.Rendering;

/// <summary>
/// Draws one frame: cameras with a target texture into their textures, then the screen cameras in rising
/// depth, then the UI on top.
/// </summary>
public sealed class Renderer : IDisposable
{
    readonly GpuResources _gpu;
    readonly SceneRenderer _scene;
    readonly UiRenderer _ui;
    readonly List<Camera> _textureCameras = new();
    readonly List<Camera> _screenCameras = new();
    static readonly Comparison<Camera> ByDepth = (a, b) => a.Depth.CompareTo(b.Depth);

    readonly Fxaa? _fxaa;

    /// <param name="fontFolder">Where the game's TTF fonts are.</param>
    /// <param name="smoothEdges">Smooth the 3D view's edges with a filter (for windows without multisampling).</param>
    public Renderer(string fontFolder, bool smoothEdges = false)
    {
        _gpu = new GpuResources(new FontSet(fontFolder));
        _scene = new SceneRenderer(_gpu);
        _ui = new UiRenderer(_gpu);
        if (smoothEdges)
        {
            _fxaa = new Fxaa();
            if (!_fxaa.IsValid) { _fxaa.Dispose(); _fxaa = null; }
        }
    }

    /// <summary>The 3D view goes through the edge-smoothing filter.</summary>
    public bool SmoothsEdges => _fxaa is not null && !_smoothingDropped;

    /// <summary>Turn the filter off for good when frames run over the 60 fps budget (software rasterisers).</summary>
    public bool DropsSmoothingWhenSlow { get; init; }

    readonly double[] _recentWork = new double[90];
    int _workCount;
    bool _smoothingDropped;

    /// <summary>How long the last frame's work took; a slow machine loses the edge filter first.</summary>
    public void ReportFrameWork(double milliseconds)
    {
        if (!DropsSmoothingWhenSlow || !SmoothsEdges) return;
        _recentWork[_workCount++ % _recentWork.Length] = milliseconds;
        if (_workCount < _recentWork.Length * 2 || _workCount % 30 != 0) return;
        var sorted = (double[])_recentWork.Clone();
        Array.Sort(sorted);
        double median = sorted[sorted.Length / 2];
        if (median <= 14.5) return;
        _smoothingDropped = true;
        Log.Info($"Edge smoothing off: frames took {median:F1} ms, more than 60 frames a second allow.");
    }

    public GpuResources Gpu => _gpu;

    /// <summary>Mesh renderers drawn in the last frame.</summary>
    public int MeshRendererCount => _scene.RendererCount;

    /// <summary>Draws the engine's current state; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Engine engine, int width, int height)
    {
        _scene.Collect(engine);
        _textureCameras.Clear();
        _screenCameras.Clear();
        foreach (var c in Camera.Active)
            (c.TargetTexture is null ? _screenCameras : _textureCameras).Add(c);
        _screenCameras.Sort(ByDepth);
        _scene.PrepareShadows(Camera.Main ?? (_screenCameras.Count > 0 ? _screenCameras[0] : null), width, height);

        foreach (var c in _textureCameras)
        {
            var target = _gpu.RenderTargets.Get(c.TargetTexture!);
            Raylib.BeginTextureMode(target);
            _scene.Render(c, engine.RenderSettings, target.Texture.Width, target.Texture.Height, clear: true);
            Raylib.EndTextureMode();
        }

        if (_screenCameras.Count == 0) Raylib.ClearBackground(engine.RenderSettings.SkyColor.ToRaylib());
        else
        {
            if (SmoothsEdges) _fxaa!.Begin(width, height);
            for (int i = 0; i < _screenCameras.Count; i++)
                _scene.Render(_screenCameras[i], engine.RenderSettings, width, height, clear: i == 0);
            if (SmoothsEdges) _fxaa!.End();
        }

        _ui.Draw(engine);
        _gpu.EndFrame();
    }

    public void Dispose()
    {
        _fxaa?.Dispose();
        _ui.Dispose();
        _scene.Dispose();
        _gpu.Dispose();
    }
}
