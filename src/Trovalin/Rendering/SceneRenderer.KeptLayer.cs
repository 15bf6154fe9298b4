using System.Numerics;
using Raylib_cs;
using Trovalin.Platform;
using Camera = Trovalin.Platform.Camera;

namespace Trovalin.Rendering;

// The main view keeps what stands still: the still opaque things are drawn once into a kept picture, and each
// frame starts from a copy of it and draws only what moves. Where a moving thing's shadow can fall on a still
// surface, the still surfaces there are shaded again with the full shadow map, from what the kept picture
// stored of them.
public sealed partial class SceneRenderer
{
    /// <summary>Everything about the view that the kept picture depends on, besides the things in it.</summary>
    readonly record struct KeptSetting(Camera Camera, int CameraVersion, Vector3 Shake, float FieldOfView, float Near, float Far,
        int Mask, Platform.Color Background, int Width, int Height, uint Target, Platform.Color Ambient, Platform.Color FogColor,
        float FogDensity, Light? Sun, int SunVersion, Platform.Color SunColor, float SunIntensity, bool Shadows, int NearStill, int FarStill);

    /// <summary>A still thing as the kept picture drew it: where, what and how.</summary>
    readonly record struct KeptThing(MeshRenderer Renderer, int Version, Platform.Mesh? Mesh, Platform.Color Tint, int Layer,
        Platform.Material Material, Platform.Color Color, Picture? Texture, Platform.Color Emission, float Glossiness, bool Unlit);

    readonly KeptView _kept = new();
    readonly LitShader _keptShader, _againShader;
    // What the kept picture holds, what this frame shows and what the last frame showed.
    KeptSetting? _keptSetting, _lastSetting;
    List<KeptThing> _keptThings = new(), _nowThings = new(), _lastThings = new();
    float _keptFloor;
    int _shadowMask;
    readonly List<PixelRect> _shadowReach = new();

    /// <summary>The main view keeps its still part between frames (off with TROVALIN_KEEP_STILL=0, for comparisons).</summary>
    public bool KeepsStill { get; set; } = Environment.GetEnvironmentVariable("TROVALIN_KEEP_STILL") != "0";

    /// <summary>How often the kept picture of the still things has been drawn.</summary>
    public int KeptDraws { get; private set; }

    /// <summary>Pixels of the last frame's screen boxes where moving shadows can fall (the most shaded again there).</summary>
    public int ReshadedPixels { get; private set; }

    /// <summary>Whether the last main view started from the kept picture.</summary>
    public bool LastViewKept { get; private set; }

    /// <summary>
    /// Before the main view: decides whether it can start from the kept picture of what stands still, and draws
    /// that picture again when what it shows has changed and held for a frame (while it changes every frame, a
    /// camera shake say, the view is drawn whole, which costs less than a new picture each frame). Call with the
    /// window's framebuffer bound; it is bound again after.
    /// </summary>
    /// <param name="target">The framebuffer the view goes to (0 is the window).</param>
    public bool PrepareKept(Camera camera, RenderSettings settings, int width, int height, uint target, int windowWidth, int windowHeight)
    {
        LastViewKept = false;
        if (!KeepsStill || !_kept.Works) return false;
        var eye = camera.Transform.Position + camera.ShakeOffset;
        Sort(camera, eye, (float)width / Math.Max(1, height));
        var setting = new KeptSetting(camera, camera.Transform.Version, camera.ShakeOffset, camera.FieldOfView, camera.NearClip,
            camera.FarClip, camera.CullingMask, camera.Background, width, height, target, settings.Ambient, settings.FogColor,
            settings.FogDensity, _sun, _sun?.Transform.Version ?? 0, _sun?.Color ?? default, _sun?.Intensity ?? 0, _shadowsReady,
            _shadowNear?.StillVersion ?? 0, _shadowFar?.StillVersion ?? 0);
        _nowThings.Clear();
        foreach (var d in _opaque)
        {
            if (!d.Still) continue;
            var r = d.Renderer;
            var m = r.Material;
            _nowThings.Add(new KeptThing(r, r.Transform.Version, r.Mesh, r.Tint, r.Object.Layer, m, m.Color, m.Texture, m.Emission, m.Glossiness, m.Unlit));
        }

        bool kept = _kept.Holds && setting == _keptSetting && Same(_nowThings, _keptThings);
        if (!kept && setting == _lastSetting && Same(_nowThings, _lastThings))
        {
            DrawKept(camera, settings, width, height, target, windowWidth, windowHeight);
            _keptSetting = setting;
            (_keptThings, _nowThings) = (_nowThings, _keptThings);
            kept = _kept.Holds;
        }
        else
        {
            (_lastThings, _nowThings) = (_nowThings, _lastThings);
        }
        _lastSetting = setting;
        LastViewKept = kept;
        // What the moving shadows' reach is bounded by, read while no view is being drawn.
        if (kept) _shadowNear?.ReadStill();
        return kept;
    }

