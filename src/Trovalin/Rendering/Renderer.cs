using System.Diagnostics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Trovalin.Platform;
using Trovalin.Rendering.Ui;
using Camera = Trovalin.Platform.Camera;
using GameRenderTexture = Trovalin.Platform.RenderTexture;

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

    readonly OffscreenView _offscreen = new();
    readonly EdgeSmoother _edges = new();
    readonly List<PixelRect> _smallThings = new();
    PhaseTimes? _phases = PhaseTimes.Wanted ? new PhaseTimes(finish: true) : null;
    sealed class TextureState
    {
        public int? Key;
        public int DrawnInFrame = int.MinValue;
    }

    readonly ConditionalWeakTable<GameRenderTexture, TextureState> _textures = new();
    int _frame;
    readonly bool _smoothEdges;
    QualityGovernor? _governor;

    /// <param name="fontFolder">Where the game's TTF fonts are.</param>
    /// <param name="smoothEdges">Smooth the 3D view's edges with a filter (for windows without multisampling).</param>
    /// <param name="pictureCache">Where baked pictures are kept between runs; null keeps none.</param>
    public Renderer(string fontFolder, bool smoothEdges = false, string? pictureCache = null)
    {
        _gpu = new GpuResources(new FontSet(fontFolder), pictureCache);
        _scene = new SceneRenderer(_gpu);
        _ui = new UiRenderer(_gpu);
        _smoothEdges = smoothEdges && _edges.IsValid;
    }

    /// <summary>Let a governor trade the edge filter and then 3D resolution for 60 fps (software rasterisers).</summary>
    public bool Adaptive
    {
        get => _governor is not null;
        init => _governor = value ? new QualityGovernor(_smoothEdges) : null;
    }

    /// <summary>The 3D view goes through the edge-smoothing filter.</summary>
    public bool SmoothsEdges => _governor?.Smooth ?? _smoothEdges;

    /// <summary>The fraction of the window's resolution the 3D view is drawn at.</summary>
    public float ViewScale => _governor?.Scale ?? FixedViewScale;

    /// <summary>The 3D view's fraction of the window's resolution when no governor picks it.</summary>
    public float FixedViewScale { get; init; } = 1f;

    /// <summary>The main view keeps its still part between frames and draws only what moves over a copy of it.</summary>
    public bool KeepsStill
    {
        get => _scene.KeepsStill;
        init => _scene.KeepsStill = value;
    }

    public GpuResources Gpu => _gpu;

    /// <summary>Clocks each frame's phases (for the frame timeline) even when they are not finished one by one.</summary>
    public PhaseTimes ClockPhases() => _phases ??= new PhaseTimes(finish: false);

    /// <summary>Pixels the edge filter went over in the last frame (0 without it).</summary>
    public int EdgePixels => SmoothsEdges && !_viewSkipped ? _edges.LastPixels : 0;

    /// <summary>How often the kept shadows of still things have been drawn.</summary>
    public int StillShadowDraws => _scene.StillShadowDraws;

    /// <summary>How often the kept picture of the view's still part has been drawn.</summary>
    public int KeptViewDraws => _scene.KeptDraws;

    /// <summary>Whether the last frame's view started from the kept picture of its still part.</summary>
    public bool LastViewKept { get; private set; }

    /// <summary>Whether the last frame left the world out (a full-screen cover hid a scene already drawn behind it).</summary>
    public bool LastViewSkipped => _viewSkipped;

    /// <summary>Pixels of the last frame's screen boxes where moving shadows can fall (the most shaded again there).</summary>
    public int ReshadedPixels => _scene.ReshadedPixels;

    /// <summary>Mesh renderers drawn in the last frame.</summary>
    public int MeshRendererCount => _scene.RendererCount;
    /// <summary>The size of the scene last drawn, for benchmarks.</summary>
    public string Stats => $"{_scene.TriangleCount} triangles, {TextureCameraDraws} camera-texture draws"
        + (SmoothsEdges ? $", edge filter over {_edges.LastPixels} pixels" : "")
        + $", still part drawn {KeptViewDraws} times, {ReshadedPixels} pixels in the moving shadows' boxes" + (_phases is not { Finishes: true } ? "" : $", phases: {_phases}");

    /// <summary>Camera textures drawn so far (a camera whose view is unchanged is not drawn again, and one whose
    /// view keeps changing is drawn every other frame).</summary>
    public int TextureCameraDraws { get; private set; }

    /// <summary>Another scene is shown: the governor leaves its first seconds out.</summary>
    public void SceneChanged(Engine engine)
    {
        _governor?.Settle();
        (_changedEngine, _sceneChangedAt) = (engine, Stopwatch.GetTimestamp());
    }

    /// <summary>
    /// How long after a scene change the view is drawn whole rather than over a kept picture of its still part:
    /// a scene's first second is mostly settling and fading, each change there would draw the kept picture anew,
    /// and the first of those draws compile; the short intro would pay for pictures it never reuses.
    /// </summary>
    public static readonly TimeSpan KeptAfterSceneChange = TimeSpan.FromSeconds(1);

    Engine? _changedEngine;
    long _sceneChangedAt;

    /// <summary>The view is drawn whole for a while after a scene change (off for runs that are not real time).</summary>
    public bool WholeAfterSceneChange { get; init; } = true;

    bool Settling(Engine engine) =>
        WholeAfterSceneChange && engine == _changedEngine && Stopwatch.GetElapsedTime(_sceneChangedAt) < KeptAfterSceneChange;

    /// <summary>How long the last frame's work took, for the governor.</summary>
    public void ReportFrameWork(double milliseconds) => _governor?.Report(milliseconds);

    /// <summary>Draws the engine's current state; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Engine engine, int width, int height)
    {
        _phases?.Start();
        _frame++;
        MakeAhead(engine.Preload);
        var ui = engine.Ui.DrawItems();
        bool covered = UiCover.HidesScreen(ui, width, height);
        bool firstBehindCover = covered && FirstDrawBehindCover(engine.Scenes.ActiveScene);
        _viewSkipped = covered && !firstBehindCover;
        if (_viewSkipped)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            LastViewKept = false;
            _ui.Draw(ui, (float)engine.Clock.UnscaledTime);
            _phases?.Mark("UI");
            _gpu.EndFrame();
            return;
        }
        // Behind a loading cover only the scene coming in is drawn (its first draws upload and compile out of
        // sight): in the frame it arrives the one it replaces is still there, and drawing both made a software
        // rasteriser bin three times a normal frame's commands, which it keeps until it reuses that frame's slot.
        _scene.Collect(engine, onlyActiveScene: covered);
        _textureCameras.Clear();
        _screenCameras.Clear();
        foreach (var c in engine.Cameras.Active)
            (c.TargetTexture is null ? _screenCameras : _textureCameras).Add(c);
        _screenCameras.Sort(ByDepth);
        _scene.PrepareShadows(engine.Cameras.Main ?? (_screenCameras.Count > 0 ? _screenCameras[0] : null), width, height);
        _phases?.Mark("shadows");

        foreach (var c in _textureCameras)
        {
            var target = _gpu.RenderTargets.Get(c.TargetTexture!);
            // A camera's texture is drawn again only when what it shows has changed.
            int key = _scene.ContentKey(c, engine.RenderSettings, target.Texture.Width, target.Texture.Height);
            // While it keeps changing (a sway), every other frame is enough for a small picture and keeps the
            // cost out of every frame.
            var state = _textures.GetOrCreateValue(c.TargetTexture!);
            if (state.Key == key || (state.Key is not null && state.DrawnInFrame == _frame - 1)) continue;
            state.Key = key;
            state.DrawnInFrame = _frame;
            TextureCameraDraws++;
            Raylib.BeginTextureMode(target);
            _scene.Render(c, engine.RenderSettings, target.Texture.Width, target.Texture.Height, clear: true);
            Raylib.EndTextureMode();
        }
        _phases?.Mark("camera textures");

        if (_screenCameras.Count == 0)
        {
            Raylib.ClearBackground(engine.RenderSettings.SkyColor.ToRaylib());
        }
        else
        {
            float scale = ViewScale;
            bool offscreen = scale < 0.999f;
            // Behind the cover nothing of the world shows: its first draw there is for its uploads and compiles,
            // which a corner of the window makes as well as all of it, for a sixty-fourth of the pixels.
            bool corner = firstBehindCover && !offscreen;
            // Straight into the window at full size; the filter then goes over the small things only.
            bool smooth = SmoothsEdges && !offscreen && !corner;
            int w = offscreen ? Math.Max(1, (int)MathF.Round(width * scale)) : corner ? Math.Max(1, width / CornerDivisor) : width;
            int h = offscreen ? Math.Max(1, (int)MathF.Round(height * scale)) : corner ? Math.Max(1, height / CornerDivisor) : height;
            uint target = offscreen ? _offscreen.Prepare(w, h) : 0;
            // What stands still comes from the kept picture; only what moves is drawn.
            bool kept = !corner && !Settling(engine) && _scene.PrepareKept(_screenCameras[0], engine.RenderSettings, w, h, target, width, height);
            LastViewKept = kept;
            if (offscreen) _offscreen.Begin(w, h);
            if (corner) Rlgl.Viewport(0, 0, w, h);
            _smallThings.Clear();
            for (int i = 0; i < _screenCameras.Count; i++)
            {
                if (i == 0 && kept) _scene.RenderOverKept(_screenCameras[i], engine.RenderSettings, w, h);
                else _scene.Render(_screenCameras[i], engine.RenderSettings, w, h, clear: i == 0);
                if (smooth) _scene.AddSmallThingsOnScreen(_smallThings);
            }
            if (offscreen) _offscreen.End(width, height);
            if (corner)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.Viewport(0, 0, width, height);
            }
            _phases?.Mark("3D view");
            if (smooth)
            {
                PixelRect.Merge(_smallThings, EdgeSmoother.Margin);
                _edges.Smooth(_smallThings, width, height);
                _phases?.Mark("edges");
            }
        }

        _ui.Draw(ui, (float)engine.Clock.UnscaledTime);
        _phases?.Mark("UI");
        _gpu.EndFrame();
    }

    /// <summary>
    /// Runs the edge filter once over a small square of the back buffer, which the next frame clears. Its copy out of
    /// the window and its pass compile in every process, whatever Mesa's cache holds (35–40 ms on three
    /// processors): done behind the overlay, they stay out of the first frame that smooths a scene's edges.
    /// </summary>
    public void WarmEdges(int width, int height)
    {
        if (!SmoothsEdges) return;
        Raylib.BeginDrawing();
        _edges.Smooth([new PixelRect(0, 0, Math.Min(32, width), Math.Min(32, height))], width, height);
        GlNative.Finish();
    }

    /// <summary>The first draw of a scene behind a cover goes into a corner this many times smaller each way.</summary>
    const int CornerDivisor = 8;

    // The scene last drawn behind a full-screen cover.
    Scene? _coveredScene;
    bool _viewSkipped;

    /// <summary>
    /// Behind a full-screen cover the world is drawn once for each scene that becomes active there (its uploads and
    /// compiles then happen out of sight) and left out after that, until the cover lets it show: a scene waiting
    /// under the overlay for the next one (the intro while the account screens load) costs a software rasteriser a
    /// full frame of pixels that nobody sees.
    /// </summary>
    bool FirstDrawBehindCover(Scene? active)
    {
        if (active == _coveredScene) return false;
        _coveredScene = active;
        return true;
    }

    /// <summary>
    /// Makes the GPU side of what the scene will draw later, a slice a frame, so that the frame in which a thing
    /// first shows does not pay for its upload.
    /// </summary>
    void MakeAhead(RenderPreload preload)
    {
        if (_painting.Count > 0) UploadPainted();
        if (preload.Pending == 0) return;
        long start = Stopwatch.GetTimestamp();
        // At least one piece a frame, then more while the slice lasts.
        do
        {
            if (preload.TryTakeText(out float size, out bool bold))
            {
                _gpu.Fonts.ForDrawing(size, bold);
                continue;
            }
            if (preload.TryTakeFontsOf(out var sample))
            {
                _gpu.Baker.LoadFonts(sample!);
                continue;
            }
            if (!preload.TryTake(out var mesh, out var picture, out bool forUi)) break;
            if (mesh is not null) _gpu.Meshes.Get(mesh);
            if (picture is null || (forUi ? _gpu.UiTextures.Has(picture) : _gpu.MeshTextures.Has(picture))) continue;
            // Painted on the painter's thread; sent to the GPU in a later frame, once it is.
            _gpu.Baker.Painter!.Ask(picture, powerOfTwo: !forUi);
            _painting.Add((picture, forUi));
        }
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < PreloadSliceMs);
    }

    /// <summary>Pictures asked of the painter ahead, not yet sent to the GPU.</summary>
    readonly List<(Picture Picture, bool ForUi)> _painting = new();

    /// <summary>Pictures made ahead that are still being painted (sent to the GPU once they are).</summary>
    public int PicturesPaintingAhead => _painting.Count;

    /// <summary>Sends what the painter has painted to the GPU (an upload each, no painting).</summary>
    void UploadPainted()
    {
        for (int i = _painting.Count - 1; i >= 0; i--)
        {
            var (picture, forUi) = _painting[i];
            if (!_gpu.Baker.Painter!.IsReady(picture, powerOfTwo: !forUi)) continue;
            _painting.RemoveAt(i);
            if (forUi) _gpu.UiTextures.Get(picture);
            else _gpu.MeshTextures.Get(picture);
        }
    }

    /// <summary>The time a frame gives to making things ahead.</summary>
    public const double PreloadSliceMs = 2;

    public void Dispose()
    {
        _offscreen.Dispose();
        _edges.Dispose();
        _ui.Dispose();
        _scene.Dispose();
        _gpu.Dispose();
    }
}
