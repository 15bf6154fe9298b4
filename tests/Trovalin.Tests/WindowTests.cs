/*
 * Drives the program in a LoginWindowSession per test and judges it by its output lines, saved
 * files and what Terminate returns. Each test skips if WhySkip gives a reason, then waits for the
 * scene-loaded line before it acts. The window collection keeps these tests from overlapping
 * others on the shared display.
 */
using Trovalin.Tests.Support;

namespace Trovalin.Tests;

/// <summary>The desktop window's own keys and events, in the real program under Xvfb.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests
{
    /// <summary>
    /// Null means the tests can run; the xdotool check is reached only once the display check has
    /// passed.
    /// </summary>
    static string? WhySkip() => Display.WhyUnavailable() ?? LoginWindowSession.WhyXdotoolUnavailable();

    [Fact]
    public void F12_saves_a_screenshot_in_the_state_folder_and_nothing_in_the_working_folder()
    {
        if (WhySkip() is { } reason) Assert.Skip(reason);
        using var session = new LoginWindowSession("--scene", "Sandbox");
        session.WaitForLine("Scene loaded: Sandbox");
        session.FocusWindow();
        var png = session.Screenshot(Path.Combine(session.Home, "copy.png"));
        // A blank or flat picture holds few colours, so it fails here.
        Assert.True(png.DistinctColours() > 200);
        Assert.Single(Directory.GetFiles(Path.Combine(session.Home, "state", "trovalin", "screenshots"), "*.png"));
        // The copy saved above is named copy.png, so this pattern does not match it.
        Assert.Empty(Directory.GetFiles(session.Home, "screenshot*.png"));
    }

    [Fact]
    public void Losing_focus_pauses_the_application_and_regaining_it_resumes()
    {
        if (WhySkip() is { } reason) Assert.Skip(reason);
        using var session = new LoginWindowSession("--scene", "Sandbox");
        session.WaitForLine("Scene loaded: Sandbox");
        session.FocusWindow();
        session.FocusElsewhere();
        session.WaitForLine("Application paused: the window is in the background.", seconds: 15);
        // Focus returns only after the pause was reported, so the resume line answers a real
        // pause.
        session.FocusWindow();
        session.WaitForLine("Application resumed.", seconds: 15);
    }

    [Fact]
    public void A_terminate_signal_closes_the_window_cleanly()
    {
        if (WhySkip() is { } reason) Assert.Skip(reason);
        using var session = new LoginWindowSession("--scene", "Sandbox");
        session.WaitForLine("Scene loaded: Sandbox");
        Assert.Equal(0, session.Terminate());
        Assert.Contains("Quitting: the program was asked to stop.", session.Output);
    }
}
