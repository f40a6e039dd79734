using System.Diagnostics;
using OpenRange.Platform;

namespace OpenRange.Bench;

/// <summary>Steps an engine for a number of frames and reports time and managed allocation per frame.</summary>
internal static class Measure
{
    public const float FrameTime = 1f / 60f;

    public readonly record struct Result(double MsPerFrame, double BytesPerFrame);

    /// <summary>Runs <paramref name="warmup"/> frames first so that JIT and first-frame starts are not counted.</summary>
    public static Result Steps(Engine engine, int warmup, int frames, Action<Engine>? afterStep = null)
    {
        for (int i = 0; i < warmup; i++) Frame(engine, afterStep);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) Frame(engine, afterStep);
        var elapsed = Stopwatch.GetElapsedTime(start);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Result(elapsed.TotalMilliseconds / frames, allocated / (double)frames);
    }

    private static void Frame(Engine engine, Action<Engine>? afterStep)
    {
        engine.Step(FrameTime);
        afterStep?.Invoke(engine);
    }

    public static double Milliseconds(Action action)
    {
        long start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
