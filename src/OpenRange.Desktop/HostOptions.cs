using System.Globalization;
using OpenRange.Platform.Device;

namespace OpenRange.Desktop;

/// <summary>What the command line asked of the host.</summary>
public sealed record HostOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public bool Fullscreen { get; init; }

    /// <summary>--windowed or --fullscreen was given: it wins over the stored setting for this run.</summary>
    public bool WindowModeGiven { get; init; }

    /// <summary>Every setting and binding back to its default before the start; progress is kept.</summary>
    public bool ResetSettings { get; init; }

    /// <summary>Window size; null when not given (fullscreen then takes the monitor's size).</summary>
    public int? Width { get; init; }
    public int? Height { get; init; }

    /// <summary>Run this many frames, then quit with exit code 0.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG of the window, written at the last frame.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Where logs, preferences and analytics go; the per-user folders when null.</summary>
    public string? DataDir { get; init; }

    /// <summary>An http or https collector that also receives the analytics events; none when null.</summary>
    public string? AnalyticsUrl { get; init; }

    /// <summary>The promotion catalogue to fetch; null for the game's own, served in-process on a loopback port.</summary>
    public string? PromoUrl { get; init; }

    public bool DebugOverlay { get; init; }

    /// <summary>No sound at all, whatever the settings say; the settings are kept as they are.</summary>
    public bool Mute { get; init; }

    /// <summary>4x multisampling: cheap on a graphics card, slow on software GL.</summary>
    public bool Multisample { get; init; }

    /// <summary>Skip the menu and start in the world at the object of this name; null for the menu.</summary>
    public string? StartAt { get; init; }

    /// <summary>The scripted player plays the game through from the menu: the tutorial and every mission.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the mission it starts from, with the progress before it; null for a first start.</summary>
    public int? AutoplayMission { get; init; }

    /// <summary>Fixed frames stepped for every frame drawn (1 to 20), so a scripted run goes faster than it is watched.</summary>
    public int Speed { get; init; } = 1;

    public const int MaxSpeed = 20;

    /// <summary>Scripted left clicks at window pixels on given frames (tests drive the menu with them).</summary>
    public IReadOnlyList<ScriptedTap> Taps { get; init; } = [];

    /// <summary>Scripted key presses on given frames (tests walk the menus with the keys).</summary>
    public IReadOnlyList<ScriptedKey> Keys { get; init; } = [];

    /// <summary>Scripted runs step by the wall clock, as played ones do (soak runs).</summary>
    public bool Realtime { get; init; }

    /// <summary>The network route the game sees, whatever the machine has; null for the machine's own.</summary>
    public NetworkReachability? Network { get; init; }

    /// <summary>Share of house-ad loads that get an ad, in percent; null for the network's default.</summary>
    public int? AdFillPercent { get; init; }

    /// <summary>Render the line-up of every horse and person to this PNG, then exit.</summary>
    public string? ModelSheetPath { get; init; }

    /// <summary>Frames the model sheet runs before its picture: the gaits well under way.</summary>
    public const int ModelSheetFrames = 50;

    /// <summary>Straight into the world rather than the menu.</summary>
    public bool SkipsMenu => StartAt is not null || ModelSheetPath is not null;

    /// <summary>A scripted run (a frame count, taps, the scripted player) steps a fixed 1/60 s a frame unless asked not to.</summary>
    public bool FixedFrameStep => !Realtime && (Frames is not null || Taps.Count > 0 || Keys.Count > 0 || Autoplay);

    /// <summary>The run's window size is fixed by the command line (a size given, or the model sheet's own), not the settings.</summary>
    public bool SizeFixed => Width is not null || Height is not null || ModelSheetPath is not null;

    public int WindowWidth => Width ?? (ModelSheetPath is null ? DefaultWidth : 1920);
    public int WindowHeight => Height ?? (ModelSheetPath is null ? DefaultHeight : 1080);

    public const string Usage = """
        Usage: OpenRange [options]
          --windowed            run in a window (default)
          --fullscreen          run full screen
          --width N             window width in pixels (default 1280)
          --height N            window height in pixels (default 720)
          --frames N            run N frames, then quit
          --screenshot PATH     write a PNG of the last frame to PATH
          --data-dir DIR        keep logs, preferences and analytics in DIR
          --analytics-url URL   also post analytics events to this http(s) collector
          --promo-url URL       fetch the more-games catalogue from this http(s) address
          --debug-overlay       show frame rate and frame time in a corner
          --mute                no sound this run (the sound settings are kept)
          --msaa                smooth edges with 4x multisampling (slow without a graphics card)
          --start-at NAME       skip the menu; start in the world at the object NAME (e.g. PlayerStart, TownCentre)
          --autoplay [mission=N] a scripted player plays the game through from the menu (from mission N with the progress before it)
          --speed N             scripted runs: step N fixed frames for every frame drawn (1 to 20)
          --model-sheet PATH    render every horse coat at each gait and every kind of person to a PNG, then exit
          --tap X,Y@N           a left click at window pixel X,Y on frame N (repeatable)
          --key NAME@N          a press of the key NAME (Enter, Down, F11, ...) on frame N (repeatable)
          --realtime            scripted runs step by the wall clock instead of 1/60 s a frame
          --network on|off      the game sees a network route, or none, whatever the machine has
          --ad-fill PERCENT     share of house-ad loads that get an ad (default 100)
          --reset-settings      put every setting and key back to its default (progress is kept)
          --help                show this help
        """;

    /// <summary>Reads the command line; an error names the bad argument in one line.</summary>
    public static HostOptionsParse Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inlineValue = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            if (inlineValue is not null && arg is "--help" or "--windowed" or "--fullscreen" or "--debug-overlay" or "--mute" or "--msaa" or "--autoplay" or "--realtime"
                    or "--reset-settings")
                return HostOptionsParse.Fail($"{arg} takes no value.");

            switch (arg)
            {
                case "--help" or "-h" or "-?":
                    return HostOptionsParse.Help();
                case "--windowed":
                    options = options with { Fullscreen = false, WindowModeGiven = true };
                    break;
                case "--fullscreen":
                    options = options with { Fullscreen = true, WindowModeGiven = true };
                    break;
                case "--reset-settings":
                    options = options with { ResetSettings = true };
                    break;
                case "--debug-overlay":
                    options = options with { DebugOverlay = true };
                    break;
                case "--mute":
                    options = options with { Mute = true };
                    break;
                case "--msaa":
                    options = options with { Multisample = true };
                    break;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    // An optional mission to start from, as the next word.
                    if (i + 1 < args.Count && args[i + 1].StartsWith("mission=", StringComparison.Ordinal))
                    {
                        string value = args[++i]["mission=".Length..];
                        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int m) || m > 6)
                            return HostOptionsParse.Fail($"--autoplay mission= needs a mission from 0 to 6, not '{value}'.");
                        options = options with { AutoplayMission = m };
                    }
                    break;
                case "--realtime":
                    options = options with { Realtime = true };
                    break;
                case "--network":
                    {
                        if (!TakeValue(args, ref i, arg, inlineValue, out var text, out var error)) return error;
                        NetworkReachability? network = text switch
                        {
                            "on" => NetworkReachability.LocalNetwork,
                            "off" => NetworkReachability.None,
                            _ => null,
                        };
                        if (network is null) return HostOptionsParse.Fail($"--network needs on or off, not '{text}'.");
                        options = options with { Network = network };
                        break;
                    }
                case "--ad-fill":
                    {
                        if (!TakeValue(args, ref i, arg, inlineValue, out var text, out var error)) return error;
                        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int percent) || percent > 100)
                            return HostOptionsParse.Fail($"--ad-fill needs a whole percentage from 0 to 100, not '{text}'.");
                        options = options with { AdFillPercent = percent };
                        break;
                    }
                case "--start-at":
                    {
                        if (!TakeValue(args, ref i, arg, inlineValue, out var text, out var error)) return error;
                        options = options with { StartAt = text };
                        break;
                    }
                case "--speed":
                    {
                        if (!TakeValue(args, ref i, arg, inlineValue, out var text, out var error)) return error;
                        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > MaxSpeed)
                            return HostOptionsParse.Fail($"--speed needs a whole number from 1 to {MaxSpeed}, not '{text}'.");
                        options = options with { Speed = n };
                        break;
                    }
                case "--width" or "--height" or "--frames":
                    {
                        if (!TakeValue(args, ref i, arg, inlineValue, out var text, out var error)) return error;
                        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                            return HostOptionsParse.Fail($"{arg} needs a positive whole number, not '{text}'.");
                        options = arg switch
                        {
                            "--width" => options with { Width = n },
                            "--height" => options with { Height = n },
                            _ => options with { Frames = n },
                        };
                        break;
                    }
                case "--model-sheet":
                    {
                        if (!TakeValue(args, ref i, arg, inlineValue, out var text, out var error)) return error;
                        var path = Path.GetFullPath(text);
                        options = options with { ModelSheetPath = path, ScreenshotPath = path, Frames = options.Frames ?? ModelSheetFrames };
                        break;
                    }
                case "--screenshot" or "--data-dir":
                    {
                        if (!TakeValue(args, ref i, arg, inlineValue, out var text, out var error)) return error;
                        options = arg == "--screenshot"
                            ? options with { ScreenshotPath = Path.GetFullPath(text) }
                            : options with { DataDir = Path.GetFullPath(text) };
                        break;
                    }
                case "--key":
                    {
                        if (!TakeValue(args, ref i, arg, inlineValue, out var text, out var error)) return error;
                        if (!ScriptedKey.TryParse(text, out var key))
                            return HostOptionsParse.Fail($"--key needs NAME@FRAME with a key the game reads and a positive frame, not '{text}'.");
                        options = options with { Keys = [.. options.Keys, key] };
                        break;
                    }
                case "--tap":
                    {
                        if (!TakeValue(args, ref i, arg, inlineValue, out var text, out var error)) return error;
                        if (!ScriptedTap.TryParse(text, out var tap))
                            return HostOptionsParse.Fail($"--tap needs X,Y@FRAME in whole pixels and a positive frame, not '{text}'.");
                        options = options with { Taps = [.. options.Taps, tap] };
                        break;
                    }
                case "--analytics-url" or "--promo-url":
                    {
                        if (!TakeValue(args, ref i, arg, inlineValue, out var text, out var error)) return error;
                        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                            return HostOptionsParse.Fail($"{arg} needs an http or https address, not '{text}'.");
                        options = arg == "--promo-url" ? options with { PromoUrl = text } : options with { AnalyticsUrl = text };
                        break;
                    }
                default:
                    return HostOptionsParse.Fail($"Unknown option '{args[i]}'.");
            }
        }
        return HostOptionsParse.Ok(options);
    }

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string flag, string? inlineValue, out string value, out HostOptionsParse error)
    {
        error = default!;
        if (inlineValue is not null)
        {
            value = inlineValue;
        }
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
        }
        else
        {
            value = "";
            error = HostOptionsParse.Fail($"{flag} needs a value.");
            return false;
        }
        if (value.Length > 0) return true;
        error = HostOptionsParse.Fail($"{flag} needs a value.");
        return false;
    }
}

