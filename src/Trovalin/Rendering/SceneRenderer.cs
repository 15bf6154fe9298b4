using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Trovalin.Platform;
using Camera = Trovalin.Platform.Camera;
using Material = Raylib_cs.Material;

namespace Trovalin.Rendering;

/// <summary>
/// Draws the 3D view of one camera: every active mesh renderer its culling mask lets through, opaque
/// surfaces first, front to back, then transparent ones back to front, all with the lit shader.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    struct Draw
    {
        public MeshRenderer Renderer;
        public Matrix4x4 World;
        public Vector3 Centre;
        public float Radius;
        public float Distance;
        public bool Casts;
        /// <summary>Has not moved for a few frames (its shadow can be kept).</summary>
        public bool Still;
        /// <summary>Frames since it last moved.</summary>
        public int StillFrames;
        /// <summary>Moved or arrived on its own (not with a whole scene) in the last <see cref="LivelyFrames"/>.</summary>
        public bool Lively;
    }

    readonly GpuResources _gpu;
    readonly LitShader _surfaceShader;
    // Set while the kept picture is drawn: surfaces then store what shading them again needs.
    LitShader _shader;
    readonly ShadowAtlas? _shadowAtlas;
    readonly ShadowMap? _shadowNear, _shadowFar;
    bool _shadowsReady;
    Material _material;
    readonly List<MeshRenderer> _renderers = new();
    readonly List<Draw> _all = new();
    Dictionary<MeshRenderer, Motion> _motion = new(), _lastMotion = new();

    /// <summary>A renderer's transform version when last seen, the frames since it last moved, the frames since
    /// it appeared, whether it has moved since, and whether it appeared on its own rather than with a scene.</summary>
    readonly record struct Motion(int Version, int StillFrames, int Age, bool Moved, bool Alone);

    /// <summary>
    /// More renderers than this appearing in one frame came with a scene: they count as standing still until
    /// they move, and moves in their first frames (their scene setting them in place) do not count.
    /// </summary>
    const int SceneArrival = 32;

    /// <summary>
    /// Frames without moving before a thing counts as standing still for the kept shadows. Scenery stands still
    /// from its first frames; a thing that has moved (the cashier between swipes, a product that stops for a
    /// moment) has to rest for seconds first, since each change to the still set redraws the kept shadow maps,
    /// a whole scene's worth of casters in one frame.
    /// </summary>
    const int StillAfter = 3, SettledAfter = 300;

    /// <summary>A caster in a kept shadow map: the renderer, where it was and what it drew.</summary>
    readonly record struct StillCaster(MeshRenderer Renderer, int Version, Platform.Mesh? Mesh);

    /// <summary>The still casters each kept map holds, and this frame's.</summary>
    readonly Dictionary<ShadowMap, HashSet<StillCaster>> _baked = new();
    readonly HashSet<StillCaster> _stillNow = new();

    // The map being drawn and its filters, for the three caster passes, whose delegates are made once.
    ShadowMap? _castMap;
    int _castMask;
    float _castMinRadius;
    HashSet<StillCaster>? _castBaked;
    readonly Action<Material> _drawStill, _drawJoined, _drawMoving;
    Light? _sun;
    readonly List<Draw> _opaque = new();
    readonly List<Draw> _transparent = new();
    /// <summary>The last view's world-to-clip matrix (game world, row vectors) and its size in pixels.</summary>
    Matrix4x4 _worldToClip;
    int _viewWidth, _viewHeight;
    float _viewNear;
    /// <summary>Things up to this radius that moved in the last <see cref="LivelyFrames"/> count as small, lively
    /// things (products and their labels, hands): their edges are what the eye follows.</summary>
    public const float SmallRadius = 0.6f;
    public const int LivelyFrames = 120;
    // Near things first, so hidden pixels fail the depth test before they are shaded. Ties go by identity:
    // the sort is unstable, and the still things must come in the same order every frame for the kept view
    // to be recognised as unchanged.
    static readonly Comparison<Draw> FrontToBack = (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance)
        : RuntimeHelpers.GetHashCode(a.Renderer).CompareTo(RuntimeHelpers.GetHashCode(b.Renderer));
    static readonly Comparison<Draw> BackToFront = (a, b) => b.Distance.CompareTo(a.Distance);

    public SceneRenderer(GpuResources gpu)
    {
        _drawStill = m => DrawCasters(m, still: true, except: null);
        _drawJoined = m => DrawCasters(m, still: true, except: _castBaked);
        _drawMoving = m => DrawCasters(m, still: false, except: null);
        _gpu = gpu;
        _shader = _surfaceShader = new LitShader();
        if (!_shader.IsValid) throw new InvalidOperationException("The lighting shader did not compile (OpenGL 3.3 is needed).");
        _keptShader = new LitShader(LitShader.Kind.SurfaceKept);
        _againShader = new LitShader(LitShader.Kind.Again);
        if (!_keptShader.IsValid || !_againShader.IsValid) KeepsStill = false;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        // Things move near the camera (the belt, the cashier); far off, only what stands still throws a
        // shadow, which saves a software rasteriser a copy and a pass of the wide map every frame.
        var atlas = new ShadowAtlas(1024, 2);
        var near = new ShadowMap(atlas, 0, 9f, withMoving: true);
        var far = new ShadowMap(atlas, 1, 34f, withMoving: false);
        if (near.IsValid && far.IsValid)
        {
            (_shadowAtlas, _shadowNear, _shadowFar) = (atlas, near, far);
        }
        else
        {
            near.Dispose();
            far.Dispose();
            atlas.Dispose();
            Log.Info("Shadows are off: this OpenGL cannot draw into a depth texture.");
        }
    }

    /// <summary>Draws the sun's shadow maps for the main view (once per frame, before any camera).</summary>
    public void PrepareShadows(Camera? camera, int width, int height)
    {
        _shadowsReady = false;
        if (_shadowNear is null || _shadowFar is null) return;
        if (_sun is null || camera is null)
        {
            // A scene without sun or camera: what the kept maps hold is let go (it may be a scene that is gone),
            // and they are drawn whole when shadows are next cast.
            if (_baked.Count == 0) return;
            _baked.Clear();
            _shadowNear.Forget();
            _shadowFar.Forget();
            return;
        }
        float aspect = camera.TargetTexture is { } t ? (float)t.Width / t.Height : (float)width / Math.Max(1, height);
        _shadowMask = camera.CullingMask;
        var sunDirection = GlSpace.Direction(_sun.Transform.Forward);
        Cast(_shadowNear, camera, aspect, sunDirection, minRadius: 0);
        // Things too small to show in the wide map stay out of it.
        Cast(_shadowFar, camera, aspect, sunDirection, minRadius: _shadowFar.TexelWorld * 2.5f);
        _shadowsReady = true;
    }

    void Cast(ShadowMap map, Camera camera, float aspect, Vector3 sunDirection, float minRadius)
    {
        var (view, projection) = map.Aim(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView,
            aspect, camera.NearClip, sunDirection);
        int mask = camera.CullingMask;
        _stillNow.Clear();
        bool anyMoving = false;
        foreach (var d in _all)
        {
            if (!Throws(d, map, mask, minRadius)) continue;
            if (d.Still) _stillNow.Add(StillKey(d));
            else anyMoving = true;
        }
        if (!_baked.TryGetValue(map, out var baked)) _baked[map] = baked = new HashSet<StillCaster>();
        var change = _stillNow.SetEquals(baked) ? StillChange.None : baked.IsSubsetOf(_stillNow) ? StillChange.Joined : StillChange.Changed;

        (_castMap, _castMask, _castMinRadius, _castBaked) = (map, mask, minRadius, baked);
        map.Render(view, projection, change, anyMoving, _drawStill, _drawJoined, _drawMoving);
        baked.Clear();
        baked.UnionWith(_stillNow);
    }

    static StillCaster StillKey(in Draw d) => new(d.Renderer, d.Renderer.Transform.Version, d.Renderer.Mesh);

    bool Throws(in Draw d, ShadowMap map, int mask, float minRadius) =>
        d.Casts && d.Radius >= minRadius && (mask & (1 << (d.Renderer.Object.Layer & 31))) != 0
        && map.Covers(GlSpace.Point(d.Centre), d.Radius);

    /// <summary>Draws the casters that stand still (or move), leaving out those already in <paramref name="except"/>.</summary>
    void DrawCasters(Material material, bool still, HashSet<StillCaster>? except)
    {
        var map = _castMap!;
        foreach (var d in _all)
        {
            if (d.Still == still && Throws(d, map, _castMask, _castMinRadius) && except?.Contains(StillKey(d)) != true)
                Raylib.DrawMesh(_gpu.Meshes.Get(d.Renderer.Mesh!), material, GlSpace.Model(d.World));
        }
    }

    /// <summary>
    /// A summary of everything that decides what <paramref name="camera"/> shows: the camera, the light, the
    /// settings, and each renderer it lets through with its place, mesh and surface. While it stays the same,
    /// a picture drawn before is still right.
    /// </summary>
    public int ContentKey(Camera camera, RenderSettings settings, int width, int height)
    {
        var key = new HashCode();
        key.Add(RuntimeHelpers.GetHashCode(camera));
        key.Add(camera.Transform.Version);
        key.Add(camera.ShakeOffset);
        key.Add(HashCode.Combine(camera.FieldOfView, camera.NearClip, camera.FarClip, camera.CullingMask, camera.Background, width, height));
        key.Add(HashCode.Combine(settings.Ambient, settings.FogColor, settings.FogDensity));
        if (_sun is not null) key.Add(HashCode.Combine(RuntimeHelpers.GetHashCode(_sun), _sun.Transform.Version, _sun.Color, _sun.Intensity));
        int mask = camera.CullingMask;
        foreach (var d in _all)
        {
            var r = d.Renderer;
            if ((mask & (1 << (r.Object.Layer & 31))) == 0) continue;
            var m = r.Material;
            key.Add(HashCode.Combine(RuntimeHelpers.GetHashCode(r), r.Transform.Version, RuntimeHelpers.GetHashCode(r.Mesh), r.Tint));
            key.Add(HashCode.Combine(RuntimeHelpers.GetHashCode(m), m.Color, m.Texture is null ? 0 : RuntimeHelpers.GetHashCode(m.Texture),
                m.Emission, m.Glossiness, m.Unlit, m.Transparent));
        }
        return key.ToHashCode();
    }

    /// <summary>How often the shadows of still things have been drawn again (for the frame timeline).</summary>
    public int StillShadowDraws => (_shadowNear?.StillDraws ?? 0) + (_shadowFar?.StillDraws ?? 0);

    /// <summary>Active mesh renderers in the last frame (for tools and benchmarks).</summary>
    public int RendererCount => _renderers.Count;
    /// <summary>Triangles of every active mesh renderer in the last frame.</summary>
    public int TriangleCount
    {
        get
        {
            int t = 0;
            foreach (var d in _all) t += d.Renderer.Mesh!.Indices.Length / 3;
            return t;
        }
    }

    /// <summary>Finds this frame's renderers and sun once, for every camera.</summary>
    /// <param name="onlyActiveScene">Leaves out every loaded scene but the active one (and the persistent one).</param>
    public void Collect(Engine engine, bool onlyActiveScene = false)
    {
        _renderers.Clear();
        _sun = null;
        Walk(engine.Scenes.PersistentScene.Roots);
        var scenes = engine.Scenes.LoadedScenes;
        for (int i = 0; i < scenes.Count; i++)
        {
            if (!onlyActiveScene || scenes[i] == engine.Scenes.ActiveScene) Walk(scenes[i].Roots);
        }
        _all.Clear();
        (_lastMotion, _motion) = (_motion, _lastMotion);
        _motion.Clear();
        int arriving = 0;
        foreach (var r in _renderers)
            if (!_lastMotion.ContainsKey(r)) arriving++;
        bool alone = arriving <= SceneArrival;
        foreach (var r in _renderers)
        {
            var world = r.Transform.WorldMatrix;
            var (centre, radius) = ViewFrustum.Bounds(r.Mesh!, world);
            bool casts = r.CastShadows && IsOpaque(r) && !IsGroundSlab(r.Mesh!, world);
            int version = r.Transform.Version;
            var motion = _lastMotion.TryGetValue(r, out var last)
                ? new Motion(version, last.Version == version ? last.StillFrames + 1 : 0, last.Age + 1,
                    last.Moved || (last.Version != version && (last.Alone || last.Age >= StillAfter)), last.Alone)
                : new Motion(version, 0, 0, false, alone);
            _motion[r] = motion;
            bool still = motion.StillFrames >= (motion.Moved ? SettledAfter : StillAfter);
            bool lively = motion.StillFrames < LivelyFrames && (motion.Moved || motion.Alone);
            _all.Add(new Draw
            {
                Renderer = r,
                World = world,
                Centre = centre,
                Radius = radius,
                Casts = casts,
                Still = still,
                StillFrames = motion.StillFrames,
                Lively = lively
            });
        }
    }

    /// <summary>
    /// A wide, flat slab (a floor, a ground plane) shades nothing but itself from above, and drawing it
    /// into the shadow map would cost as much as the rest of the scene together.
    /// </summary>
    static bool IsGroundSlab(Platform.Mesh mesh, in Matrix4x4 world)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            var w = Vector3.Transform(corner, world);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        var size = max - min;
        float across = MathF.Min(size.X, size.Z);
        return across > 5f && size.Y < across * 0.05f;
    }

    static bool IsOpaque(MeshRenderer r) => !r.Material.Transparent && r.Material.Color.A * r.Tint.A >= 0.999f;

    void Walk(IReadOnlyList<SceneObject> objects)
    {
        for (int i = 0; i < objects.Count; i++) Visit(objects[i]);
    }

    void Visit(SceneObject o)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer { Enabled: true, Mesh: not null } r: _renderers.Add(r); break;
                case Light { Enabled: true } l when _sun is null: _sun = l; break;
            }
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].Object);
    }

    /// <summary>Draws the collected scene as <paramref name="camera"/> sees it into the current target.</summary>
    public void Render(Camera camera, RenderSettings settings, int width, int height, bool clear)
    {
        if (clear) Raylib.ClearBackground(camera.Background.ToRaylib());
        BeginView(camera, settings, width, height);
        foreach (var d in _opaque) DrawOne(d);
        DrawTransparent();
        EndView();
    }

    Matrix4x4 _savedProjection, _savedView;

    /// <summary>Sets up the camera's view for drawing (matrices, lights, shadows) and sorts what it sees.</summary>
    void BeginView(Camera camera, RenderSettings settings, int width, int height)
    {
        var eye = camera.Transform.Position + camera.ShakeOffset;
        var rotation = camera.Transform.Rotation;
        Rlgl.DrawRenderBatchActive();
        _savedProjection = Rlgl.GetMatrixProjection();
        _savedView = Rlgl.GetMatrixModelview();
        float aspect = (float)width / Math.Max(1, height);
        var projection = GlSpace.Perspective(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        var view = GlSpace.View(eye, rotation);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        // Back from rlgl's column layout and OpenGL's world to the game's, for finding things on screen.
        _worldToClip = Matrix4x4.CreateScale(1, 1, -1) * Matrix4x4.Transpose(view) * Matrix4x4.Transpose(projection);
        (_viewWidth, _viewHeight, _viewNear) = (width, height, camera.NearClip);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        _clipToWorld = Matrix4x4.Invert(projection * view, out var inverse) ? inverse : Matrix4x4.Identity;
        (_lightsEye, _lightsSettings) = (eye, settings);
        Light(_shader);
        Sort(camera, eye, aspect);
    }

    Vector3 _lightsEye;
    RenderSettings _lightsSettings = new();
    /// <summary>The last view's clip space to OpenGL's world (raylib layout).</summary>
    Matrix4x4 _clipToWorld;

    /// <summary>Gives a lit shader the last view's light, fog and shadows.</summary>
    void Light(LitShader shader)
    {
        var settings = _lightsSettings;
        var sunDirection = _sun is null ? new Vector3(0, -1, 0) : GlSpace.Direction(_sun.Transform.Forward);
        var sunColor = _sun is null ? Vector3.Zero : _sun.Color.Rgb() * _sun.Intensity;
        shader.SetView(settings.Ambient.Rgb(), sunDirection, sunColor, GlSpace.Point(_lightsEye), settings.FogColor.Rgb(), settings.FogDensity);
        if (_shadowsReady) shader.SetShadows(_shadowAtlas, _shadowNear, _shadowFar);
        else shader.SetShadows(null, null, null);
    }

    void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        foreach (var d in _transparent) DrawOne(d);
        Rlgl.EnableDepthMask();
    }

    void EndView()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(_savedProjection);
        Rlgl.SetMatrixModelView(_savedView);
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Adds where the small, lively things the last view drew are on screen (their bounding boxes, in the view's
    /// pixels); something reaching behind the eye covers the whole view.
    /// </summary>
    public void AddSmallThingsOnScreen(List<PixelRect> into)
    {
        AddSmall(_opaque, into);
        AddSmall(_transparent, into);
    }

    void AddSmall(List<Draw> draws, List<PixelRect> into)
    {
        foreach (var d in draws)
        {
            if (d.Radius > SmallRadius || !d.Lively) continue;
            var mesh = d.Renderer.Mesh!;
            var rect = OnScreen(d.World, mesh.BoundsMin, mesh.BoundsMax);
            if (!rect.IsEmpty) into.Add(rect);
        }
    }

    /// <summary>
    /// The pixels of the last view that a box (its local corners under <paramref name="world"/>) can cover, with
    /// a pixel to spare; a box reaching behind the eye covers the whole view.
    /// </summary>
    PixelRect OnScreen(in Matrix4x4 world, Vector3 min, Vector3 max)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = Vector3.Transform(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z), world);
        return OnScreen(corners, out _);
    }

    /// <summary>The pixels of the last view that the hull of these points (game world) can cover; <paramref name="behind"/> when one is behind the eye.</summary>
    PixelRect OnScreen(ReadOnlySpan<Vector3> points, out bool behind)
    {
        behind = false;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var point in points)
        {
            var clip = Vector4.Transform(new Vector4(point, 1), _worldToClip);
            if (clip.W < _viewNear)
            {
                behind = true;
                return new PixelRect(0, 0, _viewWidth, _viewHeight);
            }
            float sx = (clip.X / clip.W + 1) * 0.5f * _viewWidth, sy = (1 - clip.Y / clip.W) * 0.5f * _viewHeight;
            x0 = MathF.Min(x0, sx); x1 = MathF.Max(x1, sx);
            y0 = MathF.Min(y0, sy); y1 = MathF.Max(y1, sy);
        }
        return new PixelRect((int)MathF.Floor(x0) - 1, (int)MathF.Floor(y0) - 1, (int)MathF.Ceiling(x1 - x0) + 3, (int)MathF.Ceiling(y1 - y0) + 3)
            .Within(_viewWidth, _viewHeight);
    }

    void Sort(Camera camera, Vector3 eye, float aspect)
    {
        _opaque.Clear();
        _transparent.Clear();
        int mask = camera.CullingMask;
        var frustum = new ViewFrustum(eye, camera.Transform.Rotation, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        foreach (var d in _all)
        {
            var r = d.Renderer;
            if ((mask & (1 << (r.Object.Layer & 31))) == 0 || !frustum.Sees(d.Centre, d.Radius)) continue;
            var draw = d;
            draw.Distance = Vector3.DistanceSquared(d.Centre, eye);
            (IsOpaque(r) ? _opaque : _transparent).Add(draw);
        }
        _opaque.Sort(FrontToBack);
        _transparent.Sort(BackToFront);
    }

    void DrawOne(in Draw d, Platform.Mesh? part = null)
    {
        var r = d.Renderer;
        var m = r.Material;
        var mesh = _gpu.Meshes.Get(part ?? r.Mesh!);
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = (m.Color * r.Tint).ToRaylib();
        map->Texture = m.Texture is null ? _gpu.SurfaceWhite : _gpu.MeshTextures.Get(m.Texture);
        _shader.SetSurface(m.Emission.Rgb(), Math.Clamp(m.Glossiness, 0, 1), m.Unlit);
        Raylib.DrawMesh(mesh, _material, GlSpace.Model(d.World));
    }

    public void Dispose()
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _gpu.White;
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(_material);
        _surfaceShader.Dispose();
        _keptShader.Dispose();
        _againShader.Dispose();
        _kept.Dispose();
        _shadowNear?.Dispose();
        _shadowFar?.Dispose();
        _shadowAtlas?.Dispose();
    }
}
