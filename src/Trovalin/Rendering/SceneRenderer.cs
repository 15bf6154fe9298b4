using System.Numerics;
using Raylib_cs;
using Trovalin.Platform;
using Camera = Trovalin.Platform.Camera;
using Material = Raylib_cs.Material;

namespace Trovalin.Rendering;

/// <summary>
/// Draws the 3D view of one camera: every active mesh renderer its culling mask lets through, opaque
/// surfaces first (grouped by texture), then transparent ones back to front, all with the lit shader.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    struct Draw
    {
        public MeshRenderer Renderer;
        public Matrix4x4 World;
        public uint TextureId;
        public float Distance;
        public int Layer;
    }

    readonly GpuResources _gpu;
    readonly LitShader _shader;
    readonly ShadowMap? _shadowMap;
    bool _shadowsReady;
    Material _material;
    readonly List<MeshRenderer> _renderers = new();
    Light? _sun;
    readonly List<Draw> _opaque = new();
    readonly List<Draw> _transparent = new();
    static readonly Comparison<Draw> ByTexture = (a, b) => a.TextureId.CompareTo(b.TextureId);
    static readonly Comparison<Draw> BackToFront = (a, b) => b.Distance.CompareTo(a.Distance);

    public SceneRenderer(GpuResources gpu)
    {
        _gpu = gpu;
        _shader = new LitShader();
        if (!_shader.IsValid) throw new InvalidOperationException("The lighting shader did not compile (OpenGL 3.3 is needed).");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        var shadows = new ShadowMap();
        if (shadows.IsValid) _shadowMap = shadows;
        else
        {
            shadows.Dispose();
            Log.Info("Shadows are off: this OpenGL cannot draw into a depth texture.");
        }
    }

    /// <summary>Draws the sun's shadow map for the main view (once per frame, before any camera).</summary>
    public void PrepareShadows(Camera? camera, int width, int height)
    {
        _shadowsReady = false;
        if (_shadowMap is null || _sun is null || camera is null) return;
        float aspect = camera.TargetTexture is { } t ? (float)t.Width / t.Height : (float)width / Math.Max(1, height);
        var sunDirection = GlSpace.Direction(_sun.Transform.Forward);
        var (view, projection) = _shadowMap.Aim(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView,
            aspect, camera.NearClip, sunDirection);
        int mask = camera.CullingMask;
        _shadowMap.Render(view, projection, material =>
        {
            foreach (var r in _renderers)
            {
                if (r.Material.Transparent || r.Material.Color.A * r.Tint.A < 0.999f) continue;
                if ((mask & (1 << (r.Object.Layer & 31))) == 0) continue;
                Raylib.DrawMesh(_gpu.Meshes.Get(r.Mesh!), material, GlSpace.Model(r.Transform.WorldMatrix));
            }
        });
        _shadowsReady = true;
    }

    /// <summary>Mesh renderers drawn in the last frame (for tools and benchmarks).</summary>
    public int RendererCount => _renderers.Count;

    /// <summary>Finds this frame's renderers and sun once, for every camera.</summary>
    public void Collect(Engine engine)
    {
        _renderers.Clear();
        _sun = null;
        Walk(engine.Scenes.PersistentScene.Roots);
        var scenes = engine.Scenes.LoadedScenes;
        for (int i = 0; i < scenes.Count; i++) Walk(scenes[i].Roots);
    }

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
        var eye = camera.Transform.Position + camera.ShakeOffset;
        var rotation = camera.Transform.Rotation;
        if (clear) DrawSky(camera.Background, settings.FogColor, width, height);

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        float aspect = (float)width / Math.Max(1, height);
        Rlgl.SetMatrixProjection(GlSpace.Perspective(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip));
        Rlgl.SetMatrixModelView(GlSpace.View(eye, rotation));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        var sunDirection = _sun is null ? new Vector3(0, -1, 0) : GlSpace.Direction(_sun.Transform.Forward);
        var sunColor = _sun is null ? Vector3.Zero : _sun.Color.Rgb() * _sun.Intensity;
        _shader.SetView(settings.Ambient.Rgb(), sunDirection, sunColor, GlSpace.Point(eye), settings.FogColor.Rgb(), settings.FogDensity);
        _shader.SetShadows(_shadowsReady ? _shadowMap : null);

        Sort(camera, eye);
        foreach (var d in _opaque) DrawOne(d);
        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            foreach (var d in _transparent) DrawOne(d);
            Rlgl.EnableDepthMask();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.DisableDepthTest();
    }

    static void DrawSky(Platform.Color background, Platform.Color fog, int width, int height)
    {
        Raylib.ClearBackground(background.ToRaylib());
        // A slightly deeper zenith fading into the haze at the horizon.
        var top = (background * 0.9f).ToRaylib();
        var bottom = Platform.Color.Lerp(background, fog, 0.45f).ToRaylib();
        Raylib.DrawRectangleGradientV(0, 0, width, height, top, bottom);
    }

    void Sort(Camera camera, Vector3 eye)
    {
        _opaque.Clear();
        _transparent.Clear();
        int mask = camera.CullingMask;
        foreach (var r in _renderers)
        {
            int layer = r.Object.Layer;
            if ((mask & (1 << (layer & 31))) == 0) continue;
            var world = r.Transform.WorldMatrix;
            var picture = r.Material.Texture;
            var d = new Draw
            {
                Renderer = r,
                World = world,
                TextureId = picture is null ? _gpu.White.Id : _gpu.MeshTextures.Get(picture).Id,
                Layer = layer,
            };
            if (r.Material.Transparent || r.Material.Color.A * r.Tint.A < 0.999f)
            {
                d.Distance = Vector3.DistanceSquared(world.Translation, eye);
                _transparent.Add(d);
            }
            else _opaque.Add(d);
        }
        _opaque.Sort(ByTexture);
        _transparent.Sort(BackToFront);
    }

    void DrawOne(in Draw d)
    {
        var r = d.Renderer;
        var m = r.Material;
        var mesh = _gpu.Meshes.Get(r.Mesh!);
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = (m.Color * r.Tint).ToRaylib();
        map->Texture = m.Texture is null ? _gpu.White : _gpu.MeshTextures.Get(m.Texture);
        _shader.SetSurface(m.Emission.Rgb(), Math.Clamp(m.Glossiness, 0, 1), m.Unlit);
        Raylib.DrawMesh(mesh, _material, GlSpace.Model(d.World));
    }

    public void Dispose()
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _gpu.White;
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(_material);
        _shader.Dispose();
        _shadowMap?.Dispose();
    }
}
