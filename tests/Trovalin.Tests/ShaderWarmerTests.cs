using Trovalin.Hosting;
using Trovalin.Tests.Support;

namespace Trovalin.Tests;

/// <summary>The shader warm-up helper of a first start on a software rasteriser, in the real program under Xvfb.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShaderWarmerTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    static string? WhySkip()
    {
        if (Display.WhyUnavailable() is { } reason) return reason;
        using var probe = DisplayProbe.Open();
        return probe.LikelySoftwareGl ? null : "the display draws on a GPU: no helper is needed there";
    }

    static string MarkIn(ProgramRun run) => Path.Combine(run.Home, "cache", "trovalin", "shaders-warmed");

    [Fact]
    public void A_first_start_warms_the_cache_in_a_helper_and_a_start_that_finds_its_mark_starts_none()
    {
        if (WhySkip() is { } reason) Assert.Skip(reason);
        using var run = new ProgramRun();
        run.Environment["TROVALIN_STARTUP_TRACE"] = "1";

        var first = run.Run(Timeout, "--bench-startup");
        Assert.Equal(0, first.ExitCode);
        Assert.Contains("warm-up helper started", first.Stderr);
        Assert.Contains(first.Lines, l => l.StartsWith("Start-up: first frame", StringComparison.Ordinal));

        // The helper alone, as the first start ran it: the cache warmed, the pictures kept, the mark left.
        var helper = run.Run(Timeout, ShaderWarmer.Option);
        Assert.Equal(0, helper.ExitCode);
        Assert.Empty(helper.Stdout);
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(run.Home, "cache", "mesa_shader_cache"), "*", SearchOption.AllDirectories));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(run.Home, "cache", "trovalin", "pictures"), "*.pic"));
        var mark = File.ReadAllLines(MarkIn(run));
        Assert.Equal(2, mark.Length);
        Assert.Contains("llvmpipe", mark[1], StringComparison.Ordinal);

        var second = run.Run(Timeout, "--bench-startup");
        Assert.Equal(0, second.ExitCode);
        Assert.DoesNotContain("warm-up helper started", second.Stderr);
        // With no helper the game warms up on its own.
        Assert.Contains("warm-up done", second.Stderr);
        Assert.True(File.Exists(MarkIn(run)));
    }

    [Fact]
    public void The_helper_draws_the_kept_view_and_leaves_nothing_but_caches_and_its_mark()
    {
        if (WhySkip() is { } reason) Assert.Skip(reason);
        using var run = new ProgramRun();
        run.Environment["TROVALIN_STARTUP_TRACE"] = "1";

        var helper = run.Run(Timeout, ShaderWarmer.Option);
        Assert.Equal(0, helper.ExitCode);
        Assert.Contains("helper: drew the kept view", helper.Stderr);
        // The second pass, started as the first ends, leaves the mark.
        var until = DateTime.UtcNow + Timeout;
        while (!File.Exists(MarkIn(run)) && DateTime.UtcNow < until) Thread.Sleep(100);
        Assert.True(File.Exists(MarkIn(run)), "the second pass left no mark");

        // No preferences, scores, outbox or logs: only Mesa's cache, the pictures and the mark.
        string[] kept = [Path.Combine(run.Home, "cache", "mesa_shader_cache"), Path.Combine(run.Home, "cache", "trovalin")];
        var others = Directory.GetFiles(run.Home, "*", SearchOption.AllDirectories)
            .Where(f => !kept.Any(k => f.StartsWith(k + Path.DirectorySeparatorChar, StringComparison.Ordinal)))
            .ToList();
        Assert.Empty(others);
    }

    [Fact]
    public void A_mark_left_for_another_OpenGL_is_forgotten()
    {
        if (WhySkip() is { } reason) Assert.Skip(reason);
        using var run = new ProgramRun();
        run.Environment["TROVALIN_STARTUP_TRACE"] = "1";
        Directory.CreateDirectory(Path.GetDirectoryName(MarkIn(run))!);
        var build = typeof(ShaderWarmer).Assembly.ManifestModule.ModuleVersionId.ToString();
        File.WriteAllLines(MarkIn(run), [build, "llvmpipe (LLVM 1.0, 128 bits), OpenGL 3.3 (Mesa 1.0)"]);

        var r = run.Run(Timeout, "--bench-startup");
        Assert.Equal(0, r.ExitCode);
        // The mark goes when the window opens; a helper started after that (on few processors) leaves its own.
        Assert.DoesNotContain("LLVM 1.0", File.Exists(MarkIn(run)) ? File.ReadAllText(MarkIn(run)) : "");
    }
}
