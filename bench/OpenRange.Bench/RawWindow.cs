using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace OpenRange.Bench;

/// <summary>
/// The yardstick for start-up and memory: a plain Raylib-cs window of the game's size that clears and
/// presents frames and nothing else. It logs its first frame the way the game does.
/// </summary>
internal static class RawWindow
{
    public static int Run(string[] args)
    {
        double holdSeconds = 0;
        for (int i = 1; i + 1 < args.Length; i++)
            if (args[i] == "--hold") holdSeconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "OpenRange raw window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("rawwindow needs a display (run it under xvfb-run).");
            return 3;
        }
        var held = Stopwatch.StartNew();
        bool first = true;
        do
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            if (first)
            {
                double sinceLaunch = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"raw window: first frame {sinceLaunch:0} ms after launch"));
                first = false;
            }
        }
        while (held.Elapsed.TotalSeconds < holdSeconds);
        Raylib.CloseWindow();
        return 0;
    }
}
