/*
 * Follows a link from DeviceServices.OpenLink to the program that opens it. The address is
 * trimmed, checked and escaped, then handed to the process launcher as a single argument for the
 * program at OpenerPath. Most tests use a recording launcher and look at what would have started,
 * while one runs a real shell script to see the arguments as a process receives them. The last
 * test covers SystemOpener.Locate, which picks the opener from the platform, the environment and a
 * file-exists check.
 */
using OpenRange.Platform.Device;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Tests.Storage;
using OpenRange.Platform.Tests.Support;
using OpenRange.Platform.Time;

namespace OpenRange.Platform.Tests.Device;

public class OpenLinkTests
{
    private const string Opener = "/opt/test/opener";

    /// <summary>
    /// Sets OpenerPath explicitly, so the tests do not depend on which programs the machine has.
    /// </summary>
    private static (DeviceServices Device, RecordingProcessLauncher Launcher) Recording()
    {
        var launcher = new RecordingProcessLauncher();
        return (new DeviceServices(launcher, new GameClock()) { OpenerPath = Opener }, launcher);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript://example.com/%0Aalert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("market://details?id=com.openrange.game")]
    [InlineData("mailto:ann@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("www.example.com/page")]
    [InlineData("relative/page.html")]
    [InlineData("http://")]
    [InlineData("::garbage::")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void Anything_but_an_absolute_web_address_is_refused(string? url)
    {
        var (device, launcher) = Recording();
        using var log = new LogCapture();
        Assert.False(device.OpenLink(url));
        Assert.Empty(launcher.Started);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Link refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// Scheme and host are lowercased, but the path keeps its case. Spaces, double quotes, pipes,
    /// backticks and angle brackets are percent-escaped, while ; $ ( ) and ' pass through
    /// unchanged, which is why the argument must not go through a shell.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/", "https://example.com/")]
    [InlineData("HTTP://Example.COM/Path", "http://example.com/Path")]
    [InlineData("https://example.com/a b\"c", "https://example.com/a%20b%22c")]
    [InlineData("https://example.com/x?q=1;rm -rf ~|cat `id` $(id)", "https://example.com/x?q=1;rm%20-rf%20~%7Ccat%20%60id%60%20$(id)")]
    [InlineData("  https://example.com/trimmed  ", "https://example.com/trimmed")]
    [InlineData("https://example.com/<script>'x'", "https://example.com/%3Cscript%3E'x'")]
    public void A_web_address_goes_to_the_opener_as_one_escaped_argument(string url, string expected)
    {
        var (device, launcher) = Recording();
        Assert.True(device.OpenLink(url));
        var (program, arguments) = Assert.Single(launcher.Started);
        Assert.Equal(Opener, program);
        Assert.Equal([expected], arguments);
    }

    [Fact]
    public void Without_an_opener_nothing_is_started()
    {
        var launcher = new RecordingProcessLauncher();
        var device = new DeviceServices(launcher, new GameClock()) { OpenerPath = null };
        Assert.False(device.OpenLink("https://example.com/"));
        Assert.Empty(launcher.Started);
    }

    /// <summary>
    /// A plain engine comes with the recording launcher, so OpenLink reports success although
    /// /bin/true is not run.
    /// </summary>
    [Fact]
    public void A_headless_engine_never_starts_a_program()
    {
        var engine = new Engine();
        engine.Device.OpenerPath = "/bin/true";
        Assert.True(engine.Device.OpenLink("https://example.com/"));
        Assert.Single(Assert.IsType<RecordingProcessLauncher>(engine.Device.Launcher).Started);
    }

    [UnixFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task A_real_opener_receives_exactly_one_argument()
    {
        using var folder = new TempFolder();
        var output = folder.File("argv.txt");
        var opener = folder.File("opener.sh");
        // The script writes the argument count, then each argument on its own line. It writes to a
        // .part file and renames it, so once the output name exists its content is complete and
        // the polling below cannot read half a file.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{output}.part' && mv '{output}.part' '{output}'\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // This file would appear only if something executed one of the touch commands embedded in
        // the address.
        var sentinel = folder.File("sentinel");

        var device = new DeviceServices(new SystemProcessLauncher(), new GameClock()) { OpenerPath = opener };
        Assert.True(device.OpenLink($"https://example.com/a b?x=\"1\";touch {sentinel}&y=$(touch {sentinel})|`touch {sentinel}`"));

        // The opener runs on its own; give it up to ten seconds to write what it was handed.
        for (int tries = 0; tries < 1000 && !File.Exists(output); tries++) await Task.Delay(10);
        // If the script never delivered, this read throws and the test fails.
        var lines = File.ReadAllLines(output);
        Assert.Equal("1", lines[0]);
        // One line for the count and one for the argument: a split address would add lines.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("https://example.com/a%20b?x=%221%22;touch%20", lines[1], StringComparison.Ordinal);
        Assert.DoesNotContain(' ', lines[1]);
        Assert.False(File.Exists(sentinel));
    }

    /// <summary>
    /// On Linux the first absolute PATH entry holding xdg-open wins. Relative entries are skipped
    /// even when the file exists, and /usr/bin is the fallback without a usable PATH. The macOS
    /// case ignores PATH, and a relative WINDIR falls back to C:\Windows.
    /// </summary>
    [Theory]
    [InlineData(HostOS.Linux, "PATH=bin:./tools:/opt/x/bin:/usr/bin", "bin/xdg-open|/opt/x/bin/xdg-open|/usr/bin/xdg-open", "/opt/x/bin/xdg-open")]
    [InlineData(HostOS.Linux, "PATH=relative/bin", "relative/bin/xdg-open|/usr/bin/xdg-open", "/usr/bin/xdg-open")]
    [InlineData(HostOS.Linux, "HOME=/home/ann", "/usr/bin/xdg-open", "/usr/bin/xdg-open")]
    [InlineData(HostOS.Linux, "PATH=/usr/local/bin:/usr/bin", "", null)]
    [InlineData(HostOS.MacOS, "PATH=/opt/bin", "/opt/bin/open|/usr/bin/open", "/usr/bin/open")]
    [InlineData(HostOS.Windows, @"WINDIR=D:\Win", @"D:\Win\explorer.exe", @"D:\Win\explorer.exe")]
    [InlineData(HostOS.Windows, @"WINDIR=Win", @"Win\explorer.exe|C:\Windows\explorer.exe", @"C:\Windows\explorer.exe")]
    public void The_opener_is_found_by_absolute_path_only(HostOS os, string environment, string existing, string? expected)
    {
        // Variables are separated by | because PATH itself contains colons.
        var env = environment.Split('|').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        // An empty string becomes an empty set, meaning that no file exists and Locate must return
        // null.
        var files = existing.Split('|', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        Assert.Equal(expected, SystemOpener.Locate(os, env, files.Contains));
    }
}
