/*
 * Runs the real executable through DesktopProcess and checks its exit code and printed text, which
 * scripts and players see when no window opens.
 */
namespace OpenRange.Desktop.Tests;

/// <summary>What the executable does before it opens a window: help, bad arguments, no display.</summary>
public class CommandLineTests
{
    /// <summary>
    /// The list is kept by hand: a flag missing from it is not checked, and one dropped from the
    /// help text fails here.
    /// </summary>
    [Fact]
    public void Help_lists_every_flag_and_exits_0()
    {
        var run = DesktopProcess.Run(["--help"]);
        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        foreach (var flag in new[] { "--windowed", "--fullscreen", "--width", "--height", "--frames", "--screenshot", "--data-dir", "--start-at", "--autoplay", "--realtime", "--network", "--ad-fill", "--help" })
            Assert.Contains(flag, run.StdOut);
    }

    /// <summary>
    /// A valid option comes first, so the error must name the unknown one. Trimming the line's end
    /// lets Windows line endings pass.
    /// </summary>
    [Fact]
    public void An_unknown_flag_prints_one_error_line_and_the_usage_and_exits_2()
    {
        var run = DesktopProcess.Run(["--frames", "5", "--bogus"]);
        Assert.Equal(ExitCodes.Usage, run.ExitCode);
        var lines = run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("OpenRange: Unknown option '--bogus'.", lines[0].TrimEnd());
        Assert.StartsWith("Usage:", lines[1]);
    }

    /// <summary>
    /// Each row holds a label for failure messages, DISPLAY, WAYLAND_DISPLAY and the reason
    /// expected in brackets.
    /// </summary>
    public static TheoryData<string, string?, string?, string> NoDisplays => new()
    {
        { "none set", null, null, "none found: DISPLAY is not set" },
        { "Wayland only", null, "wayland-77", "none found: DISPLAY is not set, and WAYLAND_DISPLAY alone is not enough" },
        { "an X server that is not there", ":4093", null, "cannot open DISPLAY :4093" },
    };

    [LinuxTheory]
    [MemberData(nameof(NoDisplays))]
    public void Without_a_display_it_says_so_in_one_line_and_exits_3(string name, string? display, string? wayland, string reason)
    {
        var run = DesktopProcess.Run(["--frames", "5"], new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["WAYLAND_DISPLAY"] = wayland,
        });

        Assert.True(run.ExitCode == ExitCodes.NoDisplay, $"{name}: exit code {run.ExitCode}\n{run.StdErr}");
        // The whole error output is compared, so any further line, such as a library's own
        // warning, fails the test.
        Assert.Equal($"OpenRange needs a graphical display ({reason}).", run.StdErr.Trim());
        Assert.DoesNotContain("Unhandled exception", run.StdOut + run.StdErr);
    }
}
