using OpenRange.Desktop;
using Raylib_cs;

namespace OpenRange.Bench;

/// <summary>A window for a bench that draws the game: opened as the game opens it, closed however the bench ends.</summary>
internal static class BenchWindow
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>Runs <paramref name="measure"/> in an open window; exit code 3 without a display.</summary>
    public static int Run(string mode, Func<int> measure)
    {
        // Checked before raylib is asked: without a display it does not fail, it crashes.
        if (DisplayCheck.MissingDisplayReason() is { } reason)
        {
            Console.Error.WriteLine($"{mode} needs a display ({reason}; run it under xvfb-run).");
            return 3;
        }
        MallocTuning.LimitArenas();
        MallocTuning.RaiseTrimThreshold();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, $"OpenRange {mode}");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"{mode} needs a display (run it under xvfb-run).");
            return 3;
        }
        try
        {
            return measure();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
