using System.Net.Sockets;
using Trovalin.Tests.Support;

namespace Trovalin.Tests;

/// <summary>The real program opening its window, and failing to, as a player would meet it.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowStartTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);
    const string FailureLine = "The window could not be opened: ";
    const int WindowFailureExitCode = 3;

    static string[] SandboxShot(ProgramRun run) =>
        ["--scene", "Sandbox", "--screenshot", Path.Combine(run.Home, "shot.png"), "--frames", "10"];

    /// <summary>The program ends with its own code (not a signal) and one line that names the cause.</summary>
    static void AssertWindowFailure(ProgramRun.Result r, params string[] cause)
    {
        var all = $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}";
        Assert.True(r.ExitCode == WindowFailureExitCode, all);
        var failures = r.Lines.Where(l => l.StartsWith(FailureLine, StringComparison.Ordinal)).ToList();
        var line = Assert.Single(failures);
        foreach (var word in cause) Assert.Contains(word, line);
        Assert.DoesNotContain("Scene loaded", r.Stdout);
    }

    public enum NoDisplay { Unset, NothingThere, NeverAnswers }

    [Theory]
    [InlineData(NoDisplay.Unset)]
    [InlineData(NoDisplay.NothingThere)]
    [InlineData(NoDisplay.NeverAnswers)]
    public void Without_a_display_the_program_says_so_and_exits(NoDisplay kind)
    {
        using var run = new ProgramRun();
        using var silent = kind == NoDisplay.NeverAnswers ? new SilentXServer() : null;
        run.Environment["DISPLAY"] = kind switch
        {
            NoDisplay.Unset => null,
            NoDisplay.NothingThere => $":{PrivateXServer.FreeDisplayNumber()}",
            _ => $":{silent!.Number}",
        };
        AssertWindowFailure(run.Run(Timeout, SandboxShot(run)), "display");
    }

    [Theory]
    [InlineData("no GLX", "has no OpenGL")]
    [InlineData("OpenGL 3.0 only", "offers no OpenGL 3.3")]
    public void Without_OpenGL_3_3_the_program_says_so_and_exits(string display, string cause)
    {
        if (PrivateXServer.WhyUnavailable() is { } reason) Assert.Skip(reason);
        using var server = display == "no GLX" ? PrivateXServer.Start(null, "-extension", "GLX") : PrivateXServer.Start();
        using var run = new ProgramRun();
        run.Environment["DISPLAY"] = server.Display;
        // Mesa, which draws on Xvfb, offers no more than this version when asked to.
        if (display == "OpenGL 3.0 only") run.Environment["MESA_GL_VERSION_OVERRIDE"] = "3.0";
        AssertWindowFailure(run.Run(Timeout, SandboxShot(run)), server.Display, cause);
    }

    [Theory]
    [InlineData("GLFW: Error: 65550 Description: X11: The DISPLAY environment variable is missing", "", "no display is set")]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :7", ":7", "no display answers on :7")]
    [InlineData("GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", ":7", "the display :7 has no pixel format")]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to create window", ":7", "GLFW error 65544")]
    [InlineData("GLFW: Failed to initialize Window", ":7", "could not set up its window")]
    [InlineData("AUDIO: Failed to initialize playback device", ":7", null)]
    [InlineData("TEXTURE: Failed to load texture", ":7", null)]
    [InlineData("GLFW: Failed to get monitor", ":7", null)]
    public void Only_GLFW_failures_stop_the_window_opening(string raylibLine, string display, string? reason)
    {
        var found = Hosting.RaylibLog.FailureReason(raylibLine, display);
        if (reason is null) Assert.Null(found);
        else Assert.Contains(reason, found);
    }

    /// <summary>
    /// A bare X server resets when its last client leaves, and a window connecting at that moment is dropped.
    /// Pinned to one processor with its server, a start that lets its last connection go before the window's
    /// comes up met that moment about every other time.
    /// </summary>
    [Fact]
    public void Starts_again_and_again_on_a_server_with_no_other_client()
    {
        if (PrivateXServer.WhyPinningUnavailable() is { } reason) Assert.Skip(reason);
        int cpu = PrivateXServer.LastAllowedProcessor();
        using var server = PrivateXServer.Start(cpu);
        for (int i = 0; i < 4; i++)
        {
            using var run = new ProgramRun { Launcher = ["taskset", "-c", $"{cpu}"] };
            run.Environment["DISPLAY"] = server.Display;
            var r = run.Run(Timeout, SandboxShot(run));
            Assert.True(r.ExitCode == 0, $"start {i + 1}: exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
            Assert.Contains("Scene loaded: Sandbox", r.Lines);
        }
    }

    /// <summary>An X socket that takes connections and never says a word, as a hung server does.</summary>
    sealed class SilentXServer : IDisposable
    {
        readonly Socket _socket = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        readonly string _path;

        public SilentXServer()
        {
            Number = PrivateXServer.FreeDisplayNumber();
            _path = PrivateXServer.SocketPath(Number);
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            _socket.Bind(new UnixDomainSocketEndPoint(_path));
            _socket.Listen(8);
        }

        public int Number { get; }

        public void Dispose()
        {
            _socket.Dispose();
            File.Delete(_path);
        }
    }
}
