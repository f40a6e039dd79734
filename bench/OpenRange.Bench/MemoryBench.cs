using System.Globalization;

namespace OpenRange.Bench;

/// <summary>
/// Resident memory (VmRSS) after a while in a real window: a plain raylib window, the game's menu and
/// free roam (`--start-at PlayerStart`), each its own process, stopped once read. With `--vs DLL`
/// another build runs in the same rounds; either build can be a native executable, and `--raw EXE`
/// adds a second plain window. Linux only (it reads /proc).
/// </summary>
internal static class MemoryBench
{
    private sealed record Case(string Name, string Dll, string[] Args, List<double> Mb);

    public static int Run(string[] args)
    {
        int runs = 1;
        double seconds = 60;
        string game = GameProcess.DefaultGame();
        string? other = null;
        string? raw = null;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--seconds" && i + 1 < args.Length) seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--game" && i + 1 < args.Length) game = Path.GetFullPath(args[++i]);
            else if (args[i] == "--vs" && i + 1 < args.Length) other = Path.GetFullPath(args[++i]);
            else if (args[i] == "--raw" && i + 1 < args.Length) raw = Path.GetFullPath(args[++i]);
            else
            {
                Console.Error.WriteLine($"memory: unknown argument '{args[i]}' (expected --runs N, --seconds S, --game DLL|EXE, --vs DLL|EXE, --raw DLL|EXE)");
                return 2;
            }
        }
        if (!OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("memory: reads /proc, so Linux only.");
            return 2;
        }

        var cases = new List<Case> { new("raw window", typeof(MemoryBench).Assembly.Location, ["rawwindow", "--hold", "100000"], []) };
        if (raw is not null) cases.Add(new("raw window (--raw)", raw, ["rawwindow", "--hold", "100000"], []));
        AddGame(cases, "", game);
        if (other is not null) AddGame(cases, " (vs)", other);

        try
        {
            // The cases run side by side within a round: they share the machine alike.
            for (int round = 0; round < runs; round++)
            {
                var reads = cases.Select(c => Task.Run(() => GameProcess.ResidentAfter(c.Dll, c.Args, seconds))).ToArray();
                for (int i = 0; i < cases.Count; i++) cases[i].Mb.Add(reads[i].GetAwaiter().GetResult() / (1024.0 * 1024.0));
            }
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine($"memory: {ex.Message}");
            return 1;
        }
        finally
        {
            GameProcess.RemoveDataFolders();
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"memory: resident after {seconds:0} s, {runs} run(s), medians ({game}{(other is null ? "" : $" vs {other}")})"));
        foreach (var c in cases)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {c.Name,-26} {StartupBench.Median(c.Mb),7:0.0} MB  (min {c.Mb.Min():0.0}, max {c.Mb.Max():0.0})"));
        return 0;
    }

    private static void AddGame(List<Case> cases, string suffix, string dll)
    {
        string label = suffix.Length == 0 ? "game" : "vs";
        cases.Add(new("menu" + suffix, dll, ["--data-dir", GameProcess.DataFolder(label + "-menu")], []));
        cases.Add(new("free roam" + suffix, dll, ["--start-at", "PlayerStart", "--data-dir", GameProcess.DataFolder(label + "-world")], []));
    }
}