/// <summary>The outcome of reading the command line: options to run with, a request for help, or an error.</summary>
public sealed record HostOptionsParse(HostOptions? Options, bool ShowHelp, string? Error)
{
    public static HostOptionsParse Ok(HostOptions options) => new(options, false, null);
    public static HostOptionsParse Help() => new(null, true, null);
    public static HostOptionsParse Fail(string error) => new(null, false, error);
}

/// <summary>A key pressed on <see cref="Frame"/> and let go on the next.</summary>
public readonly record struct ScriptedKey(OpenRange.Platform.Input.Key Key, int Frame)
{
    public static bool TryParse(string text, out ScriptedKey key)
    {
        key = default;
        int at = text.IndexOf('@', StringComparison.Ordinal);
        if (at < 1 || !Enum.TryParse<OpenRange.Platform.Input.Key>(text.AsSpan(0, at), ignoreCase: true, out var k)
            || k == OpenRange.Platform.Input.Key.None || !Enum.IsDefined(k) || char.IsDigit(text[0])
            || !int.TryParse(text.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            return false;
        key = new ScriptedKey(k, frame);
        return true;
    }
}

/// <summary>A left click at window pixel (<see cref="X"/>, <see cref="Y"/>): pressed on <see cref="Frame"/>, let go on the next.</summary>
public readonly record struct ScriptedTap(int X, int Y, int Frame)
{
    public static bool TryParse(string text, out ScriptedTap tap)
    {
        tap = default;
        int at = text.IndexOf('@', StringComparison.Ordinal);
        int comma = text.IndexOf(',', StringComparison.Ordinal);
        if (comma < 1 || at < comma + 2) return false;
        var whole = NumberStyles.None;
        if (!int.TryParse(text.AsSpan(0, comma), whole, CultureInfo.InvariantCulture, out int x)
            || !int.TryParse(text.AsSpan(comma + 1, at - comma - 1), whole, CultureInfo.InvariantCulture, out int y)
            || !int.TryParse(text.AsSpan(at + 1), whole, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            return false;
        tap = new ScriptedTap(x, y, frame);
        return true;
    }
}