    static bool Same(List<KeptThing> a, List<KeptThing> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    void DrawKept(Camera camera, RenderSettings settings, int width, int height, uint target, int windowWidth, int windowHeight)
    {
        _kept.Ensure(width, height, target);
        if (!_kept.Works) return;
        // The kept picture's shadows are the still casters' only; moving ones are drawn over it each frame.
        _shadowNear?.ShowStillOnly();
        _kept.Begin();
        Raylib.ClearBackground(camera.Background.ToRaylib());
        (_shader, _material.Shader) = (_keptShader, _keptShader.Shader);
        // What is stored for shading again is written whole; the picture blends as the view does.
        GlNative.BlendKeptOutputs(false);
        BeginView(camera, settings, width, height);
        _keptFloor = float.MaxValue;
        foreach (var d in _opaque)
        {
            if (!d.Still) continue;
            DrawOne(d);
            _keptFloor = MathF.Min(_keptFloor, Lowest(d));
        }
        EndView();
        (_shader, _material.Shader) = (_surfaceShader, _surfaceShader.Shader);
        Rlgl.DrawRenderBatchActive();
        GlNative.BlendKeptOutputs(true);
        _kept.End(windowWidth, windowHeight);
        (_castMap, _castMask, _castMinRadius, _castBaked) = (_shadowNear, _shadowMask, 0, null);
        _shadowNear?.PutBackMoving();
        _kept.Holds = true;
        KeptDraws++;
    }

    static float Lowest(in Draw d)
    {
        var mesh = d.Renderer.Mesh!;
        float lowest = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            lowest = MathF.Min(lowest, Vector3.Transform(corner, d.World).Y);
        }
        return lowest;
    }

    /// <summary>
    /// Draws the main view over a copy of the kept picture (after <see cref="PrepareKept"/> said it can): the
    /// still surfaces where moving things' shadows can fall, then the moving opaque things and all transparent ones.
    /// </summary>
    public void RenderOverKept(Camera camera, RenderSettings settings, int width, int height)
    {
        ReshadedPixels = 0;
        if (!_kept.CopyIntoTarget())
        {
            LastViewKept = false;
            Render(camera, settings, width, height, clear: true);
            return;
        }
        BeginView(camera, settings, width, height);
        // Before the moving things: the shading again goes over whole pixels.
        ShadeShadowReach();
        foreach (var d in _opaque)
            if (!d.Still) DrawOne(d);
        DrawTransparent();
        EndView();
    }

