using System.Numerics;
using Raylib_cs;

namespace Trovalin.Rendering;

/// <summary>
/// One of the sun's shadow maps: a square of the <see cref="ShadowAtlas"/> drawn from the sun with an
/// orthographic view that covers the main camera's view out to <see cref="Distance"/>. Its square is sized by
/// a bounding sphere and snapped to whole texels, so shadow edges stay still while the camera turns or moves.
/// </summary>
public sealed class ShadowMap : IDisposable
{
    /// <summary>Places vertices and passes nothing on: for passes that need only where a surface is.</summary>
    internal const string PositionOnlyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // Depth only: no colour is written, which lets a software rasteriser skip shading altogether.
    const string DepthFragment = """
        #version 330
        void main() { }
        """;

    readonly ShadowAtlas _atlas;
    readonly int _left;
    // Without moving casters, the map's place in the atlas is its only copy.
    readonly RenderTexture2D? _still;
    int _viewKey;
    bool _stillReady;
    /// <summary>The map's square in the atlas is the kept copy with no moving casters on it.</summary>
    bool _holdsOnlyStill;
    Matrix4x4 _lightView;
    Vector3 _boxMin, _boxMax;
    Raylib_cs.Material _material;

    /// <param name="atlas">Where the map is kept, in the place of number <paramref name="slot"/>.</param>
    /// <param name="distance">How far from the camera the map reaches.</param>
    /// <param name="withMoving">Moving casters are drawn too (each frame, over a copy of the still ones);
    /// without, the map holds only what stands still and is sampled as it is kept.</param>
    public ShadowMap(ShadowAtlas atlas, int slot, float distance, bool withMoving)
    {
        _atlas = atlas;
        _left = atlas.Left(slot);
        Size = atlas.MapSize;
        Distance = distance;
        WithMoving = withMoving;
        bool ok = true;
        if (withMoving) _still = ShadowAtlas.DepthTarget(Size, Size, out ok);
        IsValid = ok && atlas.IsValid;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Raylib.LoadShaderFromMemory(PositionOnlyVertex, DepthFragment);
    }

    public int Size { get; }
    /// <summary>Moving casters are drawn into this map.</summary>
    public bool WithMoving { get; }
    public bool IsValid { get; }
    /// <summary>How far from the camera shadows reach.</summary>
    public float Distance { get; }
    /// <summary>How often the kept map of still casters has been drawn whole (for the frame timeline).</summary>
    public int StillDraws { get; private set; }
    /// <summary>Changes whenever the casters that stand still are drawn into the kept map (whole or joined).</summary>
    public int StillVersion { get; private set; }
    /// <summary>World (OpenGL space) to shadow-map clip space, raylib layout.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }
    /// <summary>The width of one shadow texel in world units.</summary>
    public float TexelWorld { get; private set; }

    /// <summary>
    /// Aims the map for a camera (position and rotation in the game's world, field of view, aspect) and a sun
    /// direction in OpenGL space; returns the view and projection to draw the casters with.
    /// </summary>
    public (Matrix4x4 View, Matrix4x4 Projection) Aim(Vector3 eye, Quaternion rotation, float fov, float aspect, float near, Vector3 sunDirection)
    {
        float far = Distance;
        float tan = MathF.Tan(fov * MathF.PI / 360f);
        // The slice of the view frustum that gets shadows, and the sphere around it.
        var centreLocal = new Vector3(0, 0, (near + far) / 2);
        var cornerLocal = new Vector3(tan * aspect * far, tan * far, far);
        float radius = Vector3.Distance(centreLocal, cornerLocal);
        var centre = GlSpace.Point(eye + Vector3.Transform(centreLocal, rotation));

        var dir = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var viewN = Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
        // Snap the centre to whole texels in the light's view so edges do not crawl.
        TexelWorld = 2 * radius / Size;
        var c = Vector3.Transform(centre, viewN);
        c.X = MathF.Round(c.X / TexelWorld) * TexelWorld;
        c.Y = MathF.Round(c.Y / TexelWorld) * TexelWorld;
        // Casters up to 60 units towards the sun still throw their shadows into the view.
        const float Behind = 60f;
        var view = Matrix4x4.Transpose(viewN);
        var projection = Ortho(c.X - radius, c.X + radius, c.Y - radius, c.Y + radius, -c.Z - radius - Behind, -c.Z + radius);
        LightViewProjection = projection * view;
        _depthRange = 2 * radius + Behind;
        _lightView = viewN;
        _boxMin = new Vector3(c.X - radius, c.Y - radius, c.Z - radius);
        _boxMax = new Vector3(c.X + radius, c.Y + radius, c.Z + radius + Behind);
        return (view, projection);
    }

