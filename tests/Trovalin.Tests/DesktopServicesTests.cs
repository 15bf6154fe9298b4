/*
 * Checks the desktop-facing helpers without opening a browser, playing sound or drawing. The link
 * tests hand XdgUrlOpener a harmless program in place of the real opener, so the result depends on
 * the URL check and on how that program ends. The wave test reads the encoded bytes back at fixed
 * offsets. The last two tests compare GlSpace's matrices with the platform's own camera and
 * rotation maths, on points whose positions are known.
 */
using System.Numerics;
using Trovalin.Audio;
using Trovalin.Platform;
using Trovalin.Rendering;
using Trovalin.Services;

namespace Trovalin.Tests;

public sealed class DesktopServicesTests
{
    /// <summary>
    /// Because the "true" program starts and exits cleanly, a false result here comes from the URL
    /// check and not from the launch. Scheme, missing host and embedded line break are each
    /// covered.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/credits", true)]
    [InlineData("http://127.0.0.1:5080/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("--help", false)]
    [InlineData("https://", false)]
    [InlineData("https://example.org/\nrm -rf /", false)]
    [InlineData("", false)]
    public void Only_web_links_are_opened(string url, bool opened)
    {
        // "true" stands in for xdg-open: it starts and exits at once without opening anything.
        var opener = new XdgUrlOpener("true");
        Assert.Equal(opened, opener.Open(url));
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("/nonexistent/xdg-open", false)]
    public async Task A_link_counts_as_opened_only_when_the_opener_found_a_browser(string program, bool opened)
    {
        // "false" stands in for an xdg-open that finds no browser and exits with an error.
        using var log = new LogCapture();
        // OpenAsync waits for the program's result: "true" exits with 0 and counts as opened,
        // "false" exits with 1, and the nonexistent path never starts.
        Assert.Equal(opened, await new XdgUrlOpener(program).OpenAsync("https://example.org/sponsor"));
        if (program == "false") Assert.Contains("Could not open https://example.org/sponsor: false found no browser (exit code 1).", log.Lines);
    }

    [Fact]
    public void A_missing_opener_is_reported_not_thrown()
    {
        Assert.False(new XdgUrlOpener("/nonexistent/xdg-open").Open("https://example.org"));
    }

    [Fact]
    public void Wave_files_hold_16_bit_samples_clamped_to_range()
    {
        var wav = WaveFile.Encode([0f, 1f, -1f, 2f, float.NaN, 0.5f], 22050);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // In the 44-byte header, offset 24 holds the sample rate and offset 40 the data length: 6
        // samples of 2 bytes make 12.
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        Assert.Equal(12, BitConverter.ToInt32(wav, 40));
        short S(int i) => BitConverter.ToInt16(wav, 44 + i * 2);
        // Samples scale by 32767, so -1 gives -32767 and not -32768. 2 clamps to 32767, NaN
        // becomes silence, and 0.5 gives 16383.5, rounded to 16384.
        Assert.Equal([0, short.MaxValue, -short.MaxValue, short.MaxValue, 0, 16384], Enumerable.Range(0, 6).Select(S).Select(v => (int)v));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(22.6f, -3.8f, 0)]
    [InlineData(50, 90, 0)]
    [InlineData(-10, 200, 15)]
    public void Points_land_where_the_game_camera_puts_them(float pitch, float yaw, float roll)
    {
        var host = new Trovalin.Platform.HeadlessHost(width: 1280, height: 720);
        var o = new Trovalin.Platform.SceneObject("Cam", host.Scene);
        o.Place(new Vector3(-1.2f, 5.4f, -9f), new Vector3(pitch, yaw, roll));
        var cam = o.AddComponent<Trovalin.Platform.Camera>();
        host.Step();
        var clip = GlSpace.Perspective(cam.FieldOfView, 1280f / 720f, cam.NearClip, cam.FarClip)
            * GlSpace.View(o.Transform.Position, o.Transform.Rotation);
        var forward = o.Transform.Forward;
        foreach (var offset in new[] { new Vector3(3, -1, 0), new Vector3(-4, 2, 1), new Vector3(0.5f, 0.5f, -2) })
        {
            // Offsets are turned with the camera and pushed 10 units ahead, so even the one with z
            // = -2 stays 8 units in front of it.
            var world = o.Transform.Position + forward * 10 + Vector3.Transform(offset, o.Transform.Rotation);
            var expected = cam.WorldToScreenPoint(world);
            // GlSpace builds matrices for column vectors, while Vector4.Transform multiplies a row
            // vector, hence the transpose.
            var c = Vector4.Transform(new Vector4(GlSpace.Point(world), 1), Matrix4x4.Transpose(clip));
            // Dividing by W gives -1 to 1 on both axes. Pixel y grows downwards, so y is flipped:
            // (0, 0) lands at (640, 360) and y = 1 at the top row.
            var screen = new Vector2((c.X / c.W + 1) / 2 * 1280, (1 - c.Y / c.W) / 2 * 720);
            Assert.Equal(expected.X, screen.X, 1);
            Assert.Equal(expected.Y, screen.Y, 1);
        }
    }

    [Fact]
    public void The_mirror_keeps_the_camera_view_as_the_game_sees_it()
    {
        // A camera turned to face +x: world −z is on screen-right, +y up, +x ahead (OpenGL looks down −z).
        var rotation = Trovalin.Platform.Rotation.FromEuler(0, 90, 0);
        var view = GlSpace.View(Vector3.Zero, rotation);
        Vector3 Eye(Vector3 world)
        {
            var gl = GlSpace.Point(world);
            var v = Vector4.Transform(new Vector4(gl, 1), Matrix4x4.Transpose(view));
            return new Vector3(v.X, v.Y, v.Z);
        }
        Assert.True(Eye(new Vector3(5, 0, 0)).Z < -4.9f, "a point ahead is in front of the camera");
        Assert.True(Eye(new Vector3(5, 0, -1)).X > 0.9f, "world −z is to the right");
        Assert.True(Eye(new Vector3(5, 1, 0)).Y > 0.9f, "up stays up");

        // The model matrix puts a local point where the game's transform does, mirrored once.
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(1, 2, 3);
        var local = new Vector3(0.5f, 0, 0.25f);
        var expected = GlSpace.Point(Vector3.Transform(local, world));
        // Model takes the unmirrored local point, unlike View, which needs GlSpace.Point first.
        // Here the local point turns to (0.25, 0, -0.5) and moves to (1.25, 2, 2.5) before the
        // mirroring.
        var actual = Vector4.Transform(new Vector4(local, 1), Matrix4x4.Transpose(GlSpace.Model(world)));
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }
}