    /// <summary>
    /// Shades the still surfaces again, with the full shadow map, where the moving casters' shadows can fall:
    /// inside each caster's box in the light's view, from the caster along the sun until still casters have
    /// stopped the light (or the lowest still surface). The kept picture stored each surface's colour, normal,
    /// gloss and emission, and its depth gives the place, so the shading again is a pass over the boxes with the
    /// lit shader's own lighting. Where the view has a stencil, the boxes are counted in it first against the kept
    /// depth, so that only surfaces inside one are shaded; otherwise every surface inside or in front of one is.
    /// </summary>
    void ShadeShadowReach()
    {
        if (!_shadowsReady || _sun is null || _shadowNear is not { HoldsMoving: true } near) return;
        var dir = Vector3.Normalize(_sun.Transform.Forward);
        // The filtered lookup reads a texel round a point pushed a texel and a half off its surface.
        float pad = near.TexelWorld * 4;
        _shadowReach.Clear();
        _volumes.Clear();
        _boxes.Clear();
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var d in _all)
        {
            if (d.Still || !Throws(d, near, _shadowMask, 0)) continue;
            // The caster's own box (tighter than its bounding sphere), in OpenGL's world.
            var mesh = d.Renderer.Mesh!;
            for (int i = 0; i < 8; i++)
            {
                corners[i] = GlSpace.Point(Vector3.Transform(new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                    (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z), d.World));
            }
            // No shadow falls below the lowest still surface.
            if (near.ShadowBox(corners, pad, _keptFloor - pad, -dir.Y) is { } box) _boxes.Add(box);
        }
        // Boxes whose footprints overlap (a cashier's parts) become one: each box costs a pass over its pixels.
        MergeOverlapping(_boxes);
        bool counted = _kept.TargetHasStencil;
        foreach (var (min, max) in _boxes)
        {
            near.Corners(min, max, corners);
            // Back to the game's world for the screen.
            for (int i = 0; i < 8; i++) corners[i] = GlSpace.Point(corners[i]);
            var rect = OnScreen(corners, out bool behind);
            // A box reaching behind the eye cannot be counted.
            if (behind) counted = false;
            if (rect.IsEmpty) continue;
            _shadowReach.Add(rect);
            foreach (var c in corners) _volumes.Add(c);
        }
        if (_shadowReach.Count == 0) return;
        PixelRect.Merge(_shadowReach, 0);
        if (counted && _shadowReach.Count > 1)
        {
            // The stencil confines the shading, so one box round them all draws each still thing once.
            var all = _shadowReach[0];
            for (int i = 1; i < _shadowReach.Count; i++) all = all.Union(_shadowReach[i]);
            _shadowReach.Clear();
            _shadowReach.Add(all);
        }
        Rlgl.EnableScissorTest();
        foreach (var rect in _shadowReach)
        {
            // OpenGL's scissor box counts from the bottom.
            Rlgl.Scissor(rect.X, _viewHeight - rect.Bottom, rect.Width, rect.Height);
            if (counted)
            {
                GlNative.BeginVolumeCount();
                DrawVolumes();
                GlNative.DrawInsideVolumes();
            }
            ShadeAgain();
            if (counted) GlNative.EndStencil();
            ReshadedPixels += rect.Width * rect.Height;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Shades the kept surfaces again, from what the kept picture stored of them, with this frame's full shadow
    /// map, over the far sides of the moving shadows' boxes where a surface is nearer: the surfaces inside a box
    /// or in front of it (where the stencil counted them, only those inside), never the background. The far
    /// sides cover fewer pixels than the boxes' screen rectangle, and each pixel a software rasteriser only
    /// tests still costs it about half a shaded one.
    /// </summary>
    void ShadeAgain()
    {
        Rlgl.DrawRenderBatchActive();
        Light(_againShader);
        _againShader.SetKept(_kept, _clipToWorld, new Vector2(_viewWidth, _viewHeight));
        GlNative.DepthFunc(GlNative.Greater);
        // A box's far side beyond the far plane still counts.
        GlNative.DepthClamp(true);
        Rlgl.DisableDepthMask();
        // The far sides only: the boxes' faces are wound alike seen from outside.
        Rlgl.SetCullFace(0);
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_againShader.Shader);
        EmitVolumes();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        Rlgl.SetCullFace(1);
        Rlgl.EnableDepthMask();
        GlNative.DepthClamp(false);
        GlNative.DepthFunc(GlNative.Lequal);
    }

    readonly List<Vector3> _volumes = new();
    readonly List<(Vector3 Min, Vector3 Max)> _boxes = new();

    /// <summary>Joins boxes whose footprints in the light's view (x and y) overlap, until none do.</summary>
    static void MergeOverlapping(List<(Vector3 Min, Vector3 Max)> boxes)
    {
        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                if (a.Max.X < b.Min.X || b.Max.X < a.Min.X || a.Max.Y < b.Min.Y || b.Max.Y < a.Min.Y) continue;
                boxes[i] = (Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));
                boxes.RemoveAt(j);
                // The grown box may now reach ones already passed.
                j = i;
            }
        }
    }

    void EmitVolumes()
    {
        Rlgl.Begin(DrawMode.Triangles);
        for (int v = 0; v < _volumes.Count; v += 8)
        {
            foreach (int i in BoxTriangles)
            {
                var p = GlSpace.Point(_volumes[v + i]);
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
        }
        Rlgl.End();
    }

    // The boxes' twelve triangles, corner numbers by bits (x, y, z), each wound the same way seen from outside.
    static readonly int[] BoxTriangles = [0, 4, 6, 0, 6, 2, 1, 3, 7, 1, 7, 5, 0, 1, 5, 0, 5, 4, 2, 6, 7, 2, 7, 3, 0, 2, 3, 0, 3, 1, 4, 5, 7, 4, 7, 6];

    /// <summary>The moving shadows' boxes into the stencil only: no colour, no depth, both sides.</summary>
    void DrawVolumes()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        EmitVolumes();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.ColorMask(true, true, true, true);
    }
}