    /// <summary>Whether a sphere (OpenGL space) lies at least partly in the box the map covers.</summary>
    public bool Covers(Vector3 centre, float radius)
    {
        var c = Vector3.Transform(centre, _lightView);
        return c.X + radius >= _boxMin.X && c.X - radius <= _boxMax.X
            && c.Y + radius >= _boxMin.Y && c.Y - radius <= _boxMax.Y
            && c.Z + radius >= _boxMin.Z && c.Z - radius <= _boxMax.Z;
    }

    /// <summary>
    /// Draws the casters' depth. Casters that have not moved are drawn into a second map that is kept while the
    /// light's view stays the same and <paramref name="change"/> says none of them left: casters that only joined
    /// are drawn over it (the nearer depth wins, as in a whole new map). Each frame starts from a copy of it, and
    /// only the moving casters are drawn on top; while none is, the copy in the atlas is left as it is.
    /// </summary>
    public void Render(Matrix4x4 view, Matrix4x4 projection, StillChange change, bool anyMoving, Action<Raylib_cs.Material> drawStill,
        Action<Raylib_cs.Material> drawJoined, Action<Raylib_cs.Material> drawMoving)
    {
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        int viewKey = HashCode.Combine(view, projection);
        if (!_stillReady || viewKey != _viewKey || change == StillChange.Changed)
        {
            DrawKept(view, projection, drawStill, clear: true);
            StillDraws++;
            StillVersion++;
            _viewKey = viewKey;
            _stillReady = true;
            _holdsOnlyStill = false;
        }
        else if (change == StillChange.Joined)
        {
            DrawKept(view, projection, drawJoined, clear: false);
            _holdsOnlyStill = false;
            StillVersion++;
        }
        (_movingView, _movingProjection, _drawMoving, _anyMoving) = (view, projection, drawMoving, anyMoving);
        if (anyMoving || !_holdsOnlyStill) CopyStillAndDrawMoving(anyMoving);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
    }

    // What the last frame drew over the kept copy, to put it back after a while without.
    Matrix4x4 _movingView, _movingProjection;
    Action<Raylib_cs.Material>? _drawMoving;
    bool _anyMoving;

    void CopyStillAndDrawMoving(bool withMoving)
    {
        if (_still is not { } kept) return;
        // The still casters' copy and the moving casters go into the map in one pass.
        Raylib.BeginTextureMode(_atlas.Target);
        Rlgl.DrawRenderBatchActive();
        GlNative.CopyDepth(kept.Id, _atlas.Target.Id, Size, Size, _left);
        if (withMoving) Casters(_left, _movingView, _movingProjection, _drawMoving!, clear: false);
        Raylib.EndTextureMode();
        _holdsOnlyStill = !withMoving;
    }

    /// <summary>Whether this frame's map holds moving casters over the still ones.</summary>
    public bool HoldsMoving => _still is not null && !_holdsOnlyStill;

    /// <summary>Leaves only the still casters in the map (for drawing what stands still), until <see cref="PutBackMoving"/>.</summary>
    public void ShowStillOnly()
    {
        if (!HoldsMoving) return;
        CopyStillAndDrawMoving(withMoving: false);
        _stillOnlyForNow = true;
    }

    bool _stillOnlyForNow;

    /// <summary>Draws this frame's moving casters back over the still ones after <see cref="ShowStillOnly"/>.</summary>
    public void PutBackMoving()
    {
        if (!_stillOnlyForNow) return;
        _stillOnlyForNow = false;
        CopyStillAndDrawMoving(_anyMoving);
    }

    float _depthRange;
    float[]? _stillDepth;
    int _readVersion = -1;

