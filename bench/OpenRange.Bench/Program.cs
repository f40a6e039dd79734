/*
 * Picks one benchmark by the first command-line word and returns its result as the exit code of
 * the process. Modes that take options receive the whole argument array with the mode word still
 * in it, which is why a parser such as RawWindow's starts at index 1. A missing or unknown mode
 * prints the usage text to standard error.
 */
using OpenRange.Bench.Alloc;

namespace OpenRange.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        // With no arguments the empty string matches no case and lands on the usage text, where
        // args[0] alone would throw. Matching is exact, so "Frame" prints the usage too.
        switch (args.Length > 0 ? args[0] : "")
        {
            case "frame": return FrameBench.Run();
            case "world": return WorldBench.Run();
            case "riding": return RidingBench.Run();
            case "audio": return AudioBench.Run(args);
            case "worldrender": return WorldRenderBench.Run(args);
            case "hostile": return HostileInputBench.Run(args);
            case "startup": return StartupBench.Run(args);
            case "memory": return MemoryBench.Run(args);
            // StartupBench starts this assembly again with "rawwindow" as its argument, so the
            // word must stay the same in both places.
            case "rawwindow": return RawWindow.Run(args);
            case "townsfolk": return TownsfolkBench.Run(args);
            case "alloc": return AllocationBench.Run(args);
            default:
                Console.Error.WriteLine("usage: OpenRange.Bench <mode>");
                Console.Error.WriteLine("  frame   engine step cost and allocation: 2 000 renderers, 200 per-frame components, 5 000 frames");
                Console.Error.WriteLine("  world   build the gameplay scene; objects, renderers, triangles");
                Console.Error.WriteLine("  riding  free roam with every horse moving: frame cost and the physics world's fixed step");
                Console.Error.WriteLine("  worldrender  the gameplay scene in a window from five places, the renderer before and now, now with the static props merged, against a plain loop over the set it drew, and the reference scene; --frames N, --detail, --shots DIR (each place apart and merged)");
                Console.Error.WriteLine("  alloc        managed bytes per frame of the host's frame in a window, by scene and state, split into step, world and HUD; --frames N, --each lists the frames that allocated");
                Console.Error.WriteLine("  townsfolk    the logic step with 6, 50, 200 and 500 townsfolk, every figure every frame against thinned by distance and view; --frames N, --people N (one row only)");
                Console.Error.WriteLine("  hostile damaged PNGs, preference files, catalogues and creative lists through the real readers; --rounds N --seed S");
                Console.Error.WriteLine("  startup process start to first frame: raw window, menu, world; separate processes, interleaved; --runs N --vs DLL|EXE --raw DLL|EXE");
                Console.Error.WriteLine("  memory  resident memory after 60 s: raw window, menu, free roam; --seconds S --runs N --vs DLL|EXE --raw DLL|EXE");
                Console.Error.WriteLine("  audio   synthesise every game clip, cold, warm and one by one; --wav DIR also writes them out");
                // 2 means a bad command line, as in StartupBench, which returns 1 for a failed
                // run; RawWindow returns 3 when there is no display.
                return 2;
        }
    }
}
