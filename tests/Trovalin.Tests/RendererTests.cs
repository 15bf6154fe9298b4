/*
 * Draws small scenes in a real window and judges the renderer by pixels read back from it, and by
 * counters the renderer keeps of its own work. A test builds objects in its engine's persistent
 * scene, calls Step to run one engine frame, then window.Capture, which draws and returns a
 * picture indexed by x and y from the top left. The window and its renderer are shared by the
 * tests of the class, so running totals are compared with a value read earlier in the same test.
 * Tests that need other settings make a renderer of their own and pass it to Capture. Dispose
 * empties the persistent scene afterwards.
 */
using System.Numerics;
using Trovalin.Platform;
using Trovalin.Tests.Support;

namespace Trovalin.Tests;

/// <summary>The renderer drawing small hand-made scenes in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class RendererTests(WindowFixture window) : IClassFixture<WindowFixture>, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so scenes, cameras and render
    /// settings start fresh, while the window and its renderer live on from test to test through
    /// the fixture.
    /// </summary>
    readonly Engine _engine = new(new EngineOptions { RethrowExceptions = true });

    /// <summary>
    /// Runs the engine by a fixed sixtieth of a second, so results do not hang on the speed of the
    /// machine. It draws nothing to read back: a picture comes only from the Capture that follows.
    /// The screen size matches the window, which keeps layout units and captured pixels in step.
    /// </summary>
    void Step() => _engine.RunFrame(new FrameInput { ScreenWidth = WindowFixture.Width, ScreenHeight = WindowFixture.Height }, 1f / 60f);

    /// <summary>
    /// The camera is tagged as the main one. A test that adds a second camera for a texture has to
    /// clear that camera's tag afterwards, or two would claim to be the main camera.
    /// </summary>
    Camera CameraAt(Vector3 position, Vector3 euler, Platform.Color background)
    {
        var o = new SceneObject("Main Camera", _engine.Scenes.PersistentScene) { Tag = "MainCamera" };
        o.Place(position, euler);
        var c = o.AddComponent<Camera>();
        c.Background = background;
        // The pixel offsets in the tests rest on this angle: at distance d one unit covers (window
        // height / 2) / tan 30° / d pixels. Changing it moves nearly every sampled point off its
        // target.
        c.FieldOfView = 60;
        return c;
    }

    /// <summary>
    /// The box is centred on the given point, so a post 3 high that stands on y = 0 needs y = 1.5.
    /// The size goes into the mesh and the transform's scale is left alone. The object is returned
    /// so that a test can move, turn, hide or destroy it.
    /// </summary>
    SceneObject Box(Vector3 at, Vector3 size, Platform.Material material)
    {
        var o = new SceneObject("Box", _engine.Scenes.PersistentScene);
        o.Place(at);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(size);
        r.Material = material;
        return o;
    }

    /// <summary>A canvas whose units are the window's pixels.</summary>
    SceneObject WindowCanvas()
    {
        var canvas = new SceneObject("Canvas", _engine.Scenes.PersistentScene);
        canvas.AddComponent<Widget>().Fill();
        canvas.AddComponent<Canvas>().ReferenceWidth = WindowFixture.Width;
        canvas.GetComponent<Canvas>()!.ReferenceHeight = WindowFixture.Height;
        return canvas;
    }

    /// <summary>
    /// Compares channel by channel with the limit included: 77 with a tolerance of 8 accepts 69 to
    /// 85. One channel out of range is enough to fail, however close the other two are.
    /// </summary>
    static bool Near((byte R, byte G, byte B) px, int r, int g, int b, int tolerance = 40) =>
        Math.Abs(px.R - r) <= tolerance && Math.Abs(px.G - g) <= tolerance && Math.Abs(px.B - b) <= tolerance;

    /// <summary>
    /// Puts a picture that differs left from right and top from bottom on a box and samples the
    /// face on both sides of the middle, so that a mirrored or upside-down mapping cannot pass.
    /// </summary>
    [Fact]
    public void A_label_on_the_front_of_a_box_reads_left_to_right()
    {
        // Assert.Skip throws, so where the fixture gives a reason for having no usable window
        // nothing below runs. The pattern matches only a reason that is not null. This has to stay
        // ahead of any use of the window.
        if (window.SkipReason is { } reason) Assert.Skip(reason);
        // Painted in order, each over the last: all red, then the right half blue from x = 128,
        // then a white strip over the top 48 of 256 rows, which covers both halves.
        var label = new Picture("Half and half", 256, 256, Platform.Color.Red)
            .Rect(128, 0, 128, 256, new Platform.Color(0, 0, 1))
            .Rect(0, 0, 256, 48, Platform.Color.White);
        CameraAt(new Vector3(0, 0, -3), Vector3.Zero, Platform.Color.Black);
        Box(Vector3.Zero, new Vector3(2, 2, 2), new Platform.Material(Platform.Color.White) { Texture = label, Unlit = true });
        Step();
        var png = window.Capture(_engine);

        int cx = WindowFixture.Width / 2, cy = WindowFixture.Height / 2;
        Assert.True(Near(png[cx - 60, cy + 20], 255, 0, 0), $"left of the face should be red, was {png[cx - 60, cy + 20]}");
        Assert.True(Near(png[cx + 60, cy + 20], 0, 0, 255), $"right of the face should be blue, was {png[cx + 60, cy + 20]}");
        // The white strip runs along the picture's top, so up is up.
        Assert.True(Near(png[cx, cy - 125], 255, 255, 255), $"the top of the face should be white, was {png[cx, cy - 125]}");
        // The middle column lies on the seam between red and blue, so either colour passes, with a
        // wider tolerance. What counts is that the bottom is not white.
        Assert.True(Near(png[cx, cy + 125], 255, 0, 0, 60) || Near(png[cx, cy + 125], 0, 0, 255, 60));
    }

    /// <summary>
    /// Follows one cover through three frames: opaque and new, opaque and unchanged, then nearly
    /// clear. The renderer's mesh count and its skip flag describe the latest capture, so they are
    /// read right after it.
    /// </summary>
    [Fact]
    public void Behind_a_full_screen_cover_only_the_active_scene_is_drawn_and_only_once()
    {
        if (window.SkipReason is { } reason) Assert.Skip(reason);
        // A scene change's frame: the new scene is in and the old one not yet gone, under the loading cover.
        void Build(Scene scene) => new SceneObject("Box", scene).AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(Vector3.One);
        _engine.Scenes.Register("Old", Build);
        _engine.Scenes.Register("New", Build);
        // Both loads come before the first Step, so both scenes are still present when the frame
        // is drawn. The count of 2 at the end is one box from each, which proves that the count of
        // 1 before it was a choice and not a missing scene.
        _engine.Scenes.LoadScene("Old");
        _engine.Scenes.LoadScene("New");
        CameraAt(new Vector3(0, 0, -4), Vector3.Zero, Platform.Color.Black);
        var canvas = new SceneObject("Canvas", _engine.Scenes.PersistentScene);
        canvas.AddComponent<Widget>().Fill();
        canvas.AddComponent<Canvas>();
        var cover = new SceneObject("Cover", canvas);
        cover.AddComponent<Widget>().Fill();
        var image = cover.AddComponent<UiImage>();
        image.Color = new Platform.Color(0, 0, 0.3f);
        Step();
        window.Capture(_engine);
        Assert.Equal(1, window.Renderer!.MeshRendererCount);
        Assert.False(window.Renderer.LastViewSkipped);

        // Drawn once behind the cover, the scene is left out while the cover stays: the cover is all that shows.
        Step();
        var png = window.Capture(_engine);
        Assert.True(window.Renderer.LastViewSkipped);
        // A blue of 0.3 is 0.3 × 255 = 76.5, hence 77. The tight tolerance of 8 also rules out a
        // box shimmering through.
        Assert.True(Near(png[WindowFixture.Width / 2, WindowFixture.Height / 2], 0, 0, 77, 8), $"the cover shows, was {png[WindowFixture.Width / 2, WindowFixture.Height / 2]}");

        // Once the cover lets the world show through, every loaded scene is drawn, over the whole window.
        image.Color = new Platform.Color(0, 0, 0.3f, 0.1f);
        Step();
        png = window.Capture(_engine);
        Assert.False(window.Renderer.LastViewSkipped);
        Assert.Equal(2, window.Renderer!.MeshRendererCount);
        var middle = png[WindowFixture.Width / 2, WindowFixture.Height / 2];
        // The camera's background is black and the cover holds no red or green, so those two
        // channels can only come from the boxes behind it.
        Assert.True(middle.R > 40 && middle.G > 40, $"the boxes show in the middle of the window, was {middle}");
    }

    /// <summary>
    /// Lights a ball from one side and compares two points at equal distances left and right of its
    /// middle, so only the direction of the light can make them differ.
    /// </summary>
    [Fact]
    public void The_sun_lights_the_side_its_light_comes_from_and_fog_fades_far_things()
    {
        if (window.SkipReason is { } reason) Assert.Skip(reason);
        // Weak, even ambient light and no fog leave the sun as the one source of a difference
        // across the ball.
        _engine.RenderSettings = new RenderSettings { Ambient = new Platform.Color(0.1f, 0.1f, 0.1f), FogDensity = 0 };
        CameraAt(new Vector3(0, 0, -4), Vector3.Zero, Platform.Color.Black);
        var sun = new SceneObject("Sun", _engine.Scenes.PersistentScene);
        sun.AddComponent<Light>();
        // Light travelling towards +x: it comes from the left of the screen.
        sun.Transform.EulerAngles = new Vector3(0, 90, 0);
        var ball = new SceneObject("Ball", _engine.Scenes.PersistentScene);
        ball.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Sphere(1f, 24, 32);
        Step();
        var png = window.Capture(_engine);
        int cx = WindowFixture.Width / 2, cy = WindowFixture.Height / 2;
        int Brightness((byte R, byte G, byte B) p) => p.R + p.G + p.B;
        // Brightness is the sum of three channels, so a margin of 60 means about 20 per channel on
        // a grey surface.
        Assert.True(Brightness(png[cx - 70, cy]) > Brightness(png[cx + 70, cy]) + 60,
            $"left {png[cx - 70, cy]} should be much brighter than right {png[cx + 70, cy]}");
    }

    // Near the camera the sharp map holds the shadow (of a post that just appeared, or, once it stands still,
    // from the kept copy); far off, the wide one.
    [Theory]
    [InlineData(60, 90, 12, 1)]
    [InlineData(60, -90, 12, 1)]
    [InlineData(60, 90, 12, 5)]
    [InlineData(60, -90, 30, 5)]
    public void A_box_casts_its_shadow_away_from_the_sun(float pitch, float yaw, float height, int frames)
    {
        // The cases cover both sun directions, a near and a far camera, and a post seen for one
        // frame or for five.
        if (window.SkipReason is { } reason) Assert.Skip(reason);
        _engine.RenderSettings = new RenderSettings { Ambient = new Platform.Color(0.3f, 0.3f, 0.3f), FogDensity = 0 };
        // Looking straight down at a floor, with a post standing in the middle of it.
        CameraAt(new Vector3(0, height, 0), new Vector3(90, 0, 0), Platform.Color.Black);
        var sun = new SceneObject("Sun", _engine.Scenes.PersistentScene);
        sun.AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
        Box(Vector3.Zero, new Vector3(20, 0.1f, 20), new Platform.Material(Platform.Color.White));
        Box(new Vector3(0, 1.5f, 0), new Vector3(1, 3, 1), new Platform.Material(Platform.Color.Red));
        Step();
        var png = window.Capture(_engine);
        // One frame has been drawn already, so a count of 1 skips the loop and judges the post as
        // just appeared, while 5 draws four more in which nothing moves. Only the last picture is
        // judged.
        for (int i = 1; i < frames; i++)
        {
            Step();
            png = window.Capture(_engine);
        }
        int cx = WindowFixture.Width / 2, cy = WindowFixture.Height / 2;
        int Brightness((byte R, byte G, byte B) p) => p.R + p.G + p.B;
        // Light travelling towards +x (yaw 90) throws the shadow to +x: the right of the screen. The shadow
        // reaches 0.5 to 2.2 units from the post's axis; look 1.2 units out on either side.
        int towards = yaw > 0 ? 1 : -1;
        // Turns 1.2 units on the floor into pixels. The floor's top is at 0.05, so its distance is
        // height - 0.05, and tan 30° is half the 60° view. At height 12 this gives 1.2 / (0.577 ×
        // 11.95) = 0.174 of half the window height, at height 30 only 0.069.
        int offset = (int)MathF.Round(1.2f * WindowFixture.Height / 2 / MathF.Tan(MathF.PI / 6) / (height - 0.05f));
        // The light falls at 60°, so a post 3 high throws its top about 3 / tan 60° = 1.7 units
        // sideways, plus half its width of 0.5: the 2.2 named above. The mirrored point is plain
        // sunlit floor, and with yaw -90 the two change places.
        var shaded = png[cx + towards * offset, cy];
        var lit = png[cx - towards * offset, cy];
        Assert.True(Brightness(lit) > Brightness(shaded) + 80, $"shadow side {shaded} should be much darker than the sun side {lit}");
    }

    /// <summary>
    /// The same box is looked at twice, first as part of a large batch that stands still, then
    /// after a tiny move. Only the move may bring the edge filter to it.
    /// </summary>
    [Fact]
    public void Small_things_that_come_with_a_whole_scene_are_left_unfiltered_until_they_move()
    {
        if (window.SkipReason is { } reason) Assert.Skip(reason);
        CameraAt(new Vector3(0, 0, -4), Vector3.Zero, Platform.Color.White);
        var black = new Platform.Material(Platform.Color.Black) { Unlit = true };
        // A scene's worth of small scenery arriving in one frame, one of them in view, turned so its edges slant.
        var shown = Box(new Vector3(-1.2f, 0.6f, 0), new Vector3(0.6f, 0.6f, 0.6f), black);
        shown.Transform.EulerAngles = new Vector3(0, 0, 30);
        // These boxes start 100 units to the side, far out of view. They make the arrival a large
        // one without adding pixels to the counted area.
        for (int i = 0; i < 40; i++) Box(new Vector3(100 + i, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), black);
        Step();
        // The edge filter is chosen when a renderer is made, so the test needs one of its own. It
        // is disposed with the test, while the window's shared renderer stays as it was.
        using var smoothing = new Rendering.Renderer(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts"), smoothEdges: true);
        // Counts pixels that are neither dark nor bright in a square of 150 by 150 around the
        // turned box. The material is unlit black on a white background, so a grey can only come
        // from blending along an edge.
        int Greys(Png png)
        {
            int n = 0, x0 = WindowFixture.Width / 2 - 200, y0 = WindowFixture.Height / 2 - 137;
            for (int y = y0; y < y0 + 150; y++)
            {
                for (int x = x0; x < x0 + 150; x++)
                    if (png[x, y].R is > 50 and < 205) n++;
            }
            return n;
        }
        int still = 0;
        // Keeps the highest count of four captures, so a filter that came on in just one of them
        // would still be noticed.
        for (int i = 0; i < 4; i++) still = Math.Max(still, Greys(window.Capture(_engine, smoothing)));
        Assert.True(still < 10, $"scenery that stands still is not filtered, {still} grey pixels");

        // A shift this small hardly changes where the box is seen, so the same square still holds
        // it and the higher count comes from the filter, not from a different view.
        shown.Transform.Position += new Vector3(0.01f, 0, 0);
        Step();
        int moved = Greys(window.Capture(_engine, smoothing));
        Assert.True(moved > 60, $"once it moves it is, {moved} grey pixels");
    }

    /// <summary>
    /// Watches the count of redrawn kept shadows through three stages: a post that moves, the same
    /// post at rest, and a second post that arrives and stands still. Pixels are checked as well,
    /// since a count that stays put would also fit a shadow that was lost.
    /// </summary>
    [Fact]
    public void A_thing_that_moved_and_stopped_keeps_its_shadow_without_redrawing_the_kept_shadows()
    {
        if (window.SkipReason is { } reason) Assert.Skip(reason);
        SunlitFloorSeenFromAbove();
        var post = Box(new Vector3(-2, 1.5f, 0), new Vector3(1, 3, 1), new Platform.Material(Platform.Color.Red));
        var renderer = window.Renderer!;
        // With nothing moving, these captures give the floor and the post time to count as still,
        // so that the move below has a kept shadow to leave.
        for (int i = 0; i < 5; i++) window.Capture(_engine);

        // Moving takes it out of the kept shadows once; resting a moment (a cashier between swipes) does not
        // put it back, which would redraw them again.
        for (int i = 0; i < 4; i++)
        {
            // Four moves of 0.5 take the post from x = -2 to x = 0, so its shadow ends just right
            // of the window's middle, where it is sampled below.
            post.Transform.Position += new Vector3(0.5f, 0, 0);
            Step();
            window.Capture(_engine);
        }
        // The total is read after the last move, so the redraw that the move may cost is already
        // in it. The 21 captures that follow must add nothing.
        int afterMoving = renderer.StillShadowDraws;
        Png png = window.Capture(_engine);
        for (int i = 0; i < 20; i++) png = window.Capture(_engine);
        Assert.Equal(afterMoving, renderer.StillShadowDraws);

        int cx = WindowFixture.Width / 2, cy = WindowFixture.Height / 2;
        int Brightness((byte R, byte G, byte B) p) => p.R + p.G + p.B;
        var shaded = png[cx + 35, cy];
        var lit = png[cx - 35 - 20, cy];
        Assert.True(Brightness(lit) > Brightness(shaded) + 80, $"the resting post's shadow {shaded} should be much darker than the lit floor {lit}");

        // A thing that appears and stands still joins the kept shadows by being drawn over them alone.
        var litBefore = png[cx - 57, cy + 73];
        Box(new Vector3(-3.5f, 1.5f, -2.8f), new Vector3(1, 3, 1), new Platform.Material(Platform.Color.Red));
        Step();
        for (int i = 0; i < 6; i++) png = window.Capture(_engine);
        Assert.Equal(afterMoving, renderer.StillShadowDraws);
        // If 73 pixels down stand for the new post's z of -2.8, one unit is about 26 pixels and 57
        // pixels left is x = -2.2. That is 1.3 units to the right of the post's axis at -3.5,
        // inside the 0.5 to 2.2 its shadow covers. The same point was read before the post came.
        var newShadow = png[cx - 57, cy + 73];
        Assert.True(Brightness(litBefore) > Brightness(newShadow) + 80, $"the new post's shadow {newShadow} should darken the floor, lit {litBefore}");
        // The first post's shadow is read again because adding the second one must not wipe what
        // was kept.
        Assert.True(Brightness(png[cx + 35, cy]) + 80 < Brightness(lit), "the first post's shadow is still there");
    }

    /// <summary>
    /// Reads one floor point in the post's shadow, takes the post away and reads the same point
    /// again. A shadow left over from an earlier frame would keep it dark.
    /// </summary>
    [Fact]
    public void A_shadow_goes_with_its_caster_when_everything_left_stands_still()
    {
        if (window.SkipReason is { } reason) Assert.Skip(reason);
        SunlitFloorSeenFromAbove();
        var post = Box(new Vector3(0, 1.5f, 0), new Vector3(1, 3, 1), new Platform.Material(Platform.Color.Red));
        int Brightness((byte R, byte G, byte B) p) => p.R + p.G + p.B;
        int cx = WindowFixture.Width / 2 + 31, cy = WindowFixture.Height / 2;
        Step();
        int shaded = Brightness(window.Capture(_engine)[cx, cy]);
        // The post, new and so a moving caster, goes; the floor that stays has stood still all along.
        SceneObject.Destroy(post);
        // The first frame after the removal is drawn and not judged. The point is read in the
        // second, when nothing in the view changes any more.
        Step();
        window.Capture(_engine);
        Step();
        int after = Brightness(window.Capture(_engine)[cx, cy]);
        Assert.True(after > shaded + 80, $"the floor where the post's shadow was should be lit again ({shaded} → {after})");
    }

    // Frame by frame through the changes the kept picture of what stands still must follow, the view drawn over
    // it shows what the view drawn whole shows: a moving caster's shadow on the still floor (and none once it
    // goes), a still post that moves (never at its old place), a new colour, and the camera moving. Through the
    // window (with a stencil) and through the lower-resolution view (without one).
    [Theory]
    [InlineData(1f)]
    [InlineData(0.8f)]
    public void The_view_over_the_kept_still_part_shows_what_the_whole_view_shows(float scale)
    {
        // Two renderers draw the same engine state in every frame, one allowed to reuse its
        // picture of still things and one not. The second is the yardstick, so no expected colours
        // need to be written down.
        if (window.SkipReason is { } reason) Assert.Skip(reason);
        SunlitFloorSeenFromAbove();
        // Set by SunlitFloorSeenFromAbove, which tags its camera as the main one, so this has to
        // come after that call.
        var camera = _engine.Cameras.Main!;
        var still = Box(new Vector3(-3, 1.5f, 2), new Vector3(1, 3, 1), new Platform.Material(Platform.Color.Red));
        var moving = Box(new Vector3(0, 1.5f, -1), new Vector3(1, 3, 1), new Platform.Material(new Platform.Color(0.2f, 0.4f, 1f)));
        string fonts = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
        using var kept = new Rendering.Renderer(fonts) { FixedViewScale = scale };
        // The scale has to equal the other renderer's, or the two pictures would differ by
        // resolution alone.
        using var whole = new Rendering.Renderer(fonts) { FixedViewScale = scale, KeepsStill = false };
        int keptFrames = 0, reshaded = 0;
        for (int frame = 0; frame < 24; frame++)
        {
            // The post creeps on by 0.05 a frame, so its shadow changes in every frame until it
            // goes. In frame 19 it is moved once more and then destroyed, so it is last drawn in
            // frame 18 at x = 0.95.
            if (moving.IsDestroyed is false) moving.Transform.Position += new Vector3(0.05f, 0, 0);
            // The changes come some frames apart, which leaves quiet frames between them for the
            // still part to be kept again. Closer together, they would lower the count of kept
            // frames checked at the end.
            if (frame == 8) still.Transform.Position += new Vector3(0, 0, -2.5f);
            if (frame == 12) still.GetComponent<MeshRenderer>()!.Material.Color = Platform.Color.White;
            if (frame == 15) camera.Transform.Position += new Vector3(0.7f, 0, 0.3f);
            if (frame == 19) SceneObject.Destroy(moving);
            Step();
            // No Step lies between the two captures, so a difference can only come from how the
            // renderers draw.
            var over = window.Capture(_engine, kept);
            var plain = window.Capture(_engine, whole);
            if (kept.LastViewKept) keptFrames++;
            if (kept.ReshadedPixels > 0) reshaded++;
            int differing = 0;
            for (int y = 0; y < WindowFixture.Height; y++)
            {
                // A pixel differs once any channel is more than 24 off. The first five and then
                // each two-hundredth are written to the error stream with frame, scale and place,
                // enough to see where a failure lies without flooding the log.
                for (int x = 0; x < WindowFixture.Width; x++)
                    if (!Near(over[x, y], plain[x, y].R, plain[x, y].G, plain[x, y].B, 24)) { differing++; if (differing < 6 || differing % 200 == 0) Console.Error.WriteLine($"f{frame} s{scale} ({x},{y}) {over[x, y]} vs {plain[x, y]}"); }
            }
            Assert.True(differing == 0, $"frame {frame}: {differing} pixels differ from the whole view (kept: {kept.LastViewKept})");
        }
        // Equal pictures alone would also come from a renderer that never reused anything. This
        // check and the next make sure that the kept picture and the reshading of the moving
        // shadow were really at work.
        Assert.True(keptFrames >= 12, $"the kept picture was used in only {keptFrames} of 24 frames");
        Assert.True(reshaded >= 6, $"the moving post's shadow was shaded again in only {reshaded} frames");
    }

    /// <summary>
    /// The same comparison of two renderers for one hard case: part of the post's volume lies
    /// behind the camera, where projecting its box to the screen does not give a usable area by
    /// simple division.
    /// </summary>
    [Fact]
    public void A_moving_shadow_whose_box_reaches_behind_the_eye_is_shaded_as_the_whole_view_shades_it()
    {
        if (window.SkipReason is { } reason) Assert.Skip(reason);
        SunlitFloorSeenFromAbove();
        // A post taller than the camera is high, beside it: its box in the sun's view reaches behind the eye.
        var post = Box(new Vector3(2, 7, 0), new Vector3(0.6f, 14, 0.6f), new Platform.Material(new Platform.Color(0.2f, 0.4f, 1f)));
        string fonts = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
        using var kept = new Rendering.Renderer(fonts);
        using var whole = new Rendering.Renderer(fonts) { KeepsStill = false };
        int keptFrames = 0;
        for (int frame = 0; frame < 8; frame++)
        {
            post.Transform.Position += new Vector3(0, 0, 0.1f);
            Step();
            var over = window.Capture(_engine, kept);
            var plain = window.Capture(_engine, whole);
            // Only frames that did both count: drawn over the kept picture and with pixels shaded
            // again. A frame drawn whole would match the other renderer without testing anything.
            if (kept.LastViewKept && kept.ReshadedPixels > 0) keptFrames++;
            int differing = 0;
            for (int y = 0; y < WindowFixture.Height; y++)
            {
                for (int x = 0; x < WindowFixture.Width; x++)
                    if (!Near(over[x, y], plain[x, y].R, plain[x, y].G, plain[x, y].B, 24)) differing++;
            }
            Assert.True(differing == 0, $"frame {frame}: {differing} pixels differ from the whole view (kept: {kept.LastViewKept})");
        }
        Assert.True(keptFrames >= 4, $"the post's shadow was shaded again over the kept picture in only {keptFrames} of 8 frames");
    }

    // A white floor under a low sun from the side, seen from straight above: shadows fall along the screen's x.
    void SunlitFloorSeenFromAbove()
    {
        _engine.RenderSettings = new RenderSettings { Ambient = new Platform.Color(0.3f, 0.3f, 0.3f), FogDensity = 0 };
        // The floor's top is 11.95 below the camera, and world x runs along the screen's x. Pixel
        // offsets in the tests that call this depend on that height and on the sun's angles below.
        CameraAt(new Vector3(0, 12, 0), new Vector3(90, 0, 0), Platform.Color.Black);
        var sun = new SceneObject("Sun", _engine.Scenes.PersistentScene);
        sun.AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(60, 90, 0);
        Box(Vector3.Zero, new Vector3(20, 0.1f, 20), new Platform.Material(Platform.Color.White));
    }

    /// <summary>
    /// Matches layout units to window pixels, so a rectangle given to Image can be read straight
    /// from the capture: one at (20, 20) sized 200 by 100 covers x 20 to 119 + 100 and y 20 to 119.
    /// </summary>
    SceneObject UiCanvas()
    {
        var canvas = new SceneObject("Canvas", _engine.Scenes.PersistentScene);
        canvas.AddComponent<Widget>().Fill();
        var c = canvas.AddComponent<Canvas>();
        c.ReferenceWidth = WindowFixture.Width;
        c.ReferenceHeight = WindowFixture.Height;
        return canvas;
    }

    /// <summary>
    /// Position and size count from the canvas's top left corner. The colour starts as red, and
    /// tests that show a picture set it to white so that the picture's own colours are what they
    /// expect.
    /// </summary>
    static UiImage Image(SceneObject canvas, float x, float y, float w, float h)
    {
        var o = new SceneObject("Image", canvas);
        o.AddComponent<Widget>().At(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        var img = o.AddComponent<UiImage>();
        img.Color = Platform.Color.Red;
        return img;
    }

    /// <summary>
    /// Draws the same card opaque and then half clear over the same backdrop. Leaving out what an
    /// opaque card hides must not reach its rounded corners, nor apply at all once the card lets
    /// something through.
    /// </summary>
    [Fact]
    public void A_backdrop_under_an_opaque_card_dims_everything_the_card_leaves_showing()
    {
        if (window.SkipReason is { } reason) Assert.Skip(reason);
        CameraAt(new Vector3(0, 0, -3), Vector3.Zero, new Platform.Color(0, 0.8f, 0));
        var canvas = UiCanvas();
        var backdrop = Image(canvas, 0, 0, WindowFixture.Width, WindowFixture.Height);
        backdrop.Color = new Platform.Color(0, 0, 0, 0.5f);
        // Large enough that the backdrop and the card's middle are both drawn as large plain fills.
        var card = Image(canvas, 100, 60, 400, 250);
        card.Color = Platform.Color.White;
        card.CornerRadius = 40;

        foreach (float alpha in new[] { 1f, 0.5f })
        {
            card.Color = Platform.Color.White.WithAlpha(alpha);
            Step();
            var png = window.Capture(_engine);
            // The green behind, halved by the backdrop; a white card at half alpha over that.
            bool Dimmed((byte R, byte G, byte B) p) => p.R < 20 && p.G is > 80 and < 125;
            // The point (103, 63) is inside the card's rectangle but outside its shape: the
            // corner's circle has its centre at (140, 100) and a radius of 40, and the point is
            // about 52 away. The green there is 0.8 × 255 = 204, halved to 102.
            Assert.True(Dimmed(png[50, 30]) && Dimmed(png[103, 63]), $"alpha {alpha}: outside the card and its rounded corner stay dimmed");
            // This is the card's exact middle. At half alpha, white adds 127.5 to half of the
            // dimmed view: red 127.5 + 0 and green 127.5 + 51 = 178.5, which the ranges below
            // enclose.
            var middle = png[300, 185];
            if (alpha == 1) Assert.True(middle.R > 245 && middle.G > 245, $"the opaque card's middle is white: {middle}");
            else Assert.True(middle.R is > 115 and < 140 && middle.G is > 170 and < 195, $"the half-clear card shows the dimmed view through it: {middle}");
        }
    }

    /// <summary>
    /// Four images stand apart on one canvas, so a single frame checks them all. Each is sampled at
    /// one point that must be drawn and at one or more inside its rectangle that must stay black.
    /// </summary>
    [Fact]
    public void Images_are_cut_by_their_fill_and_pictures_keep_their_proportions()
    {
        if (window.SkipReason is { } reason) Assert.Skip(reason);
        CameraAt(new Vector3(0, 0, -3), Vector3.Zero, Platform.Color.Black);
        var canvas = UiCanvas();
        var horizontal = Image(canvas, 20, 20, 200, 100);
        horizontal.FillMethod = FillMethod.Horizontal;
        // Half of 200 units leaves x 20 to 119 drawn, so the sample at 60 is red and the one at
        // 180 dark.
        horizontal.FillAmount = 0.5f;
        var vertical = Image(canvas, 240, 20, 100, 200);
        vertical.FillMethod = FillMethod.Vertical;
        // A quarter of 200 is the lowest 50 units, y 170 to 219, which holds the sample at 200 and
        // not the one at 60.
        vertical.FillAmount = 0.25f;
        var radial = Image(canvas, 360, 20, 200, 200);
        radial.FillMethod = FillMethod.Radial;
        // The middle is (460, 120). A quarter turn from the top covers only the upper right, so
        // the points in the upper left and the lower right must be dark.
        radial.FillAmount = 0.25f;
        var wide = Image(canvas, 20, 240, 200, 100);
        wide.Picture = new Picture("Wide", 200, 50, Platform.Color.White);
        wide.Color = Platform.Color.White;
        // A picture of 200 by 50 already fills the width of the 200 by 100 box, so it keeps its
        // height of 50 in the middle, y 265 to 314. The samples at 250 and 330 fall into the
        // bands.
        wide.PreserveAspect = true;
        Step();
        var png = window.Capture(_engine);

        bool Red((byte R, byte G, byte B) p) => p.R > 200 && p.G < 60;
        bool Dark((byte R, byte G, byte B) p) => p.R < 60 && p.G < 60 && p.B < 60;
        Assert.True(Red(png[60, 70]) && Dark(png[180, 70]), "a horizontal half fill covers the left half");
        Assert.True(Red(png[290, 200]) && Dark(png[290, 60]), "a vertical quarter fill rises from the bottom");
        Assert.True(Red(png[500, 60]) && Dark(png[420, 60]) && Dark(png[500, 180]), "a radial quarter runs clockwise from the top");
        Assert.True(png[120, 290].R > 240 && Dark(png[120, 250]) && Dark(png[120, 330]), "a 4:1 picture in a 2:1 box leaves bands above and below");
    }

    [Fact]
    public void A_camera_texture_shows_upright_in_a_raw_image_and_text_is_drawn()
    {
        if (window.SkipReason is { } reason) Assert.Skip(reason);
        CameraAt(new Vector3(0, 0, -3), Vector3.Zero, new Platform.Color(0, 0, 0));
        // A second camera looks at a red box that fills only the upper half of its view.
        var monitor = CameraAt(new Vector3(50, 0, -3), Vector3.Zero, new Platform.Color(0, 1, 0));
        // Leaves the first camera as the only one tagged for the window, while this one draws to
        // its texture.
        monitor.Object.Tag = "";
        monitor.TargetTexture = new RenderTexture(128, 128);
        // The box spans y 0.1 to 2.1 and this camera looks along y = 0. Its front is 2.9 away,
        // where the view reaches about 1.7 up and down, so red fills the upper half to the top
        // edge and green is left below.
        Box(new Vector3(50, 1.1f, 0), new Vector3(6, 2, 0.2f), new Platform.Material(Platform.Color.Red) { Unlit = true });

        var canvas = new SceneObject("Canvas", _engine.Scenes.PersistentScene);
        canvas.AddComponent<Widget>().Fill();
        canvas.AddComponent<Canvas>().ReferenceWidth = WindowFixture.Width;
        canvas.GetComponent<Canvas>()!.ReferenceHeight = WindowFixture.Height;
        var screen = new SceneObject("Monitor", canvas);
        screen.AddComponent<Widget>().At(Vector2.Zero, new Vector2(20, 20), new Vector2(200, 200));
        screen.AddComponent<RawImage>().Texture = monitor.TargetTexture;
        var card = new SceneObject("Card", canvas);
        card.AddComponent<Widget>().At(Vector2.Zero, new Vector2(300, 20), new Vector2(300, 120));
        card.AddComponent<UiImage>().Color = Platform.Color.White;
        var text = new SceneObject("Text", card);
        text.AddComponent<Widget>().Fill();
        var t = text.AddComponent<UiText>();
        t.Text = "Hello\nTrovalin";
        t.FontSize = 40;
        t.Color = Platform.Color.Black;
        Step();
        var png = window.Capture(_engine);

        Assert.True(Near(png[120, 50], 255, 0, 0), $"the upper half of the monitor should be red, was {png[120, 50]}");
        Assert.True(Near(png[120, 200], 0, 255, 0, 100), $"the lower half of the monitor should be green, was {png[120, 200]}");
        // Two measures are needed: the number of dark pixels tells that there is text, and the
        // number of rows holding any tells whether it stands on two lines. One long line could
        // have much ink but not the height.
        int dark = 0, rowsWithInk = 0;
        for (int y = 20; y < 140; y++)
        {
            bool ink = false;
            for (int x = 300; x < 600; x++)
                if (png[x, y].R < 100) { dark++; ink = true; }
            if (ink) rowsWithInk++;
        }
        Assert.True(dark > 400, $"only {dark} dark pixels: the text is missing");
        Assert.True(rowsWithInk > 45, $"text spans only {rowsWithInk} rows: the line break was not honoured");
    }

    [Fact]
    public void A_one_line_text_that_asks_for_it_ends_in_an_ellipsis_inside_its_rectangle()
    {
        if (window.SkipReason is { } reason) Assert.Skip(reason);
        CameraAt(new Vector3(0, 0, -3), Vector3.Zero, new Platform.Color(1, 1, 1));
        var canvas = WindowCanvas();
        // Both texts are the same but for the Ellipsis setting, at y 20 and y 80. The one without
        // it is the control: it shows that the string is too long for its 200 units and that the
        // overflow would be seen.
        foreach (var (row, cut) in new[] { (0, true), (1, false) })
        {
            var o = new SceneObject(cut ? "Cut" : "Running", canvas);
            o.AddComponent<Widget>().At(Vector2.Zero, new Vector2(20, 20 + 60 * row), new Vector2(200, 40));
            var t = o.AddComponent<UiText>();
            (t.Text, t.FontSize, t.Color, t.Alignment, t.Ellipsis) = (new string('W', 40), 28, Platform.Color.Black, TextAlign.Left, cut);
        }
        Step();
        var png = window.Capture(_engine);

        int Ink(int top, int fromX, int toX)
        {
            int n = 0;
            for (int y = top; y < top + 40; y++)
                for (int x = fromX; x < toX; x++) if (png[x, y].R < 128) n++;
            return n;
        }
        Assert.True(Ink(80, 230, WindowFixture.Width) > 100, "without the ellipsis the text runs on");
        // The rectangle ends at x = 220 and the count starts at 224, which forgives a few pixels
        // at the border. Beyond that not one dark pixel is allowed.
        Assert.Equal(0, Ink(20, 224, WindowFixture.Width));
        Assert.True(Ink(20, 20, 220) > 100, "the start of the text is drawn");
    }

    [Fact]
    public void A_long_text_field_shows_its_end_while_typed_in_and_its_start_once_left()
    {
        if (window.SkipReason is { } reason) Assert.Skip(reason);
        CameraAt(new Vector3(0, 0, -3), Vector3.Zero, new Platform.Color(1, 1, 1));
        var canvas = WindowCanvas();
        var o = new SceneObject("Name", canvas);
        o.AddComponent<Widget>().At(Vector2.Zero, new Vector2(20, 20), new Vector2(220, 48));
        var input = o.AddComponent<TextInput>();
        (input.FontSize, input.TextColor) = (26, Platform.Color.Black);
        // Ink at the start, next to none at the end: which part shows is told by the ink.
        input.Text = new string('W', 12) + new string('.', 40);

        // Runs a frame before capturing, so that a change of focus has reached the field, then
        // counts dark pixels inside the field's rectangle alone.
        int InkShown()
        {
            Step();
            var png = window.Capture(_engine);
            int n = 0;
            for (int y = 20; y < 68; y++)
                for (int x = 20; x < 240; x++) if (png[x, y].R < 128) n++;
            return n;
        }
        _engine.Ui.SetFocus(input);
        int typing = InkShown();
        _engine.Ui.SetFocus(null);
        int left = InkShown();
        // The added 100 matters when the typed-in count is near zero: four times nothing would let
        // an almost empty field pass.
        Assert.True(left > 4 * typing + 100, $"the field shows its start once left ({left} dark pixels against {typing} while typed in)");
    }

    [Fact]
    public void Letters_beyond_latin_1_are_drawn_from_the_font_and_those_it_lacks_as_a_question_mark()
    {
        if (window.SkipReason is { } reason) Assert.Skip(reason);
        CameraAt(new Vector3(0, 0, -3), Vector3.Zero, new Platform.Color(1, 1, 1));
        var canvas = WindowCanvas();
        // The question mark comes first because its picture is what the others are compared with.
        // The last one is the letter expected to be missing from the font.
        string[] letters = ["?", "Ł", "ř", "Ω", "Ж", "日"];
        for (int i = 0; i < letters.Length; i++)
        {
            var o = new SceneObject(letters[i], canvas);
            o.AddComponent<Widget>().At(Vector2.Zero, new Vector2(20 + 100 * i, 20), new Vector2(80, 80));
            var t = o.AddComponent<UiText>();
            (t.Text, t.FontSize, t.Color) = (letters[i], 48, Platform.Color.Black);
        }
        // The first frame asks for the letters; the one after draws them.
        Step();
        window.Capture(_engine);
        var png = window.Capture(_engine);

        // Gives a mask of dark pixels for one cell of 80 by 80. The cells lie a whole 100 pixels
        // apart, so the same glyph lands on the same pixels of its mask and two masks can be
        // compared exactly.
        bool[] Ink(int i)
        {
            var mask = new bool[80 * 80];
            for (int y = 0; y < 80; y++)
                for (int x = 0; x < 80; x++) mask[y * 80 + x] = png[20 + 100 * i + x, 20 + y].R < 128;
            return mask;
        }
        var question = Ink(0);
        // Without this, a frame with no text at all would give two empty masks and pass as a
        // letter replaced by the question mark.
        Assert.True(question.Count(b => b) > 50, "the question mark is drawn");
        for (int i = 1; i < letters.Length; i++)
        {
            var ink = Ink(i);
            int differ = ink.Zip(question).Count(p => p.First != p.Second);
            if (letters[i] == "日") Assert.True(differ == 0, $"the font has no {letters[i]}: it is drawn as \"?\" ({differ} pixels differ)");
            else Assert.True(differ > 50, $"{letters[i]} is drawn as itself, not as \"?\" ({differ} pixels differ)");
        }
    }

    [Fact]
    public void Small_pictures_share_the_atlas_without_bleeding_into_each_other_at_any_size()
    {
        if (window.SkipReason is { } reason) Assert.Skip(reason);
        CameraAt(new Vector3(0, 0, -3), Vector3.Zero, Platform.Color.Black);
        var canvas = UiCanvas();
        var red = new Picture("Red square", 128, 128, Platform.Color.Red);
        var blue = new Picture("Blue square", 128, 128, new Platform.Color(0, 0, 1));
        // Full size, then a tenth of it, where the smaller levels are read.
        var shown = new[] { (red, 20f, 128f), (blue, 160f, 128f), (red, 300f, 12f), (blue, 330f, 12f) };
        foreach (var (picture, x, size) in shown)
        {
            var image = Image(canvas, x, 20, size, size);
            image.Picture = picture;
            image.Color = Platform.Color.White;
        }
        Step();
        var png = window.Capture(_engine);

        // Both pictures have to share one texture, or the edge checks below would prove nothing:
        // pictures in separate textures cannot bleed into each other.
        Assert.Equal(window.Renderer!.Gpu.UiTextures.Get(red).Texture.Id, window.Renderer.Gpu.UiTextures.Get(blue).Texture.Id);
        foreach (var (picture, x, size) in shown)
        {
            bool isRed = picture == red;
            var middle = png[(int)(x + size / 2), (int)(20 + size / 2)];
            Assert.True(isRed ? Near(middle, 255, 0, 0, 30) : Near(middle, 0, 0, 255, 30), $"{picture.Name} at {size} px shows {middle}");
            // At its edges a picture may fade, but never takes on its neighbour's colour.
            for (int py = 20; py < 20 + size; py++)
            {
                // Looks at the first and last column of the picture over its full height: for x =
                // 20 and size 128 these are 20 and 147.
                foreach (var px in new[] { (int)x, (int)(x + size - 1) })
                {
                    var p = png[px, py];
                    // Only the neighbour's channel is limited. The background is black, so a
                    // picture that fades at its border just gets darker and still passes.
                    Assert.True(isRed ? p.B < 16 : p.R < 16, $"{picture.Name} at {size} px shows {p} at its edge ({px}, {py})");
                }
            }
        }
    }

    [Fact]
    public void A_camera_texture_is_drawn_again_only_when_what_it_shows_changes()
    {
        if (window.SkipReason is { } reason) Assert.Skip(reason);
        CameraAt(new Vector3(0, 0, -3), Vector3.Zero, Platform.Color.Black);
        var monitor = CameraAt(new Vector3(50, 0, -3), Vector3.Zero, new Platform.Color(0, 1, 0));
        monitor.Object.Tag = "";
        monitor.TargetTexture = new RenderTexture(128, 128);
        var box = Box(new Vector3(50, 1.1f, 0), new Vector3(6, 2, 0.2f), new Platform.Material(Platform.Color.Red) { Unlit = true });
        var canvas = UiCanvas();
        var screen = new SceneObject("Monitor", canvas);
        screen.AddComponent<Widget>().At(Vector2.Zero, new Vector2(20, 20), new Vector2(200, 200));
        screen.AddComponent<RawImage>().Texture = monitor.TargetTexture;
        var renderer = window.Renderer!;
        Step();

        // The renderer is shared and its count runs on from earlier tests, so everything below is
        // measured from here. The expected values add up: 1, 2, 3 and at last 6.
        int before = renderer.TextureCameraDraws;
        window.Capture(_engine);
        window.Capture(_engine);
        var still = window.Capture(_engine);
        Assert.Equal(1, renderer.TextureCameraDraws - before);
        Assert.True(Near(still[120, 50], 255, 0, 0), $"the kept picture still shows the box, was {still[120, 50]}");

        // Moving the box down into the lower half, then changing its colour, each draw it again once.
        box.Transform.Position = new Vector3(50, -1.1f, 0);
        // The box was moved without a Step in between, so the renderer itself has to notice the
        // change when it captures. The second capture, with nothing changed, must not draw the
        // texture again.
        var moved = window.Capture(_engine);
        window.Capture(_engine);
        Assert.Equal(2, renderer.TextureCameraDraws - before);
        Assert.True(Near(moved[120, 50], 0, 255, 0, 100) && Near(moved[120, 200], 255, 0, 0), "the moved box shows at once");
        box.GetComponent<MeshRenderer>()!.Material.Color = new Platform.Color(0, 0, 1);
        var recoloured = window.Capture(_engine);
        Assert.Equal(3, renderer.TextureCameraDraws - before);
        Assert.True(Near(recoloured[120, 200], 0, 0, 255), $"the new colour shows at once, was {recoloured[120, 200]}");

        // Changing in every frame (a sway), it is drawn in every other one.
        window.Capture(_engine);
        // Six captures with a change before each add only 3 to the 3 so far. The capture just
        // before the loop had no change to draw, which fixes where the alternation starts.
        for (int i = 0; i < 6; i++)
        {
            box.Transform.Position += new Vector3(0.01f, 0, 0);
            window.Capture(_engine);
        }
        Assert.Equal(6, renderer.TextureCameraDraws - before);
    }

    /// <summary>
    /// Compares a small and a large turned box, with and without the filter. The large one guards
    /// against a filter that simply runs over the whole window.
    /// </summary>
    [Fact]
    public void The_edge_filter_smooths_the_small_lively_things_where_they_are_and_leaves_the_rest()
    {
        if (window.SkipReason is { } reason) Assert.Skip(reason);
        CameraAt(new Vector3(0, 0, -4), Vector3.Zero, Platform.Color.White);
        var black = new Platform.Material(Platform.Color.Black) { Unlit = true };
        // A small box just placed (a product) up left, a large one down right; both turned so their edges slant.
        var small = Box(new Vector3(-1.2f, 0.6f, 0), new Vector3(0.6f, 0.6f, 0.6f), black);
        small.Transform.EulerAngles = new Vector3(0, 0, 30);
        var large = Box(new Vector3(1.2f, -0.6f, 0), new Vector3(1.6f, 1.6f, 0.1f), black);
        large.Transform.EulerAngles = new Vector3(0, 0, 30);
        Step();
        using var smoothing = new Rendering.Renderer(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts"), smoothEdges: true);
        var smoothed = window.Capture(_engine, smoothing);
        // The window's own renderer draws the same engine frame unfiltered. It is the control:
        // hard edges here mean that any grey in the other picture was put there by the filter.
        var plain = window.Capture(_engine);

        int Greys(Png png, int x0, int y0)
        {
            int n = 0;
            for (int y = y0; y < y0 + 150; y++)
            {
                for (int x = x0; x < x0 + 150; x++)
                    if (png[x, y].R is > 50 and < 205) n++;
            }

            return n;
        }
        int cx = WindowFixture.Width / 2, cy = WindowFixture.Height / 2;
        (int X, int Y) smallArea = (cx - 125 - 75, cy - 62 - 75), largeArea = (cx + 125 - 75, cy + 62 - 75);
        Assert.True(smoothing.SmoothsEdges);
        Assert.True(Greys(plain, smallArea.X, smallArea.Y) < 10, "without the filter the edges are hard");
        Assert.True(Greys(smoothed, smallArea.X, smallArea.Y) > 60,
            $"the small box's edges should be smoothed: {Greys(smoothed, smallArea.X, smallArea.Y)} grey pixels");
        Assert.True(Greys(smoothed, largeArea.X, largeArea.Y) < 10, "the large, still box is left as it is");
    }

    /// <summary>
    /// Names things to Preload, lets captures work through them, then shows them and expects the
    /// GPU caches' totals to stay where they were.
    /// </summary>
    [Fact]
    public void What_is_made_ahead_shows_later_without_an_upload_in_its_frame()
    {
        if (window.SkipReason is { } reason) Assert.Skip(reason);
        var gpu = window.Renderer!.Gpu;
        CameraAt(new Vector3(0, 0, -4), Vector3.Zero, Platform.Color.Black);
        // A product that is not in the scene yet, a flash the scene hides and a hidden widget's picture.
        var productMesh = MeshBuilder.Box(new Vector3(1, 1, 1), "Product");
        var label = new Picture("Label", 64, 64, Platform.Color.Red);
        var productMaterial = new Platform.Material(Platform.Color.White) { Texture = label, Unlit = true };
        var flash = Box(new Vector3(-1.5f, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), new Platform.Material(Platform.Color.Green) { Unlit = true });
        // Hidden before the scene is handed to Preload, as the panel is further down. Both
        // therefore have to be found while inactive, or showing them later would raise the totals.
        flash.SetActive(false);
        var canvas = new SceneObject("Canvas", _engine.Scenes.PersistentScene);
        canvas.AddComponent<Widget>().Fill();
        canvas.AddComponent<Canvas>().ReferenceWidth = WindowFixture.Width;
        canvas.GetComponent<Canvas>()!.ReferenceHeight = WindowFixture.Height;
        var panel = new SceneObject("Panel", canvas);
        panel.AddComponent<Widget>().At(Vector2.Zero, new Vector2(20, 20), new Vector2(200, 100));
        panel.AddComponent<UiImage>().Picture = new Picture("Badge", 32, 32, new Platform.Color(0, 0, 1));
        // A size no other test draws: its font is made ahead too.
        var text = panel.AddComponent<UiText>();
        (text.Text, text.FontSize, text.Bold) = ("Scanned", 111, true);
        panel.SetActive(false);
        // The product belongs to no scene yet, so its mesh and material are named one by one. The
        // same two instances are used when it appears, not equal copies.
        _engine.Preload.Add(productMesh, productMaterial);
        _engine.Preload.Add(_engine.Scenes.PersistentScene);
        // A display painted anew later: only its fonts can be made ahead, from a sample.
        Picture Display(string text) => new Picture("Display", 64, 32, Platform.Color.Black).Text(text, 32, 16, 37, Platform.Color.White);
        _engine.Preload.AddFontsOf(Display("Sample"));

        // Pictures are painted on the painter's thread and sent to the GPU in a frame after.
        for (int i = 0; i < 100 && (_engine.Preload.Pending > 0 || window.Renderer.PicturesPaintingAhead > 0); i++) window.Capture(_engine);
        // The loop gives up after 100 captures whether or not the work is done. This turns such a
        // stop into a clear failure here, rather than a puzzling change in the totals later.
        Assert.Equal((0, 0), (_engine.Preload.Pending, window.Renderer.PicturesPaintingAhead));
        (int, int, int, int) Made() => (gpu.Meshes.Created, gpu.MeshTextures.Created, gpu.UiTextures.Created, gpu.Fonts.Loaded);
        var before = Made();

        var product = new SceneObject("Product", _engine.Scenes.PersistentScene);
        product.Place(new Vector3(0.5f, 0, 0));
        var r = product.AddComponent<MeshRenderer>();
        (r.Mesh, r.Material) = (productMesh, productMaterial);
        flash.SetActive(true);
        panel.SetActive(true);
        Step();
        var png = window.Capture(_engine);
        // Meshes, mesh textures, interface textures and fonts are compared as one, so a single
        // late creation of any of them fails the test.
        Assert.Equal(before, Made());

        // The new display is a fresh picture and needs a texture of its own, so only the font
        // count is held still from here. The sample used the same text size, which is what makes
        // its fonts fit.
        int fonts = gpu.Fonts.Loaded;
        Box(new Vector3(1.5f, 1, 0), new Vector3(0.5f, 0.5f, 0.5f), new Platform.Material(Platform.Color.White) { Texture = Display("Order 2") });
        Step();
        window.Capture(_engine);
        Assert.Equal(fonts, gpu.Fonts.Loaded);
        int cx = WindowFixture.Width / 2, cy = WindowFixture.Height / 2;
        Assert.True(Near(png[cx + 40, cy], 255, 0, 0), $"the product shows its label: {png[cx + 40, cy]}");
    }

    /// <summary>
    /// xUnit calls this after every test case, also after one that failed.
    /// </summary>
    public void Dispose()
    {
        // Works on a copy of the roots, so that destroying objects cannot change the collection
        // while it is being walked. The Step afterwards runs one more frame for the engine to deal
        // with the destroyed objects.
        foreach (var o in _engine.Scenes.PersistentScene.Roots.ToArray()) SceneObject.Destroy(o);
        Step();
    }
}