    /// <summary>
    /// The box in the light's view (its own coordinates, the light going along −z) that a moving caster's shadow
    /// on surfaces that look up this map can reach: round its points (OpenGL space) grown by
    /// <paramref name="pad"/>, and along the light until still casters have stopped all the light through its
    /// footprint (surfaces farther on are in their shadow already), never past the map's far end (surfaces there
    /// look up the wide map of still casters only) nor below the height <paramref name="lowest"/> (the lowest
    /// surface there is) under a sun whose direction goes down by <paramref name="sunDown"/> a unit.
    /// Null when still casters stop the light before it reaches the caster: its shadow changes nothing.
    /// </summary>
    public (Vector3 Min, Vector3 Max)? ShadowBox(ReadOnlySpan<Vector3> points, float pad, float lowest, float sunDown)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points)
        {
            var l = Vector3.Transform(p, _lightView);
            min = Vector3.Min(min, l);
            max = Vector3.Max(max, l);
        }
        min -= new Vector3(pad);
        max += new Vector3(pad);
        float end = _boxMin.Z;
        if (sunDown > 0.05f)
        {
            // Light through the footprint's highest corner reaches the lowest surface last.
            Matrix4x4.Invert(_lightView, out var toWorld);
            float highest = float.MinValue;
            for (int i = 0; i < 4; i++)
                highest = MathF.Max(highest, Vector3.Transform(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, max.Z), toWorld).Y);
            end = MathF.Max(end, max.Z - MathF.Max(0, highest - lowest) / sunDown);
        }
        if (_stillDepth is not null && _readVersion == StillVersion)
        {
            int x0 = (int)MathF.Floor((min.X - _boxMin.X) / TexelWorld) - 1, x1 = (int)MathF.Ceiling((max.X - _boxMin.X) / TexelWorld) + 1;
            int y0 = (int)MathF.Floor((min.Y - _boxMin.Y) / TexelWorld) - 1, y1 = (int)MathF.Ceiling((max.Y - _boxMin.Y) / TexelWorld) + 1;
            if (x0 >= 0 && y0 >= 0 && x1 < Size && y1 < Size)
            {
                float farthest = 0;
                for (int y = y0; y <= y1; y++)
                {
                    int row = y * Size;
                    for (int x = x0; x <= x1; x++) farthest = MathF.Max(farthest, _stillDepth[row + x]);
                }
                // Past the farthest still caster by the shadow test's largest bias.
                if (farthest < 1f) end = MathF.Max(end, _boxMax.Z - (farthest + 0.0025f) * _depthRange);
            }
        }
        if (end >= min.Z) return null;
        return (new Vector3(min.X, min.Y, end), max);
    }

    /// <summary>The corners (OpenGL space) of a box in the light's view, numbered by bits (x, y, z).</summary>
    public void Corners(Vector3 min, Vector3 max, Span<Vector3> corners)
    {
        Matrix4x4.Invert(_lightView, out var toWorld);
        for (int i = 0; i < 8; i++)
            corners[i] = Vector3.Transform(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z), toWorld);
    }

    /// <summary>
    /// Reads the kept map of still casters for <see cref="StillStopsLightAfter"/> when it has been drawn since
    /// the last read (it stays the same in between); the window's framebuffer is bound after.
    /// </summary>
    public unsafe void ReadStill()
    {
        if (_still is not { } kept || !_stillReady || _readVersion == StillVersion) return;
        _stillDepth ??= new float[Size * Size];
        Rlgl.DrawRenderBatchActive();
        fixed (float* into = _stillDepth) GlNative.ReadDepth(kept.Id, Size, Size, into);
        _readVersion = StillVersion;
    }

    /// <summary>The kept map no longer stands for the casters it was drawn with: it is drawn whole next time.</summary>
    public void Forget() => _stillReady = false;

    /// <summary>Draws still casters into the kept map (without moving casters, its place in the atlas).</summary>
    void DrawKept(Matrix4x4 view, Matrix4x4 projection, Action<Raylib_cs.Material> draw, bool clear)
    {
        if (_still is { } still) Pass(still, 0, view, projection, draw, clear);
        else Pass(_atlas.Target, _left, view, projection, draw, clear);
    }

    /// <summary>Draws casters into the square of <paramref name="target"/> that starts <paramref name="left"/> texels in.</summary>
    void Pass(RenderTexture2D target, int left, Matrix4x4 view, Matrix4x4 projection, Action<Raylib_cs.Material> draw, bool clear)
    {
        Raylib.BeginTextureMode(target);
        Casters(left, view, projection, draw, clear);
        Raylib.EndTextureMode();
    }

    void Casters(int left, Matrix4x4 view, Matrix4x4 projection, Action<Raylib_cs.Material> draw, bool clear)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(left, 0, Size, Size);
        if (clear)
        {
            // Only this map's square: its neighbours in the atlas stay.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(left, 0, Size, Size);
            Rlgl.ClearScreenBuffers();
            Rlgl.DisableScissorTest();
        }
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        // Back faces into the map: surfaces facing the sun do not shadow themselves.
        Rlgl.SetCullFace(0);
        Rlgl.ColorMask(false, false, false, false);
        draw(_material);
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.SetCullFace(1);
    }

    /// <summary>A GL orthographic projection (depth −1 to 1), raylib layout.</summary>
    static Matrix4x4 Ortho(float l, float r, float b, float t, float n, float f) => new(
        2 / (r - l), 0, 0, -(r + l) / (r - l),
        0, 2 / (t - b), 0, -(t + b) / (t - b),
        0, 0, -2 / (f - n), -(f + n) / (f - n),
        0, 0, 0, 1);

    public void Dispose()
    {
        Raylib.UnloadMaterial(_material);
        if (_still is { } still) Rlgl.UnloadFramebuffer(still.Id);
    }
}
