/*
 * Checks HostOptions.Parse, which turns a command line into one of three outcomes: Options,
 * ShowHelp or a one-line Error. Options is null for the last two, so tests that expect success go
 * straight through it and fail if parsing did. Some tests follow values that depend on several
 * flags together, such as SkipsMenu and FixedFrameStep, and the latter is passed on to a
 * FrameClock to see the step that results. Rejected arguments are listed in one table, each with
 * the opening of its message.
 */
using OpenRange.Desktop;
using OpenRange.Platform.Device;

namespace OpenRange.Desktop.Tests;

public class HostOptionsTests
{
    [Fact]
    public void No_arguments_give_a_1280_by_720_window_running_until_closed()
    {
        var options = HostOptions.Parse([]).Options!;
        Assert.False(options.Fullscreen);
        Assert.Equal((1280, 720), (options.WindowWidth, options.WindowHeight));
        // Width is null without its flag while WindowWidth still gives 1280, so a default can be
        // told from a size that was asked for.
        Assert.Null(options.Width);
        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.DataDir);
        Assert.Null(options.AnalyticsUrl);
        Assert.Null(options.PromoUrl);
        Assert.Null(options.StartAt);
        Assert.False(options.Autoplay);
        Assert.False(options.SkipsMenu);
        Assert.Empty(options.Taps);
        Assert.False(options.Realtime);
        Assert.Null(options.Network);
        // Null stands for no flag, which differs from 0, a percentage the flag accepts.
        Assert.Null(options.AdFillPercent);
        Assert.False(options.FixedFrameStep);
        Assert.False(options.Mute);
    }

    [Fact]
    public void Every_flag_is_read_with_its_value()
    {
        // Values are given in both accepted forms, as the next argument and after '='. The
        // repeated --tap adds to the list; it does not replace the first.
        var parse = HostOptions.Parse(
            ["--fullscreen", "--width", "800", "--height=600", "--frames", "120", "--screenshot", "shots/a.png", "--data-dir", "/tmp/or", "--debug-overlay", "--msaa", "--mute",
             "--analytics-url", "https://stats.example.org/v1/events", "--start-at", "TownCentre", "--autoplay", "--tap", "640,543@60", "--tap=0,719@61", "--promo-url", "http://127.0.0.1:8787/catalogue.json",
             "--realtime", "--network", "off", "--ad-fill=25"]);

        var o = parse.Options!;
        Assert.Null(parse.Error);
        Assert.True(o.Fullscreen);
        Assert.Equal((800, 600), (o.WindowWidth, o.WindowHeight));
        Assert.Equal(120, o.Frames);
        // A relative path comes back absolute, so the expected value depends on the directory the
        // tests run in and has to be computed.
        Assert.Equal(Path.GetFullPath("shots/a.png"), o.ScreenshotPath);
        Assert.Equal(Path.GetFullPath("/tmp/or"), o.DataDir);
        Assert.True(o.DebugOverlay);
        Assert.True(o.Multisample);
        Assert.True(o.Mute);
        Assert.Equal("https://stats.example.org/v1/events", o.AnalyticsUrl);
        Assert.Equal("http://127.0.0.1:8787/catalogue.json", o.PromoUrl);
        Assert.Equal("TownCentre", o.StartAt);
        Assert.True(o.Autoplay);
        // True with --start-at present; --autoplay without it leaves this false, as the scripted
        // player's test shows.
        Assert.True(o.SkipsMenu);
        // Taps keep the order of the command line. The second one's y of 719 lies outside the 600
        // pixel high window asked for here and is still accepted: Parse does not hold taps against
        // the window size.
        Assert.Equal([new ScriptedTap(640, 543, 60), new ScriptedTap(0, 719, 61)], o.Taps);
        Assert.True(o.Realtime);
        Assert.Equal(NetworkReachability.None, o.Network);
        Assert.Equal(25, o.AdFillPercent);
    }

    /// <summary>
    /// Any one of --frames, --tap, --key and --autoplay brings the fixed step. --start-at alone
    /// does not, and --realtime overrides the others.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(false, "--start-at", "TownCentre")]
    [InlineData(true, "--frames", "10")]
    [InlineData(true, "--tap", "1,2@3")]
    [InlineData(true, "--key", "Enter@3")]
    [InlineData(true, "--autoplay")]
    [InlineData(false, "--autoplay", "--frames", "10", "--realtime")]
    public void Scripted_runs_step_a_fixed_sixtieth_unless_asked_for_the_wall_clock(bool fixedStep, params string[] args)
    {
        var clock = new FrameClock(HostOptions.Parse(args).Options!.FixedFrameStep);
        // Nothing has been measured yet, so both kinds of clock begin with the fixed step.
        Assert.Equal(FrameClock.FixedStep, clock.Step);
        // A frame that took a quarter of a second: a scripted run still steps 1/60 s, a played one the quarter.
        clock.Measured(0.25);
        Assert.Equal(fixedStep ? 1f / 60f : 0.25f, clock.Step);
        // The measured time is kept even where the step ignores it: a scripted run steps 1/60 s
        // and still reports 0.25 s.
        Assert.Equal(0.25f, clock.LastMeasured);
    }

    [Theory]
    [InlineData(null, 1, "--autoplay")]
    [InlineData(3, 1, "--autoplay", "mission=3")]
    [InlineData(0, 20, "--speed", "20", "--autoplay", "mission=0")]
    public void The_scripted_player_starts_in_the_menu_from_a_first_start_or_a_given_mission(int? mission, int speed, params string[] args)
    {
        var o = HostOptions.Parse(args).Options!;
        Assert.True(o.Autoplay);
        // The mission is an optional argument of its own after --autoplay. Null means none was
        // given, which is not the same as mission 0.
        Assert.Equal(mission, o.AutoplayMission);
        // Speed is 1 unless given; 20 is the highest value accepted.
        Assert.Equal(speed, o.Speed);
        Assert.False(o.SkipsMenu);
        Assert.True(o.FixedFrameStep);
    }

    /// <summary>
    /// "on" pins LocalNetwork in particular. Without the flag Network is null, which is neither of
    /// these.
    /// </summary>
    [Theory]
    [InlineData("on", NetworkReachability.LocalNetwork)]
    [InlineData("off", NetworkReachability.None)]
    public void The_network_can_be_pinned_on_or_off(string value, NetworkReachability expected) =>
        Assert.Equal(expected, HostOptions.Parse(["--network", value]).Options!.Network);

    [Fact]
    public void The_last_of_windowed_and_fullscreen_wins()
    {
        Assert.False(HostOptions.Parse(["--fullscreen", "--windowed"]).Options!.Fullscreen);
        Assert.True(HostOptions.Parse(["--windowed", "--fullscreen"]).Options!.Fullscreen);
        // Either one given holds for the run over the stored setting; neither leaves it to the settings.
        Assert.True(HostOptions.Parse(["--windowed"]).Options!.WindowModeGiven);
        Assert.False(HostOptions.Parse([]).Options!.WindowModeGiven);
    }

    [Fact]
    public void Scripted_keys_and_the_settings_reset_are_read()
    {
        var o = HostOptions.Parse(["--key", "Enter@30", "--key=f11@31", "--reset-settings"]).Options!;
        // Key names are matched whatever their case, as f11 shows, and like taps they add up in
        // the order given.
        Assert.Equal([new ScriptedKey(OpenRange.Platform.Input.Key.Enter, 30), new ScriptedKey(OpenRange.Platform.Input.Key.F11, 31)], o.Keys);
        Assert.True(o.ResetSettings);
        Assert.False(HostOptions.Parse([]).Options!.ResetSettings);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames", "10", "--help", "--bogus")]
    public void Help_is_shown_before_anything_else_is_checked(params string[] args)
    {
        var parse = HostOptions.Parse(args);
        // In the third case --bogus would be an error by itself and --frames 10 valid by itself;
        // --help between them wins over both, so no options come back either.
        Assert.True(parse.ShowHelp);
        Assert.Null(parse.Options);
    }

    /// <summary>
    /// Each row holds the message's opening, then the arguments. Together they pin the limits:
    /// sizes and frames from 1, missions 0 to 6, speed 1 to 20, ad fill 0 to 100. An argument that
    /// begins with "--" is not taken as a value, so "--frames --windowed" reports a missing one, as
    /// does "--data-dir=" with nothing after the sign. A number such as 5 is refused as a key name,
    /// though Enum.TryParse would take it.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--bogus'", "--bogus")]
    [InlineData("Unknown option 'frames'", "frames", "10")]
    [InlineData("--width needs a value", "--width")]
    [InlineData("--frames needs a value", "--frames", "--windowed")]
    [InlineData("--screenshot needs a value", "--screenshot")]
    [InlineData("--data-dir needs a value", "--data-dir=")]
    [InlineData("--height needs a positive whole number, not 'tall'", "--height", "tall")]
    [InlineData("--width needs a positive whole number, not '0'", "--width", "0")]
    [InlineData("--frames needs a positive whole number, not '-5'", "--frames=-5")]
    [InlineData("--frames needs a positive whole number, not '1.5'", "--frames", "1.5")]
    [InlineData("--fullscreen takes no value", "--fullscreen=yes")]
    [InlineData("--autoplay takes no value", "--autoplay=1")]
    [InlineData("--autoplay mission= needs a mission from 0 to 6, not '7'", "--autoplay", "mission=7")]
    [InlineData("--autoplay mission= needs a mission from 0 to 6, not 'race'", "--autoplay", "mission=race")]
    [InlineData("--speed needs a whole number from 1 to 20, not '0'", "--speed", "0")]
    [InlineData("--speed needs a whole number from 1 to 20, not '21'", "--speed=21")]
    [InlineData("--speed needs a value", "--speed")]
    [InlineData("--start-at needs a value", "--start-at")]
    [InlineData("--start-at needs a value", "--start-at", "--autoplay")]
    [InlineData("--analytics-url needs a value", "--analytics-url")]
    [InlineData("--analytics-url needs an http or https address, not 'ftp://x/y'", "--analytics-url", "ftp://x/y")]
    [InlineData("--analytics-url needs an http or https address, not 'stats.example.org'", "--analytics-url=stats.example.org")]
    [InlineData("--tap needs a value", "--tap")]
    [InlineData("--tap needs X,Y@FRAME in whole pixels and a positive frame, not '640,543'", "--tap", "640,543")]
    [InlineData("--tap needs X,Y@FRAME in whole pixels and a positive frame, not '640,543@0'", "--tap", "640,543@0")]
    [InlineData("--tap needs X,Y@FRAME in whole pixels and a positive frame, not '-1,5@2'", "--tap=-1,5@2")]
    [InlineData("--tap needs X,Y@FRAME in whole pixels and a positive frame, not '1@2,3'", "--tap", "1@2,3")]
    [InlineData("--promo-url needs an http or https address, not 'file:///etc/passwd'", "--promo-url", "file:///etc/passwd")]
    [InlineData("--realtime takes no value", "--realtime=yes")]
    [InlineData("--reset-settings takes no value", "--reset-settings=1")]
    [InlineData("--key needs NAME@FRAME with a key the game reads and a positive frame, not 'Enter'", "--key", "Enter")]
    [InlineData("--key needs NAME@FRAME with a key the game reads and a positive frame, not 'Banana@3'", "--key", "Banana@3")]
    [InlineData("--key needs NAME@FRAME with a key the game reads and a positive frame, not '5@3'", "--key", "5@3")]
    [InlineData("--key needs NAME@FRAME with a key the game reads and a positive frame, not 'None@3'", "--key", "None@3")]
    [InlineData("--key needs NAME@FRAME with a key the game reads and a positive frame, not 'Down@0'", "--key", "Down@0")]
    [InlineData("--network needs a value", "--network")]
    [InlineData("--network needs on or off, not 'maybe'", "--network", "maybe")]
    [InlineData("--ad-fill needs a whole percentage from 0 to 100, not '101'", "--ad-fill", "101")]
    [InlineData("--ad-fill needs a whole percentage from 0 to 100, not '-1'", "--ad-fill=-1")]
    [InlineData("--ad-fill needs a whole percentage from 0 to 100, not '0.5'", "--ad-fill", "0.5")]
    public void A_bad_argument_is_named_in_one_line(string expected, params string[] args)
    {
        var parse = HostOptions.Parse(args);
        // An error excludes the other two outcomes: no partly filled options, and no help.
        Assert.Null(parse.Options);
        Assert.False(parse.ShowHelp);
        Assert.NotNull(parse.Error);
        // Only the opening is compared, so a message may go on after it, as long as it stays on
        // one line.
        Assert.StartsWith(expected, parse.Error);
        Assert.DoesNotContain('\n', parse.Error);
    }
}
