using System.Globalization;

namespace OpenRange.Bench;

/// <summary>
/// Process start to the first presented frame, each a separate process, the cases interleaved run by
/// run so a drifting machine moves them all alike: a plain raylib window, the game's menu, and the
/// game started in the world (`--start-at PlayerStart`). With `--vs DLL` another build of the game
/// (say the one before a change) runs in the same rounds; either build can be a native executable
/// (the ahead-of-time compiled game). With `--raw EXE` a second plain window (say one compiled ahead
/// of time too) joins them. Medians, and each as a multiple of the raw windows' medians.
/// </summary>
internal static class StartupBench
{
    private sealed record Case(string Name, string Dll, string[] Args, List<double> Ms);

    public static int Run(string[] args)
    {
        int runs = 5;
        string game = GameProcess.DefaultGame();
        string? other = null;
        string? raw = null;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--game" && i + 1 < args.Length) game = Path.GetFullPath(args[++i]);
            else if (args[i] == "--vs" && i + 1 < args.Length) other = Path.GetFullPath(args[++i]);
            else if (args[i] == "--raw" && i + 1 < args.Length) raw = Path.GetFullPath(args[++i]);
            else
            {
                Console.Error.WriteLine($"startup: unknown argument '{args[i]}' (expected --runs N, --game DLL|EXE, --vs DLL|EXE, --raw DLL|EXE)");
                return 2;
            }
        }

        var cases = new List<Case> { new("raw window", typeof(StartupBench).Assembly.Location, ["rawwindow"], []) };
        if (raw is not null) cases.Add(new("raw window (--raw)", raw, ["rawwindow"], []));
        AddGame(cases, "", game);
        if (other is not null) AddGame(cases, " (vs)", other);

        try
        {
            // One round unmeasured: the disk cache, the shader cache and the data folders fill.
            for (int round = 0; round <= runs; round++)
                foreach (var c in cases)
                {
                    double ms = GameProcess.FirstFrameMs(c.Dll, c.Args);
                    if (round > 0) c.Ms.Add(ms);
                }
        }
        catch (Exception ex) when (ex is InvalidOperationException or TimeoutException)
        {
            Console.Error.WriteLine($"startup: {ex.Message}");
            return 1;
        }
        finally
        {
            GameProcess.RemoveDataFolders();
        }

        double rawMs = Median(cases[0].Ms);
        double? secondRawMs = raw is null ? null : Median(cases[1].Ms);
        Console.WriteLine($"startup: process start to first frame, {runs} interleaved runs, medians ({game}{(other is null ? "" : $" vs {other}")})");
        foreach (var c in cases)
        {
            double m = Median(c.Ms);
            string second = secondRawMs is { } r2 ? string.Create(CultureInfo.InvariantCulture, $"  {m / r2,5:0.00}x --raw") : "";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {c.Name,-26} {m,7:0} ms  {m / rawMs,5:0.00}x raw{second}  (min {c.Ms.Min():0}, max {c.Ms.Max():0})"));
        }
        return 0;
    }

    private static void AddGame(List<Case> cases, string suffix, string dll)
    {
        string label = suffix.Length == 0 ? "game" : "vs";
        cases.Add(new("menu" + suffix, dll, ["--frames", "1", "--data-dir", GameProcess.DataFolder(label + "-menu")], []));
        cases.Add(new("world (PlayerStart)" + suffix, dll,
            ["--frames", "1", "--start-at", "PlayerStart", "--data-dir", GameProcess.DataFolder(label + "-world")], []));
    }

    internal static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
